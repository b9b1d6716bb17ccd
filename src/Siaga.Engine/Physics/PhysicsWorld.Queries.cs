using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Nearest hit along the ray within <paramref name="maxDistance"/>, on layers in <paramref name="layerMask"/>.
    /// A ray that starts inside a collider does not hit that collider. Triggers are skipped unless <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        bool found = false;
        if (!PrepareRay(origin, direction, maxDistance, out var dir, out var inv)) return false;
        foreach (var c in colliders)
        {
            if (!RayHits(c, origin, dir, inv, maxDistance, layerMask, hitTriggers, out var h)) continue;
            if (!found || h.Distance < hit.Distance) hit = h;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public List<RayHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        var hits = new List<RayHit>();
        if (!PrepareRay(origin, direction, maxDistance, out var dir, out var inv)) return hits;
        foreach (var c in colliders)
            if (RayHits(c, origin, dir, inv, maxDistance, layerMask, hitTriggers, out var h)) hits.Add(h);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    private static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir, out Vector3 inv)
    {
        float len = direction.Length();
        dir = inv = default;
        if (!(len > 1e-9f) || !float.IsFinite(len) || !IsFinite(origin) || !(maxDistance >= 0f)) return false;
        dir = direction / len;
        inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        return true;
    }

    private static bool RayHits(Collider c, Vector3 origin, Vector3 dir, Vector3 inv, float maxDistance, int layerMask, bool hitTriggers, out RayHit hit)
    {
        hit = default;
        if (!OnLayers(c, layerMask) || (c.IsTrigger && !hitTriggers)) return false;
        var s = c.CurrentShape();
        if (!s.Bounds.Ray(origin, inv, maxDistance)) return false;
        if (!s.Ray(origin, dir, maxDistance, out float d, out var n)) return false;
        hit = new RayHit(c, origin + dir * d, n, d);
        return true;
    }

    /// <summary>Every collider (triggers included) touching the sphere, in scene order (the order of <see cref="World.AllObjects"/>).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = ~0)
    {
        var found = new List<Collider>();
        if (!IsFinite(center) || !(radius >= 0f)) return found;
        var sphere = WorldShape.Sphere(center, radius);
        var b = sphere.Bounds;
        foreach (var c in colliders)
        {
            if (!OnLayers(c, layerMask)) continue;
            var s = c.CurrentShape();
            if (s.Bounds.Overlaps(b) && ShapeContact.Overlaps(sphere, s)) found.Add(c);
        }
        if (found.Count > 1) SortInSceneOrder(found);
        return found;
    }

    private static bool OnLayers(Collider c, int mask)
    {
        int layer = c.Owner.Layer;
        return layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
    }

    /// <summary>Scene order: roots in order, children depth first, then the components' order on one object.</summary>
    internal void SortInSceneOrder(List<Collider> list) => SceneOrder.Sort(world, list);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
