namespace Siaga.Engine.Audio;

/// <summary>
/// A sound: loaded from a file in assets/ or synthesised by name. Samples are mono floats in -1..1; the desktop plays
/// them, the headless backend only records what plays. A clip made with samples takes its length from them.
/// </summary>
public sealed class SoundClip(string name, float lengthSeconds, float[]? samples = null, int sampleRate = 22050)
{
    public string Name { get; } = name;
    public float Length { get; } = samples is { Length: > 0 } s && sampleRate > 0 ? (float)s.Length / sampleRate : lengthSeconds;
    public float[]? Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;

    /// <summary>Largest absolute sample value (0 for a clip without samples).</summary>
    public float Peak
    {
        get
        {
            if (Samples is null) return 0f;
            float peak = 0f;
            foreach (float s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    public override string ToString() => Name;
}
