using System.Numerics;

namespace Siaga.Engine.Navigation;

/// <summary>The walkable area as square cells on the x-z plane, each walkable or not, with its ground height.</summary>
internal sealed class WalkGrid
{
    public WalkGrid(float originX, float originZ, int width, int depth, float cellSize)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Walkable = new bool[width * depth];
        Height = new float[width * depth];
        Array.Fill(Height, float.NegativeInfinity);
    }

    public static readonly WalkGrid Empty = new(0, 0, 0, 0, 1f);

    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public bool[] Walkable { get; }
    public float[] Height { get; }

    public int Index(int x, int z) => z * Width + x;

    // The eight steps to a neighbour: four straight, then four diagonal.
    public const int StepCount = 8;
    public static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    public static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private byte[]? moves;

    /// <summary>
    /// Per cell, a bit for each step (as in <see cref="StepX"/>) a walker may take from it: onto a walkable cell, and
    /// diagonally only past two walkable corners. Worked out once per grid, since every path search asks it per cell.
    /// </summary>
    public byte[] Moves => moves ??= ComputeMoves();

    private byte[] ComputeMoves()
    {
        var result = new byte[Width * Depth];
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                if (!Walkable[Index(x, z)]) continue;
                int mask = 0;
                for (int k = 0; k < StepCount; k++)
                {
                    int dx = StepX[k], dz = StepZ[k];
                    if (!IsWalkable(x + dx, z + dz)) continue;
                    if (dx != 0 && dz != 0 && (!IsWalkable(x + dx, z) || !IsWalkable(x, z + dz))) continue;
                    mask |= 1 << k;
                }
                result[Index(x, z)] = (byte)mask;
            }
        return result;
    }

    public bool InRange(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public (int X, int Z) CellOf(float x, float z) =>
        ((int)MathF.Floor((x - OriginX) / CellSize), (int)MathF.Floor((z - OriginZ) / CellSize));

    public bool IsWalkable(int x, int z) => InRange(x, z) && Walkable[Index(x, z)];

    public Vector3 CellCentre(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, Height[Index(x, z)], OriginZ + (z + 0.5f) * CellSize);

    /// <summary>The point of the cell's square nearest to <paramref name="p"/>, at the cell's ground height.</summary>
    public Vector3 NearestInCell(int x, int z, Vector3 p)
    {
        float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), Height[Index(x, z)], Math.Clamp(p.Z, z0, z0 + CellSize));
    }

    /// <summary>
    /// Whether a walker can go straight from a to b: every cell the line passes through is walkable. Walks the line cell
    /// by cell (a line through a cell corner counts both cells beside it), so its cost is the cells crossed.
    /// </summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        float ax = (a.X - OriginX) / CellSize, az = (a.Z - OriginZ) / CellSize;
        float bx = (b.X - OriginX) / CellSize, bz = (b.Z - OriginZ) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        // Line parameter t (0..1) at the next vertical and horizontal grid line, and per cell crossed.
        float stepX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float stepZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = sx > 0 ? (x + 1 - ax) * stepX : sx < 0 ? (ax - x) * stepX : float.PositiveInfinity;
        float nextZ = sz > 0 ? (z + 1 - az) * stepZ : sz < 0 ? (az - z) * stepZ : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a corner: both cells beside it must be free, as for a diagonal step.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx; z += sz;
                nextX += stepX; nextZ += stepZ;
            }
            else if (nextX < nextZ) { x += sx; nextX += stepX; }
            else { z += sz; nextZ += stepZ; }
            if (!IsWalkable(x, z)) return false;
        }
        return IsWalkable(ex, ez);
    }
}
