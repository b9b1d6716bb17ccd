using System.Numerics;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.Water;

/// <summary>
/// An even grid over a water surface's extent, in world space, sampled from <see cref="WaterSurface.DetailAt"/> on the
/// CPU (the desktop draws the same function on the GPU). Colours shade troughs darker and crests lighter, and turn to foam where a tsunami crest stands
/// ("_FoamColor" and "_DeepColor" of the material override the defaults). The arrays are reused between updates.
/// </summary>
public sealed class WaterMesh
{
    public WaterMesh(int cellsPerSide = 64)
    {
        CellsPerSide = Math.Clamp(cellsPerSide, 1, 512);
        int side = CellsPerSide + 1;
        Vertices = new Vector3[side * side];
        Colours = new Colour[side * side];
        Samples = new WaveSample[side * side];
        Indices = new int[CellsPerSide * CellsPerSide * 6];
        int k = 0;
        for (int j = 0; j < CellsPerSide; j++)
        {
            for (int i = 0; i < CellsPerSide; i++)
            {
                int a = j * side + i, b = a + 1, c = a + side, d = c + 1;
                Indices[k++] = a; Indices[k++] = c; Indices[k++] = b;
                Indices[k++] = b; Indices[k++] = c; Indices[k++] = d;
            }
        }
    }

    public int CellsPerSide { get; }
    public Vector3[] Vertices { get; }
    public Colour[] Colours { get; }

    /// <summary>Each vertex's height with its wave and crest parts, as sampled by the last <see cref="Update"/>.</summary>
    public WaveSample[] Samples { get; }
    /// <summary>Triangles, three vertex indices each; fixed for the mesh's life.</summary>
    public int[] Indices { get; }

    public void Update(WaterSurface surface)
    {
        var material = surface.Material;
        var centre = surface.Transform.Position;
        var extent = surface.Extent;
        int side = CellsPerSide + 1;
        var (deep, light, foam) = WaterColours.Of(material);
        float swing = MathF.Max(material.GetFloat(WaterWaves.WaveHeight, 0f) * 0.5f, 0.01f);

        for (int j = 0; j < side; j++)
        {
            float z = centre.Z - extent.Y * 0.5f + extent.Y * j / CellsPerSide;
            for (int i = 0; i < side; i++)
            {
                float x = centre.X - extent.X * 0.5f + extent.X * i / CellsPerSide;
                var s = surface.DetailAt(new Vector3(x, 0f, z));
                int v = j * side + i;
                Vertices[v] = new Vector3(x, s.Height, z);
                Samples[v] = s;
                float shade = Math.Clamp(0.5f + 0.5f * s.Wave / swing, 0f, 1f);
                var c = Colour.Lerp(deep, light, shade);
                // Foam gathers on the steep front of the crest and along its top.
                Colours[v] = s.CrestShare > 0f ? Colour.Lerp(c, foam, MathF.Pow(s.CrestShare, 0.6f)) : c;
            }
        }
    }
}
