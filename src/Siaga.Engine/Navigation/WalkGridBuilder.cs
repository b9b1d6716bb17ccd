/*
 * Builds a WalkGrid in two passes over one set of arrays. Build sizes the grid to the ground
 * corners, LayGround then marks cells walkable and writes their heights, and Carve clears the
 * cells that obstacles block. Carving reads the heights laid before it, and ground laid afterwards
 * would reopen blocked cells, so the passes can't be swapped. The grid's Moves are worked out once
 * on first use, so they must not be read until carving is done.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;

namespace Siaga.Engine.Navigation;

/// <summary>Lays the scene's walkable ground and obstacles onto a grid.</summary>
internal static class WalkGridBuilder
{
    public static WalkGrid Build(World world, float cellSize, float agentRadius, float agentHeight, int obstacleLayers, int maxCells)
    {
        var grounds = world.FindAll<WalkableGround>();
        if (grounds.Count == 0) return WalkGrid.Empty;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var g in grounds)
        {
            foreach (var corner in Corners(g))
            {
                minX = MathF.Min(minX, corner.X); maxX = MathF.Max(maxX, corner.X);
                minZ = MathF.Min(minZ, corner.Z); maxZ = MathF.Max(maxZ, corner.Z);
            }
        }
        // The floor keeps a zero or negative size out of the divisions, and doubling zero below
        // would never end. With a limit of 4,000,000, a 4000 m square at 0.5 m goes to 1 m
        // (16,000,000 cells), then 2 m (4,000,000). Later steps must therefore use grid.CellSize,
        // not the size asked for.
        cellSize = MathF.Max(cellSize, 0.05f);
        // A huge ground would need millions of cells: coarsen rather than run out of memory.
        while ((double)MathF.Ceiling((maxX - minX) / cellSize) * MathF.Ceiling((maxZ - minZ) / cellSize) > maxCells) cellSize *= 2f;
        // Ground with no extent still gets one cell, since callers take a width of 0 to mean no
        // ground.
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize));
        var grid = new WalkGrid(minX, minZ, width, depth, cellSize);

        foreach (var g in grounds) LayGround(grid, g);
        foreach (var shape in Obstacles(world, obstacleLayers)) Carve(grid, shape, agentRadius, agentHeight);
        return grid;
    }

    private static IEnumerable<Vector3> Corners(WalkableGround g)
    {
        float hx = MathF.Abs(g.Size.X) * 0.5f, hz = MathF.Abs(g.Size.Y) * 0.5f;
        var t = g.Transform;
        yield return t.TransformPoint(new Vector3(-hx, 0, -hz));
        yield return t.TransformPoint(new Vector3(hx, 0, -hz));
        yield return t.TransformPoint(new Vector3(-hx, 0, hz));
        yield return t.TransformPoint(new Vector3(hx, 0, hz));
    }

    private static void LayGround(WalkGrid grid, WalkableGround g)
    {
        float hx = MathF.Abs(g.Size.X) * 0.5f, hz = MathF.Abs(g.Size.Y) * 0.5f;
        var toLocal = g.Transform.WorldToLocal;
        var toWorld = g.Transform.LocalToWorld;
        float y = g.Transform.Position.Y;
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                var centre = new Vector3(grid.OriginX + (x + 0.5f) * grid.CellSize, y, grid.OriginZ + (z + 0.5f) * grid.CellSize);
                var local = Vector3.Transform(centre, toLocal);
                // A cell belongs to the rectangle by its centre alone; the small margin keeps
                // centres that rounding puts just outside the edge.
                if (MathF.Abs(local.X) > hx + 1e-4f || MathF.Abs(local.Z) > hz + 1e-4f) continue;
                // Dropping local y puts the point on the rectangle's own plane, so tilted ground
                // gives a height that varies by cell.
                float height = Vector3.Transform(new Vector3(local.X, 0, local.Z), toWorld).Y;
                int i = grid.Index(x, z);
                // Floors at 0 and 0.3 leave 0.3, whichever is laid first.
                if (!grid.Walkable[i] || height > grid.Height[i]) grid.Height[i] = height;
                grid.Walkable[i] = true;
            }
    }

    private static List<WorldShape> Obstacles(World world, int layers)
    {
        var shapes = new List<WorldShape>();
        var taken = new HashSet<Collider>(ReferenceEqualityComparer.Instance);
        foreach (var marker in world.FindAll<NavigationObstacle>())
        {
            var own = marker.IncludeChildren ? marker.Owner.FindComponentsBelow<Collider>() : marker.Owner.FindComponents<Collider>();
            bool any = false;
            foreach (var c in own)
            {
                // Add comes last so only accepted colliders are recorded; one reached through two
                // markers, or a marker and a layer, yields a single shape.
                if (c.IsTrigger || c is CharacterBody || !c.IsActive || !taken.Add(c)) continue;
                shapes.Add(c.ComputeShape());
                any = true;
            }
            if (!any)
            {
                var t = marker.Transform;
                // Mirrored scale would give negative half extents: size 2 at scale -3 becomes 3.
                var half = Vector3.Abs(marker.Size * t.LossyScale) * 0.5f;
                shapes.Add(WorldShape.Box(t.Position, t.Rotation, half));
            }
        }
        if (layers != 0)
        {
            foreach (var c in world.GetSystem<PhysicsWorld>().Colliders)
            {
                int layer = c.Owner.Layer;
                // The range test must precede the shift, which wraps at 32: layer 32 would
                // otherwise match layer 0.
                if (c.IsTrigger || c is CharacterBody || layer is < 0 or > 31 || (layers & (1 << layer)) == 0 || !taken.Add(c)) continue;
                shapes.Add(c.ComputeShape());
            }
        }
        return shapes;
    }

    /// <summary>Blocks every cell where a walker's upright capsule standing on the ground would touch the obstacle.</summary>
    private static void Carve(WalkGrid grid, WorldShape obstacle, float radius, float height)
    {
        radius = MathF.Max(radius, 0.01f);
        var b = obstacle.Bounds;
        var (x0, z0) = grid.CellOf(b.Min.X - radius, b.Min.Z - radius);
        var (x1, z1) = grid.CellOf(b.Max.X + radius, b.Max.Z + radius);
        // An obstacle wholly off the grid leaves an empty range, so nothing is carved.
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, grid.Width - 1); z1 = Math.Min(z1, grid.Depth - 1);
        // The capsule floats a little above the ground so the ground's own collider never counts.
        const float Clearance = 0.05f;
        // These are the centres of the capsule's end spheres: radius 0.3 and height 1.8 give 0.35
        // and 1.5, spanning 0.05 to 1.8 above ground. A height too small for the radius collapses
        // it to a sphere.
        float low = radius + Clearance, high = MathF.Max(height - radius, low);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = grid.Index(x, z);
                if (!grid.Walkable[i]) continue;
                var c = grid.CellCentre(x, z);
                var walker = WorldShape.Capsule(c + new Vector3(0, low, 0), c + new Vector3(0, high, 0), radius);
                if (ShapeContact.Overlaps(walker, obstacle)) grid.Walkable[i] = false;
            }
    }
}
