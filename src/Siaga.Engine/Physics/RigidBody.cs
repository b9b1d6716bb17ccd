using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// A body moved by the physics step: gravity, drag, forces and torques. Its colliders are those on its object and on
/// children that have no rigid body of their own. A kinematic body is moved only by its transform and pushes others.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector3 inertia;

    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Fastest spin kept, in radians per second (stops runaway torques).</summary>
    public float MaxAngularSpeed { get; set; } = 50f;

    /// <summary>
    /// Moments of inertia about the body's own axes. When never set, it is worked out from the body's first collider
    /// (a solid box, sphere or capsule of the body's mass), or a 1 m sphere when it has none.
    /// </summary>
    public Vector3 Inertia
    {
        get => inertia != Vector3.Zero ? inertia : EstimateInertia();
        set => inertia = Vector3.Max(value, Vector3.Zero);
    }

    /// <summary>Solid colliders moving with this body, gathered at every physics step.</summary>
    internal readonly List<Collider> colliders = [];

    internal Vector3 accumulatedForce;
    internal Vector3 accumulatedAcceleration;
    internal Vector3 accumulatedTorque;
    internal Vector3 accumulatedAngularAcceleration;

    internal float InverseMass => IsKinematic || !(Mass > 0f) ? 0f : 1f / Mass;

    /// <summary>Pushes the body; applied at the next physics step (impulse and velocity change at once).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!VectorMaths.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: accumulatedForce += force; break;
            case ForceMode.Acceleration: accumulatedAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / MathF.Max(Mass, 1e-6f); break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Turns the body about a world axis (newton-metres for a force); acceleration and velocity change ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!VectorMaths.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: accumulatedTorque += torque; break;
            case ForceMode.Acceleration: accumulatedAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Pushes at a world point: the force and the torque it makes about the body's position.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Transform.Position, force), mode);
    }

    /// <summary>The world angular acceleration that a world torque gives this body.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        var rotation = Transform.Rotation;
        var local = Quaternion.Conjugate(rotation).Rotate(worldTorque);
        var i = Inertia;
        local = new Vector3(Div(local.X, i.X), Div(local.Y, i.Y), Div(local.Z, i.Z));
        return rotation.Rotate(local);
    }

    internal void ClearAccumulators() =>
        accumulatedForce = accumulatedAcceleration = accumulatedTorque = accumulatedAngularAcceleration = Vector3.Zero;

    private Vector3 EstimateInertia()
    {
        float m = MathF.Max(Mass, 1e-6f);
        var scale = VectorMaths.Abs(Transform.LossyScale);
        switch (Owner.FindComponent<Collider>())
        {
            case BoxCollider box:
                var s = Vector3.Abs(box.Size) * scale;
                return new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) * (m / 12f);
            case SphereCollider sphere:
                float r = sphere.Radius * Collider.MaxAbs(scale);
                return new Vector3(0.4f * m * r * r);
            case CapsuleCollider capsule:
                // Treated as a solid cylinder of the full height: close enough for turning props and boats.
                float cr = capsule.Radius, h = capsule.Height;
                float along = 0.5f * m * cr * cr, across = m * (3f * cr * cr + h * h) / 12f;
                var v = new Vector3(across);
                v[(int)capsule.Direction] = along;
                return v;
            default:
                return new Vector3(0.4f * m * 0.25f);
        }
    }

    private static float Div(float a, float b) => b > 1e-9f ? a / b : 0f;

    protected internal override void OnEnabled() => World.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisabled() => World.GetSystem<PhysicsWorld>().Unregister(this);
}
