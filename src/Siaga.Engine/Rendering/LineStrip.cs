using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

/// <summary>A line through points in world space, with a width and a colour or material.</summary>
public sealed class LineStrip : Component
{
    public List<Vector3> Points { get; } = [];
    public float Width { get; set; } = 0.1f;
    public Colour Colour { get; set; } = Colour.White;
    public Material? Material { get; set; }

    public void SetPoints(IEnumerable<Vector3> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }
}
