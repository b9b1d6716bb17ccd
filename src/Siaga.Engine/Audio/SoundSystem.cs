using Siaga.Engine.Core;

namespace Siaga.Engine.Audio;

public enum SoundEventKind { Play, Pause, Stop, OneShot }

public readonly record struct SoundEvent(SoundEventKind Kind, SoundSource Source, SoundClip? Clip, float VolumeScale, double RealTime);

/// <summary>
/// The world's sound: the listener volume, the clip library, and a record of every play and stop (tests read it;
/// the desktop backend listens to it and plays for real).
/// </summary>
public sealed class SoundSystem : IWorldSystem
{
    private World world = null!;
    private readonly Dictionary<string, SoundClip> library = [];

    public float ListenerVolume { get; set; } = 1f;
    public List<SoundEvent> History { get; } = [];
    public event Action<SoundEvent>? Played;

    public void Attach(World w) => world = w;

    internal void Report(SoundSource source, SoundEventKind kind, SoundClip? clip, float volumeScale = 1f)
    {
        var e = new SoundEvent(kind, source, clip, volumeScale, world.Time.RealSinceStart);
        if (History.Count < 10_000) History.Add(e);
        Played?.Invoke(e);
    }

    public void AddClip(SoundClip clip) => library[clip.Name] = clip;

    /// <summary>A clip by name from the library; none when absent.</summary>
    public SoundClip? Clip(string name) => library.TryGetValue(name, out var c) ? c : null;
}
