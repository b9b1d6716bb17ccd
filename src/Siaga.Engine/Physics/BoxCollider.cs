/*
 * Turns a local size and centre into an oriented world box, passing half extents that stay
 * positive under negative sizes or scales.
 */
using System.Numerics;

namespace Siaga.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    /// <summary>Full size in local units.</summary>
    public Vector3 Size { get => size; set => Set(ref size, value); }

    internal override WorldShape ComputeShape() =>
        WorldShape.Box(Transform.TransformPoint(Center), Transform.Rotation, Vector3.Abs(Size) * AbsScale(Transform) * 0.5f);
}
