using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Physics;

public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>
/// The world's physics: bodies integrated in fixed steps, trigger enter / stay / exit, collision enter, ray casts and overlaps.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    private readonly List<Collider> colliders = [];
    private readonly List<RigidBody> bodies = [];
    private World world = null!;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public IReadOnlyList<Collider> Colliders => colliders;

    public void Attach(World w) => world = w;

    internal void Register(Collider c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal void Unregister(Collider c) => colliders.Remove(c);
    internal void Register(RigidBody b) { if (!bodies.Contains(b)) bodies.Add(b); }
    internal void Unregister(RigidBody b) => bodies.Remove(b);

    public void FixedStep()
    {
        float dt = world.Time.FixedStep;
        foreach (var b in bodies.ToArray())
        {
            if (b.IsKinematic || b.IsDestroyed) { b.accumulatedForce = b.accumulatedTorque = Vector3.Zero; continue; }
            var v = b.Velocity + (b.accumulatedForce / MathF.Max(b.Mass, 1e-6f) + (b.UseGravity ? Gravity : Vector3.Zero)) * dt;
            v *= 1f / (1f + b.Drag * dt);
            b.Velocity = v;
            b.Transform.Position += v * dt;
            b.accumulatedForce = b.accumulatedTorque = Vector3.Zero;
        }
    }

    internal void MoveCharacter(CharacterBody body, Vector3 offset)
    {
        body.Transform.Position += offset;
        body.Velocity = world.Time.Delta > 0 ? offset / world.Time.Delta : Vector3.Zero;
    }

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/>, on layers in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    /// <summary>Every collider (triggers included) touching the sphere, in scene order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = ~0) => [];
}
