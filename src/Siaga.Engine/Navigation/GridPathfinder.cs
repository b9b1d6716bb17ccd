using System.Numerics;

namespace Siaga.Engine.Navigation;

/// <summary>
/// A* over the grid's cells (eight neighbours, no squeezing diagonally past a blocked corner), then string pulling: every
/// corner that a straight walkable line can skip is dropped, so a path cuts across open ground instead of zigzagging.
/// </summary>
internal sealed class GridPathfinder
{
    private static readonly (int Dx, int Dz, float Cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    ];

    private readonly PriorityQueue<int, float> open = new();
    private float[] cost = [];
    private int[] parent = [];
    private int[] seenStamp = [];
    private int[] closedStamp = [];
    private int stamp;

    /// <summary>
    /// Cells from start to goal; when the goal cannot be reached (or is none, -1), to the reached cell nearest
    /// <paramref name="target"/>. Returns whether the goal was reached.
    /// </summary>
    public bool FindCells(WalkGrid grid, int start, int goal, Vector3 target, List<int> cells)
    {
        int n = grid.Width * grid.Depth;
        if (cost.Length < n)
        {
            cost = new float[n];
            parent = new int[n];
            seenStamp = new int[n];
            closedStamp = new int[n];
        }
        stamp++;
        open.Clear();
        cost[start] = 0f;
        parent[start] = -1;
        seenStamp[start] = stamp;
        open.Enqueue(start, Heuristic(grid, start, target));
        int best = start;
        float bestH = Heuristic(grid, start, target);
        bool reached = false;
        while (open.TryDequeue(out int cell, out _))
        {
            if (closedStamp[cell] == stamp) continue;
            closedStamp[cell] = stamp;
            if (cell == goal) { reached = true; best = cell; break; }
            float h = Heuristic(grid, cell, target);
            if (h < bestH - 1e-5f || (MathF.Abs(h - bestH) <= 1e-5f && cost[cell] < cost[best])) { best = cell; bestH = h; }
            int x = cell % grid.Width, z = cell / grid.Width;
            foreach (var (dx, dz, stepCost) in Steps)
            {
                int nx = x + dx, nz = z + dz;
                if (!grid.IsWalkable(nx, nz)) continue;
                if (dx != 0 && dz != 0 && (!grid.IsWalkable(x + dx, z) || !grid.IsWalkable(x, z + dz))) continue;
                int next = grid.Index(nx, nz);
                if (closedStamp[next] == stamp) continue;
                float g = cost[cell] + stepCost * grid.CellSize;
                if (seenStamp[next] == stamp && g >= cost[next]) continue;
                seenStamp[next] = stamp;
                cost[next] = g;
                parent[next] = cell;
                open.Enqueue(next, g + Heuristic(grid, next, target));
            }
        }
        cells.Clear();
        for (int c = best; c != -1; c = parent[c]) cells.Add(c);
        cells.Reverse();
        return reached;
    }

    private static float Heuristic(WalkGrid grid, int cell, Vector3 target)
    {
        var c = grid.CellCentre(cell % grid.Width, cell / grid.Width);
        float dx = c.X - target.X, dz = c.Z - target.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Drops every point that a straight walkable line from the last kept corner can skip.</summary>
    public static void StringPull(WalkGrid grid, List<Vector3> points, List<Vector3> corners)
    {
        corners.Clear();
        if (points.Count == 0) return;
        corners.Add(points[0]);
        int anchor = 0;
        for (int i = 2; i < points.Count; i++)
        {
            if (grid.LineWalkable(points[anchor], points[i])) continue;
            corners.Add(points[i - 1]);
            anchor = i - 1;
        }
        if (points.Count > 1) corners.Add(points[^1]);
    }
}
