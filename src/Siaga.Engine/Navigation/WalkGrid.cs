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

    /// <summary>Whether a walker can go straight from a to b: every cell under the line is walkable.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int samples = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.2f)));
        for (int i = 0; i <= samples; i++)
        {
            float t = (float)i / samples;
            var (cx, cz) = CellOf(a.X + dx * t, a.Z + dz * t);
            if (!IsWalkable(cx, cz)) return false;
        }
        return true;
    }
}
