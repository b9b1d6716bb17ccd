#pragma warning disable IDE1006 // the formulas below are read by the GPU too, in its own naming
using System.Reflection;

namespace Siaga.Engine.Water;

/// <summary>
/// The water's height, written once: the region between the markers is C# that the GPU's shading language also reads
/// (<see cref="ShaderText"/> lifts it into the water's vertex shader), so the drawn surface and the floating props and
/// physics that sample it on the CPU (<see cref="WaterWaves"/>) cannot drift apart. Keep that region to what both
/// languages share (functions declared before their use): float and <see cref="vec2"/> maths, the built-ins of ShaderMaths.cs, "f"-suffixed literals,
/// no out parameters.
/// </summary>
public static partial class WaveFormula
{
    // Split so that only the markers themselves match.
    private const string Begin = "// <" + "shared with the GPU>";
    private const string End = "// </" + "shared with the GPU>";

    // <shared with the GPU>
    /// <summary>How much of a wave of this length a grid of this spacing carries: all of it from three cells a wave, none at 1.5.</summary>
    public static float carried(float waveLength, float cell)
    {
        if (cell <= 0.0f) return 1.0f;
        return clamp((waveLength / cell - 1.5f) / 1.5f, 0.0f, 1.0f);
    }

    /// <summary>The phases of the two trains of waves at p: the main one along dir (unit length), a shorter one at 60 degrees to it.</summary>
    public static vec2 wavePhases(vec2 p, float time, float waveLength, float speed, vec2 dir)
    {
        vec2 across = vec2(dir.x * 0.5f - dir.y * 0.866f, dir.x * 0.866f + dir.y * 0.5f);
        float k1 = 6.2831855f / waveLength;
        float k2 = 6.2831855f / (waveLength * 0.61f);
        return vec2(k1 * (dot(dir, p) - speed * time), k2 * (dot(across, p) - speed * 0.8f * time) + 1.3f);
    }

    /// <summary>
    /// Two trains of waves of the given amplitude (see <see cref="wavePhases"/>): the shorter one keeps the surface from
    /// looking like corrugated iron. cell > 0 is the drawing grid's spacing there: a train too short for the grid to
    /// carry fades out instead of flickering; 0 keeps every train whole.
    /// </summary>
    public static float waveTrains(vec2 p, float time, float amplitude, float waveLength, float speed, vec2 dir, float cell)
    {
        if (amplitude == 0.0f) return 0.0f;
        vec2 phase = wavePhases(p, time, waveLength, speed, dir);
        return amplitude * (0.7f * carried(waveLength, cell) * sin(phase.x) + 0.3f * carried(waveLength * 0.61f, cell) * sin(phase.y));
    }

    /// <summary>The slope (d/dx, d/dz) of <see cref="waveTrains"/> at p, for the drawing's normals.</summary>
    public static vec2 waveSlope(vec2 p, float time, float amplitude, float waveLength, float speed, vec2 dir, float cell)
    {
        if (amplitude == 0.0f) return vec2(0.0f, 0.0f);
        vec2 phase = wavePhases(p, time, waveLength, speed, dir);
        vec2 across = vec2(dir.x * 0.5f - dir.y * 0.866f, dir.x * 0.866f + dir.y * 0.5f);
        float s1 = amplitude * 0.7f * carried(waveLength, cell) * (6.2831855f / waveLength) * cos(phase.x);
        float s2 = amplitude * 0.3f * carried(waveLength * 0.61f, cell) * (6.2831855f / (waveLength * 0.61f)) * cos(phase.y);
        return dir * s1 + across * s2;
    }

    /// <summary>
    /// Share of a crest's height at p: 1 at the crest line through crestAt, easing to 0 at thickness metres ahead of it along
    /// crestDir (unit length), 0 behind the crest and beyond the band.
    /// </summary>
    public static float crestShare(vec2 p, vec2 crestAt, vec2 crestDir, float thickness)
    {
        float ahead = dot(crestDir, p - crestAt);
        if (ahead < 0.0f || ahead > thickness) return 0.0f;
        float u = ahead / thickness;
        return 1.0f - u * u * (3.0f - 2.0f * u);
    }

    /// <summary>The slope (d/dx, d/dz) of <see cref="crestShare"/> at p: 0 outside the band, steepest half way through it.</summary>
    public static vec2 crestSlope(vec2 p, vec2 crestAt, vec2 crestDir, float thickness)
    {
        float ahead = dot(crestDir, p - crestAt);
        if (ahead < 0.0f || ahead > thickness) return vec2(0.0f, 0.0f);
        float u = ahead / thickness;
        return crestDir * (-6.0f * u * (1.0f - u) / thickness);
    }

    /// <summary>
    /// Where the drawing grid's parameter t (0..1) lands on one axis from lo to hi when the eye stands at c there: cells are
    /// finest at the eye and grow with the distance from it, to fine + 2 times the finest at the ends. Monotonic, lo at 0,
    /// hi at 1, and an eye beyond the axis counts as standing at its nearer end.
    /// </summary>
    public static float gridAxis(float t, float lo, float hi, float c, float fine)
    {
        float eye = clamp(c, lo, hi);
        float span = max(hi - lo, 0.0001f);
        float t0 = (eye - lo) / span;
        if (t < t0)
        {
            float s = (t0 - t) / max(t0, 0.0001f);
            return eye - (eye - lo) * s * (fine + s) / (fine + 1.0f);
        }
        float r = (t - t0) / max(1.0f - t0, 0.0001f);
        return eye + (hi - eye) * r * (fine + r) / (fine + 1.0f);
    }

    /// <summary>The size of the grid's cell at t on that axis, for a grid of cells steps of 1 / cells: <see cref="gridAxis"/>'s own rate.</summary>
    public static float gridCell(float t, float lo, float hi, float c, float fine, float cells)
    {
        float eye = clamp(c, lo, hi);
        float span = max(hi - lo, 0.0001f);
        float t0 = (eye - lo) / span;
        float s = t < t0 ? (t0 - t) / max(t0, 0.0001f) : (t - t0) / max(1.0f - t0, 0.0001f);
        return span * (fine + 2.0f * s) / ((fine + 1.0f) * cells);
    }
    // </shared with the GPU>

    /// <summary>The shared region as shading-language text (C#'s modifiers dropped), to put ahead of a shader's main.</summary>
    public static string ShaderText => shaderText.Value;

    private static readonly Lazy<string> shaderText = new(() =>
    {
        var source = Source();
        int from = source.IndexOf(Begin, StringComparison.Ordinal);
        int to = source.IndexOf(End, StringComparison.Ordinal);
        if (from < 0 || to < from) throw new InvalidOperationException("the shared water formula has lost its markers");
        var body = source[(from + Begin.Length)..to];
        var lines = body.Split('\n').Where(l => !l.TrimStart().StartsWith("///", StringComparison.Ordinal));
        return string.Join('\n', lines).Replace("public static ", "", StringComparison.Ordinal) + "\n";
    });

    /// <summary>This file's own text, carried in the assembly.</summary>
    public static string Source()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Siaga.Engine.Water.WaveFormula.cs")
            ?? throw new InvalidOperationException("the water formula's source is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
