using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

public enum LightKind { Directional, Point, Spot }

/// <summary>A light; switched on and off through <see cref="Component.Enabled"/>.</summary>
public sealed class LightSource : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Colour Colour { get; set; } = Colour.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
}
