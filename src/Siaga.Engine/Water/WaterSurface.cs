using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.Water;

/// <summary>The water at one point: its world height and the surface normal (tilted by the roll strength).</summary>
public readonly record struct WaterSample(float Height, Vector3 Normal);

/// <summary>
/// An animated stylised water surface. Its height at a world position is one function, used by the game and by the drawing:
/// the object's world y (the base level) plus the waves and crest described by the material's values (<see cref="WaterWaves"/>).
/// The waves move on scaled time, so they stand still while the time scale is 0.
/// </summary>
public sealed class WaterSurface : Component
{
    public Material Material { get; set; } = DefaultMaterial();
    /// <summary>Size of the drawn surface in metres (x, z), centred on the object.</summary>
    public Vector2 Extent { get; set; } = new(200, 200);

    public float WaveHeight { get => Material.GetFloat(WaterWaves.WaveHeight); set => Material.SetFloat(WaterWaves.WaveHeight, value); }

    public float BaseLevel => Transform.Position.Y;

    /// <summary>The waves' clock: seconds of scaled time, as the drawing must use it to match <see cref="HeightAt"/>.</summary>
    public float Clock => (float)World.Time.ScaledSinceStart;

    /// <summary>Height of the surface at the world position (x, z); y is ignored.</summary>
    public float HeightAt(Vector3 worldPosition) => DetailAt(worldPosition).Height;

    /// <summary>The height with its wave and crest parts, for the drawing's colours.</summary>
    public WaveSample DetailAt(Vector3 worldPosition) => WaterWaves.Sample(Material, BaseLevel, worldPosition.X, worldPosition.Z, Clock);

    /// <summary>
    /// Samples the surface with a given material and base level. <paramref name="rollStrength"/> scales how far the normal
    /// tilts with the slope (0 gives straight up). The values are read afresh on every call, so
    /// <paramref name="materialChangesAtRuntime"/> only tells the caller's intent; both give the same result.
    /// </summary>
    public WaterSample Sample(Vector3 worldPosition, Material material, float baseLevel, float rollStrength = 1f, bool materialChangesAtRuntime = true)
    {
        _ = materialChangesAtRuntime;
        float t = Clock;
        float h = WaterWaves.Sample(material, baseLevel, worldPosition.X, worldPosition.Z, t).Height;
        if (rollStrength == 0f) return new WaterSample(h, Vector3.UnitY);
        const float e = 0.25f;
        float hx = WaterWaves.Sample(material, baseLevel, worldPosition.X + e, worldPosition.Z, t).Height;
        float hz = WaterWaves.Sample(material, baseLevel, worldPosition.X, worldPosition.Z + e, t).Height;
        var n = Vector3.Normalize(new Vector3(-(hx - h) / e * rollStrength, 1f, -(hz - h) / e * rollStrength));
        return new WaterSample(h, n);
    }

    private static Material DefaultMaterial()
    {
        var m = new Material(Shaders.Water) { Name = "Water", Colour = new Colour(0.1f, 0.35f, 0.55f, 0.9f) };
        m.SetFloat(WaterWaves.WaveHeight, 0.2f);
        m.SetFloat(WaterWaves.WaveLength, 8f);
        m.SetFloat(WaterWaves.WaveSpeed, 1.2f);
        m.SetVector(WaterWaves.WaveDirection, new Vector4(1f, 0f, 0.4f, 0f));
        return m;
    }
}
