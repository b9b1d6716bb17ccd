/*
 * Plays the run demo without a display by holding the walk axis and stepping the test clock, then
 * reads the HUD labels, the player's stats and the game state. Each test loads its own scene
 * before it touches a manager's Instance, and disposes of it at the end. Two tests reach game over
 * by different routes, death in deep water and the timer, and tell them apart by health and the
 * logged message.
 */
using Siaga.Engine.Rig;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Game.Hazard;
using Siaga.Game.Score;
using Siaga.Game.Scripts;
using Siaga.Game.Timer;

namespace Siaga.Game.Tests.Demos;

/// <summary>The shipped run demo played headless: the start countdown, walking into hazards, death, and the time running out.</summary>
public sealed class RunDemoTests
{
    private static float RigZ(DemoScene demo) => demo.Rig.Transform.Position.Z;

    /// <summary>Holds "walk forward" until the rig's feet are past <paramref name="z"/> (at most <paramref name="maxSeconds"/>).</summary>
    private static void WalkTo(DemoScene demo, float z, float maxSeconds = 30f)
    {
        demo.World.Input.SetAxis("Vertical", 1f);
        // At 50 steps a second the default limit is 1500 frames; the assertion below then reports
        // a rig that got stuck.
        for (int frame = 0; frame < maxSeconds * 50 && RigZ(demo) < z; frame++) demo.Test.Step();
        // The axis keeps its value until set again, so without this the rig would walk on through
        // the caller's later steps.
        demo.World.Input.SetAxis("Vertical", 0f);
        Assert.True(RigZ(demo) >= z, $"the rig stopped at z={RigZ(demo)} before z={z}");
    }

    private static float ZoneStart(DemoScene demo, string zone)
    {
        var t = demo.Find("Hazards/" + zone).Transform;
        // The near edge for a rig coming along +z: a zone centred at 20 with a z scale of 8 starts
        // at 16.
        return t.Position.Z - t.LossyScale.Z / 2f;
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("id-ID")]
    public void The_countdown_locks_walking_until_GO_and_walking_into_a_hazard_costs_health_and_stamina(string culture)
    {
        using var demo = new DemoScene("RunDemo", culture);
        var countdown = demo.Get<Label>("HUD/Countdown");
        var stats = PlayerStats.Instance!;
        // Held through the whole countdown, so a rig still at z=0 proves the lock and not a lack
        // of input. The same held axis moves it after GO!
        demo.World.Input.SetAxis("Vertical", 1f);
        var seen = new List<string>();
        // 149 steps, one short of 3 seconds, so that the next single step must be the one that
        // shows GO!
        for (int frame = 0; frame < 50 * 3 - 1; frame++)
        {
            demo.Test.Step();
            // Records only changes of text, which reduces the 149 readings to the three numbers in
            // order.
            if (seen.Count == 0 || seen[^1] != countdown.Text) seen.Add(countdown.Text);
        }
        Assert.Equal(["3", "2", "1"], seen);
        Assert.Equal(0f, RigZ(demo), 2);
        demo.Test.Step();
        Assert.Equal("GO!", countdown.Text);
        Assert.Equal("Jalan dengan W A S D. Hindari zona berbahaya!", demo.Get<Label>("HUD/Hint").Text);
        demo.Test.StepSeconds(0.7f);
        Assert.Equal("", countdown.Text);
        Assert.True(RigZ(demo) > 0.5f, "walking should be free after GO!");

        Assert.Equal((100f, 100f), (stats.Health, stats.Stamina));
        // Stops 0.6 past the near edge, so the rig stands inside the zone while the damage builds
        // up.
        WalkTo(demo, ZoneStart(demo, "Fast Current") + 0.6f);
        Assert.True(HazardManager.Instance!.IsInHazardType(HazardType.FastCurrent));
        demo.Test.StepSeconds(1.2f);
        Assert.True(stats.Health < 100f, $"health stayed at {stats.Health}");
        Assert.True(stats.Stamina < 100f, $"stamina stayed at {stats.Stamina}");
        Assert.Equal(GameState.Playing, GameManager.Instance!.State);
        Assert.True(demo.Test.Logged("Arus Deras! Stamina berkurang."));
    }

