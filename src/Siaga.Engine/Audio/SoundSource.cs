using Siaga.Engine.Core;

namespace Siaga.Engine.Audio;

public enum RollOff { Logarithmic, Linear }

/// <summary>Plays clips at its object's position: one main clip (play, pause, stop, seek, loop) and overlapping one-shots.</summary>
public sealed class SoundSource : Component
{
    private float time;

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

    /// <summary>Play position in seconds within the clip.</summary>
    public float PlayPosition
    {
        get => time;
        set => time = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
    }

    protected internal override void OnCreated()
    {
        if (PlayOnCreated && Clip is not null) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        if (!IsPaused) time = 0f;
        IsPlaying = true;
        IsPaused = false;
        World.GetSystem<SoundSystem>().Report(this, SoundEventKind.Play, Clip);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        World.GetSystem<SoundSystem>().Report(this, SoundEventKind.Pause, Clip);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        World.GetSystem<SoundSystem>().Report(this, SoundEventKind.Play, Clip);
    }

    public void Stop()
    {
        bool was = IsPlaying || IsPaused;
        IsPlaying = false;
        IsPaused = false;
        time = 0f;
        if (was) World.GetSystem<SoundSystem>().Report(this, SoundEventKind.Stop, Clip);
    }

    /// <summary>Plays the clip once over whatever plays already; <paramref name="volumeScale"/> multiplies the volume.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        World.GetSystem<SoundSystem>().Report(this, SoundEventKind.OneShot, clip, volumeScale);
    }

    /// <summary>Sound keeps playing at time scale 0: it advances on real time.</summary>
    protected internal override void OnFrame()
    {
        if (!IsPlaying || Clip is null) return;
        time += Owner.World.Time.UnscaledDelta * Pitch;
        if (time >= Clip.Length)
        {
            if (Loop && Clip.Length > 0f) time %= Clip.Length;
            else { IsPlaying = false; time = 0f; }
        }
    }


    protected internal override void OnDisabled()
    {
        if (IsPlaying) Stop();
    }
}
