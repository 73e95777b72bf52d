using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Input;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Replay;

/// <summary>
/// Plays a match as a person at the window does: each frame a different length (a steady 60 a second with its
/// jitter, a dropped frame, a stall), the keys held for a while and let go, the car steered at the nearest enemy,
/// respawn pressed now and then, and the pause dialog opened and closed again.
/// </summary>
public sealed class KeyboardPlayer
{
    readonly GameWorld _world;
    readonly Random _rng;
    readonly FrameClock _clock = new();
    int _frame, _pauseUntil = -1, _respawnUntil = -1;
    bool _reversing;

    public KeyboardPlayer(GameWorld world, int seed)
    {
        _world = world;
        _rng = new Random(seed);
    }

    public int Pauses { get; private set; }
    public int RespawnPresses { get; private set; }

    /// <summary>Runs one frame of the given length (or, as the window does, one of the real time gone by) with this frame's keys.</summary>
    public void Frame(float? seconds = null)
    {
        var input = _world.Input;
        Steer(input);
        Pause(input);
        if (_frame % 331 == 200 && _respawnUntil < _frame) { _respawnUntil = _frame + 2; RespawnPresses++; }
        input.SetKey(Key.R, _frame < _respawnUntil);
        _world.RunFrame(seconds ?? _clock.Next(FrameSeconds()));
        _frame++;
    }

    float FrameSeconds()
    {
        double roll = _rng.NextDouble();
        if (roll < 0.01) return 0.4f;                                    // a stall (the game takes a third of a second of it)
        if (roll < 0.08) return 1f / 30f;                                // a dropped frame
        return (float)(1.0 / 60.0 + (_rng.NextDouble() - 0.5) * 0.004);  // vsync with its jitter
    }

    void Steer(InputState input)
    {
        var car = _world.FindObjectOfType<CarUserControl>()?.GameObject;
        if (car == null || _pauseUntil >= _frame) return;
        if (_frame % 240 == 0) _reversing = _rng.NextDouble() < 0.2;
        float angle = 0f;
        if (Nearest(car.Transform.Position) is { } aim)
        {
            var to = aim - car.Transform.Position;
            angle = MathF.Atan2(Vector3.Dot(to, car.Transform.Right), Vector3.Dot(to, car.Transform.Forward));
        }
        else if (_frame % 120 < 50) angle = _frame % 240 < 120 ? 0.5f : -0.5f;
        input.SetKey(Key.W, !_reversing);
        input.SetKey(Key.S, _reversing);
        input.SetKey(Key.D, angle > 0.15f);
        input.SetKey(Key.A, angle < -0.15f);
        input.SetKey(Key.Space, _frame % 500 > 490);
    }

    Vector3? Nearest(Vector3 from)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        foreach (var e in _world.FindObjectsOfType<EnemyCarHealth>())
        {
            if (e.iDied) continue;
            float d = Vector3.DistanceSquared(from, e.Transform.Position);
            if (d < bestD) { bestD = d; best = e.Transform.Position; }
        }
        return best;
    }

    void Pause(InputState input)
    {
        // Escape opens the pause dialog; a second or so later it is pressed again to play on
        bool press = _frame % 900 == 450 || _frame == _pauseUntil;
        if (_frame % 900 == 450) { _pauseUntil = _frame + 70; Pauses++; }
        input.SetKey(Key.Escape, press);
    }
}
