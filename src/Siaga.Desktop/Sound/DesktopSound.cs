using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Desktop.Sound;

/// <summary>
/// Plays what the world's sound system reports through the sound device: one voice per source for its main clip
/// (kept in step with the source's play state, volume, pitch and position each frame) and a voice per one-shot.
/// Without a device it stays silent and the game runs on unchanged.
/// </summary>
public sealed class DesktopSound : IDisposable
{
    private readonly Dictionary<SoundClip, Raylib_cs.Sound> loaded = [];
    private readonly Dictionary<SoundSource, (SoundClip Clip, Raylib_cs.Sound Voice)> voices = [];
    private readonly List<(SoundSource Source, Raylib_cs.Sound Voice, float Scale)> oneShots = [];
    private SoundSystem? system;

    public bool HasDevice { get; private set; }

    public void Open(World world)
    {
        Raylib.InitAudioDevice();
        HasDevice = Raylib.IsAudioDeviceReady();
        if (!HasDevice) world.Logs.Info("[DesktopSound] no sound device found: running silent");
        system = world.GetSystem<SoundSystem>();
        system.Played += OnPlayed;
    }

    private void OnPlayed(SoundEvent e)
    {
        if (!HasDevice || e.Clip is null) return;
        switch (e.Kind)
        {
            case SoundEventKind.Play:
                var voice = VoiceFor(e.Source, e.Clip);
                if (voice is { } v)
                {
                    Apply(v, e.Source, 1f);
                    if (Raylib.IsSoundPlaying(v)) Raylib.ResumeSound(v);
                    else Raylib.PlaySound(v);
                }
                break;
            case SoundEventKind.Pause:
                if (voices.TryGetValue(e.Source, out var paused)) Raylib.PauseSound(paused.Voice);
                break;
            case SoundEventKind.Stop:
                if (voices.TryGetValue(e.Source, out var stopped)) Raylib.StopSound(stopped.Voice);
                break;
            case SoundEventKind.OneShot:
                if (Load(e.Clip) is { } baseSound)
                {
                    var alias = Raylib.LoadSoundAlias(baseSound);
                    oneShots.Add((e.Source, alias, e.VolumeScale));
                    Apply(alias, e.Source, e.VolumeScale);
                    Raylib.PlaySound(alias);
                }
                break;
        }
    }

    private Raylib_cs.Sound? VoiceFor(SoundSource source, SoundClip clip)
    {
        if (voices.TryGetValue(source, out var existing))
        {
            if (existing.Clip == clip) return existing.Voice;
            Raylib.StopSound(existing.Voice);
            Raylib.UnloadSoundAlias(existing.Voice);
            voices.Remove(source);
        }
        if (Load(clip) is not { } baseSound) return null;
        var voice = Raylib.LoadSoundAlias(baseSound);
        voices[source] = (clip, voice);
        return voice;
    }

    /// <summary>The clip's samples as a device sound; none for a clip without samples.</summary>
    private unsafe Raylib_cs.Sound? Load(SoundClip clip)
    {
        if (loaded.TryGetValue(clip, out var sound)) return sound;
        if (clip.Samples is not { Length: > 0 } samples) return null;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        loaded[clip] = sound;
        return sound;
    }

    /// <summary>Once per frame after the world steps: follows each source's state; loops restart, finished one-shots are freed.</summary>
    public void Update(World world)
    {
        if (!HasDevice) return;
        foreach (var (source, (clip, voice)) in voices.ToList())
        {
            if (!Live.Is(source))
            {
                Raylib.StopSound(voice);
                Raylib.UnloadSoundAlias(voice);
                voices.Remove(source);
                continue;
            }
            Apply(voice, source, 1f);
            bool playing = Raylib.IsSoundPlaying(voice);
            if (source.IsPlaying && !playing && source.Loop) Raylib.PlaySound(voice);
            else if (!source.IsPlaying && !source.IsPaused && playing) Raylib.StopSound(voice);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var (source, voice, scale) = oneShots[i];
            if (Raylib.IsSoundPlaying(voice))
            {
                if (Live.Is(source)) Apply(voice, source, scale);
                continue;
            }
            Raylib.UnloadSoundAlias(voice);
            oneShots.RemoveAt(i);
        }
    }

    private void Apply(Raylib_cs.Sound voice, SoundSource source, float scale)
    {
        float volume = source.Mute ? 0f : source.Volume * scale * (system?.ListenerVolume ?? 1f);
        float pan = 0.5f;
        if (source.SpatialBlend > 0f && Camera.Main(source.World) is { } ear)
        {
            var offset = source.Transform.Position - ear.Transform.Position;
            float distance = offset.Length();
            float fall = Attenuation(source, distance);
            float side = distance > 1e-3f ? Vector3.Dot(Vector3.Normalize(offset), ear.Transform.Right) : 0f;
            volume *= 1f + (fall - 1f) * source.SpatialBlend;
            // raylib's pan runs from 1 (left) to 0 (right).
            pan = 0.5f - 0.5f * side * source.SpatialBlend;
        }
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Clamp(source.Pitch, 0.05f, 4f));
        Raylib.SetSoundPan(voice, Math.Clamp(pan, 0f, 1f));
    }

    private static float Attenuation(SoundSource source, float distance)
    {
        float min = MathF.Max(0.01f, source.MinDistance), max = MathF.Max(min, source.MaxDistance);
        if (distance <= min) return 1f;
        if (distance >= max) return source.RollOff == RollOff.Linear ? 0f : min / max;
        return source.RollOff == RollOff.Linear ? 1f - (distance - min) / (max - min) : min / distance;
    }

    public void Dispose()
    {
        if (system is not null) system.Played -= OnPlayed;
        if (!HasDevice) return;
        foreach (var (_, voice) in voices.Values) Raylib.UnloadSoundAlias(voice);
        foreach (var (_, voice, _) in oneShots) Raylib.UnloadSoundAlias(voice);
        foreach (var sound in loaded.Values) Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }
}
