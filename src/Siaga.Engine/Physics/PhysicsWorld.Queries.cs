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
        foreach (var h in CastRay(origin, direction, maxDistance, layerMask, hitTriggers))
        {
            if (!found || h.Distance < hit.Distance) hit = h;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public List<RayHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        var hits = CastRay(origin, direction, maxDistance, layerMask, hitTriggers);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    private List<RayHit> CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        var hits = new List<RayHit>();
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len) || !IsFinite(origin) || !(maxDistance >= 0f)) return hits;
        var dir = direction / len;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        foreach (var c in colliders)
        {
            if (!OnLayers(c, layerMask) || (c.IsTrigger && !hitTriggers)) continue;
            var s = c.ComputeShape();
            if (!s.Bounds.Ray(origin, inv, maxDistance)) continue;
            if (s.Ray(origin, dir, maxDistance, out float d, out var n)) hits.Add(new RayHit(c, origin + dir * d, n, d));
        }
        return hits;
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
            var s = c.ComputeShape();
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
    internal static void SortInSceneOrder(List<Collider> list)
    {
        var keys = new Dictionary<Collider, List<int>>(ReferenceEqualityComparer.Instance);
        foreach (var c in list)
        {
            var path = new List<int>();
            for (var t = c.Transform; t is not null; t = t.Parent) path.Add(t.SiblingIndex);
            path.Reverse();
            path.Add(IndexOf(c.Owner.Components, c));
            keys[c] = path;
        }
        list.Sort((a, b) =>
        {
            var ka = keys[a];
            var kb = keys[b];
            for (int i = 0; i < Math.Min(ka.Count, kb.Count); i++)
                if (ka[i] != kb[i]) return ka[i].CompareTo(kb[i]);
            return ka.Count.CompareTo(kb.Count);
        });

        static int IndexOf(IReadOnlyList<Component> components, Component c)
        {
            for (int i = 0; i < components.Count; i++) if (components[i] == c) return i;
            return -1;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
