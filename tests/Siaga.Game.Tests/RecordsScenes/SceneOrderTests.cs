/*
 * Checks how the shipped scenes follow one another: their build order, the objects kept from the
 * loading screen, the menu's pages and the redirect to the login when nobody is signed in. Apart
 * from the build order, which is read straight from the scene folder, each test runs a new world,
 * steps its clock and clicks through the scenes with the pointer.
 */
using Siaga.Engine.Scenes;
using Siaga.Game.Records;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>The build order, the main menu's pages, what lives across scenes, and scenes entered without a student.</summary>
public sealed class SceneOrderTests
{
    [Fact]
    public void The_build_order_starts_at_the_loading_screen_with_the_login_at_index_one()
    {
        var order = new JsonSceneSource(RepoFolders.Scenes).ReadBuildOrder();
        Assert.Equal("0-Loading", order.FirstScene);
        Assert.Equal(["0-Loading", "1-LoginScene", "1-MainMenu", "SimulationScene", "ResultScene", "AdminScene", "Demo"], order.Scenes);
    }

    [Fact]
    public void The_session_and_the_sound_registry_of_the_loading_screen_are_the_ones_kept()
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadFirstScene();
        // Both are taken while the loading screen is up, so the later Same checks fail if another
        // scene replaces either one.
        var session = GameSession.Instance;
        var sounds = AudioManager.instance;
        // This carries the loading screen through to the main menu; the next second runs in the
        // menu before its button is clicked.
        test.StepSeconds(5.2f);
        test.StepSeconds(1f);
        test.PointAndClick("Canvas/MainPage/StartButton");
        test.StepSeconds(1.5f);

        Assert.Equal("1-LoginScene", test.ActiveScene());
        Assert.Same(session, GameSession.Instance);
        // Single also fails if a second session from a later scene stays alive beside the kept
        // one.
        Assert.Same(session, Assert.Single(test.World.FindAll<GameSession>()));
        Assert.Same(sounds, AudioManager.instance);
        // Distinct keeps first appearances in order, so the hover sound must come before the
        // click, however often either repeats.
        Assert.Equal(["ui_hover", "ui_click"], test.PlayedClips().Distinct());
    }

    [Fact]
    public void The_main_menu_pages_open_and_return_and_quit_ends_the_program()
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadNow("1-MainMenu");
        test.Step();

        test.PointAndClick("Canvas/MainPage/OptionButton");
        // Opening a page must switch the main page off, which makes Find return null for it.
        Assert.Null(test.World.Find("Canvas/MainPage"));
        Assert.Contains("W A S D", test.Text("Canvas/OptionsPage/Card/Body"), StringComparison.Ordinal);
        test.PointAndClick("Canvas/OptionsPage/BackButton");
        test.PointAndClick("Canvas/MainPage/AboutButton");
        Assert.StartsWith("SIAGA adalah", test.Text("Canvas/AboutPage/Card/Body"), StringComparison.Ordinal);
        test.PointAndClick("Canvas/AboutPage/BackButton");
        Assert.False(test.World.Scenes.QuitRequested);
        test.PointAndClick("Canvas/MainPage/QuitButton");
        Assert.True(test.World.Scenes.QuitRequested);
    }

    [Theory]
    [InlineData("SimulationScene")]
    [InlineData("ResultScene")]
    public void A_scene_entered_with_nobody_signed_in_leads_to_the_login(string scene)
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadNow(scene);
        test.Step(2);
        // The simulation scene moves on to the login by itself within the two steps, while the
        // result scene stays, shows its message and waits for the back button.
        if (scene == "ResultScene")
        {
            Assert.Equal("User tidak ditemukan.", test.Text("Canvas/UserHeader"));
            test.PointAndClick("Canvas/BackButton");
        }
        Assert.Equal("1-LoginScene", test.ActiveScene());
    }
}
