namespace Siaga.Engine.Physics;

public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units; the largest axis of the object's scale stretches it.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape() =>
        WorldShape.Sphere(Transform.TransformPoint(Center), MathF.Abs(Radius) * MaxAbs(AbsScale(Transform)));
}
