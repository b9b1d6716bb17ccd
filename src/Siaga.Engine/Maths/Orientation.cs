using System.Numerics;

namespace Siaga.Engine.Maths;

/// <summary>Rotation helpers in the world's y-up, left-handed convention.</summary>
public static class Orientation
{
    /// <summary>
    /// Rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.
    /// A zero or non-finite forward gives <paramref name="fallback"/>.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up, Quaternion fallback)
    {
        if (!IsUsable(forward)) return fallback;
        var f = Vector3.Normalize(forward);
        if (!IsUsable(up)) up = Angles.Up;
        // Left-handed basis: right = up x forward.
        var r = Vector3.Cross(Vector3.Normalize(up), f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up hint: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Angles.Up : Angles.Right, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows of the rotation matrix are the basis vectors (row-vector convention).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Angles.Up, Quaternion.Identity);

    /// <summary>Spherical interpolation along the short arc with <paramref name="t"/> held within 0..1.</summary>
    public static Quaternion SlerpClamped(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Scalar.Clamp01(t)));

    /// <summary>Angle in degrees (0..180) of the turn from one rotation to another.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * Angles.Rad2Deg;
    }

    /// <summary>Turns from one rotation towards another by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = AngleBetween(from, to);
        if (angle < 1e-4f || angle <= maxDegrees) return Quaternion.Normalize(to);
        return SlerpClamped(from, to, MathF.Max(maxDegrees, 0f) / angle);
    }

    /// <summary>The rotation facing along the horizontal part of <paramref name="direction"/>, upright; the fallback when it has none.</summary>
    public static Quaternion YawRotation(Vector3 direction, Quaternion fallback) =>
        LookRotation(VectorMaths.Horizontal(direction), Angles.Up, fallback);

    private static bool IsUsable(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v.LengthSquared() > 1e-12f;
}
