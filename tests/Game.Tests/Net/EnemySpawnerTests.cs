/*
 * Covers the enemy spawners from a single call to Spawn up to the full online match scene. The
 * placement and random choice tests use bare marker templates, so nothing but the spawner affects
 * the result. The last two tests register the real game scenes to check which components run on a
 * created enemy and that a joined room gets its full set.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Race;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Net;

public class EnemySpawnerTests
{
    /// <summary>
    /// Each marker takes its template's name, so the name of a spawned object tells which template
    /// was chosen. The NetworkIdentity is needed for the room object check.
    /// </summary>
    static void RegisterMarkers(GameWorld w)
    {
        foreach (var name in new[] { "a", "b", "c" })
            w.Templates.Register(name, world => { var go = world.CreateObject(name); go.AddComponent<NetworkIdentity>(); return go; });
    }

    /// <summary>
    /// The spawner types share Spawn and LastSpawned through their base, but their template and
    /// spawn point fields differ in name or type, so each kind is filled in separately. An unlisted
    /// kind falls into the default arm and would be tested as EnemySpawnerCircuitTwoTwo.
    /// </summary>
    static EnemySpawnerBase Add(TestWorld t, string kind, Transform at)
    {
        var holder = t.Object("Spawner " + kind);
        string[] templates = { "a", "b", "c" };
        switch (kind)
        {
            case nameof(EnemySpawner): var s = holder.AddComponent<EnemySpawner>(); s.enemyCar = "a"; s.spawnPoint1 = at; return s;
            case nameof(EnemySpawnerTwo): var s2 = holder.AddComponent<EnemySpawnerTwo>(); s2.enemyCar = templates; s2.spawnPoint1 = at; return s2;
            case nameof(EnemySpawnerCircuitTwo): var s3 = holder.AddComponent<EnemySpawnerCircuitTwo>(); s3.enemyCar = templates; s3.spawnPoint = at; return s3;
            default: var s4 = holder.AddComponent<EnemySpawnerCircuitTwoTwo>(); s4.enemyCar = templates; s4.spawnPoint1 = at; return s4;
        }
    }

    [Theory]
    [InlineData(nameof(EnemySpawner), -90f)]
    [InlineData(nameof(EnemySpawnerTwo), -90f)]
    [InlineData(nameof(EnemySpawnerCircuitTwo), 126f)]
    [InlineData(nameof(EnemySpawnerCircuitTwoTwo), 126f)]
    public void The_enemy_is_created_at_the_spawn_point_turned_by_the_spawners_angle(string kind, float yaw)
    {
        using var t = new TestWorld();
        RegisterMarkers(t.World);
        var at = t.Object("Spawn", new Vector3(12, 1, -30));
        at.Transform.Rotation = Rot.Euler(0, 45, 0); // the point's own turn is not used
        var spawner = Add(t, kind, at.Transform);
        spawner.Spawn();
        var car = spawner.LastSpawned!;
        Assert.Equal(new Vector3(12, 1, -30), car.Transform.Position);
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 counts as equal.
        Assert.True(Quaternion.Dot(Rot.Euler(0, yaw, 0), car.Transform.Rotation) is > 0.9999f or < -0.9999f);
        Assert.True(car.GetComponent<NetworkIdentity>()!.IsRoomObject);
    }

    [Theory]
    [InlineData(nameof(EnemySpawnerTwo))]
    [InlineData(nameof(EnemySpawnerCircuitTwo))]
    [InlineData(nameof(EnemySpawnerCircuitTwoTwo))]
    public void Over_many_spawns_each_of_the_first_two_templates_comes_about_half_the_time_and_a_third_never(string kind)
    {
        // The fixed seed makes the draws repeatable, so the range check below can't fail by chance
        // from run to run.
        using var t = new TestWorld(seed: 5);
        RegisterMarkers(t.World);
        var spawner = Add(t, kind, t.Object("Spawn").Transform);
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        for (int i = 0; i < 2000; i++)
        {
            spawner.Spawn();
            // The indexer throws for a name that isn't already a key, so an unexpected template
            // fails the test as well.
            counts[spawner.LastSpawned!.Name]++;
            // Removed at once so that 2000 enemies don't pile up in the world.
            t.World.Destroy(spawner.LastSpawned);
        }
        Assert.Equal(0, counts["c"]);
        // With c at 0, b is 2000 minus a, so this one range bounds both. A fair draw averages 1000
        // with a standard deviation of about 22.
        Assert.InRange(counts["a"], 900, 1100);
    }

    [Fact]
    public void The_created_enemy_drives_on_the_creating_device_only_and_the_template_leaves_it_held()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        // Instantiated straight from the template, without a spawner, to show the held state that
        // Spawn must then lift: controllers off and body kinematic.
        var template = t.World.Templates.Instantiate(OnlineEnemies.TemplatesOf(4)[0], Vector3.Zero, Quaternion.Identity);
        Assert.False(template.GetComponent<CarController>()!.Enabled);
        Assert.False(template.GetComponent<CarAIControl>()!.Enabled);
        Assert.True(template.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal("enemy4", template.Tag);

        var spawner = t.Object("Spawner").AddComponent<EnemySpawnerTwo>();
        spawner.enemyCar = OnlineEnemies.TemplatesOf(4);
        spawner.spawnPoint1 = t.Object("Spawn", new Vector3(0, 1, 0)).Transform;
        spawner.Spawn();
        var car = spawner.LastSpawned!;
        Assert.True(car.GetComponent<CarController>()!.Enabled);
        Assert.True(car.GetComponent<CarAIControl>()!.Enabled);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Joining_the_room_offline_creates_one_enemy_per_spawner_and_all_nine_are_tagged()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Prefs.SetString("CarName", "velto");
        t.World.Scenes.LoadNow(OnlineMatchScene.Name);
        t.Host.RunFrames(5);
        var spawners = t.World.FindObjectsOfType<EnemySpawnerBase>();
        Assert.Equal(9, spawners.Count);
        Assert.All(spawners, s => Assert.Equal(1, s.Spawned));
        // Single demands exactly one object per tag, so two spawners producing the same enemy
        // number would fail here even though the total is nine.
        for (int n = 1; n <= 9; n++) Assert.Single(t.World.FindAllWithTag("enemy" + n));
    }
}
