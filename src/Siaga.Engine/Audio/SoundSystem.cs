using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.Audio;

public enum SoundEventKind { Play, Pause, Stop, OneShot }

public readonly record struct SoundEvent(SoundEventKind Kind, SoundSource Source, SoundClip? Clip, float VolumeScale, double RealTime);

/// <summary>One sound audible this frame, as the desktop backend should play it. <see cref="Id"/> stays the same for
/// one playback; <see cref="Version"/> changes when the main clip restarts or is sought.</summary>
public readonly record struct AudibleSound(long Id, long Version, SoundSource Source, SoundClip Clip, Vector3 Position,
    float PositionSeconds, float Volume, float Pitch, bool Loop, bool IsOneShot);

/// <summary>A one-shot started since the backend last took the queue.</summary>
public readonly record struct QueuedOneShot(long Id, SoundSource Source, SoundClip Clip, float VolumeScale);

/// <summary>
/// The world's sound: the listener volume, the clip lookup (loaded files first, then the synthesised library), a record
/// of every play and stop (tests read it; the desktop listens to it), and a per-frame view of what is audible.
/// </summary>
public sealed class SoundSystem : IWorldSystem
{
    private const int HistoryLimit = 10_000;
    private World world = null!;
    private readonly Dictionary<string, SoundClip> library = [];
    private readonly List<QueuedOneShot> oneShotQueue = [];
    private long nextVoiceId;
    private float listenerVolume = 1f;

    /// <summary>Global volume of all sound, 0..1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
    }

    /// <summary>
    /// Every play, pause, stop and one-shot in order (at most 10 000). Events of sources destroyed with a scene are
    /// dropped when the scene has been left, so the history never keeps an old scene in memory.
    /// </summary>
    public List<SoundEvent> History { get; } = [];
    public event Action<SoundEvent>? Played;
    public SoundLibrary Synthesised { get; } = new();

    public void Attach(World w) => world = w;

    internal void Report(SoundSource source, SoundEventKind kind, SoundClip? clip, float volumeScale = 1f)
    {
        var e = new SoundEvent(kind, source, clip, volumeScale, world.Time.RealSinceStart);
        if (History.Count < HistoryLimit) History.Add(e);
        Played?.Invoke(e);
    }

    void IWorldSystem.SceneUnloaded()
    {
        History.RemoveAll(static e => !e.Source.Owner.Exists);
        oneShotQueue.RemoveAll(static q => !q.Source.Owner.Exists);
    }

    internal long NextVoiceId() => ++nextVoiceId;

    internal void QueueOneShot(SoundSource source, OneShotVoice voice)
    {
        // A backend that never drains the queue must not make it grow for ever.
        if (oneShotQueue.Count >= 256) oneShotQueue.RemoveAt(0);
        oneShotQueue.Add(new QueuedOneShot(voice.Id, source, voice.Clip, voice.VolumeScale));
    }

    /// <summary>The one-shots started since the last call (the backend starts each of them once).</summary>
    public List<QueuedOneShot> TakeOneShots()
    {
        var taken = new List<QueuedOneShot>(oneShotQueue);
        oneShotQueue.Clear();
        return taken;
    }

    public void AddClip(SoundClip clip) => library[clip.Name] = clip;

    /// <summary>A clip by name: a loaded or added clip first, else a synthesised one; none when neither knows the name.</summary>
    public SoundClip? Clip(string name) => library.TryGetValue(name, out var c) ? c : Synthesised.Get(name);

    /// <summary>
    /// Loads every .wav file of the folder as a clip named after the file. A file that cannot be read is reported in the
    /// log and left where it is; the others still load. Returns the number of clips loaded.
    /// </summary>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int loaded = 0;
        foreach (var path in Directory.EnumerateFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            try
            {
                AddClip(WavFile.Read(path));
                loaded++;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                world.Logs.Warning($"[SoundSystem] cannot load sound '{Path.GetFileName(path)}': {e.Message}");
            }
        }
        return loaded;
    }

    /// <summary>Where the player hears from: the first active listener, else the main camera, else the world origin.</summary>
    public Vector3 ListenerPosition()
    {
        var listener = world.FindFirst<SoundListener>();
        if (listener is not null && listener.Enabled) return listener.Transform.Position;
        return Camera.Main(world)?.Transform.Position ?? Vector3.Zero;
    }

    /// <summary>Everything that sounds now (main clips playing and one-shots not paused), with effective volumes.</summary>
    public List<AudibleSound> Audible()
    {
        var list = new List<AudibleSound>();
        var ear = ListenerPosition();
        foreach (var s in world.Each<SoundSource>())
        {
            if (!s.Enabled) continue;
            float gain = s.GainAt(ear) * listenerVolume;
            var at = s.Transform.Position;
            if (s.IsPlaying && s.Clip is not null)
                list.Add(new AudibleSound(MainVoiceId(s), s.PlaybackVersion, s, s.Clip, at, s.PlayPosition, gain, s.Pitch, s.Loop, false));
            if (s.PausedOneShots) continue;
            foreach (var v in s.OneShots)
                list.Add(new AudibleSound(v.Id, 0, s, v.Clip, at, v.Position, gain * v.VolumeScale, s.Pitch, false, true));
        }
        return list;
    }

    // Main clips are keyed by their source; ids come from the same counter as one-shots, so they never meet.
    private long MainVoiceId(SoundSource s)
    {
        if (s.mainVoiceId == 0) s.mainVoiceId = NextVoiceId();
        return s.mainVoiceId;
    }
}
