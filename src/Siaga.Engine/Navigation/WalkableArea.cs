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
    private readonly Queue<WalkingAgent> replans = new();
    private int searchesThisFrame;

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

    /// <summary>
    /// Most cells one path search may look at (at least 1). A search that runs out gives a partial path towards the
    /// nearest point found so far, and its walker plans on from near the end of it: so one walker never holds up a frame.
    /// </summary>
    public int MaxSearchedCells { get; set; } = 12_000;

    /// <summary>
    /// Path searches for walkers re-planning a path they already walk, per frame; the rest wait their turn in a queue and
    /// walk their old path meanwhile, so a crowd following one target does not re-plan on one frame.
    /// </summary>
    public int PathSearchesPerFrame { get; set; } = 6;

    /// <summary>Grid builds so far.</summary>
    internal int Rebuilds => Version;

    /// <summary>Path searches so far, and the cells they looked at.</summary>
    internal long Searches { get; private set; }
    internal long SearchedCells { get; private set; }

    /// <summary>Walkers waiting for their turn to re-plan.</summary>
    internal int QueuedReplans => replans.Count;

    /// <summary>Asks for a rebuild at the next query (after moving obstacles or ground).</summary>
    public void MarkChanged() => dirty = true;

    /// <summary>Rebuilds the grid from the scene now.</summary>
    public void Rebuild()
    {
        dirty = false;
        Version++;
        grid = WalkGridBuilder.Build(world, CellSize, AgentRadius, AgentHeight, ObstacleLayers, MaxCells);
    }

    internal WalkGrid Grid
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
        if (!(maxDistance >= 0f) || g.Width == 0 || !Finite(source)) return false;
        if (!NearestCell(g, source, maxDistance, flat: false, out _, out var p)) return false;
        nearest = p;
        return true;
    }

    /// <summary>
    /// The walkable cell nearest the point within <paramref name="maxDistance"/> (measured on the ground plane when
    /// <paramref name="flat"/>), and its point nearest the source.
    /// </summary>
    private static bool NearestCell(WalkGrid g, Vector3 source, float maxDistance, bool flat, out int cell, out Vector3 nearest)
    {
        cell = -1;
        nearest = source;
        float reach = MathF.Min(maxDistance, 1e5f);
        var (x0, z0) = g.CellOf(source.X - reach, source.Z - reach);
        var (x1, z1) = g.CellOf(source.X + reach, source.Z + reach);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, g.Width - 1); z1 = Math.Min(z1, g.Depth - 1);
        if (x0 > x1 || z0 > z1) return false;
        var best = new Nearest(source, flat);
        var (cx, cz) = g.CellOf(source.X, source.Z);
        cx = Math.Clamp(cx, x0 - 1, x1 + 1);
        cz = Math.Clamp(cz, z0 - 1, z1 + 1);
        int rings = Math.Max(Math.Max(cx - x0, x1 - cx), Math.Max(cz - z0, z1 - cz));
        // Rings of cells outward from the source's own: a ring r cells out lies at least r - 1 cells away, so once
        // that is farther than the best found, no later ring can do better. Of equal distances the cell first in row
        // order wins, as a scan of the whole square would have it.
        for (int r = 0; r <= rings; r++)
        {
            if (r >= 2 && Square((r - 1) * g.CellSize) > best.Distance) break;
            for (int z = Math.Max(cz - r, z0); z <= Math.Min(cz + r, z1); z++)
            {
                if (Math.Abs(z - cz) == r)
                {
                    for (int x = Math.Max(cx - r, x0); x <= Math.Min(cx + r, x1); x++) best.Consider(g, x, z);
                    continue;
                }
                if (cx - r >= x0 && cx - r <= x1) best.Consider(g, cx - r, z);
                if (r > 0 && cx + r >= x0 && cx + r <= x1) best.Consider(g, cx + r, z);
            }
        }
        if (best.Cell < 0 || best.Distance > maxDistance * maxDistance) return false;
        cell = best.Cell;
        nearest = best.Point;
        return true;
    }

    /// <summary>The best cell so far of a nearest-cell search.</summary>
    private struct Nearest(Vector3 source, bool flat)
    {
        private readonly Vector3 from = source;
        public float Distance = float.PositiveInfinity;
        public int Cell = -1;
        public Vector3 Point = source;

        public void Consider(WalkGrid g, int x, int z)
        {
            int index = g.Index(x, z);
            if (!g.Walkable[index]) return;
            var p = g.NearestInCell(x, z, from);
            float d = flat ? Vector3.DistanceSquared(VectorMaths.Horizontal(p), VectorMaths.Horizontal(from)) : Vector3.DistanceSquared(p, from);
            if (d < Distance || (d == Distance && index < Cell)) { Distance = d; Point = p; Cell = index; }
        }
    }

    private static float Square(float v) => v * v;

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
        bool onArea = g.IsWalkable(gx, gz);
        int goal = onArea ? g.Index(gx, gz) : -1;
        // Off the area, aim at the walkable cell nearest the target: reaching it ends the search early, where a search
        // for a cell that does not exist would look at every cell it can reach. The path stays partial either way.
        if (!onArea && NearestCell(g, to, NearbyGoalReach * g.CellSize, flat: true, out int nearby, out _)) goal = nearby;
        bool reached = finder.FindCells(g, start, goal, to, cells, Math.Max(MaxSearchedCells, 1)) && onArea;
        Searches++;
        SearchedCells += finder.LastSearched;
        path.Truncated = finder.LastTruncated;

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

    // Cells round an off-area target searched for the walkable cell nearest it.
    private const float NearbyGoalReach = 16f;

    /// <summary>Whether a walker that already has a path may search now; otherwise it waits in the queue.</summary>
    internal bool TakeSearch()
    {
        if (replans.Count > 0 || searchesThisFrame >= PathSearchesPerFrame) return false;
        searchesThisFrame++;
        return true;
    }

    /// <summary>Counts a search a walker could not put off (its first path).</summary>
    internal void CountSearch() => searchesThisFrame++;

    internal void QueueReplan(WalkingAgent agent) => replans.Enqueue(agent);

    void IWorldSystem.Frame()
    {
        // Walkers queued earlier first; one switched off or destroyed meanwhile costs nothing.
        while (replans.Count > 0 && searchesThisFrame < PathSearchesPerFrame)
            if (replans.Dequeue().ReplanNow()) searchesThisFrame++;
        searchesThisFrame = 0;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void IWorldSystem.ObjectDestroyed(SceneObject obj)
    {
        // Marked grounds and obstacles say so when switched off; an unmarked obstacle is known by its layer.
        if (obj.Layer is >= 0 and < 32 && (ObstacleLayers & (1 << obj.Layer)) != 0 && obj.Components.Any(static c => c is Collider))
            dirty = true;
    }
}
