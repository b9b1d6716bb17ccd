using System.Numerics;

namespace Siaga.Engine.UI;

/// <summary>An axis-aligned rectangle in panel pixels, origin at the panel's bottom-left corner, y up.</summary>
public readonly record struct UiPixelRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public static UiPixelRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges count as inside; an empty or inverted rectangle contains nothing.</summary>
    public bool Contains(Vector2 p) =>
        Width > 0f && Height > 0f && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public UiPixelRect Intersect(UiPixelRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(Vector2.Min(Max, other.Max), min);
        return FromMinMax(min, max);
    }

    /// <summary>The same rectangle measured from the top-left corner, y down (how most painters address a picture).</summary>
    public UiPixelRect ToTopDown(float panelHeight) => new(X, panelHeight - Y - Height, Width, Height);
}
