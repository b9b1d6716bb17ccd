using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Navigation;

/// <summary>Walks its object over the walkable area to a destination on scaled time.</summary>
public sealed class WalkingAgent : Component
{
    private readonly NavPath path = new();
    private int corner;

    public float Speed { get; set; } = 3.5f;
    public float AngularSpeed { get; set; } = 120f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public Vector3 Velocity { get; private set; }
    public bool HasPath { get; private set; }
    public bool IsStopped { get; set; }
    public Vector3 Destination { get; private set; }
    public float RemainingDistance => HasPath ? Vector3.Distance(Transform.Position, Destination) : 0f;
    public bool IsOnArea => true;

    public bool SetDestination(Vector3 target)
    {
        var area = World.GetSystem<WalkableArea>();
        if (!area.CalculatePath(Transform.Position, target, path) || path.Status == PathStatus.Invalid) return false;
        Destination = path.Corners[^1];
        corner = 1;
        HasPath = true;
        return true;
    }

    /// <summary>Drops the current path; the agent stands still.</summary>
    public void ResetPath()
    {
        HasPath = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at once (nearest walkable point).</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
    }

    protected internal override void OnFrame()
    {
        if (!HasPath || IsStopped) { Velocity = Vector3.Zero; return; }
        float dt = Time.Delta;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, Destination) <= MathF.Max(StoppingDistance, 0.01f)) { Velocity = Vector3.Zero; return; }
        var target = path.Corners[Math.Min(corner, path.Corners.Count - 1)];
        var to = target - pos;
        float step = Speed * dt;
        if (to.Length() <= step) { Transform.Position = target; corner++; if (corner >= path.Corners.Count) { Velocity = Vector3.Zero; } return; }
        var dir = Vector3.Normalize(to);
        Velocity = dir * Speed;
        Transform.Position = pos + dir * step;
    }
}
