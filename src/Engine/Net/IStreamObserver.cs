using Wreckyard.Contract;

namespace Wreckyard.Engine.Net;

/// <summary>A behaviour whose state travels on its object's stream.</summary>
public interface IStreamObserver
{
    void OnSerializeView(NetStream stream);
}
