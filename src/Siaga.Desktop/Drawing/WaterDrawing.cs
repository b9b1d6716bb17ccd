using System.Numerics;
using Raylib_cs;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// The still grid a water surface is drawn on: <see cref="Cells"/> x <see cref="Cells"/> cells whose points carry only
/// their place in the grid (0..1 along world x and z); <see cref="WaterShader"/> spreads them over the surface and raises
/// them, so nothing is sampled or sent per frame.
/// </summary>
public sealed class WaterDrawing : IDisposable
{
    /// <summary>
    /// Cells per side: with <see cref="Fine"/> the scenario's sea (320 x 280 m) gets cells of about a metre at the eye and
    /// under 4 m some 50 m out, where the shorter waves fade; each point costs the vertex shader one height and one slope.
    /// </summary>
    public const int Cells = 64;

    /// <summary>The finest cell as a share of an even grid's, about 1 / (1 + 1 / Fine).</summary>
    public const float Fine = 0.3f;

    private Mesh mesh;

    public unsafe WaterDrawing()
    {
        int side = Cells + 1;
        mesh = new Mesh(side * side, Cells * Cells * 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var points = mesh.VerticesAs<Vector3>();
        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++) points[j * side + i] = new Vector3((float)i / Cells, 0f, (float)j / Cells);
        GridTriangles(mesh.IndicesAs<ushort>(), Cells);
        Raylib.UploadMesh(ref mesh, false);
    }

    /// <summary>Two triangles a cell of a square grid of (cells + 1)^2 points laid out row by row.</summary>
    public static void GridTriangles(Span<ushort> indices, int cells)
    {
        int side = cells + 1, k = 0;
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int a = j * side + i, b = a + 1, c = a + side, d = c + 1;
                indices[k++] = (ushort)a; indices[k++] = (ushort)c; indices[k++] = (ushort)b;
                indices[k++] = (ushort)b; indices[k++] = (ushort)c; indices[k++] = (ushort)d;
            }
        }
    }

    public Mesh Mesh => mesh;

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
