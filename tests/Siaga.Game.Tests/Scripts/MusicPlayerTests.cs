/*
 * Drives a MusicPlayer through its buttons and slider in a simulated world and checks the playback
 * position and the lyric label. The constructor spawns the sound source and the controls, then
 * each test calls Player with its own lyric lines, so the controls exist before the component that
 * refers to them. Time passes just when a test calls Step or StepSeconds, which makes the frame in
 * which a line appears predictable. Lyrics are taken in list order, at most one per frame.
 */
using Siaga.Engine.Audio;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scripts;

public sealed class MusicPlayerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SoundSource source;
    private readonly Button play;
    private readonly Button pause;
    private readonly Button stop;
    private readonly Slider slider;
    private readonly Label lyric;

    public MusicPlayerTests()
    {
        // The clip lasts 10 seconds, so a slider value is a tenth of the position in seconds: 0.15
        // means 1.5 s.
        source = test.Spawn<SoundSource>("Music", s => s.Clip = new SoundClip("lagu", 10f));
        play = test.Spawn<Button>("Play");
        pause = test.Spawn<Button>("Pause");
        stop = test.Spawn<Button>("Stop");
        slider = test.Spawn<Slider>("Slider");
        // The placeholder text lets a test tell "no line shown yet" apart from a label that was
        // cleared to an empty string.
        lyric = test.Spawn<Label>("Lyric", l => l.Text = "(judul)");
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Spawns the player fully wired. Calling it with no arguments gives an empty lyric list, which
    /// suits tests that look at playback alone.
    /// </summary>
    private MusicPlayer Player(params (float Time, string Text)[] lines) => test.Spawn<MusicPlayer>("Player", p =>
    {
        p.audioSource = source;
        p.playButton = play;
        p.pauseButton = pause;
        p.stopButton = stop;
        p.timeSlider = slider;
        p.lyricText = lyric;
        p.lyrics = lines.Select(l => new MusicPlayer.LyricLine { time = l.Time, text = l.Text }).ToList();
    });

    [Fact]
    public void A_line_at_time_zero_shows_at_the_first_frame_before_any_button()
    {
        Player((0f, "Satu"), (2f, "Dua"));
        test.Step();
        Assert.Equal("Satu", lyric.Text);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Lines_follow_the_playback_and_the_slider_follows_the_position()
    {
        Player((0f, "Satu"), (1f, "Dua"), (3f, "Tiga"));
        test.Step();
        play.Click();
        test.StepSeconds(1.5f);
        Assert.Equal("Dua", lyric.Text);
        // 1.5 s of a 10 s clip is 0.15; the margin of 0.01 allows for frame rounding.
        Assert.InRange(slider.Value, 0.14f, 0.16f);
        test.StepSeconds(2f);
        Assert.Equal("Tiga", lyric.Text);
    }

    [Fact]
    public void Following_the_position_never_seeks_the_music()
    {
        int seeks = 0;
        Player();
        test.Step();
        // A seek reaches the player through the slider's change event, so a slider that follows
        // the music has to be moved without raising it. Otherwise every frame would seek again.
        slider.OnValueChanged.Subscribe(_ => seeks++);
        play.Click();
        test.StepSeconds(2f);
        Assert.Equal(0, seeks);
        Assert.InRange(source.PlayPosition, 1.9f, 2.1f);
    }

    [Fact]
    public void Seeking_forward_shows_the_skipped_lines_one_per_frame()
    {
        Player((1f, "A"), (2f, "B"), (3f, "C"), (9f, "D"));
        test.Step();
        play.Click();
        slider.Value = 0.5f;
        Assert.Equal(5f, source.PlayPosition, 2);
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            test.Step();
            shown.Add(lyric.Text);
        }
        // At 5 s the lines for 1, 2 and 3 s are all due and catch up one frame at a time. The
        // fourth frame repeats C because D waits for 9 s.
        Assert.Equal(["A", "B", "C", "C"], shown);
    }

    [Fact]
    public void Seeking_backward_keeps_the_line_and_waits_for_the_next_time()
    {
        Player((1f, "A"), (2f, "B"));
        test.Step();
        play.Click();
        slider.Value = 0.15f;
        test.Step();
        Assert.Equal("A", lyric.Text);
        // Rewinding does not go back in the list: A stays, and B is still next. The waits add up
        // to 2.1 s from the start, just past B's time of 2 s.
        slider.Value = 0f;
        test.StepSeconds(0.5f);
        Assert.Equal("A", lyric.Text);
        test.StepSeconds(1.6f);
        Assert.Equal("B", lyric.Text);
    }

    [Fact]
    public void Stop_clears_the_label_rewinds_and_shows_the_lines_again()
    {
        Player((0f, "Awal"), (1f, "Lanjut"));
        test.Step();
        play.Click();
        test.StepSeconds(1.2f);
        stop.Click();
        Assert.Equal("", lyric.Text);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, source.PlayPosition);
        Assert.False(source.IsPlaying);
        // Stop also returns to the first line, so a line at time zero is due again in the next
        // frame, before Play is pressed.
        test.Step();
        Assert.Equal("Awal", lyric.Text);
        play.Click();
        test.StepSeconds(1.2f);
        Assert.Equal("Lanjut", lyric.Text);
    }

    [Fact]
    public void Pause_keeps_the_position_and_play_resumes_from_it()
    {
        Player();
        test.Step();
        play.Click();
        test.StepSeconds(1f);
        pause.Click();
        float at = source.PlayPosition;
        test.StepSeconds(1f);
        Assert.Equal(at, source.PlayPosition);
        play.Click();
        test.Step();
        Assert.True(source.PlayPosition > at);
    }

    [Fact]
    public void An_empty_lyric_list_leaves_the_label_untouched()
    {
        Player();
        test.Step();
        play.Click();
        test.StepSeconds(1f);
        Assert.Equal("(judul)", lyric.Text);
    }

    [Fact]
    public void Lines_out_of_time_order_are_shown_in_list_order()
    {
        Player((2f, "Kedua"), (0.5f, "Awal"));
        test.Step();
        play.Click();
        test.StepSeconds(1f);
        // At 1 s the entry for 0.5 s is overdue, yet it is held back by the entry before it, which
        // waits for 2 s.
        Assert.Equal("(judul)", lyric.Text);
        while (lyric.Text == "(judul)" && source.IsPlaying) test.Step();
        Assert.Equal("Kedua", lyric.Text);
        test.Step();
        Assert.Equal("Awal", lyric.Text);
    }

    [Fact]
    public void A_slider_at_its_end_seeks_just_before_the_end_and_keeps_playing()
    {
        Player();
        test.Step();
        play.Click();
        slider.Value = 1f;
        Assert.True(source.PlayPosition < 10f);
        // The extra 1e-4 absorbs float rounding in the subtraction.
        Assert.True(source.PlayPosition >= 10f - MusicPlayer.EndMargin - 1e-4f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_the_slider_moves_nothing()
    {
        source.Clip = null;
        Player((0.5f, "A"));
        test.Step();
        slider.Value = 0.7f;
        test.Step();
        Assert.Equal(0f, source.PlayPosition);
        Assert.Equal("(judul)", lyric.Text);
    }
}
