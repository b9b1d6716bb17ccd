using System.Numerics;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// The world is left-handed with y up; the drawing is right-handed. Mirroring z alone turns one into the other:
/// positions and directions get z negated, and an object's matrix is conjugated by the mirror so its own shape keeps its winding.
/// </summary>
public static class DrawSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>The drawing's model matrix (in raylib's column layout) for an object's local-to-world matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld, Matrix4x4? meshLocal = null)
    {
        var m = Mirror * localToWorld * Mirror;
        if (meshLocal is { } pre) m = pre * m;
        return Matrix4x4.Transpose(m);
    }
}
