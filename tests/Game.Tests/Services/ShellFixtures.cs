using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Tests.Services;

/// <summary>Clicks widgets the way the player does: a press and a release of the mouse over the widget's middle.</summary>
public static class Widgets
{
    public static void Click(HeadlessHost host, GameObject widget)
    {
        var rect = RectTransform.Of(widget).CanvasRect;
        Assert.True(rect.W > 0 && rect.H > 0, $"'{widget.Name}' is not on a shown canvas");
        var at = rect.Center;
        var input = host.World.Input;
        input.SetMouse(at, true);
        input.SetPointer(0, at, true);
        host.RunFrames(1);
        input.SetPointer(0, at, false);
        host.RunFrames(1);
    }

    public static void Click(HeadlessHost host, Component widget) => Click(host, widget.GameObject);

    /// <summary>The active object of that name under the root, or a failed test.</summary>
    public static GameObject Named(GameWorld world, string name)
        => world.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) ?? throw new Xunit.Sdk.XunitException($"no active '{name}'");
}

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() { Directory.CreateDirectory(Path); }
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wreckyard-shell-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
