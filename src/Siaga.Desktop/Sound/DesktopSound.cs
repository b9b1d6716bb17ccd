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
/// </summary>
public sealed class DesktopSound : IDisposable
{
    /// <summary>Starting this close to the beginning plays the whole clip rather than a cut copy.</summary>
    private const float StartSlack = 0.02f;

    private sealed class Voice
    {
        public required Raylib_cs.Sound Sound;
        public required bool OwnsSamples;
        public required SoundClip Clip;
        public required SoundSource Source;
        public required bool IsOneShot;
        public long Version;
        public bool Loop;
        public bool Paused;
        public bool Heard;
    }

    private readonly Dictionary<SoundClip, Raylib_cs.Sound> loaded = [];
    private readonly Dictionary<long, Voice> voices = [];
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
        foreach (var v in voices.Values) v.Heard = false;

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
            voice.Loop = a.Loop;
            if (voice.Paused)
            {
                Raylib.ResumeSound(voice.Sound);
                voice.Paused = false;
            }
            else if (!Raylib.IsSoundPlaying(voice.Sound) && a.Loop)
            {
                // A loop that was started part-way through goes on from the clip's start.
                Restart(voice);
            }
            Apply(voice, a.Volume, a.Pitch, a.Source, ear);
        }

        foreach (var (id, voice) in voices.ToList())
        {
            if (voice.Heard) continue;
            bool sourceLives = Live.Is(voice.Source);
            if (!sourceLives && voice.IsOneShot && Raylib.IsSoundPlaying(voice.Sound)) continue; // a one-shot outlives its source
            if (sourceLives && (voice.Source.IsPaused || voice.Source.PausedOneShots) && Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PauseSound(voice.Sound);
                voice.Paused = true;
                continue;
            }
            if (voice.Paused && sourceLives && (voice.Source.IsPaused || voice.Source.PausedOneShots)) continue;
            Free(id, voice);
        }
    }

    private static Voice New((Raylib_cs.Sound, bool) sound, SoundClip clip, SoundSource source, bool oneShot) =>
        new() { Sound = sound.Item1, OwnsSamples = sound.Item2, Clip = clip, Source = source, IsOneShot = oneShot };

    private void Restart(Voice voice)
    {
        if (voice.OwnsSamples)
        {
            Raylib.UnloadSound(voice.Sound);
            if (Start(voice.Clip, 0f) is not { } whole) return;
            voice.Sound = whole.Item1;
            voice.OwnsSamples = whole.Item2;
        }
        else Raylib.PlaySound(voice.Sound);
    }

    /// <summary>A playing voice of the clip from a position in seconds: the whole clip's alias, or a copy of the rest of it.</summary>
    private (Raylib_cs.Sound, bool)? Start(SoundClip clip, float fromSeconds)
    {
        if (clip.Samples is not { Length: > 0 } samples || clip.SampleRate <= 0) return null;
        int first = (int)(Math.Clamp(fromSeconds, 0f, clip.Length) * clip.SampleRate);
        Raylib_cs.Sound sound;
        bool owns;
        if (fromSeconds <= StartSlack || first >= samples.Length - 1)
        {
            if (!loaded.TryGetValue(clip, out var whole)) loaded[clip] = whole = FromSamples(samples.AsSpan(), clip.SampleRate);
            sound = Raylib.LoadSoundAlias(whole);
            owns = false;
        }
        else
        {
            sound = FromSamples(samples.AsSpan(first), clip.SampleRate);
            owns = true;
        }
        Raylib.PlaySound(sound);
        return (sound, owns);
    }

    private static unsafe Raylib_cs.Sound FromSamples(ReadOnlySpan<float> samples, int rate)
    {
        fixed (float* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)rate, SampleSize = 32, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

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
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Sound, Math.Clamp(MathF.Abs(pitch), 0.05f, 4f));
        Raylib.SetSoundPan(voice.Sound, Math.Clamp(pan, 0f, 1f));
    }

    private void Free(long id, Voice voice)
    {
        Raylib.StopSound(voice.Sound);
        if (voice.OwnsSamples) Raylib.UnloadSound(voice.Sound);
        else Raylib.UnloadSoundAlias(voice.Sound);
        voices.Remove(id);
    }

    public void Dispose()
    {
        if (!HasDevice) return;
        foreach (var (id, voice) in voices.ToList()) Free(id, voice);
        foreach (var sound in loaded.Values) Raylib.UnloadSound(sound);
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
