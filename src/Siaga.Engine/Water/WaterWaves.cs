using System.Numerics;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.Water;

/// <summary>The water height at one point: the total, the part from the waves, the part from a tsunami crest, and
/// how far into the crest's profile the point lies (1 at the crest, 0 outside its band).</summary>
public readonly record struct WaveSample(float Height, float Wave, float Crest, float CrestShare);

/// <summary>
/// The values of a water material that shape its surface, read with their defaults and limits; the same values drive
/// the CPU's samples (<see cref="WaterWaves"/>) and the GPU's drawing.
/// A crest counts only with a height and a horizontal direction (<see cref="HasCrest"/>).
/// </summary>
public readonly record struct WaveParameters(
    float Amplitude, float WaveLength, float Speed, Vector2 Direction,
    bool HasCrest, Vector2 CrestAt, Vector2 CrestDirection, float CrestHeight, float CrestThickness)
{
    public static WaveParameters Of(Material m)
    {
        float amplitude = m.GetFloat(WaterWaves.WaveHeight, 0f) * 0.5f;
        if (!float.IsFinite(amplitude)) amplitude = 0f;
        float length = MathF.Max(m.GetFloat(WaterWaves.WaveLength, 8f), 0.1f);
        float speed = m.GetFloat(WaterWaves.WaveSpeed, 1.2f);
        var d = m.Vectors.TryGetValue(WaterWaves.WaveDirection, out var dv) ? new Vector2(dv.X, dv.Z) : Vector2.UnitX;
        d = d.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(d);

        bool crest = m.Floats.TryGetValue(WaterWaves.CrestHeight, out float height) && float.IsFinite(height) && height != 0f;
        var cdir = m.GetVector(WaterWaves.CrestDirection);
        var cd = new Vector2(cdir.X, cdir.Z);
        crest &= cd.LengthSquared() >= 1e-8f;
        var at = m.GetVector(WaterWaves.CrestPosition);
        float thickness = MathF.Max(m.GetFloat(WaterWaves.CrestThickness, 12f), 0.0001f);
        return new WaveParameters(amplitude, length, speed, d,
            crest, new Vector2(at.X, at.Z), crest ? Vector2.Normalize(cd) : Vector2.UnitX, crest ? height : 0f, thickness);
    }
}

/// <summary>
/// The wave model of a water material, as a pure function of position and scaled time (the formula itself is
/// <see cref="WaveFormula"/>, shared with the GPU). Values read from the material:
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

    public static WaveSample Sample(Material material, float baseLevel, float x, float z, float time) =>
        Sample(WaveParameters.Of(material), baseLevel, x, z, time);

    public static WaveSample Sample(in WaveParameters w, float baseLevel, float x, float z, float time)
    {
        var p = new vec2(x, z);
        float wave = WaveFormula.waveTrains(p, time, w.Amplitude, w.WaveLength, w.Speed, Vec(w.Direction), 0f);
        float share = w.HasCrest ? WaveFormula.crestShare(p, Vec(w.CrestAt), Vec(w.CrestDirection), w.CrestThickness) : 0f;
        float crest = w.CrestHeight * share;
        return new WaveSample(baseLevel + wave + crest, wave, crest, share);
    }

    private static vec2 Vec(Vector2 v) => new(v.X, v.Y);
}
