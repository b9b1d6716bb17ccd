using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Game.Score;

namespace Siaga.Game.Audio;

/// <summary>
/// The run's sound cues on three sources: effects (one-shots), music (the ending) and a looping alarm.
/// Stopping "everything" leaves the music playing, so the ending music survives the game-over cue.
/// </summary>
public sealed class AudioFeedbackManager : Component
{
    public SoundSource? sfxSource;
    public SoundSource? musicSource;
    public SoundSource? alarmSource;

    public SoundClip? objectiveCompleteClip;
    public SoundClip? moralGoodClip;
    public SoundClip? moralBadClip;
    public SoundClip? rescueSuccessClip;
    public SoundClip? gameOverClip;
    public SoundClip? timerWarningClip;
    public SoundClip? alarmLoopClip;

    public SoundClip? heroMusicClip;
    public SoundClip? survivorMusicClip;
    public SoundClip? selfishMusicClip;
    public SoundClip? failureMusicClip;

    public static AudioFeedbackManager? Instance => World.Current?.Instances.Get<AudioFeedbackManager>();

    protected override void OnCreated()
    {
        if (!World.Instances.RegisterFirstWins(this)) return;
        sfxSource ??= Owner.AddComponent<SoundSource>();
        musicSource ??= Owner.AddComponent<SoundSource>();
        alarmSource ??= Owner.AddComponent<SoundSource>();
        alarmSource.Loop = true;
    }

    public void PlayObjectiveComplete() => Play(sfxSource, objectiveCompleteClip);

    public void PlayMoralDecision(bool positive) => Play(sfxSource, positive ? moralGoodClip : moralBadClip);

    public void PlayRescueSuccess() => Play(sfxSource, rescueSuccessClip);

    public void PlayGameOver()
    {
        StopAll();
        Play(sfxSource, gameOverClip);
    }

    /// <summary>Starts the alarm loop; a second call while it plays neither restarts nor doubles it.</summary>
    public void PlayAlarm()
    {
        if (alarmLoopClip is null || !Live.Is(alarmSource) || alarmSource!.IsPlaying) return;
        alarmSource.Clip = alarmLoopClip;
        alarmSource.Play();
    }

    public void StopAlarm()
    {
        if (Live.Is(alarmSource)) alarmSource!.Stop();
    }

    /// <summary>Stops the effects and the alarm; the music keeps playing.</summary>
    public void StopAll()
    {
        if (Live.Is(sfxSource)) sfxSource!.Stop();
        StopAlarm();
    }

    /// <summary>Stops the effects and the alarm and plays the ending's music; an unset clip leaves the music source as it is.</summary>
    public void PlayEndingMusic(EndingType ending)
    {
        StopAll();
        var clip = ending switch
        {
            EndingType.Hero => heroMusicClip,
            EndingType.Survivor => survivorMusicClip,
            EndingType.Selfish => selfishMusicClip,
            EndingType.Failure => failureMusicClip,
            _ => null,
        };
        if (clip is null || !Live.Is(musicSource)) return;
        musicSource!.Clip = clip;
        musicSource.PlayPosition = 0f; // from the beginning, also after a pause
        musicSource.Play();
    }

    private static void Play(SoundSource? source, SoundClip? clip)
    {
        if (Live.Is(source) && clip is not null) source!.PlayOneShot(clip);
    }
}
