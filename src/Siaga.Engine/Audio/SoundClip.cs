namespace Siaga.Engine.Audio;

/// <summary>
/// A sound: loaded from a file in assets/ or synthesised by name. Samples are mono floats; the desktop plays them,
/// the headless backend only records what plays.
/// </summary>
public sealed class SoundClip(string name, float lengthSeconds, float[]? samples = null, int sampleRate = 22050)
{
    public string Name { get; } = name;
    public float Length { get; } = lengthSeconds;
    public float[]? Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;

    public override string ToString() => Name;
}
