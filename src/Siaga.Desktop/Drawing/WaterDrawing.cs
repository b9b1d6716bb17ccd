using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Water;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// The engine's water grid (<see cref="WaterMesh"/>, heights and colours from the same function the game's floating reads)
/// uploaded as a raylib mesh each frame, in drawing space, with normals from the grid's slopes.
/// </summary>
public sealed class WaterDrawing : IDisposable
{
    private readonly WaterMesh grid = new();
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Color[] colours;
    private Mesh mesh;

    public unsafe WaterDrawing()
    {
        int count = grid.Vertices.Length;
        positions = new Vector3[count];
        normals = new Vector3[count];
        colours = new Color[count];
        mesh = new Mesh(count, grid.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < grid.Indices.Length; i++) indices[i] = (ushort)grid.Indices[i];
        Raylib.UploadMesh(ref mesh, true);
    }

    public Mesh Mesh => mesh;

    public unsafe void Update(WaterSurface water)
    {
        grid.Update(water);
        int side = grid.CellsPerSide + 1;
        var v = grid.Vertices;
        for (int j = 0; j < side; j++)
        {
            for (int i = 0; i < side; i++)
            {
                int k = j * side + i;
                positions[k] = DrawSpace.Point(v[k]);
                var dx = v[j * side + Math.Min(i + 1, side - 1)] - v[j * side + Math.Max(i - 1, 0)];
                var dz = v[Math.Min(j + 1, side - 1) * side + i] - v[Math.Max(j - 1, 0) * side + i];
                var n = Vector3.Cross(dz, dx);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (n.Y < 0f) n = -n;
                normals[k] = DrawSpace.Point(n);
                var c = grid.Colours[k];
                colours[k] = new Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
            }
        }
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, positions.Length * sizeof(Vector3), 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(mesh, 2, n, normals.Length * sizeof(Vector3), 0);
        fixed (Color* c = colours) Raylib.UpdateMeshBuffer(mesh, 3, c, colours.Length * sizeof(Color), 0);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
