using System.Numerics;

namespace Siaga.Engine.Rendering;

/// <summary>
/// The unit gable (<see cref="ShapeKind.Gable"/>): a triangular prism filling the unit box, its flat base at y = -0.5,
/// the eaves at x = ±0.5 and the ridge at y = +0.5 running along z, with a triangular gable end at z = ±0.5. Scaled in x
/// it is the roof's span with the overhang, in y the roof's rise, in z its length along the ridge.
/// </summary>
public static class GableGeometry
{
    /// <summary>One flat face's triangle and its outward normal; the corners run so that (B - A) x (C - A) points along the normal.</summary>
    public readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal);

    private static readonly Vector3 EaveLeftBack = new(-0.5f, -0.5f, -0.5f);
    private static readonly Vector3 EaveLeftFront = new(-0.5f, -0.5f, 0.5f);
    private static readonly Vector3 EaveRightBack = new(0.5f, -0.5f, -0.5f);
    private static readonly Vector3 EaveRightFront = new(0.5f, -0.5f, 0.5f);
    private static readonly Vector3 RidgeBack = new(0f, 0.5f, -0.5f);
    private static readonly Vector3 RidgeFront = new(0f, 0.5f, 0.5f);

    private static readonly Vector3 LeftSlope = Vector3.Normalize(new Vector3(-1f, 0.5f, 0f));
    private static readonly Vector3 RightSlope = Vector3.Normalize(new Vector3(1f, 0.5f, 0f));

    /// <summary>The eight triangles: two per slope, one per gable end, two for the base.</summary>
    public static IReadOnlyList<Triangle> Triangles { get; } =
    [
        new(EaveLeftBack, EaveLeftFront, RidgeFront, LeftSlope),
        new(EaveLeftBack, RidgeFront, RidgeBack, LeftSlope),
        new(EaveRightFront, EaveRightBack, RidgeBack, RightSlope),
        new(EaveRightFront, RidgeBack, RidgeFront, RightSlope),
        new(EaveLeftFront, EaveRightFront, RidgeFront, Vector3.UnitZ),
        new(EaveRightBack, EaveLeftBack, RidgeBack, -Vector3.UnitZ),
        new(EaveLeftBack, EaveRightBack, EaveRightFront, -Vector3.UnitY),
        new(EaveLeftBack, EaveRightFront, EaveLeftFront, -Vector3.UnitY),
    ];
}
