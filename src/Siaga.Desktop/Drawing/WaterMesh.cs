using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Water;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// A water surface drawn as a grid whose heights come from <see cref="WaterSurface.HeightAt"/> every frame, so what the
/// player sees is what the game's floating and wading read. Vertices are in drawing space (drawn with no model matrix).
/// </summary>
public sealed class WaterMesh : IDisposable
{
    private const int Cells = 64;
    private const int Side = Cells + 1;
    private Mesh mesh;
    private readonly Vector3[] positions = new Vector3[Side * Side];
    private readonly Vector3[] normals = new Vector3[Side * Side];
    private readonly float[] heights = new float[Side * Side];

    public unsafe WaterMesh()
    {
        mesh = new Mesh(Side * Side, Cells * Cells * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        int k = 0;
        for (int z = 0; z < Cells; z++)
        {
            for (int x = 0; x < Cells; x++)
            {
                ushort a = (ushort)(z * Side + x), b = (ushort)(a + 1), c = (ushort)(a + Side), d = (ushort)(c + 1);
                // Counter-clockwise seen from above in drawing space (z is mirrored), so the front face is the top.
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = b; indices[k++] = d; indices[k++] = c;
            }
        }
        Raylib.UploadMesh(ref mesh, true);
    }

    public Mesh Mesh => mesh;

    /// <summary>Samples the surface over its extent, centred on its object, and uploads the new heights.</summary>
    public unsafe void Update(WaterSurface water)
    {
        var centre = water.Transform.Position;
        var extent = water.Extent;
        float stepX = extent.X / Cells, stepZ = extent.Y / Cells;
        for (int z = 0; z < Side; z++)
        {
            for (int x = 0; x < Side; x++)
            {
                var world = new Vector3(centre.X - extent.X / 2f + x * stepX, 0f, centre.Z - extent.Y / 2f + z * stepZ);
                float y = water.HeightAt(world);
                heights[z * Side + x] = y;
                positions[z * Side + x] = DrawSpace.Point(world with { Y = y });
            }
        }
        for (int z = 0; z < Side; z++)
        {
            for (int x = 0; x < Side; x++)
            {
                float l = heights[z * Side + Math.Max(x - 1, 0)], r = heights[z * Side + Math.Min(x + 1, Cells)];
                float b = heights[Math.Max(z - 1, 0) * Side + x], f = heights[Math.Min(z + 1, Cells) * Side + x];
                // World normal from the slopes, then mirrored like every drawn direction.
                var n = Vector3.Normalize(new Vector3((l - r) / (2f * stepX), 1f, (b - f) / (2f * stepZ)));
                normals[z * Side + x] = DrawSpace.Point(n);
            }
        }
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, positions.Length * sizeof(Vector3), 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(mesh, 2, n, normals.Length * sizeof(Vector3), 0);
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
