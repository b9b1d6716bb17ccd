using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;

namespace Siaga.Game.Disaster;

/// <summary>Lifts its rigid body, whatever its mass, whenever it is below the crest's local water height.</summary>
public sealed class TsunamiBuoyancyHook : Component
{
    public TsunamiController? controller;
    /// <summary>Upward acceleration per metre below the water height (m/s² per m).</summary>
    public float floatStrength = 20f;
    /// <summary>Velocity damping per second while below the water height.</summary>
    public float floatDamp = 3f;

    private RigidBody? _rb;

    protected override void OnCreated() => _rb = FindComponent<RigidBody>();

    protected override void OnFixedStep()
    {
        if (!Live.Is(controller) || !Live.Is(_rb)) return;
        float h = controller!.GetLocalWaterHeight(Transform.Position);
        float depth = h - Transform.Position.Y;
        if (!float.IsFinite(depth) || depth <= 0f) return;
        _rb!.AddForce(Angles.Up * (depth * floatStrength) - _rb.Velocity * floatDamp, ForceMode.Acceleration);
    }
}
