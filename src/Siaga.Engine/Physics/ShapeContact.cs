/*
 * Measures how two placed shapes stand to each other, giving a signed gap, a push direction and a
 * contact point. The pair is sorted by kind: two capsules reduce to the closest points of their
 * core segments, a capsule and a box to a search along the core with the box's own distance, and
 * two boxes to a separating-axis test. Spheres take the capsule path as cores of no length. No
 * state is kept between calls.
 */
using System.Numerics;

namespace Siaga.Engine.Physics;

/// <summary>How far apart two shapes are (negative when they overlap) and which way pushes the first out of the second.</summary>
internal static class ShapeContact
{
    /// <summary>Signed gap between the shapes; <paramref name="normal"/> points from <paramref name="b"/> towards <paramref name="a"/>.</summary>
    public static float Separation(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (!a.IsBox && !b.IsBox) return CapsuleCapsule(a, b, out normal, out point);
        if (!a.IsBox) return CapsuleBox(a, b, out normal, out point);
        if (!b.IsBox)
        {
            // The capsule must be passed first, so the normal comes back pointing from a to b and
            // is negated to keep the b-to-a rule.
            float s = CapsuleBox(b, a, out var n, out point);
            normal = -n;
            return s;
        }
        return BoxBox(a, b, out normal, out point);
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b) => Separation(a, b, out _, out _) <= 0f;

    private static float CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestBetweenSegments(a.A, a.B, b.A, b.B, out var p, out var q);
        var d = p - q;
        float len = d.Length();
        // Cores that cross give no direction, so the centres decide, and straight up if those
        // coincide too.
        normal = len > 1e-7f ? d / len : Fallback(a.Center - b.Center);
        point = q + normal * b.Radius;
        return len - a.Radius - b.Radius;
    }

    private static float CapsuleBox(in WorldShape capsule, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        // The box's signed distance along the capsule's core segment is convex: a ternary search finds its least value.
        float lo = 0f, hi = 1f;
        var ab = capsule.B - capsule.A;
        if (ab.LengthSquared() > 1e-12f)
        {
            // Each round keeps two thirds of the range, so 24 rounds narrow it to about 0.00006 of
            // the core's length.
            for (int i = 0; i < 24; i++)
            {
                float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
                if (box.Distance(capsule.A + ab * m1, out _) <= box.Distance(capsule.A + ab * m2, out _)) hi = m2;
                else lo = m1;
            }
        }
        var core = capsule.A + ab * ((lo + hi) * 0.5f);
        float dist = box.Distance(core, out normal);
        // A core outside the box steps back onto its surface; a core inside has a negative dist,
        // so the point stays on the core.
        point = core - normal * MathF.Max(dist, 0f);
        return dist - capsule.Radius;
    }

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> ua = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> ub = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        int n = 0;
        // Face axes go in before the edge crosses because the loop below replaces its best only by
        // a clear margin, which lets earlier axes win near ties.
        for (int i = 0; i < 3; i++) axes[n++] = ua[i];
        for (int i = 0; i < 3; i++) axes[n++] = ub[i];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(ua[i], ub[j]);
                // Nearly parallel edges have a cross product too short to normalise reliably, so n
                // may end below 15.
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        var t = a.Center - b.Center;
        float bestGap = float.NegativeInfinity;
        var bestAxis = Vector3.UnitY;
        for (int k = 0; k < n; k++)
        {
            var l = axes[k];
            float ra = Extent(ua, a.Half, l), rb = Extent(ub, b.Half, l);
            float dist = Vector3.Dot(t, l);
            // Two boxes of half size 0.5 with centres 0.9 apart along a shared x axis give 0.9 -
            // 0.5 - 0.5 = -0.1: moving a by 0.1 along x parts them.
            float gap = MathF.Abs(dist) - ra - rb;
            // The axis of least overlap (or widest gap) is the way out; prefer face axes on near ties.
            if (gap > bestGap + 1e-5f)
            {
                bestGap = gap;
                bestAxis = dist >= 0f ? l : -l;
            }
        }
        normal = bestAxis;
        point = a.Center - normal * Extent(ua, a.Half, normal);
        return bestGap;
    }

    /// <summary>
    /// Half the box's width as seen along l, which must be a unit vector for the result to be a
    /// length.
    /// </summary>
    private static float Extent(ReadOnlySpan<Vector3> axes, Vector3 half, Vector3 l) =>
        MathF.Abs(Vector3.Dot(axes[0], l)) * half.X + MathF.Abs(Vector3.Dot(axes[1], l)) * half.Y + MathF.Abs(Vector3.Dot(axes[2], l)) * half.Z;

    private static Vector3 Fallback(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;

    /// <summary>Closest points of two segments (either may be a point).</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { s = t = 0f; }
        else if (a <= 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t follows
                // from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the old s no longer matches it and is solved again
                // for that end point.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
