/*
 * Checks what the player's car shows of a hit and of the ground: the camera's shake offset and the
 * dust from its wheels. PlayerCar builds a fresh world with the car on the ground and lets it run
 * for 0.2 seconds, and the caller disposes that world. Time moves only when a test steps the host,
 * so each test first causes something and then runs frames before it reads the result.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Combat;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

/// <summary>The camera shake on a hit to the player's car, and the dust its wheels throw up.</summary>
public class HitFeedbackTests
{
    static (TestWorld T, GameObject Car, Camera Camera) PlayerCar(TextureKind? ground = null)
    {
        var t = new TestWorld();
        t.World.Render.Drawn = true;
        var floor = t.Ground();
        // the test ground is bare unless given the picture of a real one
        if (ground is { } kind) floor.AddComponent<MeshRenderer>().Material = new Material(Color32.White) { BaseMap = ContentTextures.Get(kind) };
        var car = t.World.Build(() => CarTemplates.BuildPlayer(t.World, "evater"));
        car.Transform.Position = new Vector3(0, 0.1f, 0);
        car.Transform.Find("Main Camera")!.GameObject.SetActive(true);
        t.Host.RunSeconds(0.2f);
        return (t, car, car.GetComponentInChildren<Camera>()!);
    }

    [Fact]
    public void A_hard_hit_shakes_the_camera_harder_than_a_light_one_and_not_at_all_when_turned_off()
    {
        var (t, car, camera) = PlayerCar();
        using var _ = t;
        // The wall hangs 30 below the ground and never meets the car; it only serves as the other
        // party in hits delivered by hand.
        var wall = t.Box("wall", new Vector3(0, -30, 0), Vector3.One, CombatLayers.Impact);
        float Peak(float speed)
        {
            // Half a second lets the last shake die away, so that one peak does not carry over
            // into the next.
            t.Host.RunSeconds(0.5f);
            Hits.Deliver(car, wall, new Vector3(0, 0, -speed), car.Transform.Position);
            float peak = 0f;
            // The offset changes from frame to frame, so the largest of five readings counts.
            for (int i = 0; i < 5; i++) { t.Host.RunFrames(1); peak = MathF.Max(peak, camera.ShakeOffset.Length()); }
            return peak;
        }
        // A hit at 4 must give exactly zero while one at 8 must not, so the shake has a threshold
        // between them.
        Assert.Equal(0f, Peak(4f));
        float light = Peak(8f), hard = Peak(25f);
        Assert.True(light > 0f);
        Assert.True(hard > light * 1.5f, $"hard {hard}, light {light}");
        t.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);

        SettingsFile.Of(t.World).SetCameraShake(false);
        Assert.Equal(0f, Peak(25f));
        // Vibrating the device directly, without a hit, must leave the camera still too.
        t.World.Device.Vibrate(t.World.Time.Time);
        t.Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    [Theory]
    [InlineData(WheelDust.Ground.Loose, 10f, 0f, true)]
    [InlineData(WheelDust.Ground.Loose, 1f, 0f, false)]
    [InlineData(WheelDust.Ground.Loose, 1f, 0.9f, true)]
    [InlineData(WheelDust.Ground.Dusty, 20f, 0f, false)]
    [InlineData(WheelDust.Ground.Dusty, 3f, 0.9f, true)]
    [InlineData(WheelDust.Ground.Hard, 3f, 0.9f, false)]
    public void Dust_rises_from_grass_when_moving_and_from_concrete_when_a_wheel_spins(WheelDust.Ground ground, float speed, float slip, bool dusty)
    {
        var (t, car, _) = PlayerCar();
        using var __ = t;
        // Only whether the rate is above zero is compared, so the amounts can be tuned freely.
        Assert.Equal(dusty, car.GetComponent<WheelDust>()!.RateFor(ground, speed, slip) > 0f);
    }

    [Fact]
    public void A_car_driving_off_over_grass_raises_dust_and_none_while_it_stands()
    {
        var (t, car, _) = PlayerCar(TextureKind.Grass);
        using var __ = t;
        var dust = car.Transform.Find("Dust")!.GameObject.GetComponent<ParticleSystem>()!;
        t.Host.RunSeconds(1f);
        Assert.Equal(0, dust.ParticleCount);
        var driver = car.AddComponent<ScriptedDriver>();
        driver.Accel = 1f;
        t.Host.RunSeconds(2f);
        Assert.True(dust.ParticleCount > 0);
    }
}
