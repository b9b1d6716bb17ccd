/*
 * Checks the dilemma flow: PresentDilemma pauses the countdown, and MakeChoice applies the
 * answer's moral and time changes, raises events, shows a toast and lets the clock run on. The
 * constructor spawns the game, timer, moral and decision managers with the UI and steps once,
 * after which the countdown is running and the moral score is 50. Tests present a dilemma first
 * and then answer by index, since an answer with nothing waiting is ignored.
 */
using Siaga.Engine.Core;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.Timer;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Moral;

public sealed class DecisionManagerTests : IDisposable
{
    private readonly TestWorld test;
    private readonly DecisionManager decisions;
    private readonly MoralSystem moral;
    private readonly GameTimer timer;

    /// <summary>
    /// xUnit creates the class through its single public constructor, so the one that takes a
    /// culture is private and is called by the culture test itself.
    /// </summary>
    public DecisionManagerTests() : this("en-US") { }

    private DecisionManagerTests(string culture)
    {
        test = new TestWorld(culture);
        test.Spawn<GameManager>("Game");
        timer = test.Spawn<GameTimer>("Timer", t => t.totalTime = 300f);
        moral = test.Spawn<MoralSystem>("Moral");
        decisions = test.Spawn<DecisionManager>("Decisions");
        test.Spawn<UIManager>("UI");
        // The first frame sets the countdown going; without it, the checks that the timer is
        // running again would prove nothing.
        test.Step();
    }

    public void Dispose() => test.Dispose();

    private static DilemmaChoice Choice(string label, int moral = 0, float time = 0f) =>
        new() { label = label, moralDelta = moral, timeDelta = time };

    private static DilemmaData Dilemma(params DilemmaChoice[] choices) =>
        new() { id = "anak", npcDialogue = "Tolong anak saya!", choices = [.. choices] };

