namespace Wreckyard.Engine.UI;

/// <summary>How a canvas is placed: over the whole screen, or at a world point seen through the camera.</summary>
public enum CanvasRenderMode
{
    /// <summary>The 1280 x 720 reference canvas; widget positions are canvas units.</summary>
    Screen,
    /// <summary>Anchored at the canvas object's world position, projected through the camera, shrunk with distance.</summary>
    World,
}
