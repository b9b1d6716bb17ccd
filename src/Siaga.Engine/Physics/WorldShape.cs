/*
 * Holds the geometry that collision tests and ray casts work on: cheap axis-aligned boxes for
 * rejecting pairs early, and exact placed shapes for the real answer. A shape is built by one of
 * the factories, which clamp negative sizes to zero, and then answers with its bounds, a signed
 * distance or a ray hit. Box queries turn the input into the box's own frame, solve there and turn
 * the normal back, while capsule queries work in world space from the core segment. IsBox decides
 * which fields carry meaning.
 */
using System.Numerics;

namespace Siaga.Engine.Physics;

/// <summary>Axis-aligned bounds in world space.</summary>
internal readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Bounds that only touch count as overlapping, since the comparisons include equality.
    /// </summary>
    public bool Overlaps(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>
    /// A negative amount shrinks the bounds and can leave Min above Max.
    /// </summary>
    public Bounds Inflate(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    public Bounds Union(in Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>Slab test: whether the ray meets the box within 0..maxDistance.</summary>
    public bool Ray(Vector3 origin, Vector3 invDir, float maxDistance)
    {
        // t0..t1 is the stretch of ray inside the slabs so far. It starts at 0, so an origin
        // inside the box counts as a hit, unlike in WorldShape.Ray.
        float t0 = 0f, t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], inv = invDir[i];
            float a = (Min[i] - o) * inv, b = (Max[i] - o) * inv;
            // A zero direction component has an infinite inverse, and 0 times infinity is NaN when
            // the origin lies exactly on a slab plane. Such an axis cannot limit the ray, so only
            // the origin's position on it matters.
            if (float.IsNaN(a) || float.IsNaN(b)) { if (o < Min[i] || o > Max[i]) return false; continue; }
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}

/// <summary>
/// A collider's shape placed in the world: an oriented box, or a capsule around a segment (a sphere when its ends meet).
/// Distances are signed: negative inside.
/// </summary>
internal struct WorldShape
{
    public bool IsBox;
    /// <summary>
    /// For a capsule this is the midpoint of A and B, so whatever moves one must move all three, as
    /// Translate does.
    /// </summary>
    public Vector3 Center;
    /// <summary>
    /// Must be a unit quaternion, because the box queries use its conjugate as the inverse.
    /// </summary>
    public Quaternion Rotation;
    public Vector3 Half;
    /// <summary>
    /// Core segment ends and Radius serve capsules only; Half serves boxes only.
    /// </summary>
    public Vector3 A, B;
    public float Radius;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half) =>
        new() { IsBox = true, Center = center, Rotation = rotation, Half = Vector3.Max(half, Vector3.Zero) };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { A = a, B = b, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity, Radius = MathF.Max(radius, 0f) };

    public static WorldShape Sphere(Vector3 c, float radius) => Capsule(c, c, radius);

    public readonly Bounds Bounds
    {
        get
        {
            if (!IsBox)
            {
                var r = new Vector3(Radius);
                return new Bounds(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            }
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            // Each world axis sums what the three local axes reach along it. A box with Half (1,
            // 2, 1) turned 45 degrees about y reaches 0.707 + 0.707 = 1.414 in x and still 2 in y.
            var e = new Vector3(
                MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z,
                MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z,
                MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z);
            return new Bounds(Center - e, Center + e);
        }
    }

    public void Translate(Vector3 by)
    {
        Center += by;
        A += by;
        B += by;
    }

    /// <summary>Signed distance from the point to the surface, with the outward normal there.</summary>
    public readonly float Distance(Vector3 p, out Vector3 normal)
    {
        if (!IsBox)
        {
            var c = ClosestOnSegment(A, B, p);
            var d = p - c;
            float len = d.Length();
            // A point on the core has no outward direction, so up stands in and the distance is
            // -Radius.
            normal = len > 1e-7f ? d / len : Vector3.UnitY;
            return len - Radius;
        }
        var inv = Quaternion.Conjugate(Rotation);
        var q = Vector3.Transform(p - Center, inv);
        // Positive components lie beyond a face. With Half (1, 1, 1) and q (4, 5, 0) the excess is
        // (3, 4, -1), so the distance is 5 and the local normal (0.6, 0.8, 0).
        var excess = Vector3.Abs(q) - Half;
        var outside = Vector3.Max(excess, Vector3.Zero);
        float outLen = outside.Length();
        Vector3 local;
        float dist;
        if (outLen > 0f)
        {
            local = new Vector3(MathF.CopySign(outside.X, q.X), MathF.CopySign(outside.Y, q.Y), MathF.CopySign(outside.Z, q.Z)) / outLen;
            dist = outLen;
        }
        else
        {
            // Inside: the nearest face gives the way out.
            int axis = excess.X >= excess.Y && excess.X >= excess.Z ? 0 : excess.Y >= excess.Z ? 1 : 2;
            local = Vector3.Zero;
            local[axis] = q[axis] >= 0f ? 1f : -1f;
            // The excess is zero or negative here: 0.1 below a face gives -0.1, and a point on the
            // surface gives 0.
            dist = excess[axis];
        }
        normal = Vector3.Transform(local, Rotation);
        return dist;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // Ends that meet, as in a sphere, would divide by zero below.
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Distance along the unit ray to the surface; false when missed or when the origin is inside.</summary>
    public readonly bool Ray(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // An origin exactly on the surface has distance 0 and goes on to the ray tests.
        if (Distance(origin, out _) < 0f) return false;
        return IsBox ? RayBox(origin, dir, maxDistance, ref distance, ref normal) : RayCapsule(origin, dir, maxDistance, ref distance, ref normal);
    }

    private readonly bool RayBox(Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var inv = Quaternion.Conjugate(Rotation);
        var o = Vector3.Transform(origin - Center, inv);
        // Rotation keeps lengths, so distances found in the local frame hold in the world.
        var d = Vector3.Transform(dir, inv);
        float tNear = 0f, tFar = maxDistance;
        int hitAxis = -1;
        float hitSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise the other axes decide.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > Half[i]) return false;
                continue;
            }
            float t1 = (-Half[i] - o[i]) / d[i];
            float t2 = (Half[i] - o[i]) / d[i];
            float sign = -1f;
            // After the swap t1 is where the ray enters. Moving along +d it enters through the
            // negative face, so the sign is -1; moving the other way it is 1. From o = -3 with d =
            // 1 and Half 1, t1 = 2 and t2 = 4.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tNear) { tNear = t1; hitAxis = i; hitSign = sign; }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        // No face was entered beyond t = 0, as for a ray starting on a face and heading inward.
        if (hitAxis < 0) return false;
        var local = Vector3.Zero;
        local[hitAxis] = hitSign;
        normal = Vector3.Transform(local, Rotation);
        distance = tNear;
        return true;
    }

    private readonly bool RayCapsule(Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        float best = float.PositiveInfinity;
        var axis = B - A;
        float axisLen2 = axis.LengthSquared();
        if (axisLen2 > 1e-12f)
        {
            // The side: solve for the ray meeting the infinite cylinder, then keep hits between the ends.
            var ao = origin - A;
            float da = Vector3.Dot(dir, axis) / axisLen2;
            float oa = Vector3.Dot(ao, axis) / axisLen2;
            // Removing the part along the axis leaves a ray against a circle. From 3 away,
            // straight at a radius of 1, a = 1, b = -6 and c = 8, so t = (6 - 2) / 2 = 2.
            var dPerp = dir - axis * da;
            var oPerp = ao - axis * oa;
            float a = dPerp.LengthSquared();
            float b = 2f * Vector3.Dot(dPerp, oPerp);
            float c = oPerp.LengthSquared() - Radius * Radius;
            float disc = b * b - 4f * a * c;
            // A ray along the axis has a near 0 and can only meet the end spheres.
            if (a > 1e-12f && disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / (2f * a);
                float s = oa + da * t;
                if (t >= 0f && s >= 0f && s <= 1f) best = t;
            }
        }
        // The nearest entry among side and ends is the capsule's surface, since the origin is not
        // inside.
        best = MathF.Min(best, RaySphere(origin, dir, A, Radius));
        best = MathF.Min(best, RaySphere(origin, dir, B, Radius));
        if (!(best <= maxDistance)) return false;
        distance = best;
        var p = origin + dir * best;
        normal = Vector3.Normalize(p - ClosestOnSegment(A, B, p));
        return true;
    }

    /// <summary>
    /// Needs a unit dir, which drops the quadratic's leading factor. A centre 5 ahead with r = 1
    /// gives b = -5, cc = 24, disc = 1 and t = 4. A miss, or a first crossing behind the origin,
    /// returns infinity so that it loses every minimum.
    /// </summary>
    private static float RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r)
    {
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = oc.LengthSquared() - r * r;
        float disc = b * b - cc;
        if (disc < 0f) return float.PositiveInfinity;
        float t = -b - MathF.Sqrt(disc);
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
