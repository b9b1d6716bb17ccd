using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Navigation;

namespace Siaga.Engine.Physics;

public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>
/// The world's physics: bodies integrated in fixed steps of scaled time, solid contacts of bodies, trigger enter / stay /
/// exit, collision enter, ray casts and overlaps.
/// <para>One fixed step: bodies take their forces, gravity and drag and move → every collider's world shape is refreshed
/// into the broad-phase grid → bodies are pushed out of solid colliders (no bounce) → trigger pairs are compared with the
/// last step's → notifications go out, trigger side first, to the components of each collider's object and of its
/// body's object.</para>
/// Trigger pairs are looked for around moving colliders only: those with a rigid body, a <see cref="CharacterBody"/>, or a
/// <see cref="WalkingAgent"/> on their object or an ancestor. Two colliders that never move never meet, unless one is a
/// trigger that <see cref="Collider.ReachesStillColliders"/>: it looks for its own pairs, and of a pair in which neither
/// side moves only such a trigger is told.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    private readonly List<Collider> colliders = [];
    private readonly List<RigidBody> bodies = [];
    private readonly SpatialGrid grid = new();
    private readonly List<Collider> candidates = [];
    private World world = null!;
    private int nextSerial;
    private bool stillStale = true;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Share of the removed normal speed also taken off the sliding speed at a contact (0 = ice).</summary>
    public float ContactFriction { get; set; } = 0.6f;

    /// <summary>Gap within which two solid colliders count as touching.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<RigidBody> Bodies => bodies;

    public void Attach(World w) => world = w;

    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.serial = ++nextSerial;
        colliders.Add(c);
        stillStale = true;
    }

    /// <summary>A collider switched off or destroyed leaves silently: its pairs go without an exit.</summary>
    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        if (c.filedStill) stillStale = true;
        c.filedStill = false;
        ForgetPairs(c);
    }

    internal void Register(RigidBody b) { if (!bodies.Contains(b)) bodies.Add(b); }
    internal void Unregister(RigidBody b) { bodies.Remove(b); b.ClearAccumulators(); }

    public void FixedStep()
    {
        float dt = world.Time.FixedStep;
        if (!(dt > 0f)) return;
        Integrate(dt);
        RefreshShapes();
        ResolveSolidContacts();
        FindTriggerPairs();
        Dispatch();
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsDestroyed || b.IsKinematic) { b.ClearAccumulators(); continue; }
            float invMass = b.InverseMass;
            var v = b.Velocity + (b.accumulatedForce * invMass + b.accumulatedAcceleration + (b.UseGravity ? Gravity : Vector3.Zero)) * dt;
            v *= 1f / (1f + MathF.Max(b.Drag, 0f) * dt);
            var w = b.AngularVelocity;
            if (b.accumulatedTorque != Vector3.Zero) w += b.ApplyInverseInertia(b.accumulatedTorque) * dt;
            w += b.accumulatedAngularAcceleration * dt;
            w *= 1f / (1f + MathF.Max(b.AngularDrag, 0f) * dt);
            float spin = w.Length();
            if (spin > b.MaxAngularSpeed && spin > 0f) { w *= b.MaxAngularSpeed / spin; spin = b.MaxAngularSpeed; }
            b.Velocity = v;
            b.AngularVelocity = w;
            var t = b.Transform;
            if (v != Vector3.Zero) t.Position += v * dt;
            if (spin > 1e-9f)
            {
                // Angular velocity is about world axes, so the turn of this step goes on the world side.
                var turn = Quaternion.CreateFromAxisAngle(w / spin, spin * dt);
                t.Rotation = Quaternion.Normalize(turn * t.Rotation);
            }
            b.ClearAccumulators();
        }
    }

    private void RefreshShapes()
    {
        foreach (var b in bodies) b.colliders.Clear();
        grid.ClearMoving();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.body = c.AttachedBody;
            if (c.body is { IsDestroyed: true }) c.body = null;
            c.moves = c.body is not null || c is CharacterBody || c.Owner.FindComponentAbove<WalkingAgent>() is not null;
            c.reachesStill = c.IsTrigger && c.ReachesStillColliders;
            c.mobile = c.moves || c.reachesStill;
            c.shape = c.CurrentShape();
            c.bounds = c.shape.Bounds;
            if (c.mobile) grid.Insert(c, isMoving: true);
            // A still collider that was moved by hand, or one that has started or stopped moving, refiles the still ones.
            if (c.filedStill == c.mobile || (!c.mobile && grid.CellsOf(c.bounds) != c.stillCells)) stillStale = true;
            if (c.body is not null && !c.IsTrigger) c.body.colliders.Add(c);
        }
        if (!stillStale) return;
        stillStale = false;
        grid.ClearStill();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.filedStill = !c.mobile;
            if (c.mobile) continue;
            c.stillCells = grid.CellsOf(c.bounds);
            grid.Insert(c, isMoving: false);
        }
    }

    private void MoveBody(RigidBody b, Vector3 by)
    {
        b.Transform.Position += by;
        foreach (var c in b.colliders)
        {
            c.shape.Translate(by);
            c.bounds = c.shape.Bounds;
        }
    }
}
