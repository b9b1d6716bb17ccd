/*
 * Exercises the "WaveDemo" coast scene through its panels, input actions and walking, and checks
 * the sea height, the wave wall, the head's shaking, the signs and the rain. Each test case gets
 * its own scene with the first frame already run. Sea checks go through a height measured from a
 * fixed baseline, and option checks through the selector's current index. Timed effects are
 * checked just before and just after the moment they should end.
 */
using System.Numerics;
using Siaga.Engine.UI;
using Siaga.Game.Disaster;

namespace Siaga.Game.Tests.Demos;

/// <summary>The coast scene as a person uses it: the panel and the wave keys move the sea, the wave wall lands, the earthquake shakes the view.</summary>
public sealed class WaveDemoTests : IDisposable
{
    /// <summary>
    /// World height of the sea at wave height zero. The first option of 0.5 therefore puts the sea
    /// object at -0.4 + 0.5 = 0.1.
    /// </summary>
    private const float SeaBaseline = -0.4f;
    private const string Panel = "Wave Panel";
    private readonly DemoScene scene = new("WaveDemo", runFirstFrame: true);

    public void Dispose() => scene.Dispose();

    private float SeaHeight => scene.Find("Sea").Transform.Position.Y - SeaBaseline;
    private WaveHeightSelector Selector => scene.Get<WaveHeightSelector>("Disaster/Wave Selector");

    [Fact]
    public void The_first_option_is_applied_to_the_sea_at_the_first_frame()
    {
        Assert.Equal(0, Selector.GetCurrentIndex());
        Assert.Equal(0.5f, SeaHeight, 3);
        Assert.Equal("Rendah", scene.Get<Dropdown>(Panel + "/Selector Dropdown").Caption!.Text);
    }

    [Fact]
    public void Under_an_indonesian_culture_the_scene_reads_the_same_and_the_launch_list_shows_whole_metres()
    {
        // Indonesian writes decimals with a comma, so a culture-dependent parse or format would
        // show up as a wrong sea height or different option text.
        using var local = new DemoScene("WaveDemo", "id-ID", runFirstFrame: true);
        Assert.Equal(["15 m", "20 m", "25 m", "30 m"], local.Get<Dropdown>(Panel + "/Launch Dropdown").Options);
        Assert.Equal(0.5f, local.Find("Sea").Transform.Position.Y - SeaBaseline, 3);
    }

    [Theory]
    [InlineData("Option Sedang", 1, 1.2f)]
    [InlineData("Option Tinggi", 2, 2.5f)]
    [InlineData("Option Ekstrem", 3, 4f)]
    public void A_click_on_an_option_button_raises_the_sea_through_the_bridge(string button, int index, float height)
    {
        scene.Click(Panel + "/" + button);

        Assert.Equal(index, Selector.GetCurrentIndex());
        Assert.Equal(height, SeaHeight, 3);
        // The caption is compared with the selector's own option name, so renaming an option does
        // not break this test while a dropdown that lags behind does.
        Assert.Equal(Selector.options[index].optionName, scene.Get<Dropdown>(Panel + "/Selector Dropdown").Caption!.Text);
    }

    /// <summary>
    /// Traced by index: 0, 1, 2, back to 1 and 0, then one more step back wraps to 3, the last
    /// option with height 4.
    /// </summary>
    [Fact]
    public void The_next_and_previous_actions_step_through_the_options_and_wrap()
    {
        Press("NextWaveHeight");
        Assert.Equal(1.2f, SeaHeight, 3);
        Press("NextWaveHeight");
        Assert.Equal(2.5f, SeaHeight, 3);
        Press("PreviousWaveHeight");
        Press("PreviousWaveHeight");
        Assert.Equal(0.5f, SeaHeight, 3);
        Press("PreviousWaveHeight");
        Assert.Equal(3, Selector.GetCurrentIndex());
        Assert.Equal(4f, SeaHeight, 3);
        Assert.Equal("Ekstrem", scene.Get<Dropdown>(Panel + "/Selector Dropdown").Caption!.Text);
    }

    [Fact]
    public void The_arrow_buttons_on_the_panel_step_the_same_way()
    {
        // The clicks run 0 to 3 by wrapping, back to 0, then to 1, whose height is 1.2.
        scene.Click(Panel + "/Previous");
        Assert.Equal(3, Selector.GetCurrentIndex());
        scene.Click(Panel + "/Next");
        scene.Click(Panel + "/Next");
        Assert.Equal(1.2f, SeaHeight, 3);
    }

    [Fact]
    public void A_pick_in_the_launch_list_puts_the_sea_at_its_top_height()
    {
        // Index 2 is the third launch entry, 25 m. The sea then stands at 5, above the selector's
        // highest option of 4.
        scene.Get<Dropdown>(Panel + "/Launch Dropdown").Value = 2;
        scene.Test.Step();
        Assert.Equal(5f, SeaHeight, 3);
    }

