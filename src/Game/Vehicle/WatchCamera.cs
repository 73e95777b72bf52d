using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// A watcher's own camera in a match's world, drawn over the player's: behind any car as the chase camera is, or
/// orbiting it freely at the angle and distance the watcher turns it to. A replay's viewer and a wrecked player
/// watching the rest of a room's match use it; it moves with the watcher's real time, so it answers while a replay
/// is paused.
/// </summary>
public sealed class WatchCamera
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

    /// <summary>The cars that can be watched, in the order they are cycled through.</summary>
    public IReadOnlyList<GameObject> Cars => _cars;
    public int Index { get; private set; }
    public GameObject? Target => Index < _cars.Count ? _cars[Index] : null;
    public Camera? Camera => _camera;

    /// <summary>Puts the camera into a world (a replay's new one after a jump), watching the same car as before if it can.</summary>
    public void Watch(GameWorld world, IEnumerable<GameObject> cars)
    {
        if (_camera == null || _camera.IsDestroyed || _camera.World != world)
        {
            var go = world.CreateObject("Watch Camera");
            _camera = go.AddComponent<Camera>();
            _camera.Depth = 100f; // over the player's own chase camera
            _camera.FarClip = 1500f;
            _snap = true;
        }
        Follow(cars);
    }

    /// <summary>Changes the cars that can be watched, staying on the one watched while it is among them.</summary>
    public void Follow(IEnumerable<GameObject> cars)
    {
        var watched = Target;
        _cars.Clear();
        _cars.AddRange(cars);
        int same = watched == null ? -1 : _cars.FindIndex(c => c == watched || c.Name == watched.Name);
        if (same < 0) _snap = true;
        Index = Math.Max(0, same);
    }

    /// <summary>The player's car first, then every other car of the world in its order.</summary>
    public static IEnumerable<GameObject> AllCars(GameWorld world, GameObject player)
        => new[] { player }.Concat(world.FindObjectsOfType<CarController>().Select(c => c.GameObject).Where(c => c != player));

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
