using Siaga.Engine.Rig;
using Siaga.Engine.UI;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>The turning choice on the main menu's settings page, as the run's rig then turns.</summary>
public sealed class MainMenuTurnOptionTests
{
    [Theory]
    [InlineData("", true, false)]
    [InlineData("1", false, true)]
    [InlineData("1,0", true, false)]
    public void The_choice_on_the_settings_page_is_stored_and_the_runs_rig_turns_that_way(string choices, bool snap, bool smooth)
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadNow("1-MainMenu");
        test.Step();
        test.PointAndClick("Canvas/MainPage/OptionButton");
        var dropdown = test.Get<Dropdown>("Canvas/OptionsPage/TurnDropdown");
        Assert.Equal("Berbelok bertahap", test.Text("Canvas/OptionsPage/TurnDropdown/Label"));
        foreach (var choice in choices.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            test.PointAndClick("Canvas/OptionsPage/TurnDropdown");
            Assert.True(dropdown.IsOpen);
            dropdown.Value = choice; // as a click on the option's row does, which also closes the list
            dropdown.Hide();
            Assert.Equal(choice, test.World.Prefs.GetInt("turn", -1));
        }

        test.SignIn("2301", "Ani", "X IPA 1");
        var rig = test.Object("Player Rig");
        Assert.Equal(snap, rig.FindComponent<SnapTurn>()!.IsListening);
        Assert.Equal(smooth, rig.FindComponent<SmoothTurn>()!.IsListening);
    }
}
