/*
 * Checks how the ending is chosen and what the player is then shown and hears. The theory on
 * Choose passes the rescue ratio, morality, health and time-up flag directly; the other tests call
 * EvaluateEnding, which gathers them from whichever managers the test has spawned. Which managers
 * are left out is therefore part of each case. BuildScreen supplies the labels and banner that
 * EvaluateEnding fills in.
 */
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.Score;
using Siaga.Game.Timer;
using Siaga.Testing;

namespace Siaga.Game.Tests.Score;

public sealed class EndingManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so managers spawned by one test are
    /// not there for the next.
    /// </summary>
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The rows pin the marks and the order of the rules. A morality of 45 with ratio 0.9 misses
    /// hero (80) and survivor (50) but is not below the selfish mark (40), so it falls through to
    /// the last rule, Survivor. Zero health or time up gives Failure even with a perfect ratio and
    /// morality.
    /// </summary>
    [Theory]
    [InlineData(1f, 100, 100f, false, EndingType.Hero)]
    [InlineData(0.8f, 80, 1f, false, EndingType.Hero)]
    [InlineData(0.9f, 45, 100f, false, EndingType.Survivor)]   // rule 6
    [InlineData(0.9f, 30, 100f, false, EndingType.Selfish)]    // rule 5
    [InlineData(0.25f, 90, 100f, false, EndingType.Survivor)]  // rule 6
    [InlineData(0.1f, 90, 100f, false, EndingType.Selfish)]    // rule 4
    [InlineData(0.3f, 50, 100f, false, EndingType.Survivor)]   // rule 3 at its marks
    [InlineData(0.2f, 90, 100f, false, EndingType.Survivor)]   // rule 6: a ratio at the selfish mark is not below it
    [InlineData(0.9f, 40, 100f, false, EndingType.Survivor)]   // rule 6: a morality at the selfish mark is not below it
    [InlineData(0f, 100, 100f, false, EndingType.Selfish)]     // nobody to rescue
    [InlineData(1f, 100, 0f, false, EndingType.Failure)]
    [InlineData(1f, 100, 100f, true, EndingType.Failure)]
    public void Ending_by_the_first_rule_that_holds(float ratio, int moral, float health, bool timeUp, EndingType expected)
    {
        var ending = test.Spawn<EndingManager>("Ending");
        Assert.Equal(expected, ending.Choose(ratio, moral, health, timeUp));
    }

    private sealed class Screen
    {
        public required EndingManager Ending;
        public required SceneObject Root;
        public required Label Title, Description, Breakdown;
        public required Image Banner;
    }

    private Screen BuildScreen()
    {
        // The root is a separate object from the one holding EndingManager, so hiding the screen
        // does not switch off the manager.
        var root = test.World.CreateObject("EndingScreen");
        var title = root.AddComponent<Label>();
        var desc = test.World.CreateObject("Desc", root.Transform).AddComponent<Label>();
        var breakdown = test.World.CreateObject("Breakdown", root.Transform).AddComponent<Label>();
        var banner = root.AddComponent<Image>();
        // The references are set in the spawn callback because the root is expected to be hidden
        // already when BuildScreen returns, with no step in between.
        var ending = test.Spawn<EndingManager>("Ending", e =>
        {
            e.endingScreenRoot = root;
            e.endingTitleText = title;
            e.endingDescText = desc;
            e.scoreBreakdownText = breakdown;
            e.endingBannerImage = banner;
        });
        return new Screen { Ending = ending, Root = root, Title = title, Description = desc, Breakdown = breakdown, Banner = banner };
    }

    [Fact]
    public void The_screen_is_hidden_at_creation_and_shows_the_chosen_ending()
    {
        var screen = BuildScreen();
        Assert.False(screen.Root.IsActiveItself);
        test.Spawn<PlayerStats>("Player");
        // A morality of 90 would pass the hero mark, so the Selfish result below comes from the
        // rescue ratio alone.
        test.Spawn<MoralSystem>("Moral", m => m.startingScore = 90);
        test.Spawn<GameTimer>("Timer");
        var score = test.Spawn<ScoreManager>("Score");
        // Calculated before the ending is evaluated, so the screen and the later comparison read
        // the same finished score.
        score.CalculateFinalScore();

        screen.Ending.EvaluateEnding();

        Assert.True(screen.Root.IsActiveItself);
        Assert.Equal(EndingType.Selfish, screen.Ending.CurrentEnding); // no rescue tally: ratio 0
        Assert.Equal("😔 EGOIS", screen.Title.Text);
        Assert.Equal(new Colour(1f, 0.5f, 0f, 1f), screen.Title.Colour);
        Assert.Equal("Anda memilih keselamatan sendiri di atas segalanya.\nBanyak warga yang tidak mendapat pertolongan.", screen.Description.Text);
        // The banner takes the title's colour at an opacity of 0.15.
        Assert.Equal(new Colour(1f, 0.5f, 0f, 0.15f), screen.Banner.Colour);
        Assert.Equal(score.GetScoreBreakdownText(), screen.Breakdown.Text);
        Assert.Contains("[Ending] Selfish | Rescue=0% | Moral=90", test.Lines(LogLevel.Info));
    }

    [Fact]
    public void Without_vitals_the_ending_is_failure_and_without_a_score_manager_the_breakdown_is_empty()
    {
        var screen = BuildScreen();
        // Old text is put in first so that the empty result proves the label was cleared, not
        // merely left untouched.
        screen.Breakdown.Text = "old";
        screen.Ending.EvaluateEnding();
        Assert.Equal(EndingType.Failure, screen.Ending.CurrentEnding);
        Assert.Equal("💀 GAGAL", screen.Title.Text);
        Assert.Equal("Anda tidak berhasil menyelesaikan evakuasi.\nWaktu habis atau Anda tidak selamat.", screen.Description.Text);
        Assert.Equal("", screen.Breakdown.Text);
        // With no MoralSystem in the world the morality is taken as 50, and with no rescue tally
        // the ratio is 0. Those alone would give Selfish; the missing vitals make it Failure.
        Assert.Contains("[Ending] Failure | Rescue=0% | Moral=50", test.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_countdown_at_zero_is_a_failure_and_its_music_plays()
    {
        var failure = new SoundClip("failure", 10f);
        var audio = test.Spawn<AudioFeedbackManager>("Audio", a => a.failureMusicClip = failure);
        // Vitals are present so that the failure can only come from the countdown. No screen is
        // built, so EvaluateEnding must also work with its screen references unset.
        test.Spawn<PlayerStats>("Player");
        var timer = test.Spawn<GameTimer>("Timer");
        // Takes off far more than the countdown holds, bringing it to its end without stepping
        // through it.
        timer.AddTime(-1000f);
        var ending = test.Spawn<EndingManager>("Ending");

        ending.EvaluateEnding();

        Assert.Equal(EndingType.Failure, ending.CurrentEnding);
        Assert.Same(failure, audio.musicSource!.Clip);
        Assert.True(audio.musicSource.IsPlaying);
    }

    [Fact]
    public void An_uncalculated_registered_score_shows_its_zeros()
    {
        var screen = BuildScreen();
        // CalculateFinalScore is deliberately not called: a registered manager yields a breakdown
        // of zeros, while a missing one yields an empty text.
        test.Spawn<ScoreManager>("Score");
        screen.Ending.EvaluateEnding();
        Assert.StartsWith("Survival  : 0 pts (×40%)\n", screen.Breakdown.Text, StringComparison.Ordinal);
        Assert.EndsWith("TOTAL     : 0", screen.Breakdown.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(EndingType.Hero, "🏆 PAHLAWAN",
        "Anda menyelamatkan mayoritas warga dengan keberanian dan ketulusan hati.\nAnda adalah pahlawan sejati banjir ini.")]
    [InlineData(EndingType.Survivor, "✅ SELAMAT",
        "Anda berhasil selamat dan menolong sebagian warga.\nMasih ada yang bisa ditingkatkan.")]
    public void Hero_and_survivor_titles_and_descriptions(EndingType type, string title, string description)
    {
        var screen = BuildScreen();
        test.Spawn<PlayerStats>("Player");
        test.Spawn<MoralSystem>("Moral", m => m.startingScore = type == EndingType.Hero ? 100 : 60);
        // Nobody is rescued here, so the ratio is 0 and both ratio marks drop to 0 to let morality
        // decide. Hero and survivor are tried before the selfish rule, which a ratio of 0 would
        // otherwise meet. No GameTimer is spawned, and that must not count as time up.
        screen.Ending.heroRescueRatio = 0f;
        screen.Ending.survivorRescueRatio = 0f;
        // Keeps the hero rule, which is tried first, out of reach of a morality of 60 whatever its
        // default mark.
        if (type == EndingType.Survivor) screen.Ending.heroMoralScore = 101;
        screen.Ending.EvaluateEnding();
        Assert.Equal(type, screen.Ending.CurrentEnding);
        Assert.Equal(title, screen.Title.Text);
        Assert.Equal(description, screen.Description.Text);
    }
}
