/*
 * Keeps three page objects switched so that at most one is asked to show, and leaves the menu by a
 * scene load or a quit. The first frame shows the main page and then wires the buttons; each page
 * handler passes through ShowPages, which sets the three states together.
 */
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Records;

/// <summary>The main menu: main, options and about pages, a start that fades out to build index 1, and quit.</summary>
public sealed class GameStartMenu : Component
{
    public const int FirstSceneIndex = 1;

    // UI Pages
    public SceneObject? mainMenu;
    public SceneObject? options;
    public SceneObject? about;

    // Main Menu Buttons
    public Button? startButton;
    public Button? optionButton;
    public Button? aboutButton;
    public Button? quitButton;
    public List<Button> returnButtons = [];

    protected override void OnFirstFrame()
    {
        EnableMainMenu();
        startButton?.OnClick.Subscribe(StartGame);
        optionButton?.OnClick.Subscribe(EnableOption);
        aboutButton?.OnClick.Subscribe(EnableAbout);
        quitButton?.OnClick.Subscribe(QuitGame);
        // Every return button leads to the main page; a null entry in the list is skipped.
        foreach (var b in returnButtons) b?.OnClick.Subscribe(EnableMainMenu);
    }

    public void StartGame()
    {
        // Runs before either way of loading, so no page stays up during the transition.
        HideAll();
        var transitions = SceneTransitionManager.singleton;
        if (transitions is not null)
        {
            transitions.GoToSceneAsync(FirstSceneIndex);
            // Leaving here keeps the direct load below from starting a second load of the same
            // scene.
            return;
        }
        Log.Warning("[GameStartMenu] No SceneTransitionManager in the scene; loading without a fade.");
        World.Scenes.Load(FirstSceneIndex);
    }

    public void QuitGame() => World.Scenes.Quit();

    public void HideAll() => ShowPages(false, false, false);

    public void EnableMainMenu() => ShowPages(true, false, false);

    public void EnableOption() => ShowPages(false, true, false);

    public void EnableAbout() => ShowPages(false, false, true);

    /// <summary>
    /// EnableOption passes (false, true, false): main off, options on, about off. A page left unset
    /// is skipped.
    /// </summary>
    private void ShowPages(bool main, bool option, bool aboutPage)
    {
        mainMenu?.SetActive(main);
        options?.SetActive(option);
        about?.SetActive(aboutPage);
    }
}