    /// <summary>
    /// From a score of 50, +10 gives 60 and -10 gives 40. The time text always carries a sign and
    /// drops a zero fraction: 15 shows as +15s, 2.5 as +2.5s. Negative zero must read +0s, not -0s.
    /// </summary>
    [Theory]
    [InlineData(10, 15f, 60, "Gendong anaknya: +15s waktu")]
    [InlineData(-10, -10f, 40, "Gendong anaknya: -10s waktu")]
    [InlineData(0, 2.5f, 50, "Gendong anaknya: +2.5s waktu")]
    [InlineData(0, 0f, 50, "Gendong anaknya: +0s waktu")]
    [InlineData(5, -0f, 55, "Gendong anaknya: +0s waktu")]
    public void An_answer_moves_morality_and_the_clock_raises_its_event_toasts_and_resumes(int moralDelta, float timeDelta, int score, string toast)
    {
        var choice = Choice("Gendong anaknya", moralDelta, timeDelta);
        int chosen = 0;
        choice.onChosen.Subscribe(() => chosen++);
        DilemmaChoice? made = null;
        decisions.OnChoiceMade += c => made = c;
        decisions.PresentDilemma(Dilemma(choice, Choice("Tinggalkan")));
        Assert.False(timer.IsRunning);
        // Read while the clock is paused, with no step before the answer, so the difference is
        // exactly the answer's timeDelta.
        float before = timer.TimeRemaining;

        decisions.MakeChoice(0);

        Assert.Equal(score, moral.Score);
        Assert.Equal(before + timeDelta, timer.TimeRemaining, 3);
        Assert.Equal(1, chosen);
        Assert.Same(choice, made);
        Assert.True(timer.IsRunning);
        Assert.Equal(1, decisions.TotalDecisionsMade);
        Assert.Null(decisions.CurrentDilemma);
        // The answer's toast comes after the morality toast, so it is the one seen.
        Assert.EndsWith("toast: " + toast, test.LogLines.Last(l => l.Text.Contains("toast:", StringComparison.Ordinal)).Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// With a single answer only index 0 is valid. A bad index leaves the dilemma waiting and the
    /// clock paused, so the player can still give a proper answer.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_index_without_an_answer_is_ignored_and_the_countdown_stays_paused(int index)
    {
        decisions.PresentDilemma(Dilemma(Choice("Satu-satunya", 10)));
        decisions.MakeChoice(index);
        Assert.False(timer.IsRunning);
        Assert.Equal(0, decisions.TotalDecisionsMade);
        Assert.NotNull(decisions.CurrentDilemma);
    }

    [Fact]
    public void An_answer_with_no_dilemma_waiting_is_ignored()
    {
        decisions.MakeChoice(0);
        Assert.Equal(0, decisions.TotalDecisionsMade);
        Assert.True(timer.IsRunning);
    }

    /// <summary>
    /// Presenting twice pauses twice, yet one answer resumes the clock, so pauses are not counted.
    /// Only the second dilemma's answer applies: 50 - 5 = 45, where the first would have given 60.
    /// </summary>
    [Fact]
    public void A_second_dilemma_replaces_the_first_and_one_answer_settles_it()
    {
        var first = Dilemma(Choice("A", 10), Choice("B"));
        var second = Dilemma(Choice("C", -5), Choice("D"));
        var presented = new List<DilemmaData>();
        decisions.OnDilemmaPresented += presented.Add;
        decisions.PresentDilemma(first);
        decisions.PresentDilemma(second);

        decisions.MakeChoice(0);

        Assert.Equal([first, second], presented);
        Assert.Equal(45, moral.Score);
        Assert.Equal(1, decisions.TotalDecisionsMade);
        Assert.True(timer.IsRunning);
    }

    /// <summary>
    /// Nothing remembers that a dilemma was settled, so each round applies in full: 50 + 10 + 10 =
    /// 70, and 5 s twice makes 10 s.
    /// </summary>
    [Fact]
    public void The_same_dilemma_posed_again_applies_its_answer_again()
    {
        var dilemma = Dilemma(Choice("Bantu", 10, 5f), Choice("Tinggalkan"));
        float before = timer.TimeRemaining;
        for (int i = 0; i < 2; i++)
        {
            decisions.PresentDilemma(dilemma);
            decisions.MakeChoice(0);
        }
        Assert.Equal(70, moral.Score);
        Assert.Equal(before + 10f, timer.TimeRemaining, 3);
        Assert.Equal(2, decisions.TotalDecisionsMade);
    }

    /// <summary>
    /// No index could answer such a dilemma, so presenting it would leave the countdown paused for
    /// good. It is refused with a warning instead.
    /// </summary>
    [Fact]
    public void A_dilemma_without_answers_is_not_presented_so_the_countdown_never_sticks()
    {
        decisions.PresentDilemma(new DilemmaData());
        Assert.Null(decisions.CurrentDilemma);
        Assert.True(timer.IsRunning);
        Assert.Contains(test.Lines(LogLevel.Warning), l => l.StartsWith("[DecisionManager]", StringComparison.Ordinal));
    }

    /// <summary>
    /// This world holds the DecisionManager alone: the answer's moral and time changes have nowhere
    /// to go, and MakeChoice must neither throw nor skip the count.
    /// </summary>
    [Fact]
    public void Without_the_other_managers_an_answer_still_counts()
    {
        using var bare = new TestWorld();
        var alone = bare.Spawn<DecisionManager>("Decisions");
        alone.PresentDilemma(Dilemma(Choice("A", 10, 5f)));
        alone.MakeChoice(0);
        Assert.Equal(1, alone.TotalDecisionsMade);
    }

    /// <summary>
    /// Indonesian number format writes 2,5 with a comma, so the toast must be formatted
    /// independently of the culture. A whole second fixture is built because the culture is given
    /// when its world is created.
    /// </summary>
    [Fact]
    public void Time_in_the_toast_keeps_a_point_under_an_Indonesian_culture()
    {
        using var local = new DecisionManagerTests("id-ID");
        local.decisions.PresentDilemma(Dilemma(Choice("Bantu", 0, 2.5f)));
        local.decisions.MakeChoice(0);
        Assert.True(local.test.Logged("toast: Bantu: +2.5s waktu"));
    }
}
