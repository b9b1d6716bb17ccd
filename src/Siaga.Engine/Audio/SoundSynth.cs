namespace Siaga.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// A small additive synthesiser: tones, sweeps and noise with attack/release envelopes mixed into one buffer.
/// Everything is deterministic (noise comes from a seeded generator), so a name always gives the same clip.
/// </summary>
public sealed class SoundSynth
{
    public const int Rate = 22050;
    private readonly float[] buffer;
    private uint noiseState;

    public SoundSynth(float seconds, uint seed = 1)
    {
        buffer = new float[Math.Max(1, (int)(seconds * Rate))];
        noiseState = seed == 0 ? 1u : seed;
    }

    public float Seconds => (float)buffer.Length / Rate;

    /// <summary>A tone from <paramref name="start"/> for <paramref name="duration"/> seconds, its pitch gliding from f0 to f1 Hz.</summary>
    public SoundSynth Tone(float start, float duration, float f0, float? f1 = null, float gain = 0.5f,
        Waveform wave = Waveform.Sine, float attack = 0.005f, float release = 0.05f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        float end = f1 ?? f0;
        int first = (int)(start * Rate), count = (int)(duration * Rate);
        double phase = 0;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            float t = (float)i / Rate;
            float u = count <= 1 ? 0f : (float)i / (count - 1);
            float f = f0 + (end - f0) * u;
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => 2f * p - 1f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            if (first + i >= 0) buffer[first + i] += v * gain * Envelope(t, duration, attack, release);
        }
        return this;
    }

    /// <summary>Noise, optionally low-passed (0 = none, towards 1 = darker), with its gain following <paramref name="shape"/>(0..1).</summary>
    public SoundSynth Noise(float start, float duration, float gain = 0.3f, float lowPass = 0f,
        float attack = 0.005f, float release = 0.05f, Func<float, float>? shape = null)
    {
        int first = (int)(start * Rate), count = (int)(duration * Rate);
        float smooth = 0f, k = Math.Clamp(lowPass, 0f, 0.999f);
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            float t = (float)i / Rate;
            float white = NextNoise();
            smooth = smooth * k + white * (1f - k);
            float g = gain * Envelope(t, duration, attack, release) * (shape?.Invoke(count <= 1 ? 0f : (float)i / (count - 1)) ?? 1f);
            // Low-passing lowers the level; make up for it so "darker" does not mean "quieter".
            float makeUp = 1f / MathF.Sqrt(1f - k * 0.98f);
            if (first + i >= 0) buffer[first + i] += smooth * g * makeUp;
        }
        return this;
    }

    /// <summary>A sequence of notes (Hz, 0 = rest) of equal length, from <paramref name="start"/>.</summary>
    public SoundSynth Melody(float start, float noteSeconds, float[] notes, float gain = 0.3f, Waveform wave = Waveform.Triangle, float legato = 0.9f)
    {
        for (int i = 0; i < notes.Length; i++)
            if (notes[i] > 0f) Tone(start + i * noteSeconds, noteSeconds * legato, notes[i], gain: gain, wave: wave, attack: 0.01f, release: noteSeconds * 0.3f);
        return this;
    }

    /// <summary>The finished clip, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public SoundClip ToClip(string name, float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < buffer.Length; i++) buffer[i] = buffer[i] / max * peak;
        return new SoundClip(name, Seconds, buffer, Rate);
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack > 0f ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float r = release > 0f ? Math.Clamp((duration - t) / release, 0f, 1f) : 1f;
        return a * r;
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Frequency in Hz of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
