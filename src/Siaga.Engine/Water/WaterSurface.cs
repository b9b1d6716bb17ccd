using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.Water;

/// <summary>
/// An animated stylised water surface. Its height at a world position is one function, used by the game and by the drawing:
/// the object's y (the base level) plus the waves described by the material's values.
/// </summary>
public sealed class WaterSurface : Component
{
    public Material Material { get; set; } = new() { Shader = "Water", Colour = new Colour(0.1f, 0.35f, 0.55f, 0.9f) };
    /// <summary>Size of the drawn surface in metres (x, z).</summary>
    public Vector2 Extent { get; set; } = new(200, 200);

    public float WaveHeight { get => Material.GetFloat("_WaveHeight"); set => Material.SetFloat("_WaveHeight", value); }

    public float BaseLevel => Transform.Position.Y;

    /// <summary>Height of the surface at the world position (x, z).</summary>
    public float HeightAt(Vector3 worldPosition)
    {
        float t = (float)World.Time.ScaledSinceStart;
        float a = WaveHeight;
        return BaseLevel + a * 0.5f * (MathF.Sin(worldPosition.X * 0.35f + t * 1.3f) + MathF.Sin(worldPosition.Z * 0.27f + t * 0.9f));
    }
}
