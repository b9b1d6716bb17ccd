/*
 * Checks the moral score: its rating, how a change is limited to 0 to 100 and reported, and the
 * rule of one manager at a time. The Moral helper spawns a MoralSystem with a chosen starting
 * score, readable at once without a step. Stepping passes that score to PlayerStats, and
 * ChangeMorality then updates score, vitals, toast, sound, log and event together. Tests that
 * leave out the UI, audio or vitals show that a change works without them.
 */
using Siaga.Engine.Audio;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Moral;

public sealed class MoralSystemTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    private MoralSystem Moral(int start = 50) => test.Spawn<MoralSystem>("Moral", m => m.startingScore = start);

    /// <summary>
    /// Each threshold belongs to the higher rating: 80 is Hero, 50 Survivor, 40 Selfish, and
    /// anything below 40 Corrupt. The pairs on either side of a limit catch a swapped comparison.
    /// </summary>
    [Theory]
    [InlineData(100, MoralRating.Hero)]
    [InlineData(80, MoralRating.Hero)]
    [InlineData(79, MoralRating.Survivor)]
    [InlineData(50, MoralRating.Survivor)]
    [InlineData(49, MoralRating.Selfish)]
    [InlineData(40, MoralRating.Selfish)]
    [InlineData(39, MoralRating.Corrupt)]
    [InlineData(0, MoralRating.Corrupt)]
    public void Rating_by_the_default_thresholds(int score, MoralRating expected) =>
        Assert.Equal(expected, Moral(score).GetRating());

    /// <summary>
    /// Texts show the requested change, not the one that took effect: 50 + 80 is cut to 100 but
    /// still reads +80, and 50 - 90 stops at 0 and reads -90. A change of 0 takes the falling
    /// branch, with the down arrow and the bad sound, but no sign.
    /// </summary>
    [Theory]
    [InlineData(10, 60, "+10 Moral ↑", "[Moral] 50 → 60 (Δ+10)", "good")]
    [InlineData(-15, 35, "-15 Moral ↓", "[Moral] 50 → 35 (Δ-15)", "bad")]
    [InlineData(0, 50, "0 Moral ↓", "[Moral] 50 → 50 (Δ0)", "bad")]
    [InlineData(80, 100, "+80 Moral ↑", "[Moral] 50 → 100 (Δ+80)", "good")]
    [InlineData(-90, 0, "-90 Moral ↓", "[Moral] 50 → 0 (Δ-90)", "bad")]
    public void A_change_is_clamped_toasted_sounded_logged_and_mirrored(int delta, int score, string toast, string line, string sound)
    {
        var stats = test.Spawn<PlayerStats>("Stats");
        test.Spawn<UIManager>("UI");
        test.Spawn<AudioFeedbackManager>("Audio", a => { a.moralGoodClip = new SoundClip("good", 1f); a.moralBadClip = new SoundClip("bad", 1f); });
        var moral = Moral();
        (int Old, int New)? reported = null;
        moral.OnScoreChanged += (o, n) => reported = (o, n);
        test.Step();

        moral.ChangeMorality(delta);

        Assert.Equal(score, moral.Score);
        Assert.Equal((50, score), reported);
        Assert.Equal(score, stats.Morality);
        Assert.True(test.Logged("toast: " + toast));
        Assert.True(test.Logged(line));
        var played = test.World.GetSystem<SoundSystem>().History.Single(e => e.Kind == SoundEventKind.OneShot);
        Assert.Equal(sound, played.Clip!.Name);
    }

    /// <summary>
    /// The event is raised even when the limit leaves the score unchanged, so listeners can get
    /// equal old and new values.
    /// </summary>
    [Fact]
    public void At_the_top_a_rise_still_reports_the_requested_change()
    {
        var moral = Moral(100);
        (int, int)? reported = null;
        moral.OnScoreChanged += (o, n) => reported = (o, n);
        moral.ChangeMorality(10);
        Assert.Equal((100, 100), reported);
        Assert.True(test.Logged("[Moral] 100 → 100 (Δ+10)"));
    }

    /// <summary>
    /// A starting score is taken as given, while PlayerStats limits its own copy to 100. The first
    /// change brings the score itself into range: 120 - 5 = 115, cut to 100.
    /// </summary>
    [Fact]
    public void The_starting_score_stands_unclamped_and_the_vitals_take_it_at_the_first_frame()
    {
        var stats = test.Spawn<PlayerStats>("Stats");
        var moral = Moral(120);
        Assert.Equal(120, moral.Score);
        test.Step();
        Assert.Equal(100, stats.Morality);

        moral.ChangeMorality(-5); // 115, clamped at once
        Assert.Equal(100, moral.Score);
    }

    [Fact]
    public void A_second_morality_manager_destroys_its_own_object()
    {
        var first = Moral(70);
        var second = Moral(10);
        Assert.Same(first, MoralSystem.Instance);
        // The first manager stays the Instance. The step comes before the check because removal of
        // the second one's object is expected only once a frame has run.
        test.Step();
        Assert.False(second.Owner.Exists);
    }
}
