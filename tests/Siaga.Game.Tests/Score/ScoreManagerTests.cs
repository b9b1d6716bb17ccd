/*
 * Pins the arithmetic of the final score and the texts made from it. The static methods are tested
 * with plain numbers, while the other tests spawn managers in a test world, change their state and
 * let CalculateFinalScore collect the four parts. Two rounding rules meet here: the final score
 * rounds halves to even, while displayed whole numbers round them away from zero. Expected values
 * depend on that difference.
 */
using Siaga.Engine.Core;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.NPC;
using Siaga.Game.Score;
using Siaga.Game.Timer;
using Siaga.Testing;

namespace Siaga.Game.Tests.Score;

public sealed class ScoreManagerTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The weights are 0.4, 0.3, 0.2 and 0.1, so the first row is 40 + 30 + 20 + 5 = 95. The fourth
    /// gives 102, since neither a part nor the sum is capped at 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 100f, 50f, 95f)]
    [InlineData(100f, 0f, 50f, 45f, 54f)]   // 54.5 to the even 54
    [InlineData(100f, 0f, 50f, 55f, 56f)]   // 55.5 to the even 56
    [InlineData(100f, 100f, 100f, 120f, 102f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void Weighted_sum_rounds_halfway_to_even(float survival, float rescue, float morality, float time, float expected)
    {
        Assert.Equal(expected, ScoreManager.RoundFinal(ScoreManager.WeightedSum(survival, rescue, morality, time)));
    }

    [Theory]
    // One of three residents rescued: 33.333336 × 0.3 rounds up in single precision, and the sum lands exactly on
    // the half, so the even neighbour wins. Double arithmetic would give 50.5000008 and round up to 51.
    [InlineData(100f, 0, 5f, 50f)]
    [InlineData(100f, 0, 25f, 52f)]
    [InlineData(50f, 0, 45f, 34f)]
    [InlineData(100f, 0, 15f, 52f)]
    public void Halfway_cases_follow_single_precision_arithmetic(float survival, int morality, float time, float expected)
    {
        float rescue = (float)1 / 3 * 100f;
        float sum = ScoreManager.WeightedSum(survival, rescue, morality, time);
        // Requires the fraction to be exactly one half; a sum merely close to it would round
        // correctly without testing the tie.
        Assert.Equal(0.5f, sum - MathF.Floor(sum));
        Assert.Equal(expected, ScoreManager.RoundFinal(sum));
    }

    /// <summary>
    /// Builds a state without stepping the world. Negative time is added to use up the clock: 165
    /// taken leaves a time part of 45, as (300 - 165) / 300 = 45%.
    /// </summary>
    private ScoreManager Scenario(float damage, int moral, float timeTaken, bool withMoral = true)
    {
        var stats = test.Spawn<PlayerStats>("Player");
        if (withMoral) test.Spawn<MoralSystem>("Moral", m => m.startingScore = moral);
        var timer = test.Spawn<GameTimer>("Timer");
        var score = test.Spawn<ScoreManager>("Score");
        stats.TakeDamage(damage);
        timer.AddTime(-timeTaken);
        return score;
    }

    [Fact]
    public void Calculates_from_the_registered_managers_logs_and_notifies()
    {
        var score = Scenario(damage: 0f, moral: 50, timeTaken: 165f);
        float notified = -1f;
        score.OnScoreCalculated += v => notified = v;

        score.CalculateFinalScore();

        Assert.Equal((100f, 0f, 50f, 45f, 54f), (score.SurvivalScore, score.RescueScore, score.MoralityScore, score.TimeScore, score.FinalScore));
        Assert.Equal(54f, notified);
        Assert.Contains("[Score] Survival=100 Rescue=0 Morality=50 Time=45 → Final=54", test.Lines(LogLevel.Info));
    }

    [Theory]
    // Full health, morality 50: survival 40 and morality 10 of the sum.
    [InlineData(1, 3, 150f, 33.333336f, 65f)]  // + 10 rescue + 5 time
    [InlineData(3, 4, 165f, 75f, 77f)]         // + 22.5 rescue + 4.5 time
    public void The_rescue_part_is_the_share_of_residents_rescued(int rescued, int residents, float timeTaken, float rescuePart, float final)
    {
        var score = Scenario(damage: 0f, moral: 50, timeTaken: timeTaken);
        var tally = test.Spawn<RescueManager>("Rescues");
        var people = Enumerable.Range(1, residents).Select(i => test.Spawn<NPCRescue>("Resident " + i)).ToList();
        test.Step();
        // Only the first residents are registered; the others still count in the divisor, so 3 of
        // 4 gives 75.
        foreach (var npc in people.Take(rescued)) tally.RegisterRescue(npc);

        score.CalculateFinalScore();

        Assert.Equal((rescuePart, final), (score.RescueScore, score.FinalScore));
    }

    [Fact]
    public void Missing_managers_give_fixed_parts()
    {
        // With nothing else spawned, morality falls back to 50 and the other parts to 0, leaving
        // 50 × 0.2 = 10.
        var score = test.Spawn<ScoreManager>("Score");
        score.CalculateFinalScore();
        Assert.Equal((0f, 0f, 50f, 0f, 10f), (score.SurvivalScore, score.RescueScore, score.MoralityScore, score.TimeScore, score.FinalScore));
    }

    [Fact]
    public void A_total_time_of_zero_gives_a_time_part_of_zero_not_a_number()
    {
        // Zero divided by zero is NaN in floating point and would spread through the weighted sum.
        // The expected 50 is 40 for full health plus 10 for the fallback morality.
        test.Spawn<PlayerStats>("Player");
        test.Spawn<GameTimer>("Timer", t => t.totalTime = 0f);
        var score = test.Spawn<ScoreManager>("Score");
        score.CalculateFinalScore();
        Assert.Equal(0f, score.TimeScore);
        Assert.Equal(50f, score.FinalScore);
        Assert.Contains("TOTAL     : 50", score.GetScoreBreakdownText());
    }

    [Fact]
    public void Breakdown_text_pads_labels_and_rounds_halves_away_from_zero()
    {
        // Survival is 100 - 27.5 = 72.5, which shows as 73; rounding to even would show 72. The
        // total uses the unrounded part: 29 + 0 + 16 + 5 = 50.
        var score = Scenario(damage: 27.5f, moral: 80, timeTaken: 150f);
        score.CalculateFinalScore();
        Assert.Equal(72.5f, score.SurvivalScore);
        Assert.Equal(
            "Survival  : 73 pts (×40%)\nRescue    : 0 pts (×30%)\nMorality  : 80 pts (×20%)\nTime      : 50 pts (×10%)\n\nTOTAL     : 50",
            score.GetScoreBreakdownText());
    }

    /// <summary>
    /// The last row guards the sign: -0.2 must become "0", not "-0".
    /// </summary>
    [Theory]
    [InlineData(72.5, "73")]
    [InlineData(0.5, "1")]
    [InlineData(12.5, "13")]
    [InlineData(72.49, "72")]
    [InlineData(-0.2, "0")]
    public void Whole_numbers_round_halves_away_from_zero(double value, string expected) =>
        Assert.Equal(expected, WholeNumber.Format(value));

    [Fact]
    public void Texts_use_the_same_digits_in_an_indonesian_culture()
    {
        using var id = new TestWorld("id-ID");
        var stats = id.Spawn<PlayerStats>("Player");
        var score = id.Spawn<ScoreManager>("Score");
        // Half a point of damage makes survival 99.5, a fraction the texts must round to 100. The
        // total is 39.8 + 10 = 49.8, shown as 50.
        stats.TakeDamage(0.5f);
        score.CalculateFinalScore();
        Assert.Contains("Survival  : 100 pts (×40%)", score.GetScoreBreakdownText());
        Assert.Contains("[Score] Survival=100 Rescue=0 Morality=50 Time=0 → Final=50", id.Lines(LogLevel.Info));
    }
}
