using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;

namespace Siaga.Engine.Navigation;

/// <summary>
/// Where people can walk: the ground minus obstacles, built from the scene. Answers nearest points and paths.
/// <para>The ground is the union of <see cref="WalkableGround"/> rectangles; obstacles are the solid colliders of objects
/// marked with <see cref="NavigationObstacle"/> and every solid collider on a layer in <see cref="ObstacleLayers"/>, widened
/// by <see cref="AgentRadius"/>. Both are laid on a grid of <see cref="CellSize"/> cells, rebuilt on the first query after
/// a ground or obstacle is switched on or off (or after <see cref="MarkChanged"/>).</para>
/// </summary>
public sealed class WalkableArea : IWorldSystem
{
    private const int MaxCells = 4_000_000;
    private readonly GridPathfinder finder = new();
    private readonly List<int> cells = [];
    private readonly List<Vector3> points = [];
    private World world = null!;
    private WalkGrid grid = WalkGrid.Empty;
    private bool dirty = true;

    public void Attach(World w) => world = w;

    /// <summary>Side of one grid cell in metres.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>How far walkers keep from obstacles, in metres.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Obstacles lower than this above the ground are stepped over; higher ones up to the walker's height block.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Layers whose solid colliders are obstacles without being marked (none by default).</summary>
    public int ObstacleLayers { get; set; }

    /// <summary>Grows by one at every rebuild, so walkers can tell their path is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Asks for a rebuild at the next query (after moving obstacles or ground).</summary>
    public void MarkChanged() => dirty = true;

    /// <summary>Rebuilds the grid from the scene now.</summary>
    public void Rebuild()
    {
        dirty = false;
        Version++;
        grid = WalkGridBuilder.Build(world, CellSize, AgentRadius, AgentHeight, ObstacleLayers, MaxCells);
    }

    private WalkGrid Grid
    {
        get
        {
            if (dirty) Rebuild();
            return grid;
        }
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>; false when there is none.</summary>
    public bool SamplePosition(Vector3 source, float maxDistance, out Vector3 nearest)
    {
        nearest = source;
        var g = Grid;
        if (!(maxDistance >= 0f) || g.Width == 0 || !float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z)) return false;
        float reach = MathF.Min(maxDistance, 1e5f);
        var (x0, z0) = g.CellOf(source.X - reach, source.Z - reach);
        var (x1, z1) = g.CellOf(source.X + reach, source.Z + reach);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, g.Width - 1); z1 = Math.Min(z1, g.Depth - 1);
        float best = float.PositiveInfinity;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!g.Walkable[g.Index(x, z)]) continue;
                var p = g.NearestInCell(x, z, source);
                float d = Vector3.DistanceSquared(p, source);
                if (d < best) { best = d; nearest = p; }
            }
        if (best <= maxDistance * maxDistance) return true;
        nearest = source;
        return false;
    }

    /// <summary>Whether the point stands on walkable ground (within half a metre of its height).</summary>
    public bool IsOnArea(Vector3 position)
    {
        var g = Grid;
        var (x, z) = g.CellOf(position.X, position.Z);
        return g.IsWalkable(x, z) && MathF.Abs(g.Height[g.Index(x, z)] - position.Y) <= 0.5f;
    }

    /// <summary>The ground height under the point, or none off the area.</summary>
    public float? HeightAt(Vector3 position)
    {
        var g = Grid;
        var (x, z) = g.CellOf(position.X, position.Z);
        return g.IsWalkable(x, z) ? g.Height[g.Index(x, z)] : null;
    }

    /// <summary>
    /// Computes a path as corner points. The start must lie on the area (within about one cell); the path is
    /// <see cref="PathStatus.Complete"/> when it reaches <paramref name="to"/>, <see cref="PathStatus.Partial"/> when it ends
    /// at the reachable point nearest to it. False (status <see cref="PathStatus.Invalid"/>, no corners) when no path starts.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var g = Grid;
        if (g.Width == 0 || !Finite(from) || !Finite(to)) return false;
        if (!SnapStart(g, from, out int start, out var startPoint)) return false;
        var (gx, gz) = g.CellOf(to.X, to.Z);
        int goal = g.IsWalkable(gx, gz) ? g.Index(gx, gz) : -1;
        bool reached = finder.FindCells(g, start, goal, to, cells);

        points.Clear();
        points.Add(startPoint);
        for (int i = 1; i < cells.Count - 1; i++) points.Add(g.CellCentre(cells[i] % g.Width, cells[i] / g.Width));
        int last = cells[^1];
        var end = reached ? new Vector3(to.X, g.Height[last], to.Z) : g.NearestInCell(last % g.Width, last / g.Width, to);
        points.Add(end);
        GridPathfinder.StringPull(g, points, path.Corners);
        path.Status = reached ? PathStatus.Complete : PathStatus.Partial;
        return true;
    }

    private static bool SnapStart(WalkGrid g, Vector3 from, out int cell, out Vector3 point)
    {
        var (x, z) = g.CellOf(from.X, from.Z);
        if (g.IsWalkable(x, z))
        {
            cell = g.Index(x, z);
            point = new Vector3(from.X, g.Height[cell], from.Z);
            return true;
        }
        // Just off the area (a walker brushing an obstacle's margin): take the nearest neighbouring cell.
        cell = -1;
        point = from;
        float best = float.PositiveInfinity;
        for (int dz = -2; dz <= 2; dz++)
            for (int dx = -2; dx <= 2; dx++)
            {
                if (!g.IsWalkable(x + dx, z + dz)) continue;
                var p = g.NearestInCell(x + dx, z + dz, from);
                float d = Vector3.DistanceSquared(VectorMaths.Horizontal(p), VectorMaths.Horizontal(from));
                if (d < best) { best = d; cell = g.Index(x + dx, z + dz); point = p; }
            }
        return cell >= 0;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void IWorldSystem.ObjectDestroyed(SceneObject obj)
    {
        // Marked grounds and obstacles say so when switched off; an unmarked obstacle is known by its layer.
        if (obj.Layer is >= 0 and < 32 && (ObstacleLayers & (1 << obj.Layer)) != 0 && obj.Components.Any(static c => c is Collider))
            dirty = true;
    }
}
