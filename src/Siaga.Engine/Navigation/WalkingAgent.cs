using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable area to a destination on scaled time, turning to face the way it walks.
/// Switched off (<see cref="Component.Enabled"/> false) it drops its path, stands still and takes no destination.
/// </summary>
public sealed class WalkingAgent : Component
{
    private readonly NavPath path = new();
    private int corner;
    private float speedNow;
    private int areaVersion;
    private Vector3 plannedFor;
    private bool replanQueued;
    private bool replanWanted;
    private Vector3 wantedTarget;

    /// <summary>Top walking speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>Speeding up and slowing down, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>The agent stops this far (along its path) from the destination.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Whether the agent turns its object to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;
    public Vector3 Velocity { get; private set; }
    public bool HasPath { get; private set; }
    /// <summary>Holds the agent on its path without dropping it.</summary>
    public bool IsStopped { get; set; }
    public PathStatus PathStatus => HasPath ? path.Status : PathStatus.Invalid;
    public IReadOnlyList<Vector3> PathCorners => path.Corners;

    /// <summary>The end of the current path (the reachable point nearest the asked-for one); setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    private Vector3 destination;

    /// <summary>Distance along the path still to walk; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var pos = Transform.Position;
            float sum = 0f;
            for (int i = corner; i < path.Corners.Count; i++)
            {
                sum += Vector3.Distance(pos, path.Corners[i]);
                pos = path.Corners[i];
            }
            return sum;
        }
    }

    public bool IsOnArea => World.GetSystem<WalkableArea>().IsOnArea(Transform.Position);

    /// <summary>
    /// Plans a path to the target; false (and no path) when none starts here or the agent is off. An agent that already
    /// walks a path may wait a few frames for its turn to re-plan (see <see cref="WalkableArea.PathSearchesPerFrame"/>),
    /// walking the old path meanwhile.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActive) return false;
        var area = World.GetSystem<WalkableArea>();
        if (!HasPath)
        {
            area.CountSearch();
            return Plan(area, target);
        }
        // A follower sets its destination every frame: re-plan only when the target has moved by a fair share of a cell
        // over the ground (a path depends on nothing else, and a target falling or jumping on the spot must not re-plan).
        if (!replanWanted && areaVersion == area.Version && !NearTruncatedEnd(area)
            && Vector3.DistanceSquared(VectorMaths.Horizontal(target), VectorMaths.Horizontal(plannedFor)) < Sq(area.CellSize * 0.5f))
            return true;
        RequestReplan(area, target);
        return true;
    }

    private void RequestReplan(WalkableArea area, Vector3 target)
    {
        wantedTarget = target;
        replanWanted = true;
        if (replanQueued) return;
        if (area.TakeSearch()) { ReplanNow(); return; }
        replanQueued = true;
        area.QueueReplan(this);
    }

    /// <summary>Plans the path this agent asked for when its turn comes; false when it no longer wants one (no search).</summary>
    internal bool ReplanNow()
    {
        replanQueued = false;
        if (!replanWanted || !IsActive) return false;
        replanWanted = false;
        if (!Plan(World.GetSystem<WalkableArea>(), wantedTarget)) ResetPath();
        return true;
    }

    private bool Plan(WalkableArea area, Vector3 target)
    {
        replanWanted = false;
        if (!area.CalculatePath(Transform.Position, target, path) || path.Status == PathStatus.Invalid)
        {
            HasPath = false;
            return false;
        }
        plannedFor = target;
        areaVersion = area.Version;
        destination = path.Corners[^1];
        corner = 1;
        HasPath = true;
        return true;
    }

    // A path cut short by the search limit is planned on before the agent gets to its end.
    private bool NearTruncatedEnd(WalkableArea area) => path.Truncated && RemainingDistance < area.CellSize * 4f;

    /// <summary>Drops the current path; the agent stands still.</summary>
    public void ResetPath()
    {
        HasPath = false;
        replanWanted = false;
        path.Clear();
        corner = 0;
        speedNow = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at once on the nearest walkable point (within 2 m; else where asked) and drops its path.</summary>
    public void Warp(Vector3 position)
    {
        var area = World.GetSystem<WalkableArea>();
        Transform.Position = area.SamplePosition(position, 2f, out var onArea) ? onArea : position;
        ResetPath();
    }

    protected internal override void OnDisabled() => ResetPath();

    protected internal override void OnFrame()
    {
        float dt = Time.Delta;
        if (!HasPath || IsStopped || !(dt > 0f))
        {
            if (!HasPath || IsStopped) { Velocity = Vector3.Zero; speedNow = 0f; }
            return;
        }
        var area = World.GetSystem<WalkableArea>();
        if (!replanWanted && (areaVersion != area.Version || NearTruncatedEnd(area))) RequestReplan(area, plannedFor);
        if (!HasPath) return;

        float left = RemainingDistance - MathF.Max(StoppingDistance, 0f);
        if (left <= 1e-3f)
        {
            Velocity = Vector3.Zero;
            speedNow = 0f;
            return;
        }
        // Speed up towards the top speed, and slow down in time to stop where asked.
        float accel = MathF.Max(Acceleration, 0.01f);
        float brake = MathF.Sqrt(2f * accel * left);
        speedNow = MathF.Min(Scalar.MoveTowards(speedNow, MathF.Max(Speed, 0f), accel * dt), brake);
        float budget = MathF.Min(speedNow * dt, left);

        var start = Transform.Position;
        var pos = start;
        while (budget > 1e-6f && corner < path.Corners.Count)
        {
            var to = path.Corners[corner] - pos;
            float d = to.Length();
            if (d <= budget) { pos = path.Corners[corner]; budget -= d; corner++; }
            else { pos += to / d * budget; budget = 0f; }
        }
        if (area.HeightAt(pos) is float ground) pos.Y = ground;
        Transform.Position = pos;
        Velocity = (pos - start) / dt;

        if (UpdateRotation)
        {
            var flat = VectorMaths.Horizontal(Velocity);
            if (flat.LengthSquared() > 1e-6f)
            {
                var face = Orientation.YawRotation(flat, Transform.Rotation);
                Transform.Rotation = Orientation.RotateTowards(Transform.Rotation, face, MathF.Max(AngularSpeed, 0f) * dt);
            }
        }
    }

    private static float Sq(float v) => v * v;
}
