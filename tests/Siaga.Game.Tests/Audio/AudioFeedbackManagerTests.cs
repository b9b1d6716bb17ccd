/*
 * Checks which sounds AudioFeedbackManager starts and stops for the alarm, moral decisions,
 * endings and game over. The constructor spawns one manager with its clips before each test, and
 * the tests call its methods, then read either its sources' state or the sound system's history.
 * Looping or long sounds show up there as Play events and short cues as OneShot events, so each
 * check filters by kind.
 */
using Siaga.Engine.Audio;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.Score;
using Siaga.Testing;

namespace Siaga.Game.Tests.Audio;

public sealed class AudioFeedbackManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SoundClip alarm = new("alarm", 2f), good = new("good", 1f), bad = new("bad", 1f), over = new("over", 1f), hero = new("hero", 30f);
    private readonly AudioFeedbackManager audio;

    public AudioFeedbackManagerTests()
    {
        audio = test.Spawn<AudioFeedbackManager>("Audio", a =>
        {
            a.alarmLoopClip = alarm;
            a.moralGoodClip = good;
            a.moralBadClip = bad;
            a.gameOverClip = over;
            // The hero clip is the only ending music set here; the test of unset endings relies on
            // the others staying empty.
            a.heroMusicClip = hero;
        });
    }

    public void Dispose() => test.Dispose();

    private List<SoundEvent> History => test.World.GetSystem<SoundSystem>().History;

    [Fact]
    public void Creates_its_three_sources_and_loops_the_alarm()
    {
        Assert.NotNull(audio.sfxSource);
        Assert.NotSame(audio.sfxSource, audio.musicSource);
        Assert.NotSame(audio.musicSource, audio.alarmSource);
        Assert.True(audio.alarmSource!.Loop);
        Assert.Equal(3, audio.Owner.FindComponents<SoundSource>().Count);
    }

    [Fact]
    public void Alarm_twice_neither_restarts_nor_doubles()
    {
        audio.PlayAlarm();
        test.Step(10);
        // The position is taken after some steps, so a restart would show as a jump back even if
        // no second Play event were recorded.
        float position = audio.alarmSource!.PlayPosition;
        audio.PlayAlarm();
        Assert.Single(History, e => e.Kind == SoundEventKind.Play && e.Clip == alarm);
        Assert.Equal(position, audio.alarmSource.PlayPosition);
    }

    [Fact]
    public void Moral_decision_picks_its_clip()
    {
        audio.PlayMoralDecision(true);
        audio.PlayMoralDecision(false);
        Assert.Equal([good, bad], History.Where(e => e.Kind == SoundEventKind.OneShot).Select(e => e.Clip));
    }

    [Fact]
    public void Stop_all_leaves_the_ending_music_playing()
    {
        audio.PlayAlarm();
        audio.PlayEndingMusic(EndingType.Hero);
        // Starting the ending music has already silenced the alarm. StopAll comes after it and
        // must still spare the music source.
        Assert.False(audio.alarmSource!.IsPlaying);
        Assert.True(audio.musicSource!.IsPlaying);
        audio.StopAll();
        Assert.True(audio.musicSource.IsPlaying);
    }

    [Fact]
    public void An_unset_ending_clip_leaves_the_music_untouched()
    {
        audio.PlayEndingMusic(EndingType.Hero);
        audio.PlayEndingMusic(EndingType.Selfish);
        // Neither the ending without a clip nor a number cast to the enum may throw, stop the
        // music or swap its clip.
        audio.PlayEndingMusic((EndingType)9);
        Assert.Same(hero, audio.musicSource!.Clip);
        Assert.True(audio.musicSource.IsPlaying);
    }

    [Fact]
    public void Game_over_while_the_alarm_loops_stops_it_and_plays_the_clip_once()
    {
        var gm = test.Spawn<GameManager>("GameManager", g => g.Audio = audio);
        test.Step();
        audio.PlayAlarm();
        gm.TriggerGameOver("test");
        Assert.False(audio.alarmSource!.IsPlaying);
        // Exactly one event is expected, so a second game-over cue from either the game manager or
        // the audio manager would fail here.
        Assert.Single(History, e => e.Kind == SoundEventKind.OneShot && e.Clip == over);
    }

    [Fact]
    public void A_second_cue_manager_destroys_its_object()
    {
        // The constructor's manager already holds Instance. The later one must give way and take
        // its whole object with it, which is checked after a step.
        var copy = test.Spawn<AudioFeedbackManager>("Copy");
        test.Step();
        Assert.Same(audio, AudioFeedbackManager.Instance);
        Assert.False(copy.Owner.Exists);
    }
}
