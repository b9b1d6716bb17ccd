/*
 * Builds a world capsule from local settings by placing the two ends of its core segment along the
 * turned axis.
 */
using System.Numerics;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Physics;

public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule along one local axis: <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    public float Radius { get => radius; set => Set(ref radius, value); }
    private float height = 2f;
    public float Height { get => height; set => Set(ref height, value); }
    private CapsuleAxis direction = CapsuleAxis.Y;
    public CapsuleAxis Direction { get => direction; set => Set(ref direction, value); }

    internal override WorldShape ComputeShape()
    {
        var scale = AbsScale(Transform);
        int axis = (int)Direction;
        var local = Vector3.Zero;
        local[axis] = 1f;
        // The radius follows the larger of the two scales across the axis, so uneven scaling keeps
        // the section round.
        float radius = MathF.Abs(Radius) * axis switch { 0 => MaxAbs(scale.Y, scale.Z), 1 => MaxAbs(scale.X, scale.Z), _ => MaxAbs(scale.X, scale.Y) };
        // Height includes the caps: height 2 and radius 0.5 at scale 1 give 0.5 each way; anything
        // shorter than its caps becomes a sphere.
        float half = MathF.Max(MathF.Abs(Height) * scale[axis] * 0.5f - radius, 0f);
        var center = Transform.TransformPoint(Center);
        var dir = Transform.Rotation.Rotate(local);
        return WorldShape.Capsule(center - dir * half, center + dir * half, radius);
    }
}
