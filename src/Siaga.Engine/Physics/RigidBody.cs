using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>A body moved by the physics step: gravity, drag, forces and torques.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    internal Vector3 accumulatedForce;
    internal Vector3 accumulatedTorque;

    /// <summary>Pushes the body; applied at the next physics step (impulse and velocity change at once).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: accumulatedForce += force; break;
            case ForceMode.Acceleration: accumulatedForce += force * Mass; break;
            case ForceMode.Impulse: Velocity += force / MathF.Max(Mass, 1e-6f); break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque.X) || !float.IsFinite(torque.Y) || !float.IsFinite(torque.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: accumulatedTorque += torque; break;
            case ForceMode.Acceleration: accumulatedTorque += torque * Mass; break;
            case ForceMode.Impulse: AngularVelocity += torque / MathF.Max(Mass, 1e-6f); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    protected internal override void OnEnabled() => World.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisabled() => World.GetSystem<PhysicsWorld>().Unregister(this);
}
