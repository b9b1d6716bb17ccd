namespace Siaga.Engine.Physics;

/// <summary>
/// Broad phase: colliders hashed into a uniform grid of cubes by their bounds, so a moving collider is only tested against
/// its neighbours. Very large colliders (ground, big zones) sit in one list tested by all. Colliders that stand still are
/// filed apart from those that move: the physics step refiles the moving ones every step and the still ones only when
/// one of them reaches other cells or the colliders change.
/// </summary>
internal sealed class SpatialGrid
{
    private readonly CellMap still = new();
    private readonly CellMap moving = new();
    private int stamp;

    public float CellSize { get; set; } = 2f;

    public void ClearStill() => still.Clear();
    public void ClearMoving() => moving.Clear();

    /// <summary>The cells a collider of these bounds is filed under.</summary>
    public (int, int, int, int, int, int) CellsOf(in Bounds b)
    {
        float inv = 1f / CellSize;
        return (Cell(b.Min.X * inv), Cell(b.Min.Y * inv), Cell(b.Min.Z * inv), Cell(b.Max.X * inv), Cell(b.Max.Y * inv), Cell(b.Max.Z * inv));
    }

    public void Insert(Collider c, bool isMoving) => (isMoving ? moving : still).Insert(c, CellsOf(c.bounds));

    /// <summary>Every inserted collider whose bounds overlap <paramref name="b"/>, each once: the still ones first.</summary>
    public void Query(in Bounds b, List<Collider> into)
    {
        into.Clear();
        stamp++;
        var range = CellsOf(b);
        still.Collect(range, b, into, stamp);
        moving.Collect(range, b, into, stamp);
    }

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);

    private sealed class CellMap
    {
        private const int MaxCellsPerCollider = 64;
        private readonly Dictionary<(int, int, int), List<Collider>> cells = [];
        private readonly Stack<List<Collider>> spare = new();
        private readonly List<Collider> large = [];

        public void Clear()
        {
            foreach (var list in cells.Values) { list.Clear(); spare.Push(list); }
            cells.Clear();
            large.Clear();
        }

        public void Insert(Collider c, (int, int, int, int, int, int) range)
        {
            var (x0, y0, z0, x1, y1, z1) = range;
            if (Count(range) > MaxCellsPerCollider) { large.Add(c); return; }
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                    {
                        if (!cells.TryGetValue((x, y, z), out var list))
                        {
                            list = spare.Count > 0 ? spare.Pop() : [];
                            cells[(x, y, z)] = list;
                        }
                        list.Add(c);
                    }
        }

        public void Collect((int, int, int, int, int, int) range, in Bounds b, List<Collider> into, int stamp)
        {
            var (x0, y0, z0, x1, y1, z1) = range;
            if (Count(range) > MaxCellsPerCollider * 8 || Count(range) > cells.Count)
            {
                foreach (var list in cells.Values) foreach (var c in list) Take(c, b, into, stamp);
            }
            else
            {
                for (int x = x0; x <= x1; x++)
                    for (int y = y0; y <= y1; y++)
                        for (int z = z0; z <= z1; z++)
                            if (cells.TryGetValue((x, y, z), out var list))
                                foreach (var c in list) Take(c, b, into, stamp);
            }
            foreach (var c in large) Take(c, b, into, stamp);
        }

        private static long Count((int, int, int, int, int, int) r) =>
            (long)(r.Item4 - r.Item1 + 1) * (r.Item5 - r.Item2 + 1) * (r.Item6 - r.Item3 + 1);

        private static void Take(Collider c, in Bounds b, List<Collider> into, int stamp)
        {
            if (c.queryStamp == stamp) return;
            c.queryStamp = stamp;
            if (c.bounds.Overlaps(b)) into.Add(c);
        }
    }
}
