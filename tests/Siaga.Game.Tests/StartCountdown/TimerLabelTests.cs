/*
 * Checks the mission timer's label text, its popup and its log line when counting down or up. Each
 * test spawns a TimerLabel with fields set in the callback and then steps the world, since the
 * timer moves once per frame. Expected texts show whole seconds rounded down.
 */
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.StartCountdown;

public sealed class TimerLabelTests : IDisposable
{
    /// <summary>
    /// The expected texts keep a colon between minutes and seconds under this culture.
    /// </summary>
    private readonly TestWorld test = new("id-ID");
    private readonly Label label;
    private readonly SceneObject popup;

    public TimerLabelTests()
    {
        label = test.World.CreateObject("Time").AddComponent<Label>();
        popup = test.World.CreateObject("Popup");
    }

    public void Dispose() => test.Dispose();

    private TimerLabel Timer(Action<TimerLabel>? setup = null) =>
        test.Spawn<TimerLabel>("Timer", t => { t.timerText = label; t.popupPanel = popup; setup?.Invoke(t); });

    [Fact]
    public void Counts_down_to_zero_logs_once_and_shows_the_popup()
    {
        // One frame leaves slightly less than 2 s, which rounds down to 1.
        var timer = Timer(t => t.startTime = 2f);
        test.Step();
        Assert.Equal("00:01", label.Text); // the first frame already subtracts its time
        Assert.False(popup.IsActiveItself);

        test.StepSeconds(3f);
        Assert.Equal("00:00", label.Text);
        Assert.True(popup.IsActiveItself);
        Assert.Single(test.Lines(LogLevel.Info), l => l == "⏰ Timer selesai!");
        Assert.False(timer.isRunning);

        timer.ResetTimer();
        Assert.Equal("00:02", label.Text);
        Assert.False(popup.IsActiveItself);
    }

    [Fact]
    public void From_one_hundred_twenty_shows_one_fifty_nine_after_its_first_frame()
    {
        Timer();
        test.Step();
        Assert.Equal("01:59", label.Text);
    }

    [Fact]
    public void Counting_up_never_ends_and_never_shows_the_popup()
    {
        // The default start is 120 s: 02:00 after one frame, 02:01 a second later, and 321 s after
        // 200 more, which is 05:21.
        Timer(t => t.countDown = false);
        test.Step();
        Assert.Equal("02:00", label.Text);
        test.StepSeconds(1f);
        Assert.Equal("02:01", label.Text);
        test.StepSeconds(200f, 0.25f);
        Assert.Equal("05:21", label.Text);
        Assert.False(popup.IsActiveItself);
    }

    [Fact]
    public void Start_at_zero_ends_again_on_the_next_frame()
    {
        // The first frames use up 0.01 s. StartTimer does not refill the time, so the next frame
        // ends it again and logs a second line.
        var timer = Timer(t => t.startTime = 0.01f);
        test.Step(2);
        popup.SetActive(false);
        timer.StartTimer();
        test.Step();
        Assert.True(popup.IsActiveItself);
        Assert.Equal(2, test.Lines(LogLevel.Info).Count(l => l == "⏰ Timer selesai!"));
    }

    [Fact]
    public void A_missing_label_is_reported_once()
    {
        test.Spawn<TimerLabel>("Bare");
        test.Step(3);
        Assert.Single(test.Lines(LogLevel.Error), l => l.Contains("[TimerLabel] 'Bare'", StringComparison.Ordinal));
    }
}