    [Fact]
    public void Staying_in_deep_water_until_death_ends_the_run_in_game_over_with_the_failure_ending_shown()
    {
        using var demo = new DemoScene("RunDemo");
        var ending = demo.World.FindIncludingInactive("Ending Screen")!;
        Assert.False(ending.IsActiveItself);
        // Waits out the 3 second countdown first, as walking is locked until then.
        demo.Test.StepSeconds(3.1f);
        WalkTo(demo, ZoneStart(demo, "Deep Water") + 1f);
        Assert.True(HazardManager.Instance!.IsInHazardType(HazardType.DeepWater));
        // Ends as soon as the state changes, or after 20 seconds, in which case the assertions
        // below fail.
        for (int frame = 0; frame < 50 * 20 && GameManager.Instance!.State == GameState.Playing; frame++) demo.Test.Step();

        Assert.Equal(0f, PlayerStats.Instance!.Health);
        Assert.Equal(GameState.GameOver, GameManager.Instance!.State);
        // World time stands still from here, yet the ending screen must already be up.
        Assert.Equal(0f, demo.World.Time.Scale);
        Assert.True(demo.Test.Logged("Game Over — Player mati."));
        Assert.True(ending.IsActiveItself);
        Assert.Equal(EndingType.Failure, EndingManager.Instance!.CurrentEnding);
        Assert.Equal("💀 GAGAL", demo.Get<Label>("Ending Screen/Card/Title").Text);
        Assert.StartsWith("Survival  : 0 pts", demo.Get<Label>("Ending Screen/Card/Breakdown").Text);
        Assert.Equal("music_failure", demo.Get<Siaga.Game.Audio.AudioFeedbackManager>("Managers/Audio").musicSource!.Clip!.Name);
    }

    [Fact]
    public void Letting_the_countdown_run_out_ends_the_run_in_game_over_with_time_up_logged()
    {
        using var demo = new DemoScene("RunDemo");
        var timer = GameTimer.Instance!;
        Assert.Equal(60f, timer.totalTime);
        demo.Test.StepSeconds(29.5f);
        // After 29.5 of 60 seconds 30.5 remain, and the label reads 00:30: the fraction is not
        // rounded up.
        Assert.Equal("00:30", demo.Get<Label>("HUD/Timer").Text);
        Assert.Equal(GameState.Playing, GameManager.Instance!.State);
        // 60.1 seconds in all, just past the limit. The timer therefore runs during the start
        // countdown too; counted from GO! it would have about 3 seconds left.
        demo.Test.StepSeconds(30.6f);

        Assert.Equal(GameState.GameOver, GameManager.Instance!.State);
        Assert.True(demo.Test.Logged("Game Over — Waktu habis!"));
        Assert.Equal(0f, timer.TimeRemaining);
        // Full health shows that the time ended this run and not a hazard.
        Assert.Equal(100f, PlayerStats.Instance!.Health);
        Assert.True(demo.World.FindIncludingInactive("Ending Screen")!.IsActiveItself);
        Assert.Equal(EndingType.Failure, EndingManager.Instance!.CurrentEnding);
        Assert.Equal("00:00", demo.Get<Label>("HUD/Timer").Text);
        // No input was given, so the rig never left its start.
        Assert.Equal(0f, RigZ(demo), 2);
    }

    [Fact]
    public void The_rig_follows_the_shared_layout_so_the_player_lookup_finds_its_head()
    {
        using var demo = new DemoScene("RunDemo");
        // The first step runs the components' first-frame hooks before the lookups are compared.
        demo.Test.Step();
        // Same compares references: the lookup must return this very head transform, not an equal
        // one.
        Assert.Same(demo.Head, PlayerStats.GetActivePlayer());
        Assert.Same(demo.Get<ContinuousMove>(RigNames.Root), demo.Get<StartManager>("Managers").moveProvider);
    }
}
