using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Replay;

/// <summary>
/// The viewer's own camera in a replay's world, drawn over the match's: behind any car as the chase camera is, or
/// orbiting it freely at the angle and distance the viewer turns it to. It moves with the viewer's real time, so it
/// answers while the replay is paused.
/// </summary>
public sealed class ReplayCamera
{
    public const float ChaseDistance = 7.5f, ChaseHeight = 2.8f, LookHeight = 1.1f;
    public const float MinOrbit = 4f, MaxOrbit = 60f;

    Camera? _camera;
    readonly List<GameObject> _cars = new();
    bool _snap = true;
    Vector3 _focus;

    /// <summary>True for the free orbit, false for the chase camera.</summary>
    public bool Free { get; set; }
    /// <summary>The free camera's heading round the car and its height angle (degrees), and its distance (m).</summary>
    public float Yaw { get; set; } = 30f;
    public float Pitch { get; set; } = 25f;
    public float Distance { get; set; } = 14f;

    /// <summary>The cars of the match: the player's first, then the others in the scene's order.</summary>
    public IReadOnlyList<GameObject> Cars => _cars;
    public int Index { get; private set; }
    public GameObject? Target => Index < _cars.Count ? _cars[Index] : null;
    public Camera? Camera => _camera;

    /// <summary>Puts the camera into the world now shown (a new one after a jump), watching the same car as before.</summary>
    public void Watch(GameWorld world, GameObject player)
    {
        string? watched = Target?.Name;
        var go = world.CreateObject("Replay Camera");
        _camera = go.AddComponent<Camera>();
        _camera.Depth = 100f; // over the match's own chase camera
        _camera.FarClip = 1500f;
        _cars.Clear();
        _cars.Add(player);
        foreach (var c in world.FindObjectsOfType<CarController>())
            if (c.GameObject != player && c.GetComponent<CarUserControl>() == null) _cars.Add(c.GameObject);
        int same = watched == null ? 0 : _cars.FindIndex(c => c.Name == watched);
        Index = Math.Max(0, same);
        _snap = true;
    }

    /// <summary>The next (or, with -1, the previous) car.</summary>
    public void Cycle(int step)
    {
        if (_cars.Count == 0) return;
        Index = ((Index + step) % _cars.Count + _cars.Count) % _cars.Count;
        _snap = true;
    }

    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        Yaw = (Yaw + yawDegrees) % 360f;
        Pitch = Math.Clamp(Pitch + pitchDegrees, -5f, 85f);
    }

    public void Zoom(float factor) => Distance = Math.Clamp(Distance * factor, MinOrbit, MaxOrbit);

    /// <summary>Places the camera for this frame; <paramref name="realSeconds"/> smooths the chase.</summary>
    public void Update(float realSeconds)
    {
        if (_camera == null || _camera.IsDestroyed || Target is not { IsDestroyed: false } car) return;
        var t = car.Transform;
        var focus = t.Position + new Vector3(0, LookHeight, 0);
        float k = _snap ? 1f : 1f - MathF.Exp(-8f * realSeconds);
        _focus = Vector3.Lerp(_focus, focus, k);
        if (Free)
        {
            // looking down at the car from above and behind it, at the turned angle
            var dir = Vector3.Transform(Vector3.UnitZ, Rot.Euler(Pitch, Yaw, 0f));
            _camera.Transform.Position = _focus - dir * Distance;
        }
        else
        {
            var back = t.Forward with { Y = 0f };
            back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
            var wanted = t.Position - back * ChaseDistance + new Vector3(0, ChaseHeight, 0);
            _camera.Transform.Position = Vector3.Lerp(_camera.Transform.Position, wanted, _snap ? 1f : 1f - MathF.Exp(-5f * realSeconds));
        }
        var look = _focus - _camera.Transform.Position;
        if (look.LengthSquared() > 1e-4f) _camera.Transform.Rotation = Rot.LookRotation(look);
        _snap = false;
    }
}
