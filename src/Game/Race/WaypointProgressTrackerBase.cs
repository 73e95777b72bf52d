using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Game.Race;

/// <summary>
/// Moves an enemy car's look-ahead target along its circuit, ahead of the car and farther ahead the faster the
/// car goes, and keeps count of how far round the circuit the car has got. The AI driver steers for the target
/// and reads the target's heading to slow for the bends. The three trackers differ only in which circuit they
/// follow.
/// </summary>
public abstract class WaypointProgressTrackerBase : Behaviour
{
    public WaypointCircuit? circuit;
    public float lookAheadForTargetOffset = 5f;
    public float lookAheadForTargetFactor = 0.1f;
    public float lookAheadForSpeedOffset = 10f;
    public float lookAheadForSpeedFactor = 0.2f;
    public ProgressStyle progressStyle = ProgressStyle.SmoothAlongRoute;
    public float pointToPointThreshold = 4f;
    public Transform? target;
    public float progressDistance;
    public int progressNum;
    public Vector3 lastPosition;
    public float speed;

    /// <summary>Name of the scene object that carries this tracker's circuit.</summary>
    public abstract string CircuitObjectName { get; }

    protected override void Start()
    {
        circuit = World.Find(CircuitObjectName)?.GetComponent<WaypointCircuit>();
        if (circuit == null || circuit.WaypointCount == 0)
        {
            World.Log.Error($"{GetType().Name} on '{Name}' needs an active object named '{CircuitObjectName}' " +
                "carrying a waypoint circuit with waypoints; the car will not follow a route.");
            circuit = null;
            Enabled = false;
            return;
        }
        if (target == null) target = World.CreateObject(Name + " Waypoint Target").Transform;
        ResetProgress();
    }

    /// <summary>Back to the start of the circuit.</summary>
    public void ResetProgress()
    {
        progressDistance = 0f;
        progressNum = 0;
        if (progressStyle == ProgressStyle.PointToPoint && circuit != null && target != null)
        {
            var first = circuit.Waypoints[0];
            target.SetPositionAndRotation(first.Position, first.Rotation);
        }
    }

    protected override void Update()
    {
        if (circuit == null || target == null) return;
        Vector3 position = Transform.Position;
        if (progressStyle == ProgressStyle.SmoothAlongRoute) FollowSmoothly(circuit, target, position);
        else FollowPointToPoint(circuit, target, position);
        lastPosition = position;
    }

    void FollowSmoothly(WaypointCircuit route, Transform aim, Vector3 position)
    {
        float dt = World.Time.DeltaTime;
        if (dt > 0f) speed = Mathf.Lerp(speed, Vector3.Distance(lastPosition, position) / dt, dt);

        var targetPoint = route.GetRoutePoint(progressDistance + lookAheadForTargetOffset + lookAheadForTargetFactor * speed);
        var headingPoint = route.GetRoutePoint(progressDistance + lookAheadForSpeedOffset + lookAheadForSpeedFactor * speed);
        aim.SetPositionAndRotation(targetPoint.Position, Rot.LookRotation(headingPoint.Direction, Vector3.UnitY));

        // once the car is past the progress point, half the gap is taken each frame: quick to catch up, never ahead
        var progressPoint = route.GetRoutePoint(progressDistance);
        Vector3 toPoint = progressPoint.Position - position;
        if (Vector3.Dot(toPoint, progressPoint.Direction) < 0f) progressDistance += toPoint.Length() * 0.5f;
    }

    void FollowPointToPoint(WaypointCircuit route, Transform aim, Vector3 position)
    {
        var waypoints = route.Waypoints;
        if (progressNum >= waypoints.Length || progressNum < 0) progressNum = 0;
        if (Vector3.Distance(aim.Position, position) < pointToPointThreshold)
            progressNum = (progressNum + 1) % waypoints.Length;
        var waypoint = waypoints[progressNum];
        aim.SetPositionAndRotation(waypoint.Position, waypoint.Rotation);

        var progressPoint = route.GetRoutePoint(progressDistance);
        Vector3 toPoint = progressPoint.Position - position;
        if (Vector3.Dot(toPoint, progressPoint.Direction) < 0f) progressDistance += toPoint.Length();
    }
}
