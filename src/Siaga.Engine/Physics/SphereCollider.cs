namespace Siaga.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    /// <summary>Radius in local units; the largest axis of the object's scale stretches it.</summary>
    public float Radius { get => radius; set => Set(ref radius, value); }

    internal override WorldShape ComputeShape() =>
        WorldShape.Sphere(Transform.TransformPoint(Center), MathF.Abs(Radius) * MaxAbs(AbsScale(Transform)));
}
