/*
 * Drives a typewriter component by stepping a headless world and compares the label's text with
 * the time passed. The constructor puts Label and Typewriter on one object, sets ten letters per
 * second and counts the finished event in a shared counter. ShowText starts a reveal, steps
 * advance it, and the event is expected once per text that reaches its end.
 */
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Typewriter;

public sealed class TypewriterTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// Written in full because this file's namespace also ends in Typewriter, and the short name
    /// would resolve to the namespace.
    /// </summary>
    private readonly Siaga.Engine.UI.Typewriter writer;
    private readonly Label label;
    private int showed;

    public TypewriterTests()
    {
        var o = test.Spawn("dialog", typeof(Label), typeof(Siaga.Engine.UI.Typewriter));
        label = o.FindComponent<Label>()!;
        writer = o.FindComponent<Siaga.Engine.UI.Typewriter>()!;
        writer.LettersPerSecond = 10f;
        writer.OnTextShowed.Subscribe(() => showed++);
        test.Step();
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// At ten letters a second a letter takes 0.1 s, or five frames of 0.02 s. One frame shows
    /// nothing, ten show two letters, and 25 show five, the space included.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(5, "H")]
    [InlineData(10, "Ha")]
    [InlineData(25, "Halo ")]
    public void Letters_appear_at_the_set_rate_on_scaled_time(int frames, string expected)
    {
        writer.ShowText("Halo warga");
        test.Step(frames, 0.02f);
        Assert.Equal(expected, label.Text);
        Assert.True(writer.IsShowing);
        Assert.Equal(0, showed);
    }

    [Fact]
    public void The_reveal_stops_at_time_scale_zero_and_the_event_comes_once_at_the_end()
    {
        writer.ShowText("Tolong");
        test.StepSeconds(0.3f);
        // Three letters are out after 0.3 s. Two seconds at scale zero add none, and 0.3 s more
        // completes the six.
        test.World.Time.Scale = 0f;
        test.StepSeconds(2f);
        Assert.Equal("Tol", label.Text);
        test.World.Time.Scale = 1f;
        test.StepSeconds(0.3f);
        Assert.Equal("Tolong", label.Text);
        Assert.False(writer.IsShowing);
        // The extra second would expose an event raised again after the end.
        test.StepSeconds(1f);
        Assert.Equal(1, showed);
    }

    [Fact]
    public void Skip_shows_the_whole_text_and_raises_the_event_once()
    {
        writer.ShowText("Cepat naik ke atap!");
        test.Step(3);
        writer.SkipTypewriter();
        writer.SkipTypewriter();
        test.Step(50);
        Assert.Equal("Cepat naik ke atap!", label.Text);
        Assert.Equal(1, showed);
    }

    [Fact]
    public void A_new_text_mid_reveal_starts_over_without_finishing_the_old_one()
    {
        writer.ShowText("Kalimat pertama yang panjang");
        test.StepSeconds(0.5f);
        // The label is emptied at once, before any step. The abandoned text raises no event, so
        // the final count of one belongs to "Dua".
        writer.ShowText("Dua");
        Assert.Equal("", label.Text);
        test.StepSeconds(0.1f);
        Assert.Equal("D", label.Text);
        test.StepSeconds(0.3f);
        Assert.Equal("Dua", label.Text);
        Assert.Equal(1, showed);
    }

    [Fact]
    public void An_emoji_or_a_combined_letter_appears_whole()
    {
        // The emoji is a surrogate pair, and the e is followed by a combining accent: two chars
        // each, but one visible letter.
        const string text = "🪢 e\u0301!";
        writer.ShowText(text);
        var seen = new List<string>();
        // The limit of 40 steps ends the loop even if the reveal never finishes.
        for (int i = 0; i < 40 && writer.IsShowing; i++)
        {
            test.Step();
            seen.Add(label.Text);
        }
        // Several frames pass between letters, so repeats and the empty start are dropped before
        // comparing.
        Assert.Equal(["🪢", "🪢 ", "🪢 e\u0301", text], seen.Distinct().Where(s => s.Length > 0));
        Assert.All(seen, s => Assert.False(s.Length > 0 && char.IsHighSurrogate(s[^1])));
    }

    [Fact]
    public void An_empty_text_is_shown_at_once()
    {
        // No step follows, so the event must be raised inside ShowText itself.
        writer.ShowText("");
        Assert.False(writer.IsShowing);
        Assert.Equal(1, showed);
    }
}
