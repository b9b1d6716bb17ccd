using System.Numerics;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.Water;

/// <summary>The water height at one point: the total, the part from the waves, the part from a tsunami crest, and
/// how far into the crest's profile the point lies (1 at the crest, 0 outside its band).</summary>
public readonly record struct WaveSample(float Height, float Wave, float Crest, float CrestShare);

/// <summary>
/// The wave model of a water material, as a pure function of position and scaled time. Values read from the material:
/// <list type="bullet">
/// <item>"_WaveHeight": crest-to-trough height of the waves in metres (0 = flat);</item>
/// <item>"_WaveLength" (metres, default 8), "_WaveSpeed" (metres per second, default 1.2), "_WaveDirection" (x, z; default +x);</item>
/// <item>"_TsunamiCrestWorldPos", "_TsunamiCrestDir", "_TsunamiCrestHeight", "_TsunamiCrestThickness": when a crest height
///   is set, the surface is raised along a band that starts at the crest and reaches <c>thickness</c> metres ahead of it
///   along the (horizontal) direction, by the crest height times an ease-in-out profile from 1 at the crest to 0 at the
///   band's front edge. Behind the crest and beyond the band the surface is back at its waves.</item>
/// </list>
/// </summary>
public static class WaterWaves
{
    public const string WaveHeight = "_WaveHeight";
    public const string WaveLength = "_WaveLength";
    public const string WaveSpeed = "_WaveSpeed";
    public const string WaveDirection = "_WaveDirection";
    public const string CrestPosition = "_TsunamiCrestWorldPos";
    public const string CrestDirection = "_TsunamiCrestDir";
    public const string CrestHeight = "_TsunamiCrestHeight";
    public const string CrestThickness = "_TsunamiCrestThickness";

    public static WaveSample Sample(Material material, float baseLevel, float x, float z, float time)
    {
        float wave = Waves(material, x, z, time);
        var (crest, share) = Crest(material, x, z);
        return new WaveSample(baseLevel + wave + crest, wave, crest, share);
    }

    private static float Waves(Material m, float x, float z, float time)
    {
        float amplitude = m.GetFloat(WaveHeight, 0f) * 0.5f;
        if (amplitude == 0f || !float.IsFinite(amplitude)) return 0f;
        float length = MathF.Max(m.GetFloat(WaveLength, 8f), 0.1f);
        float speed = m.GetFloat(WaveSpeed, 1.2f);
        var d = m.Vectors.TryGetValue(WaveDirection, out var dv) ? new Vector2(dv.X, dv.Z) : Vector2.UnitX;
        d = d.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(d);
        // A second, shorter train at 60° keeps the surface from looking like corrugated iron.
        var d2 = new Vector2(d.X * 0.5f - d.Y * 0.866f, d.X * 0.866f + d.Y * 0.5f);
        float k1 = 2f * MathF.PI / length, k2 = k1 / 0.61f;
        float p1 = k1 * (d.X * x + d.Y * z - speed * time);
        float p2 = k2 * (d2.X * x + d2.Y * z - speed * 0.8f * time) + 1.3f;
        return amplitude * (0.7f * MathF.Sin(p1) + 0.3f * MathF.Sin(p2));
    }

    private static (float Raise, float Share) Crest(Material m, float x, float z)
    {
        if (!m.Floats.TryGetValue(CrestHeight, out float height) || !float.IsFinite(height) || height == 0f) return (0f, 0f);
        var dir = m.GetVector(CrestDirection);
        var d = new Vector2(dir.X, dir.Z);
        if (d.LengthSquared() < 1e-8f) return (0f, 0f);
        d = Vector2.Normalize(d);
        var at = m.GetVector(CrestPosition);
        float thickness = MathF.Max(m.GetFloat(CrestThickness, 12f), 0.0001f);
        float ahead = d.X * (x - at.X) + d.Y * (z - at.Z);
        if (ahead < 0f || ahead > thickness) return (0f, 0f);
        float u = ahead / thickness;
        float share = 1f - u * u * (3f - 2f * u);
        return (height * share, share);
    }
}
