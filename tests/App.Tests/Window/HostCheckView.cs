using System.Numerics;
using Wreckyard.App.Scenes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Tests.Window;

/// <summary>
/// Where the renderer check's pieces should appear in a 1280x720 picture, worked out by the engine's own
/// camera projection in a headless world: if the window draws with a different handedness or camera, the
/// pixels there will not match.
/// </summary>
internal sealed class HostCheckView
{
    readonly Camera _camera;

    public HostCheckView()
    {
        var world = new GameWorld(1);
        HostCheckScene.Build(world);
        world.RunFrame(0.01f);
        _camera = world.Render.MainCamera!;
        SunTravel = world.Render.Lights[0].Transform.Forward;
    }

    /// <summary>The way the sunlight travels in the scene.</summary>
    public Vector3 SunTravel { get; }

    /// <summary>Pixel (x right, y down) of a world point in a picture of the given size.</summary>
    public (int X, int Y) Pixel(Vector3 world, int width = 1280, int height = 720)
    {
        var c = _camera.WorldToCanvasPoint(world, width, height);
        Assert.True(c.Z > 0f, $"{world} is behind the camera");
        return ((int)MathF.Round(c.X), (int)MathF.Round(height - c.Y));
    }

    public static Vector3 TestBoxTop => HostCheckScene.TestBoxCentre + new Vector3(0f, HostCheckScene.TestBoxSize.Y * 0.5f, 0f);
    public static Vector3 TestBoxFront => HostCheckScene.TestBoxCentre - new Vector3(0f, 0f, HostCheckScene.TestBoxSize.Z * 0.5f);
}
