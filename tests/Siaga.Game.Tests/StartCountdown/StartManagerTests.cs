/*
 * Checks the start countdown: the numbers and GO text on a label, the order of its events, and the
 * walking speed it sets to zero and later gives back. Each test spawns a StartManager through
 * Countdown, which records events as text, then advances the clock and compares the list, label
 * and speed. By default the count starts during the spawn, so the first number and the lock are
 * there before any step. Sample times sit a little before or after a boundary, which keeps frame
 * rounding from deciding a result.
 */
using Siaga.Engine.Audio;
using Siaga.Engine.Rig;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.StartCountdown;

public sealed class StartManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly List<string> events = [];
    private readonly Label label;
    private readonly ContinuousMove move;

    public StartManagerTests()
    {
        label = test.World.CreateObject("Countdown").AddComponent<Label>();
        // Hidden at first, so a test can see that the countdown itself shows the label.
        label.Owner.SetActive(false);
        move = test.World.CreateObject("Rig").AddComponent<ContinuousMove>();
        // Every unlock has to bring back this value; a speed of 0 marks the lock.
        move.MoveSpeed = 2.5f;
    }

    public void Dispose() => test.Dispose();

    private StartManager Countdown(Action<StartManager>? setup = null)
    {
        return test.Spawn<StartManager>("Start", s =>
        {
            s.countdownText = label;
            s.moveProvider = move;
            s.onCountdownBegin.Subscribe(() => events.Add("begin"));
            s.onTick.Subscribe(n => events.Add("tick " + n));
            s.onStarted.Subscribe(() => events.Add("started"));
            s.onCanceled.Subscribe(() => events.Add("canceled"));
            // Runs after the common wiring but still inside the spawn callback, so a test can turn
            // off the automatic start before it happens.
            setup?.Invoke(s);
        });
    }

    /// <summary>What the label shows at each whole tenth of a second.</summary>
    private Dictionary<int, string> Watch(float seconds)
    {
        var seen = new Dictionary<int, string>();
        // Five steps of 0.02 s make one tenth, so key 9 holds the text at 0.9 s. Rounding keeps a
        // product such as 39.999 from losing the last tenth.
        for (int tenth = 1; tenth <= (int)MathF.Round(seconds * 10); tenth++)
        {
            test.Step(5, 0.02f);
            seen[tenth] = label.Text;
        }
        return seen;
    }

    [Fact]
    public void Counts_three_two_one_go_then_clears_and_locks_walking_until_go()
    {
        var beep = test.World.CreateObject("Beep").AddComponent<SoundSource>();
        beep.Clip = new SoundClip("beep", 0.1f);
        Countdown(s => s.beepAudio = beep);

        Assert.True(label.Owner.IsActiveItself);
        Assert.Equal("3", label.Text);
        Assert.Equal(0f, move.MoveSpeed);
        Assert.Equal(["begin", "tick 3"], events);

        var seen = Watch(4f);
        // Each number lasts one second: 3 at 0.9 s, 2 at 1.1 s, 1 at 2.1 s. GO! appears at about 3
        // s and is still there at 3.5 s but gone at 3.7 s.
        Assert.Equal(("3", "2", "1", "GO!", "GO!", ""), (seen[9], seen[11], seen[21], seen[31], seen[35], seen[37]));
        Assert.Equal(["begin", "tick 3", "tick 2", "tick 1", "started"], events);
        Assert.Equal(2.5f, move.MoveSpeed);
        Assert.True(label.Owner.IsActiveItself);
        // One beep for each number and none for GO!, so three plays in total.
        Assert.Equal(3, test.World.GetSystem<SoundSystem>().History.Count(e => e.Kind == SoundEventKind.Play && e.Source == beep));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void Counting_from_zero_or_below_shows_one_only(int from)
    {
        // A start value below 1 is raised to 1, so even -4 gives one tick before the start.
        Countdown(s => s.countdownFrom = from);
        test.StepSeconds(2f);
        Assert.Equal(["begin", "tick 1", "started"], events);
    }

    [Fact]
    public void Delays_add_up_after_the_lock()
    {
        // The two delays make 3 s, so nothing is announced at 2.9 s and the count has begun at 3.1
        // s. Walking is locked from the call on, before the begin event.
        var start = Countdown(s => { s.autoStartOnEnable = false; s.initialDelay = 2f; });
        start.StartCountdownAfter(1f);
        Assert.Equal(0f, move.MoveSpeed);
        test.StepSeconds(2.9f);
        Assert.Empty(events);
        test.StepSeconds(0.2f);
        Assert.Equal(["begin", "tick 3"], events);
    }

    [Fact]
    public void Cancel_between_numbers_clears_restores_and_no_go_follows()
    {
        var start = Countdown();
        // At 1.5 s the count is halfway between 2 and 1. The 3 s after the cancel would reach GO!
        // if the routine were still running.
        test.StepSeconds(1.5f);
        start.CancelCountdown();
        Assert.Equal("", label.Text);
        Assert.Equal(2.5f, move.MoveSpeed);
        test.StepSeconds(3f);
        Assert.Equal(["begin", "tick 3", "tick 2", "canceled"], events);

        start.CancelCountdown(); // nothing runs: nothing happens
        Assert.Equal(["begin", "tick 3", "tick 2", "canceled"], events);
    }

    [Fact]
    public void Cancel_during_the_go_hold_still_reports_the_cancel()
    {
        var start = Countdown();
        // At 3.2 s the start has been announced and the speed given back, but GO! is still on the
        // label, so a cancel has something left to end.
        test.StepSeconds(3.2f);
        start.CancelCountdown();
        Assert.Equal("", label.Text);
        Assert.Equal(["begin", "tick 3", "tick 2", "tick 1", "started", "canceled"], events);
        Assert.Equal(2.5f, move.MoveSpeed);
    }

    [Fact]
    public void Force_start_during_a_count_cancels_then_starts_and_clears_go_after_the_hold()
    {
        var start = Countdown();
        test.StepSeconds(1.2f);
        start.ForceStartNow();
        // The running count is canceled before the start is announced; listeners that undo their
        // work on cancel rely on this order.
        Assert.Equal(["begin", "tick 3", "tick 2", "canceled", "started"], events);
        Assert.Equal("GO!", label.Text);
        Assert.Equal(2.5f, move.MoveSpeed);
        test.StepSeconds(0.5f);
        Assert.Equal("GO!", label.Text);
        test.StepSeconds(0.2f);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Force_start_before_any_lock_does_not_stop_walking()
    {
        // No count has run, so no speed was saved. Restoring without checking for a lock would
        // write a meaningless speed here.
        var start = Countdown(s => s.autoStartOnEnable = false);
        start.ForceStartNow();
        Assert.Equal(["started"], events);
        Assert.Equal(2.5f, move.MoveSpeed);
    }

    [Fact]
    public void Force_start_after_a_finished_count_starts_again_without_overwriting_the_speed()
    {
        var start = Countdown();
        test.StepSeconds(4f);
        move.MoveSpeed = 4f; // the sprint control set it since
        start.ForceStartNow();
        Assert.Equal(["begin", "tick 3", "tick 2", "tick 1", "started", "started"], events);
        Assert.Equal(4f, move.MoveSpeed);
    }

    [Fact]
    public void A_restarted_count_restores_the_speed_from_before_the_first_lock()
    {
        var start = Countdown();
        test.StepSeconds(1.2f);
        // The speed is already 0 at the restart. Saving it again would make the later unlock
        // restore 0, so the value from the first lock has to be kept. A restart also raises no
        // canceled event.
        start.StartCountdown();
        Assert.Equal(0f, move.MoveSpeed);
        test.StepSeconds(3.2f);
        Assert.Equal(2.5f, move.MoveSpeed);
        Assert.Equal(["begin", "tick 3", "tick 2", "begin", "tick 3", "tick 2", "tick 1", "started"], events);
    }

    [Fact]
    public void Switching_the_object_off_mid_count_frees_walking_and_switching_on_counts_again()
    {
        var start = Countdown();
        test.StepSeconds(1.2f);
        start.Owner.SetActive(false);
        Assert.Equal(2.5f, move.MoveSpeed);
        test.StepSeconds(5f);
        Assert.Equal("2", label.Text); // stopped where it was
        // Switching the object off halts the count without resetting it, so IsCounting stays true
        // while nothing advances. It must not be read as proof that time is running.
        Assert.True(start.IsCounting);

        start.Owner.SetActive(true);
        Assert.Equal(0f, move.MoveSpeed);
        // Switching on starts over from 3 instead of resuming at 2, so the full three seconds are
        // needed again.
        test.StepSeconds(3.2f);
        Assert.Equal(2.5f, move.MoveSpeed);
        Assert.Equal("started", events[^1]);
    }

    [Fact]
    public void Without_the_lock_option_the_speed_is_never_touched()
    {
        Countdown(s => s.lockMovementDuringCountdown = false);
        Assert.Equal(2.5f, move.MoveSpeed);
        test.StepSeconds(4f);
        Assert.Equal(2.5f, move.MoveSpeed);
    }

    [Fact]
    public void Countdown_halts_at_time_scale_zero()
    {
        Countdown();
        test.World.Time.Scale = 0f;
        test.StepSeconds(5f);
        Assert.Equal("3", label.Text);
    }
}
