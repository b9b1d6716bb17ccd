using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

public enum LightKind { Directional, Point, Spot }

/// <summary>A light; switched on and off through <see cref="IsOn"/> (the same as <see cref="Component.Enabled"/>).</summary>
public sealed class LightSource : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Colour Colour { get; set; } = Colour.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public bool IsOn { get => Enabled; set => Enabled = value; }

    /// <summary>True when the light shines now: on, on an active object, with some intensity.</summary>
    public bool IsLit => IsActive && Intensity > 0f;
}
