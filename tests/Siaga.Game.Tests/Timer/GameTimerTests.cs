/*
 * Checks the GameTimer countdown through its public values and its four events: tick, red warning,
 * alarm and expiry. Scenario spawns the timer, normally behind a GameManager because time runs
 * down only while a manager is in the playing state, and routes the events into two lists. Tick
 * values go to ticks, while the other three append a word to events, so one comparison covers both
 * their order and their count. Tests set the marks in the setup callback, step the world's frames
 * and then compare the lists with the remaining time.
 */
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.Timer;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Timer;

public sealed class GameTimerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly List<float> ticks = [];
    private readonly List<string> events = [];

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Handlers are attached after the spawn, so an event raised during creation would not be
    /// recorded. Both lists start empty for each test because xUnit makes a new instance of the
    /// class.
    /// </summary>
    private GameTimer Scenario(Action<GameTimer>? setup = null, bool withManager = true)
    {
        if (withManager) test.Spawn<GameManager>("GameManager");
        var timer = test.Spawn<GameTimer>("Timer", setup);
        timer.OnTimerTick += ticks.Add;
        timer.OnRedWarningTriggered += () => events.Add("warning");
        timer.OnAlarmTriggered += () => events.Add("alarm");
        timer.OnTimerExpired += () => events.Add("expired");
        return timer;
    }

    [Fact]
    public void Without_a_playing_manager_the_countdown_stands_still()
    {
        var alone = Scenario(withManager: false);
        test.StepSeconds(2f);
        Assert.Equal(300f, alone.TimeRemaining);
        Assert.True(alone.IsRunning);
        Assert.Empty(ticks);

        var gm = test.Spawn<GameManager>("GameManager");
        test.Step();
        foreach (var state in new[] { GameState.Paused, GameState.GameOver, GameState.ShowingEnding })
        {
            gm.ChangeState(state);
            test.World.Time.Scale = 1f; // even with time running, only Playing advances it
            // Read again for each state, since the step after the manager appeared may already
            // have used up some time.
            float before = alone.TimeRemaining;
            test.StepSeconds(1f);
            Assert.Equal(before, alone.TimeRemaining);
        }
    }

    [Fact]
    public void Ticks_once_per_second_then_warns_alarms_and_expires_once()
    {
        var sfx = test.Spawn<AudioFeedbackManager>("Audio", a => a.alarmLoopClip = new SoundClip("alarm", 2f));
        test.Spawn<UIManager>("UI");
        var timer = Scenario(t => { t.totalTime = 5f; t.redWarningAt = 3f; t.alarmAt = 2f; });

        // 49 frames of 0.02 s are 0.98 s, just short of a tick. Two more give 1.02 s, so the tick
        // falls on the 50th or 51st frame with about 4.00 or 3.98 s left.
        test.Step(49, 0.02f);
        Assert.Empty(ticks);
        test.Step(2, 0.02f); // a second of running time, give or take the float sum of the frames
        Assert.Single(ticks);
        Assert.InRange(ticks[0], 3.97f, 4.01f);
        Assert.Empty(events);

        // 1.02 s plus 4.5 s passes the total of 5 s, so the warning at 3 s, the alarm at 2 s and
        // the expiry all fall within this stretch.
        test.StepSeconds(4.5f, 0.02f);

        Assert.Equal(["warning", "alarm", "expired"], events);
        Assert.Equal(0f, timer.TimeRemaining);
        Assert.False(timer.IsRunning);
        Assert.Equal(0f, ticks[^1]);
        Assert.True(test.Logged("[UIManager] timer warning: True"));
        Assert.True(sfx.alarmSource!.IsPlaying);
    }

    [Fact]
    public void A_long_frame_catches_up_one_tick_per_frame()
    {
        Scenario();
        // Raised so that the 3 s frame below is not cut down to a shorter maximum.
        test.World.Time.MaxFrameDelta = 5f;
        test.Step(1, 0.02f);
        test.Step(1, 3f);
        Assert.Single(ticks);
        // About 3.02 s had built up and one second was paid out on the long frame. The next two
        // frames pay out the other two, leaving under 0.1 s, too little for a fourth tick.
        test.Step(2, 0.02f);
        Assert.Equal(3, ticks.Count);
        test.Step(1, 0.02f);
        Assert.Equal(3, ticks.Count);
    }

    [Fact]
    public void Time_added_after_the_warning_does_not_repeat_it()
    {
        // An alarm mark of 0 stays out of the way here, because the time never runs down that far.
        var timer = Scenario(t => { t.totalTime = 61f; t.redWarningAt = 60f; t.alarmAt = 0f; });
        test.StepSeconds(1.5f);
        Assert.Equal(["warning"], events);

        timer.AddTime(30f);
        Assert.InRange(ticks[^1], 89f, 90f); // a tick with the new time at once
        // From about 89.5 s this runs down to about 49.5 s and so crosses the 60 s mark a second
        // time.
        test.StepSeconds(40f, 0.1f);
        Assert.Equal(["warning"], events);
    }

    [Fact]
    public void Taking_more_time_than_is_left_ticks_zero_at_once_and_expires_on_the_next_running_frame()
    {
        var timer = Scenario();
        test.Step();
        timer.PauseTimer();
        timer.AddTime(-1000f);
        // 300 - 1000 is held at 0 instead of going negative, and the tick is raised even though
        // the timer is paused.
        Assert.Equal(0f, timer.TimeRemaining);
        Assert.Equal([0f], ticks);
        test.StepSeconds(1f);
        Assert.Empty(events); // paused: the marks wait for a running frame

        timer.ResumeTimer();
        test.Step();
        Assert.Equal(["warning", "alarm", "expired"], events);
    }

    [Fact]
    public void Resume_after_expiry_expires_again_without_repeating_the_marks_but_start_repeats_them()
    {
        // A total of 0.1 s starts below both default marks, so warning and alarm fire along with
        // the expiry.
        var timer = Scenario(t => t.totalTime = 0.1f);
        test.StepSeconds(0.2f);
        Assert.Equal(["warning", "alarm", "expired"], events);

        timer.ResumeTimer();
        test.Step();
        Assert.Equal(["warning", "alarm", "expired", "expired"], events);

        // StartTimer clears the record of marks already raised, which ResumeTimer leaves as it
        // was.
        timer.StartTimer();
        test.Step();
        Assert.Equal(["warning", "alarm", "expired", "expired", "warning", "alarm", "expired"], events);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 59.9 s stays at 00:59. Minutes do not roll over into
    /// hours, so 6000 s reads 100:00.
    /// </summary>
    [Theory]
    [InlineData(300f, "05:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(61.5f, "01:01")]
    [InlineData(0f, "00:00")]
    public void Formatted_time(float remaining, string expected)
    {
        var timer = Scenario(t => t.totalTime = remaining);
        Assert.Equal(expected, timer.GetFormattedTime());
    }

    [Fact]
    public void Formatted_time_is_the_same_in_an_indonesian_culture_and_never_negative()
    {
        using var id = new TestWorld("id-ID");
        var timer = id.Spawn<GameTimer>("Timer", t => t.totalTime = 125.7f);
        Assert.Equal("02:05", timer.GetFormattedTime());
        Assert.Equal("00:00", ClockText.MinutesSeconds(-3f));
    }

    [Fact]
    public void Normalised_time_runs_from_one_to_zero_and_above_one_after_time_added()
    {
        var timer = Scenario(t => t.totalTime = 10f);
        Assert.Equal(1f, timer.GetNormalizedTime());
        // 10 s plus 5 s over a total of 10 s gives 1.5: the share is not capped at 1, though it is
        // held at 0 from below.
        timer.AddTime(5f);
        Assert.Equal(1.5f, timer.GetNormalizedTime());
        timer.AddTime(-100f);
        Assert.Equal(0f, timer.GetNormalizedTime());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_total_of_zero_or_less_gives_a_share_of_zero_with_one_warning(float total)
    {
        var timer = Scenario(t => t.totalTime = total);
        Assert.Equal(0f, timer.GetNormalizedTime());
        // Asked a second time to show that the warning is not repeated with each call.
        Assert.Equal(0f, timer.GetNormalizedTime());
        Assert.Single(test.Lines(LogLevel.Warning), l => l.Contains("[GameTimer] totalTime", StringComparison.Ordinal));
    }

    [Fact]
    public void Adding_a_non_number_is_ignored_with_a_warning()
    {
        var timer = Scenario();
        timer.AddTime(float.NaN);
        Assert.Equal(300f, timer.TimeRemaining);
        Assert.Empty(ticks);
        Assert.True(test.Logged("AddTime ignored"));
    }

    [Fact]
    public void A_second_countdown_destroys_its_object()
    {
        var first = Scenario();
        var second = test.Spawn<GameTimer>("Second");
        test.Step();
        Assert.Same(first, GameTimer.Instance);
        Assert.False(second.Owner.Exists);
    }
}
