using System.Numerics;

namespace Siaga.Engine.Navigation;

/// <summary>
/// A* over the grid's cells (eight neighbours, no squeezing diagonally past a blocked corner), then string pulling: every
/// corner that a straight walkable line can skip is dropped, so a path cuts across open ground instead of zigzagging.
/// </summary>
internal sealed class GridPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly PriorityQueue<int, float> open = new();
    private float[] cost = [];
    private int[] parent = [];
    private int[] seenStamp = [];
    private int[] closedStamp = [];
    private int stamp;

    /// <summary>Cells taken off the open list by the last search: its cost.</summary>
    public int LastSearched { get; private set; }

    /// <summary>Whether the last search stopped at its cell limit before it knew the goal unreachable.</summary>
    public bool LastTruncated { get; private set; }

    /// <summary>
    /// Cells from start to goal; when the goal cannot be reached (or is none, -1), to the reached cell nearest
    /// <paramref name="target"/>. At most <paramref name="maxSearched"/> cells are searched: a search that runs out ends
    /// at the nearest cell found so far. Returns whether the goal was reached.
    /// </summary>
    public bool FindCells(WalkGrid grid, int start, int goal, Vector3 target, List<int> cells, int maxSearched = int.MaxValue)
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
        var moves = grid.Moves;
        int width = grid.Width;
        float size = grid.CellSize;
        // Target and aim in cell units, measured from cell centres.
        float tx = (target.X - grid.OriginX) / size - 0.5f, tz = (target.Z - grid.OriginZ) / size - 0.5f;
        float ax = goal >= 0 ? goal % width : tx, az = goal >= 0 ? goal / width : tz;

        cost[start] = 0f;
        parent[start] = -1;
        seenStamp[start] = stamp;
        open.Enqueue(start, 0f);
        int best = start;
        float bestD = float.PositiveInfinity;
        bool reached = false;
        int searched = 0;
        LastTruncated = false;
        while (open.TryDequeue(out int cell, out _))
        {
            if (closedStamp[cell] == stamp) continue;
            closedStamp[cell] = stamp;
            searched++;
            if (cell == goal) { reached = true; best = cell; break; }
            int x = cell % width, z = cell / width;
            float ex = x - tx, ez = z - tz;
            float d = ex * ex + ez * ez;
            if (d < bestD - 1e-5f || (MathF.Abs(d - bestD) <= 1e-5f && cost[cell] < cost[best])) { best = cell; bestD = d; }
            if (searched >= maxSearched) { LastTruncated = open.Count > 0; break; }
            int mask = moves[cell];
            for (int k = 0; k < WalkGrid.StepCount; k++)
            {
                if ((mask & (1 << k)) == 0) continue;
                int nx = x + WalkGrid.StepX[k], nz = z + WalkGrid.StepZ[k];
                int next = nz * width + nx;
                if (closedStamp[next] == stamp) continue;
                float g = cost[cell] + (k < 4 ? size : Diagonal * size);
                if (seenStamp[next] == stamp && g >= cost[next]) continue;
                seenStamp[next] = stamp;
                cost[next] = g;
                parent[next] = cell;
                // Octile distance is exact on open ground, so the search runs along the line instead of fanning out;
                // the small weight breaks ties towards the cells nearer the aim.
                open.Enqueue(next, g + Octile(nx - ax, nz - az) * size * 1.001f);
            }
        }
        LastSearched = searched;
        cells.Clear();
        for (int c = best; c != -1; c = parent[c]) cells.Add(c);
        cells.Reverse();
        return reached;
    }

    private static float Octile(float dx, float dz)
    {
        dx = MathF.Abs(dx);
        dz = MathF.Abs(dz);
        return MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz);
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
