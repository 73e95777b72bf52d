using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>A component beside a graphic that decides whether a pointer at a canvas point hits that graphic.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 canvasPoint, Camera? eventCamera);
}
