using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Race;

/// <summary>Circuits and enemy cars for the race tests, built the way a match scene wires them.</summary>
public static class RaceRig
{
    /// <summary>A circuit object whose children are the waypoints, each turned toward the next.</summary>
    public static WaypointCircuit Circuit(TestWorld t, string name, params Vector3[] points)
    {
        var holder = t.Object(name);
        for (int i = 0; i < points.Length; i++)
        {
            var w = t.Object($"Waypoint {i:00}", parent: holder);
            w.Transform.Position = points[i];
            Vector3 next = points[(i + 1) % points.Length] - points[i];
            if (next.LengthSquared() > 1e-6f) w.Transform.Rotation = Rot.LookRotation(next);
        }
        return holder.AddComponent<WaypointCircuit>();
    }

    /// <summary>Evenly spaced points round a circle, clockwise seen from above, starting due south of the centre.</summary>
    public static Vector3[] Ring(Vector3 centre, float radius, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = MathF.PI + i * 2f * MathF.PI / count;
            points[i] = centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        }
        return points;
    }

    /// <summary>
    /// A rounded rectangle of straights and bends, driven clockwise from the middle of its bottom straight:
    /// width along X, depth along Z, the bends cut at the corners.
    /// </summary>
    public static Vector3[] Oval(float width, float depth, float cut)
    {
        float x = width / 2, z = depth / 2;
        return new[]
        {
            new Vector3(0, 0, -z), new Vector3(-x + cut, 0, -z), new Vector3(-x, 0, -z + cut),
            new Vector3(-x, 0, 0), new Vector3(-x, 0, z - cut), new Vector3(-x + cut, 0, z),
            new Vector3(0, 0, z), new Vector3(x - cut, 0, z), new Vector3(x, 0, z - cut),
            new Vector3(x, 0, 0), new Vector3(x, 0, -z + cut), new Vector3(x - cut, 0, -z),
        };
    }

    /// <summary>
    /// An enemy car as its template makes it: drive model, AI driver and tracker sharing one look-ahead
    /// target object.
    /// </summary>
    public static Enemy EnemyCar<TTracker>(TestWorld t, string id, Vector3 at, float headingDegrees)
        where TTracker : WaypointProgressTrackerBase, new()
    {
        var go = t.Car(id, at, headingDegrees);
        var target = t.Object(id + " target");
        var tracker = go.AddComponent<TTracker>();
        tracker.target = target.Transform;
        var ai = go.AddComponent<CarAIControl>();
        ai.target = target.Transform;
        return new Enemy(go, go.GetComponent<CarController>()!, ai, tracker);
    }

    public static Enemy EnemyCar(TestWorld t, string id, Vector3 at, float headingDegrees)
        => EnemyCar<WaypointProgressTracker>(t, id, at, headingDegrees);
}

public sealed record Enemy(GameObject Go, CarController Car, CarAIControl Ai, WaypointProgressTrackerBase Tracker)
{
    public Vector3 Position => Go.Transform.Position;
    public bool Upright => Go.Transform.Up.Y > 0.8f;
}
