using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Water;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// The engine's water grid (<see cref="WaterMesh"/>, heights and colours from the same function the game's floating reads)
/// uploaded as a raylib mesh each frame, in drawing space, with normals from the grid's slopes. The texture coordinates
/// carry what <see cref="WaterShader"/> needs beyond the colour: x the share of foam (the tsunami crest), y how high the
/// point stands in its waves (0 trough, 1 top).
/// </summary>
public sealed class WaterDrawing : IDisposable
{
    // 3.2 m cells on the scenario's sea: the waves still span several cells, and the 10,201 vertices sampled on the
    // CPU every frame stay a small share of the frame (200 cells cost about 15 ms a frame).
    private const int Cells = 100;

    private readonly WaterMesh grid = new(Cells);
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] shares;
    private readonly Color[] colours;
    private Mesh mesh;

    public unsafe WaterDrawing()
    {
        int count = grid.Vertices.Length;
        positions = new Vector3[count];
        normals = new Vector3[count];
        shares = new Vector2[count];
        colours = new Color[count];
        mesh = new Mesh(count, grid.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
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
        float swing = MathF.Max(water.Material.GetFloat(WaterWaves.WaveHeight, 0f) * 0.5f, 0.01f);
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
                var detail = grid.Samples[k];
                shares[k] = new Vector2(Foam(detail.CrestShare), Math.Clamp(0.5f + 0.5f * detail.Wave / swing, 0f, 1f));
                var c = grid.Colours[k];
                colours[k] = new Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
            }
        }
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, positions.Length * sizeof(Vector3), 0);
        fixed (Vector2* t = shares) Raylib.UpdateMeshBuffer(mesh, 1, t, shares.Length * sizeof(Vector2), 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(mesh, 2, n, normals.Length * sizeof(Vector3), 0);
        fixed (Color* c = colours) Raylib.UpdateMeshBuffer(mesh, 3, c, colours.Length * sizeof(Color), 0);
    }

    /// <summary>Foam as the grid colours it: thickest at the crest and thinning down its front.</summary>
    public static float Foam(float crestShare) => crestShare > 0f ? MathF.Pow(Math.Clamp(crestShare, 0f, 1f), 0.6f) : 0f;

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
