namespace Siaga.Engine.Audio;

/// <summary>
/// A sound: loaded from a file in assets/ or synthesised by name. It is kept as mono 16-bit samples, the size a played
/// sound needs (a few seconds of float stereo at the device's rate would take eight times as much); the desktop streams
/// them to the device, the headless backend only records what plays. A clip made with samples takes its length from them.
/// </summary>
public sealed class SoundClip(string name, float lengthSeconds, float[]? samples = null, int sampleRate = 22050)
{
    private readonly short[]? pcm = samples is null ? null : ToPcm(samples);

    public string Name { get; } = name;
    public float Length { get; } = samples is { Length: > 0 } s && sampleRate > 0 ? (float)s.Length / sampleRate : lengthSeconds;
    public int SampleRate { get; } = sampleRate;

    /// <summary>The mono 16-bit samples; empty for a clip without samples.</summary>
    public ReadOnlySpan<short> Pcm => pcm;

    public bool HasSamples => pcm is { Length: > 0 };

    /// <summary>A copy of the samples as floats in -1..1; none for a clip without samples.</summary>
    public float[]? Samples
    {
        get
        {
            if (pcm is null) return null;
            var floats = new float[pcm.Length];
            for (int i = 0; i < pcm.Length; i++) floats[i] = pcm[i] / 32767f;
            return floats;
        }
    }

    /// <summary>Largest absolute sample value (0 for a clip without samples).</summary>
    public float Peak
    {
        get
        {
            if (pcm is null) return 0f;
            int peak = 0;
            foreach (short s in pcm) peak = Math.Max(peak, Math.Abs((int)s));
            return Math.Min(1f, peak / 32767f);
        }
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    public override string ToString() => Name;
}
