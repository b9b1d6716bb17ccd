using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

public enum LineAlignment { FaceViewer, LocalZ }

/// <summary>
/// A line through points, with a width and a colour or material: with a material the line takes the material's colour,
/// without one its own <see cref="Colour"/>. Points are in world space unless <see cref="UseWorldSpace"/> is off, when they
/// are relative to the object.
/// </summary>
public sealed class LineStrip : Component
{
    public List<Vector3> Points { get; } = [];
    public float Width { get; set; } = 0.1f;
    public Colour Colour { get; set; } = Colour.White;
    public Material? Material { get; set; }
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>FaceViewer turns the ribbon towards the camera; LocalZ lays it flat, facing the object's z axis.</summary>
    public LineAlignment Alignment { get; set; } = LineAlignment.FaceViewer;
    /// <summary>The material's texture repeats along the line's length instead of stretching once over it.</summary>
    public bool TileTexture { get; set; }

    public int PositionCount => Points.Count;

    /// <summary>The colour the line is drawn with.</summary>
    public Colour DrawColour => Material?.Colour ?? Colour;

    public void SetPoints(IEnumerable<Vector3> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    public void Clear() => Points.Clear();

    /// <summary>The points in world space, as the desktop draws them.</summary>
    public IEnumerable<Vector3> WorldPoints()
    {
        if (UseWorldSpace) return Points;
        var m = Transform.LocalToWorld;
        return Points.Select(p => Vector3.Transform(p, m));
    }

    /// <summary>Length of the line in metres (world space).</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            Vector3? last = null;
            foreach (var p in WorldPoints())
            {
                if (last is { } l) total += Vector3.Distance(l, p);
                last = p;
            }
            return total;
        }
    }
}
