namespace Siaga.Engine.Physics;

/// <summary>
/// Broad phase: colliders hashed into a uniform grid of cubes by their bounds, rebuilt every physics step, so a moving
/// collider is only tested against its neighbours. Very large colliders (ground, big zones) sit in one list tested by all.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 64;
    private readonly Dictionary<(int, int, int), List<Collider>> cells = [];
    private readonly Stack<List<Collider>> spare = new();
    private readonly List<Collider> large = [];
    private int stamp;

    public float CellSize { get; set; } = 2f;

    public void Clear()
    {
        foreach (var list in cells.Values) { list.Clear(); spare.Push(list); }
        cells.Clear();
        large.Clear();
    }

    public void Insert(Collider c)
    {
        var (x0, y0, z0, x1, y1, z1) = Range(c.bounds);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider) { large.Add(c); return; }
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

    /// <summary>Every inserted collider whose bounds overlap <paramref name="b"/>, each once.</summary>
    public void Query(in Bounds b, List<Collider> into)
    {
        into.Clear();
        stamp++;
        var (x0, y0, z0, x1, y1, z1) = Range(b);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider * 8)
        {
            foreach (var list in cells.Values) foreach (var c in list) Take(c, b, into);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                        if (cells.TryGetValue((x, y, z), out var list))
                            foreach (var c in list) Take(c, b, into);
        }
        foreach (var c in large) Take(c, b, into);
    }

    private void Take(Collider c, in Bounds b, List<Collider> into)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        if (c.bounds.Overlaps(b)) into.Add(c);
    }

    private (int, int, int, int, int, int) Range(in Bounds b)
    {
        float inv = 1f / CellSize;
        return (Cell(b.Min.X * inv), Cell(b.Min.Y * inv), Cell(b.Min.Z * inv), Cell(b.Max.X * inv), Cell(b.Max.Y * inv), Cell(b.Max.Z * inv));
    }

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);
}
