/*
 * Runs the renderer check scene without a window and confirms that it still contains what it is
 * meant to exercise: lights, fog, materials, particles, trails, sound and UI commands. It also
 * checks the answers SceneCatalog gives for scene names, where null means there is no problem.
 */
using Wreckyard.App.Scenes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.App.Tests.Scenes;

public sealed class HostCheckSceneTests
{
    [Fact]
    public void The_renderer_check_builds_and_runs_headless_with_everything_it_shows()
    {
        using var world = new GameWorld(3) { RethrowBehaviourErrors = true };
        SceneCatalog.Register(world);
        Assert.Null(SceneCatalog.Problem(world, HostCheckScene.Name));
        world.Scenes.LoadNow(HostCheckScene.Name);
        // Two seconds of simulated time let particles and trails build up; the counts asserted
        // below depend on it.
        for (int i = 0; i < 120; i++) world.RunFrame(1f / 60f);

        var render = world.Render;
        Assert.NotNull(render.MainCamera);
        Assert.Single(render.Lights);
        Assert.True(render.Settings.Fog);
        Assert.True(render.Renderers.Count >= 10);
        Assert.Contains(render.Renderers, r => r.Material.Transparent);
        Assert.Contains(render.Renderers, r => r.Material.BaseMap != null);
        Assert.True(Assert.Single(render.Particles).ParticleCount > 20);
        Assert.All(render.Trails, t => Assert.True(t.Points.Count > 10));
        var engine = Assert.Single(world.Audio.Sources);
        Assert.True(engine.IsPlaying && engine.Loop);
        Assert.Equal(0, world.ErrorCount);

        var list = new UiDrawList();
        // Hook returns the drawing callback, called here directly with estimated font metrics, so
        // no font has to be loaded.
        HostCheckUi.Hook(world)(list, new EstimatedFontMetrics());
        var kinds = list.Commands.Select(c => c.Kind).ToHashSet();
        // The sets must be equal, so a new command kind fails until the check UI draws it.
        Assert.Equal(Enum.GetValues<UiCommandKind>().ToHashSet(), kinds);
        Assert.Contains(list.Commands, c => c.Clip != default);
    }

    [Fact]
    public void Unknown_scenes_are_named_with_the_known_ones()
    {
        using var world = new GameWorld(1);
        SceneCatalog.Register(world);
        Assert.Contains("host-check", SceneCatalog.Problem(world, "nowhere"));
        Assert.NotNull(SceneCatalog.Problem(world, "7"));
    }
}