    [Fact]
    public void A_launched_wave_wall_reaches_the_beach_in_the_travel_time_the_bridge_reads()
    {
        var bridge = scene.Get<TsunamiControllerAdapter>("Disaster/Tsunami Bridge");
        float travel = bridge.GetTravelDuration();
        Assert.Equal(6f, travel, 3);
        // Single throws unless the wave start has exactly one child, so adding another object
        // below it breaks this test.
        var wall = scene.Find("Wave Start").Transform.Children.Single().Owner;
        var mover = wall.FindComponent<WaveMover>()!;
        var landfall = scene.Find("Landfall").Transform.Position;
        var status = scene.Get<Label>(Panel + "/Status");

        scene.Click(Panel + "/Launch");
        // The travel time is 6 s: at 5.7 s the wall must still be moving, visible and seaward of
        // the landfall, with greater Z. The extra 0.4 s makes 6.1 s, just past arrival.
        scene.Test.StepSeconds(travel - 0.3f);
        Assert.True(mover.IsTravelling);
        Assert.True(wall.IsActiveItself);
        Assert.Equal("Ombak menunggu di laut", status.Text);
        Assert.True(wall.Transform.Position.Z > landfall.Z + 0.01f);

        scene.Test.StepSeconds(0.4f);
        Assert.False(mover.IsTravelling);
        Assert.False(wall.IsActiveItself);
        Assert.Equal("Ombak tiba di daratan!", status.Text);
        // The wall is hidden by now, but its transform still tells where it stopped.
        Assert.Equal(landfall.X, wall.Transform.Position.X, 2);
        Assert.Equal(landfall.Z, wall.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_earthquake_button_shakes_the_head_until_its_time_is_up_then_the_head_is_back_at_rest()
    {
        var rest = scene.Head.LocalPosition;
        scene.Click("Quake Panel/Quake");
        var offsets = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            scene.Test.Step();
            offsets.Add(Vector3.Distance(scene.Head.LocalPosition, rest));
        }
        // A few of the 100 frames may pass close to rest, so more than 90 suffice. The upper limit
        // is 0.12 × 1.2 = 0.144, with a small allowance for rounding.
        Assert.True(offsets.Count(d => d > 0.01f) > 90, "the head hardly moved while shaking");
        Assert.All(offsets, d => Assert.True(d <= 0.12f * 1.2f + 1e-4f, $"shake of {d} m is bigger than the set size"));

        scene.Test.StepSeconds(3.5f);
        Assert.False(scene.Get<EarthquakeSystemPro>("Disaster/Earthquake").IsShaking);
        // Exact equality is intended: the head must be put back at its resting place, as any
        // leftover offset would shift the player's view.
        Assert.Equal(rest, scene.Head.LocalPosition);
    }

    [Fact]
    public void The_stop_button_ends_the_shaking_at_once()
    {
        var rest = scene.Head.LocalPosition;
        scene.Click("Quake Panel/Quake");
        scene.Test.StepSeconds(1f);
        scene.Click("Quake Panel/Stop Quake");
        Assert.Equal(rest, scene.Head.LocalPosition);
        // The second look catches a shake that was reset once but keeps running.
        scene.Test.StepSeconds(0.5f);
        Assert.Equal(rest, scene.Head.LocalPosition);
    }

    [Fact]
    public void A_sign_button_shows_only_that_sign_and_the_panel_lamps_follow()
    {
        scene.Click("Quake Panel/Sign 2");
        Assert.Equal([false, true, false], Shown("Signs", "Sign {0}"));
        Assert.Equal([false, true, false], Shown("Quake Panel/Indicators", "Lamp {0}"));
        scene.Click("Quake Panel/All Signs");
        Assert.Equal([true, true, true], Shown("Quake Panel/Indicators", "Lamp {0}"));
    }

    [Fact]
    public void The_rain_stays_above_the_player_who_walks()
    {
        scene.World.Input.SetAxis("Vertical", 1f);
        scene.Test.StepSeconds(2f);
        scene.World.Input.SetAxis("Vertical", 0f);
        scene.Test.Step();
        var feet = scene.Rig.Transform.Position;
        // Guards the next check, which a player standing still would also satisfy.
        Assert.True(feet.Z > 2f, $"the player did not walk ({feet})");
        Assert.Equal(feet + new Vector3(0, 10, 0), scene.Find("Rain").Transform.Position);
    }

    /// <summary>
    /// Children are numbered from 1, so array index 0 stands for number 1. Own flags are read, and
    /// a missing child throws.
    /// </summary>
    private bool[] Shown(string parentPath, string childPattern) =>
        Enumerable.Range(1, 3).Select(i => scene.Find(parentPath).Transform.Find(string.Format(childPattern, i))!.Owner.IsActiveItself).ToArray();

    /// <summary>
    /// One frame held and one released make a complete press. Without the released frame, two
    /// presses in a row would look like one long hold.
    /// </summary>
    private void Press(string action)
    {
        var a = scene.World.Input.Action(action);
        a.HeldDirectly = true;
        scene.Test.Step();
        a.HeldDirectly = false;
        scene.Test.Step();
    }
}
