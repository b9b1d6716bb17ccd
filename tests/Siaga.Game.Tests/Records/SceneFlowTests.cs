/*
 * Drives fades, scene transitions, the loading screen, the start menu and the teleport frame by
 * frame in a TestWorld and checks what a player would see. xUnit builds a new instance of the
 * class for each test, so the constructor registers the scenes in a fresh world and Dispose ends
 * it. Nothing moves until a test calls Step or StepSeconds, so waits are simulated and each check
 * holds for a known moment. Most tests arrange objects, trigger one action, then step to just
 * before and just after the moment when something should change. The Fade helper builds the fade
 * object that several tests share, and Rend and Written read back what it did.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

public sealed class SceneFlowTests : IDisposable
{
    private readonly TestWorld test = new();

    public SceneFlowTests() => test.AddScenes();

    public void Dispose() => test.Dispose();

    private FadeScreen Fade(bool onStart = true, float duration = 1f, Curve? curve = null)
    {
        // The fields are set inside the DeferCreation scope, which closes as the method returns,
        // so the caller receives a component that already has its settings. The quad is added to
        // the same object because Rend looks it up there.
        using (test.World.DeferCreation())
        {
            var o = test.World.CreateObject("fade");
            o.AddComponent<Shape>().Kind = ShapeKind.Quad;
            var f = o.AddComponent<FadeScreen>();
            f.fadeOnStart = onStart;
            f.fadeDuration = duration;
            f.fadeCurve = curve ?? Curve.Linear01();
            // The alpha of 0.9 is neither 0 nor 1, so a test can tell whether the written opacity
            // comes from the fade's progress or from this colour.
            f.fadeColor = new Colour(0.2f, 0.4f, 0.6f, 0.9f);
            return f;
        }
    }

    private static Shape Rend(FadeScreen f) => f.FindComponent<Shape>()!;

    /// <summary>
    /// Fetches the material from the renderer on every call. The fade may put another material
    /// there, so a reference kept from earlier could show stale values.
    /// </summary>
    private static Colour Written(FadeScreen f) => Rend(f).Material.GetColour("_Color");

    [Fact]
    public void Fade_in_at_the_first_frame_runs_at_time_scale_zero_and_ends_with_the_renderer_off()
    {
        // With the time scale at zero the fade can only progress on unscaled time.
        test.World.Time.Scale = 0f;
        var fade = Fade();
        test.Step();
        Assert.True(Rend(fade).Enabled);
        Assert.Equal((0.2f, 0.4f, 0.6f), (Written(fade).R, Written(fade).G, Written(fade).B));
        Assert.InRange(Written(fade).A, 0.95f, 1f);

        // Twenty-five more steps of a one-second linear fade leave about half the opacity, which
        // fits a default step of about 0.02 s.
        test.Step(25);
        Assert.InRange(Written(fade).A, 0.45f, 0.55f);
        // Another full second goes past the end of the fade, so the opacity must be exactly 0 and
        // not just close to it.
        test.StepSeconds(1f);
        Assert.Equal(0f, Written(fade).A);
        Assert.False(Rend(fade).Enabled);
    }

    [Fact]
    public void Without_fade_on_start_the_renderer_stays_off_and_a_fade_out_stays_covering()
    {
        var fade = Fade(onStart: false);
        test.Step(10);
        Assert.False(Rend(fade).Enabled);

        fade.FadeOut();
        test.StepSeconds(1.1f);
        Assert.True(Rend(fade).Enabled);
        // The opacity ends at 1 although fadeColor has 0.9: the fade takes only red, green and
        // blue from that colour.
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 1f), Written(fade));
    }

    [Fact]
    public void A_curve_overshooting_the_range_never_pushes_the_opacity_outside_it()
    {
        // Between 0.2 and 0.8 this curve would give 0.2 + 0.6 * -1 = -0.4 at its start and 0.2 +
        // 0.6 * 3 = 2 in the middle, so the result has to be clamped to the two ends.
        var wild = new Curve(new CurveKey(0, -1f), new CurveKey(0.5f, 3f), new CurveKey(1, 1f));
        var fade = Fade(onStart: false, curve: wild);
        test.Step();
        fade.Fade(0.2f, 0.8f);
        var seen = new List<float>();
        // Sixty steps last longer than the one-second fade, so the last sample is the resting
        // value, which must be exactly 0.8.
        for (int i = 0; i < 60; i++)
        {
            test.Step();
            seen.Add(Written(fade).A);
        }
        Assert.All(seen, a => Assert.InRange(a, 0.2f, 0.8f));
        Assert.Equal(0.8f, seen[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fade_writes_its_own_copy_of_the_material(bool startedBeforeTheFirstFrame)
    {
        // A material that other renderers could share. Its colour differs from the fade colour, so
        // a write to it would show in the checks below.
        var shared = new Material { Colour = new Colour(0.2f, 0.3f, 0.4f, 0f) };
        var fade = Fade(onStart: false);
        Rend(fade).Material = shared;
        // In the true case FadeOut is called before the first step, so the copy has to be made on
        // that path too.
        if (!startedBeforeTheFirstFrame) test.Step();
        fade.FadeOut();
        test.StepSeconds(3f);
        Assert.Equal(new Colour(0.2f, 0.3f, 0.4f, 0f), shared.Colour);
        // An empty Colours shows that no colour was stored under a name in the shared material
        // either.
        Assert.Empty(shared.Colours);
        Assert.NotSame(shared, Rend(fade).Material);
        Assert.Equal(1f, Written(fade).A);
        Assert.True(Rend(fade).Enabled);
    }

    [Fact]
    public void The_newest_transition_manager_wins()
    {
        var first = test.Spawn<SceneTransitionManager>("t1");
        var second = test.Spawn<SceneTransitionManager>("t2");
        test.Step();
        // Only the older component goes; the object that carried it must stay, since it may hold
        // other components.
        Assert.False(Live.Is(first));
        Assert.True(first.Owner.Exists);
        Assert.Same(second, SceneTransitionManager.singleton);
    }

    [Fact]
    public void A_transition_after_an_ending_left_the_time_scale_at_zero_still_arrives()
    {
        var fade = Fade(onStart: false);
        var manager = test.Spawn<SceneTransitionManager>("t", t => t.fadeScreen = fade);
        test.Step();
        // Scale zero is what an ending leaves behind. A wait on scaled time would never finish
        // here and the player would be stuck.
        test.World.Time.Scale = 0f;

        manager.GoToScene(5);
        // The fade lasts 1 s: at 0.9 s the old scene is still active, and at 1.1 s the scene with
        // build index 5 has replaced it.
        test.StepSeconds(0.9f);
        Assert.Equal("(untitled)", test.ActiveScene());
        test.StepSeconds(0.2f);
        Assert.Equal("ResultScene", test.ActiveScene());
    }

    [Fact]
    public void The_asynchronous_transition_waits_the_fade_time_read_every_frame()
    {
        var fade = Fade(onStart: false);
        var manager = test.Spawn<SceneTransitionManager>("t", t => t.fadeScreen = fade);
        test.Step();
        test.World.Time.Scale = 0f;

        manager.GoToSceneAsync(1);
        test.StepSeconds(0.5f);
        // The duration grows from 1 s to 2 s while the wait is running. At 1.5 s a value read once
        // at the start would already have loaded the scene; at 2.2 s the new value has passed as
        // well.
        fade.fadeDuration = 2f;
        test.StepSeconds(1f);
        Assert.Equal("(untitled)", test.ActiveScene());
        test.StepSeconds(0.7f);
        Assert.Equal("1-MainMenu", test.ActiveScene());
    }

    [Fact]
    public void Loading_screen_runs_five_seconds_on_unscaled_time_then_loads_the_main_menu()
    {
        test.World.Time.Scale = 0f;
        var slider = test.Spawn<Slider>("slider");
        var percent = test.Label("percent");
        var counter = test.Label("counter");
        test.Spawn<LoadingScreen>("loading", l =>
        {
            l.loadingSlider = slider;
            l.percentageText = percent;
            l.downloadingCounterText = counter;
        });
        test.Step(1, 0.25f);
        // A step of 0.25 s is 5% of five seconds. Two such steps, 10%, are accepted too, so the
        // test does not fix how the first frame is counted.
        Assert.Contains(percent.Text, new[] { "5%", "10%" });
        Assert.Matches(@"^Downloading Data\.\.\. \d+ KB$", counter.Text);

        var shown = new List<(string Percent, string Counter)>();
        // Starts at 1 because one step was already taken above. The limit of 40 frames, ten
        // seconds, ends the loop if the menu never loads.
        int frames = 1;
        while (test.ActiveScene() != "1-MainMenu" && frames < 40)
        {
            shown.Add((percent.Text, counter.Text));
            test.Step(1, 0.25f);
            frames++;
        }
        // At 0.25 s a frame, 5 to 5.5 s means the menu appears after 20 to 22 frames.
        Assert.InRange(frames * 0.25f, 5f, 5.5f);
        // The bar must be seen full while the counter still says it is downloading; the completion
        // text comes only after that.
        Assert.Contains(shown, s => s.Percent == "100%" && s.Counter.StartsWith("Downloading Data... ", StringComparison.Ordinal));
        Assert.Equal(("100%", "Download Complete!"), (percent.Text, counter.Text));
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they give true halves: 12.5 goes down to the even 12
    /// and 37.5 goes up to the even 38. Rounding halves away from zero would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.37f, "37%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    public void Loading_percentage_rounds_halves_to_even(float progress, string text) =>
        Assert.Equal(text, LoadingScreen.PercentText(progress));

    [Fact]
    public void Main_menu_shows_its_pages_and_start_fades_out_to_build_index_one()
    {
        var main = test.World.CreateObject("main");
        var options = test.World.CreateObject("options");
        var about = test.World.CreateObject("about");
        var (start, opt, ab, back) = (test.Button("start"), test.Button("opt"), test.Button("about"), test.Button("back"));
        var fade = Fade(onStart: false, duration: 0.5f);
        // The menu is given no reference to this manager, so the start button has to find it by
        // itself, and it must exist before the click.
        test.Spawn<SceneTransitionManager>("t", t => t.fadeScreen = fade);
        test.Spawn<GameStartMenu>("menu", m =>
        {
            (m.mainMenu, m.options, m.about) = (main, options, about);
            (m.startButton, m.optionButton, m.aboutButton) = (start, opt, ab);
            m.returnButtons = [back];
        });
        test.Step();
        Assert.Equal((true, false, false), (main.IsActiveItself, options.IsActiveItself, about.IsActiveItself));

        opt.Click();
        Assert.Equal((false, true, false), (main.IsActiveItself, options.IsActiveItself, about.IsActiveItself));
        ab.Click();
        Assert.Equal((false, false, true), (main.IsActiveItself, options.IsActiveItself, about.IsActiveItself));
        back.Click();
        Assert.True(main.IsActiveItself);

        // The pages vanish at the click itself, while the scene changes only after the half-second
        // fade, which 0.7 s covers.
        start.Click();
        Assert.Equal((false, false, false), (main.IsActiveItself, options.IsActiveItself, about.IsActiveItself));
        test.StepSeconds(0.7f);
        Assert.Equal("1-MainMenu", test.ActiveScene());
    }

    [Fact]
    public void Scene_movers_load_by_name_and_quit()
    {
        // The load is requested before the step and checked after it, whereas the quit request
        // below is visible as soon as the call returns.
        test.Spawn<MoveScene>("mover").PindahScene("SimulationScene");
        test.Step();
        Assert.Equal("SimulationScene", test.ActiveScene());
        test.Spawn<QuitSystem>("quit").quitApp();
        Assert.True(test.World.Scenes.QuitRequested);
    }

    [Fact]
    public void Teleport_moves_the_player_after_the_progress_and_hides_the_panel()
    {
        var player = test.World.CreateObject("player").Transform;
        var target = test.World.CreateObject("target").Transform;
        target.Position = new Vector3(3, 0, 4);
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var panel = test.World.CreateObject("panel");
        // Switched off first, so that the check after StartTeleport proves the call itself shows
        // the panel.
        panel.SetActive(false);
        var status = test.Label("status");
        var bar = test.Spawn<Slider>("bar");
        var teleport = test.Spawn<TeleportWithLoadingLabel>("tp", t =>
        {
            (t.player, t.targetPosition, t.loadingPanel, t.statusText, t.progressBar) = (player, target, panel, status, bar);
        });

        teleport.StartTeleport();
        Assert.True(panel.IsActiveItself);
        Assert.Equal("Teleportasi dimulai...", status.Text);
        // The move, the full bar and the success text are due by 2.05 s. The panel is checked as
        // hidden only 1.6 s later, which leaves time to read the text.
        test.StepSeconds(2.05f);
        Assert.Equal(new Vector3(3, 0, 4), player.Position);
        // The dot product of two equal unit rotations is 1. An unturned player would give
        // cos(0.5), about 0.88, because the target is turned by 1 radian, so the threshold tells
        // the two apart and still allows for rounding.
        Assert.True(Quaternion.Dot(target.Rotation, player.Rotation) > 0.9999f);
        Assert.Equal("Teleportasi berhasil!", status.Text);
        Assert.Equal(1f, bar.Value);
        test.StepSeconds(1.6f);
        Assert.False(panel.IsActiveItself);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_teleport_without_player_or_target_still_runs_its_panel(bool withPlayer, bool withTarget)
    {
        var player = test.World.CreateObject("player").Transform;
        var target = test.World.CreateObject("target").Transform;
        target.Position = new Vector3(3, 0, 4);
        var panel = test.World.CreateObject("panel");
        panel.SetActive(false);
        var status = test.Label("status");
        var bar = test.Spawn<Slider>("bar");
        var teleport = test.Spawn<TeleportWithLoadingLabel>("tp", t =>
        {
            // Exactly one of the two references is missing in each case. The player must then stay
            // at the origin, while panel, text and bar run as in a complete teleport.
            t.player = withPlayer ? player : null;
            t.targetPosition = withTarget ? target : null;
            (t.loadingPanel, t.statusText, t.progressBar) = (panel, status, bar);
        });

        teleport.StartTeleport();
        Assert.True(panel.IsActiveItself);
        test.StepSeconds(2.05f);
        Assert.Equal(Vector3.Zero, player.Position);
        Assert.Equal(("Teleportasi berhasil!", 1f), (status.Text, bar.Value));
        test.StepSeconds(1.6f);
        Assert.False(panel.IsActiveItself);
    }
}
