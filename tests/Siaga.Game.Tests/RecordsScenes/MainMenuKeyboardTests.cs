/*
 * Works the main menu by keys alone and checks which button holds the focus and what Enter does on
 * it. The theory splits its strings at spaces, sends each name through Press and compares the
 * result of Focused; the other test follows the quit and start buttons to their effects.
 */
using Siaga.Engine.Input;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>The main menu worked without the pointer, with the keys that work the login form: Tab, the arrows and Enter.</summary>
public sealed class MainMenuKeyboardTests
{
    /// <summary>A key by its name, "Shift+" before it for Shift held.</summary>
    private static void Press(TestWorld test, string key)
    {
        // "Shift+Tab" becomes Tab with Shift held. Enum.Parse throws on a name that Key lacks, so
        // a mistyped row fails at once.
        bool shift = key.StartsWith("Shift+", StringComparison.Ordinal);
        test.Press(Enum.Parse<Key>(shift ? key["Shift+".Length..] : key), shift);
    }

    /// <summary>
    /// The parent's name is included because pages have buttons of the same name, such as
    /// BackButton. The result is null when nothing has the focus.
    /// </summary>
    private static string? Focused(TestWorld test) => Selectable.WithFocus(test.World)?.Owner is { } o ? o.Transform.Parent!.Owner.Name + "/" + o.Name : null;

    [Theory]
    [InlineData("Tab", "MainPage/StartButton")]
    [InlineData("Shift+Tab", "MainPage/QuitButton")]
    [InlineData("DownArrow", "MainPage/StartButton")]
    [InlineData("UpArrow", "MainPage/QuitButton")]
    [InlineData("Tab DownArrow DownArrow", "MainPage/AboutButton")]
    [InlineData("Tab Tab RightArrow", "MainPage/AboutButton")]
    [InlineData("Tab UpArrow", "MainPage/QuitButton")]
    [InlineData("Tab DownArrow Return", "OptionsPage/BackButton", "Tab")]       // the options page, and back to its button
    [InlineData("UpArrow UpArrow Return DownArrow Return", "MainPage/StartButton", "Tab")] // about, back, the main page again
    public void Tab_and_the_arrows_reach_every_button_of_the_page_shown_and_enter_presses_it(string keys, string focused, string? thenKeys = null)
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadNow("1-MainMenu");
        test.Step();

        // "Tab DownArrow DownArrow" goes to Start, Option, then About. Once a page has been
        // changed, the extra Tab shows where the focus enters the page now shown.
        foreach (var key in keys.Split(' ')) Press(test, key);
        if (thenKeys is not null) foreach (var key in thenKeys.Split(' ')) Press(test, key);

        Assert.Equal(focused, Focused(test));
        Assert.Equal("1-MainMenu", test.ActiveScene());
    }

    [Fact]
    public void Enter_on_mulai_fades_to_the_login_and_on_keluar_ends_the_program()
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadNow("1-MainMenu");
        test.Step();
        Press(test, "UpArrow");
        Press(test, "Return");
        Assert.True(test.World.Scenes.QuitRequested);

        // The first world has already been asked to quit, so the start button gets a world of its
        // own.
        using var start = ShippedScenes.NewWorld();
        start.World.Scenes.LoadNow("1-MainMenu");
        start.Step();
        Press(start, "Tab");
        Press(start, "Return");
        // The login appears only after the fade, so the clock must run past it first.
        start.StepSeconds(1.5f);
        Assert.Equal("1-LoginScene", start.ActiveScene());
    }
}
