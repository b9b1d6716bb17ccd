using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Desktop.Sound;

/// <summary>
/// Plays what the world's sound system says is audible, through the sound device. Each playback the engine reports
/// (<see cref="AudibleSound.Id"/>) gets one voice, started where the engine's play position is, restarted there when its
/// <see cref="AudibleSound.Version"/> changes (a restart or a seek), paused with its source, and given the engine's
/// effective volume (roll-off from the listener included) with a pan from the listener's side. One-shots start from the
/// engine's queue the frame they are played. Without a device it stays silent and the game runs on unchanged.
/// <para>A voice is a stream fed from the clip's own mono 16-bit samples a piece at a time (<see cref="VoiceStream"/>),
/// so no clip is ever copied whole into the device's float stereo format.</para>
/// </summary>
public sealed class DesktopSound : IDisposable
{
    private sealed class Voice
    {
        public required VoiceStream Stream;
        public required SoundClip Clip;
        public required SoundSource Source;
        public required bool IsOneShot;
        public long Version;
        public bool Paused;
        public bool Heard;
    }

    private readonly Dictionary<long, Voice> voices = [];
    private readonly List<long> unheard = [];
    private SoundSystem? system;

    public bool HasDevice { get; private set; }
    public int VoiceCount => voices.Count;

    /// <summary>Opens the device, makes every synthesised clip and loads the sound files of the folder (before any scene loads).</summary>
    public void Open(World world, string? soundsFolder)
    {
        system = world.GetSystem<SoundSystem>();
        system.Synthesised.MakeAll();
        if (soundsFolder is not null)
        {
            int n = system.LoadFolder(soundsFolder);
            if (n > 0) world.Logs.Info($"[DesktopSound] {n} sound file(s) loaded from assets/sounds");
        }
        // The library's own search for a device stays off the terminal; its outcome is the one line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietNativeErrors.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        HasDevice = Raylib.IsAudioDeviceReady();
        if (HasDevice) Raylib.SetAudioStreamBufferSizeDefault(VoiceStream.PieceFrames);
        if (!HasDevice) world.Logs.Info("[DesktopSound] no sound device found: running silent");
    }

    /// <summary>Once per frame after the world steps.</summary>
    public void Update(World world)
    {
        if (system is null) return;
        var queued = system.TakeOneShots();
        if (!HasDevice) return;
        var ear = Camera.Main(world)?.Transform;
        var earAt = system.ListenerPosition();
        foreach (var v in voices.Values)
        {
            v.Heard = false;
            v.Stream.Feed();
        }

        foreach (var shot in queued)
        {
            if (voices.ContainsKey(shot.Id)) continue;
            if (Start(shot.Clip, 0f) is not { } started) continue;
            var voice = New(started, shot.Clip, shot.Source, true);
            voices[shot.Id] = voice;
            float gain = Live.Is(shot.Source) ? shot.Source.GainAt(earAt) * system.ListenerVolume * shot.VolumeScale : 0f;
            Apply(voice, gain, shot.Source.Pitch, shot.Source, ear);
        }

        foreach (var a in system.Audible())
        {
            if (!voices.TryGetValue(a.Id, out var voice) || (!a.IsOneShot && (voice.Version != a.Version || voice.Clip != a.Clip)))
            {
                if (voice is not null) Free(a.Id, voice);
                if (Start(a.Clip, a.PositionSeconds) is not { } started) continue;
                voice = New(started, a.Clip, a.Source, a.IsOneShot);
                voice.Version = a.Version;
                voices[a.Id] = voice;
            }
            voice.Heard = true;
            voice.Stream.Loop = a.Loop;
            if (voice.Paused)
            {
                voice.Stream.Resume();
                voice.Paused = false;
            }
            else if (!voice.Stream.IsPlaying && a.Loop) voice.Stream.Restart();
            Apply(voice, a.Volume, a.Pitch, a.Source, ear);
        }

        unheard.Clear();
        foreach (var (id, voice) in voices) if (!voice.Heard) unheard.Add(id);
        foreach (var id in unheard)
        {
            var voice = voices[id];
            bool sourceLives = Live.Is(voice.Source);
            if (!sourceLives && voice.IsOneShot && voice.Stream.IsPlaying) continue; // a one-shot outlives its source
            if (sourceLives && (voice.Source.IsPaused || voice.Source.PausedOneShots) && voice.Stream.IsPlaying && !voice.Paused)
            {
                voice.Stream.Pause();
                voice.Paused = true;
                continue;
            }
            if (voice.Paused && sourceLives && (voice.Source.IsPaused || voice.Source.PausedOneShots)) continue;
            Free(id, voice);
        }
    }

    private static Voice New(VoiceStream stream, SoundClip clip, SoundSource source, bool oneShot) =>
        new() { Stream = stream, Clip = clip, Source = source, IsOneShot = oneShot };

    /// <summary>A playing voice of the clip from a position in seconds; none for a clip without samples.</summary>
    private static VoiceStream? Start(SoundClip clip, float fromSeconds) =>
        clip.HasSamples && clip.SampleRate > 0 ? VoiceStream.Play(clip, fromSeconds) : null;

    private static void Apply(Voice voice, float volume, float pitch, SoundSource source, Siaga.Engine.Core.Transform? ear)
    {
        float pan = 0.5f;
        if (ear is not null && Live.Is(source) && source.SpatialBlend > 0f)
        {
            var offset = source.Transform.Position - ear.Position;
            float side = offset.LengthSquared() > 1e-6f ? Vector3.Dot(Vector3.Normalize(offset), ear.Right) : 0f;
            // raylib's pan runs from 1 (left) to 0 (right).
            pan = 0.5f - 0.5f * side * Math.Clamp(source.SpatialBlend, 0f, 1f);
        }
        voice.Stream.Set(Math.Clamp(volume, 0f, 1f), Math.Clamp(MathF.Abs(pitch), 0.05f, 4f), Math.Clamp(pan, 0f, 1f));
    }

    private void Free(long id, Voice voice)
    {
        voice.Stream.Dispose();
        voices.Remove(id);
    }

    public void Dispose()
    {
        if (!HasDevice) return;
        foreach (var voice in voices.Values) voice.Stream.Dispose();
        voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
