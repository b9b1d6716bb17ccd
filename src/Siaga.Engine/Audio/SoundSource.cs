using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Audio;

public enum RollOff { Logarithmic, Linear }

/// <summary>
/// Plays clips at its object's position: one main clip (play, pause, stop, seek, loop) and overlapping one-shots.
/// Everything here advances on real time, so sound keeps playing while the global time scale is 0.
/// <see cref="IsPlaying"/> speaks of the main clip only; one-shots are counted by <see cref="OneShotCount"/>.
/// </summary>
public sealed class SoundSource : Component
{
    private float time;
    private readonly List<OneShotVoice> oneShots = [];
    internal long mainVoiceId;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnCreated { get; set; }
    /// <summary>0 plain stereo, 1 fully positional.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public RollOff RollOff { get; set; } = RollOff.Logarithmic;
    public bool Mute { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>True while the one-shots of this source are held by <see cref="Pause"/>.</summary>
    public bool PausedOneShots { get; private set; }

    /// <summary>Changes whenever the main clip starts anew or is sought, so a backend knows to restart or seek its voice.</summary>
    public long PlaybackVersion { get; private set; }

    /// <summary>One-shots still sounding on this source.</summary>
    public int OneShotCount => oneShots.Count;
    public IReadOnlyList<OneShotVoice> OneShots => oneShots;

    /// <summary>Play position in seconds within the clip; setting it seeks (kept within the clip).</summary>
    public float PlayPosition
    {
        get => time;
        set
        {
            float target = Clip is null || !float.IsFinite(value) ? 0f : Math.Clamp(value, 0f, Clip.Length);
            // A slider that follows the playback writes back almost the same position every frame; only a real jump
            // is a seek, or the backend would restart its voice every frame.
            if (MathF.Abs(target - time) > 0.01f) PlaybackVersion++;
            time = target;
        }
    }

    protected internal override void OnCreated()
    {
        if (PlayOnCreated && Clip is not null) Play();
    }

    /// <summary>Plays the clip from the start, or from where it was paused.</summary>
    public void Play()
    {
        // A switched-off source stays silent, as its object does.
        if (Clip is null || !IsActive) return;
        if (!IsPaused) time = 0f;
        IsPlaying = true;
        IsPaused = false;
        PausedOneShots = false;
        PlaybackVersion++;
        Report(SoundEventKind.Play, Clip);
    }

    /// <summary>Pauses the clip and the one-shots, keeping their positions.</summary>
    public void Pause()
    {
        if (!IsPlaying && oneShots.Count == 0) return;
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
        PausedOneShots = oneShots.Count > 0;
        Report(SoundEventKind.Pause, Clip);
    }

    public void UnPause()
    {
        bool resumed = IsPaused || PausedOneShots;
        PausedOneShots = false;
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
        if (resumed) Report(SoundEventKind.Play, Clip);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        bool was = IsPlaying || IsPaused || oneShots.Count > 0;
        IsPlaying = false;
        IsPaused = false;
        PausedOneShots = false;
        time = 0f;
        oneShots.Clear();
        if (was) Report(SoundEventKind.Stop, Clip);
    }

    /// <summary>Plays the clip once over whatever plays already; <paramref name="volumeScale"/> multiplies the volume.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActive) return;
        var sound = World.GetSystem<SoundSystem>();
        var voice = new OneShotVoice(sound.NextVoiceId(), clip, volumeScale);
        oneShots.Add(voice);
        sound.Report(this, SoundEventKind.OneShot, clip, volumeScale);
        sound.QueueOneShot(this, voice);
    }

    /// <summary>Gain 0..1 from distance alone for a listener at <paramref name="distance"/> metres.</summary>
    public static float RollOffGain(RollOff rollOff, float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 0.0001f);
        float max = MathF.Max(maxDistance, min);
        float d = Math.Clamp(distance, min, max);
        return rollOff switch
        {
            // Inverse distance, held at its value at the maximum distance (it never cuts to silence).
            RollOff.Logarithmic => min / d,
            _ => max <= min ? (distance <= min ? 1f : 0f) : 1f - (d - min) / (max - min),
        };
    }

    /// <summary>
    /// The gain this source is heard with at the listener's position: volume × the distance roll-off blended by
    /// <see cref="SpatialBlend"/>; 0 when muted. The listener volume is applied by <see cref="SoundSystem"/>.
    /// </summary>
    public float GainAt(Vector3 listenerPosition)
    {
        if (Mute) return 0f;
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        float distanceGain = RollOffGain(RollOff, Vector3.Distance(Transform.Position, listenerPosition), MinDistance, MaxDistance);
        return MathF.Max(Volume, 0f) * (1f - blend + blend * distanceGain);
    }

    /// <summary>Sound keeps playing at time scale 0: it advances on real time.</summary>
    protected internal override void OnFrame()
    {
        float dt = Owner.World.Time.UnscaledDelta;
        float rate = MathF.Abs(Pitch);
        if (IsPlaying && Clip is not null)
        {
            time += dt * rate;
            if (time >= Clip.Length)
            {
                if (Loop && Clip.Length > 0f) time %= Clip.Length;
                else { IsPlaying = false; time = 0f; }
            }
        }
        if (PausedOneShots) return;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            v.Position += dt * rate;
            if (v.Position >= v.Clip.Length) oneShots.RemoveAt(i);
        }
    }

    protected internal override void OnDisabled()
    {
        if (IsPlaying || IsPaused || oneShots.Count > 0) Stop();
    }

    private void Report(SoundEventKind kind, SoundClip? clip) => World.GetSystem<SoundSystem>().Report(this, kind, clip);
}

/// <summary>One one-shot playing on a source: its clip, how far it has played (seconds) and its volume scale.</summary>
public sealed class OneShotVoice(long id, SoundClip clip, float volumeScale)
{
    public long Id { get; } = id;
    public SoundClip Clip { get; } = clip;
    public float VolumeScale { get; } = volumeScale;
    public float Position { get; internal set; }
}
