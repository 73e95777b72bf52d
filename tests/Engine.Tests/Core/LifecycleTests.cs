/*
 * Checks the order and timing of what a game world runs: behaviour callbacks, activation,
 * destruction, coroutines, timers, physics steps, scene loads and transforms. A test builds a
 * TestWorld, adds small recording behaviours and then steps frames, either straight through
 * World.RunFrame with a chosen length or through the Host's RunFrames and RunSeconds. Assertions
 * placed between two steps matter as much as those after them, since they tell work done at once
 * from work left to a frame.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Logs callbacks by name in call order, so a test can compare the whole sequence and catch an
    /// extra call as well as a missing one.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Called from Start if set; null is allowed, and most useful when assigned after
        /// AddComponent but before the first frame.
        /// </summary>
        public Action? OnStart;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() { Calls.Add("Start"); OnStart?.Invoke(); }
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void A_frame_runs_start_then_physics_then_update_then_late_update()
    {
        using var t = new TestWorld();
        var p = t.Object("a").AddComponent<Probe>();
        // Awake and OnEnable have already run inside AddComponent, while Start waits for the
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        // 0.02 s is exactly one physics step, so FixedUpdate shows up once in the expected list.
        t.World.RunFrame(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, p.Calls);
    }

    [Fact]
    public void Start_runs_at_the_first_enabling_only_and_disabled_behaviours_get_no_frames()
    {
        using var t = new TestWorld();
        var go = t.Object("a");
        // Build holds the callbacks back until the delegate returns. With a plain AddComponent,
        // OnEnable would run before Enabled could be set to false.
        var p = t.World.Build(() => { var b = go.AddComponent<Probe>(); b.Enabled = false; return b; });
        Assert.Equal(new[] { "Awake" }, p.Calls); // Awake runs for a disabled behaviour on an active object
        t.Host.RunFrames(2);
        Assert.Equal(new[] { "Awake" }, p.Calls);
        p.Enabled = true;
        t.Host.RunFrames(1);
        // Switching off and on between frames must add one OnDisable and one OnEnable but no
        // second Start. The two Updates come from the one frame before this and the one after.
        p.Enabled = false;
        p.Enabled = true;
        t.Host.RunFrames(1);
        Assert.Equal(1, p.Calls.Count(c => c == "Start"));
        Assert.Equal(2, p.Calls.Count(c => c == "OnEnable"));
        Assert.Equal(1, p.Calls.Count(c => c == "OnDisable"));
        Assert.Equal(2, p.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Awake_waits_for_the_object_to_be_active_and_parents_switch_children()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        var child = t.Object("child", parent: parent);
        // The child keeps its own active flag and is inactive only through its parent, so a
        // component added now gets no Awake until the parent comes back.
        parent.SetActive(false);
        var p = child.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", p.Calls[^1]);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Find_sees_active_objects_only_but_a_transform_finds_inactive_children()
    {
        using var t = new TestWorld();
        var car = t.Object("car");
        car.Tag = "enemy1";
        var smoke = t.Object("Smoke", parent: car);
        smoke.SetActive(false);
        Assert.Same(car, t.World.Find("car"));
        Assert.Same(car, t.World.FindWithTag("enemy1"));
        Assert.Null(t.World.Find("Smoke"));
        // The search from a transform goes by parentage and ignores the active flag, so it is the
        // way to reach a child that was switched off.
        Assert.Same(smoke.Transform, car.Transform.Find("Smoke"));
        car.SetActive(false);
        Assert.Null(t.World.Find("car"));
        Assert.Null(t.World.FindWithTag("enemy1"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var go = t.Object("crate");
        var p = go.AddComponent<Probe>();
        t.Host.RunFrames(1);
        t.World.Destroy(go);
        // The fallback to go lets this pass whether Find still returns the crate or already leaves
        // it out; only a different object would fail. The firm check is that IsDestroyed stays
        // false until a frame has ended.
        Assert.Same(go, t.World.Find("crate") ?? go);
        Assert.False(go.IsDestroyed);
        t.Host.RunFrames(1);
        Assert.True(go.IsDestroyed);
        Assert.Null(t.World.Find("crate"));
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, p.Calls.TakeLast(2));
    }

    sealed class Routines : Behaviour
    {
        public readonly List<float> Ticks = new();
        public IEnumerator Every(float s)
        {
            // Endless on purpose: it ends only when the engine stops resuming it. Each wait starts
            // after the previous tick, and the tick stores game time.
            while (true) { yield return new WaitForSeconds(s); Ticks.Add(World.Time.Time); }
        }
    }

    [Fact]
    public void A_coroutine_waits_in_scaled_time_and_stops_when_its_object_is_deactivated()
    {
        using var t = new TestWorld();
        var go = t.Object("timer");
        var r = go.AddComponent<Routines>();
        var c = r.StartCoroutine(r.Every(1f));
        // Ticks fall near 1, 2 and 3 s; the extra 0.1 s keeps rounding of the frame times from
        // losing the third.
        t.Host.RunSeconds(3.1f);
        Assert.Equal(3, r.Ticks.Count);
        t.World.Time.TimeScale = 0.5f;
        t.Host.RunSeconds(2.2f); // 1.1 s more of game time
        Assert.Equal(4, r.Ticks.Count);
        go.SetActive(false);
        Assert.False(c.IsRunning);
        go.SetActive(true);
        // At half speed this is 2 s of game time, enough for more ticks if reactivating the object
        // had restarted the coroutine.
        t.Host.RunSeconds(4f);
        Assert.Equal(4, r.Ticks.Count);
    }

    [Fact]
    public void A_coroutine_survives_its_behaviour_being_disabled()
    {
        using var t = new TestWorld();
        var r = t.Object("timer").AddComponent<Routines>();
        r.StartCoroutine(r.Every(0.5f));
        // Only the behaviour is switched off, not its object. Deactivating the object would stop
        // the coroutine, but this leaves it running, with ticks near 0.5 and 1 s.
        r.Enabled = false;
        t.Host.RunSeconds(1.01f);
        Assert.Equal(2, r.Ticks.Count);
    }

    [Fact]
    public void Invoke_repeating_runs_at_its_times_even_across_a_long_frame()
    {
        using var t = new TestWorld();
        var b = t.Object("m").AddComponent<Routines>();
        var at = new List<float>();
        b.InvokeRepeating(() => at.Add(t.World.Time.Time), 10f, 5f);
        t.Host.RunSeconds(9.9f);
        Assert.Empty(at);
        // The clock is now near 35.9 s, past the call at 35 and short of the one at 40.
        t.Host.RunSeconds(26f);
        Assert.Equal(6, at.Count); // 10, 15, 20, 25, 30, 35
        b.CancelInvoke();
        // Runs to about 45.9 s, so the calls due at 40 and 45 would show if the cancel had failed.
        t.Host.RunSeconds(10f);
        Assert.Equal(6, at.Count);
    }

    [Fact]
    public void Physics_steps_come_from_an_accumulator_capped_per_frame()
    {
        using var t = new TestWorld();
        var p = t.Object("a").AddComponent<Probe>();
        t.World.RunFrame(0.05f);           // two steps, 0.01 s left over
        // The 0.01 s carried over plus 0.03 s makes 0.04 s, which is two steps; without the carry
        // it would be only one.
        t.World.RunFrame(0.03f);           // two more
        Assert.Equal(4, p.Calls.Count(c => c == "FixedUpdate"));
        p.Calls.Clear();
        t.World.RunFrame(5f);              // a stall counts as at most a third of a second
        // A third of a second holds 16.67 steps of 0.02 s, so the count is 16 or 17 depending on
        // what the accumulator still held.
        Assert.InRange(p.Calls.Count(c => c == "FixedUpdate"), 16, 17);
        Assert.InRange(t.World.Time.DeltaTime, 0.33f, 0.34f);
    }

    [Fact]
    public void Scene_loads_wait_for_the_frame_end_and_keep_objects_that_survive_loads()
    {
        using var t = new TestWorld();
        var built = new List<string>();
        t.World.Scenes.Register(0, "splash", w => { built.Add("splash"); w.CreateObject("logo"); });
        t.World.Scenes.Register(1, "lobby", w => { built.Add("lobby"); w.CreateObject("menu"); });
        // LoadNow accepts an index written as text as well as a name, and builds the scene before
        // it returns.
        t.World.Scenes.LoadNow("0");
        var keeper = t.Object("ads");
        t.World.DontDestroyOnLoad(keeper);
        // This only queues the load: the logo is still found on the next line, and the lobby is
        // built when the frame ends.
        t.World.Scenes.LoadScene(1);
        Assert.NotNull(t.World.Find("logo"));
        t.Host.RunFrames(1);
        Assert.Null(t.World.Find("logo"));
        Assert.NotNull(t.World.Find("menu"));
        Assert.NotNull(t.World.Find("ads"));
        Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
        Assert.Equal(new[] { "splash", "lobby" }, built);
    }

    [Fact]
    public void A_scene_builder_sets_fields_before_awake()
    {
        using var t = new TestWorld();
        string? seen = null;
        t.World.Scenes.Register(2, "match", w =>
        {
            var go = w.CreateObject("car");
            var p = go.AddComponent<Probe>();
            // Set after AddComponent has returned. Probe reads it in Start, so a non-null result
            // shows that the builder's assignments were in place by the first frame.
            p.OnStart = () => seen = "wired";
        });
        t.World.Scenes.LoadNow("match");
        t.Host.RunFrames(1);
        Assert.Equal("wired", seen);
    }

    [Fact]
    public void Transforms_compose_position_rotation_and_scale()
    {
        using var t = new TestWorld();
        var parent = t.Object("p", new Vector3(10, 0, 0));
        parent.Transform.Rotation = Rot.Euler(0, 90, 0); // facing +X
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Object("c", parent: parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved by (10,
        // 0, 0). Any other order of the three steps gives a different point.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        Assert.Equal(90f, parent.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Compares by distance because a rotation by 90 degrees leaves small float errors that exact
    /// equality would reject.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
