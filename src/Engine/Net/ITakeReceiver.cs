namespace Wreckyard.Engine.Net;

/// <summary>
/// A behaviour told, on the device that controls its object, that the object took a takeable room object (see
/// <see cref="NetworkService.Take"/>). It is told once per taken object, whichever copies touched it.
/// </summary>
public interface ITakeReceiver
{
    /// <summary>The object took one made from <paramref name="resource"/>.</summary>
    void OnTook(string resource);
}
