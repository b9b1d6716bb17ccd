/*
 * Drives a QuitPrompt against a TestWorld, feeding it key states and reading back its flags, the
 * panel objects it puts in the world and the state of the run. Frame is the clock of these tests:
 * a press goes through two prompt updates and two world steps, so a second Frame with the same key
 * counts as a new press. Run supplies a GameManager in a chosen state; a test that skips it
 * exercises the prompt with no run in the world. World and prompt are fresh for each case, because
 * xUnit builds a new instance every time.
 */
using Siaga.Desktop.Prompt;
using Siaga.Engine.Input;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

/// <summary>Esc's question before quitting, headless: what it pauses, what it resumes and when Esc is not its key.</summary>
public sealed class QuitPromptTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly QuitPrompt prompt = new();

    public void Dispose() => test.Dispose();

    /// <summary>One frame as the host runs it: the key goes down, the prompt looks, the world steps, the key comes up.</summary>
    private void Frame(Key key = Key.None, bool sceneUsesEscape = false)
    {
        if (key != Key.None) test.World.Input.SetKey(key, true);
        prompt.Update(test.World, sceneUsesEscape);
        test.Step();
        if (key != Key.None) test.World.Input.SetKey(key, false);
        // The second pass runs with the key up, so the prompt sees the release. Without it the
        // next Frame(Key.Escape) would look like the same held key instead of a second press.
        prompt.Update(test.World, sceneUsesEscape);
        test.Step();
    }

    private GameManager Run(GameState state)
    {
        var run = test.Spawn<GameManager>("Game");
        // The step comes before ChangeState, so nothing the manager does on its first step can
        // overwrite the state asked for.
        test.Step();
        run.ChangeState(state);
        return run;
    }

    /// <summary>
    /// The second row is the telling one: a run that was already paused must still be paused after
    /// the second Esc, so the prompt has to remember whether the pause was its own.
    /// </summary>
    [Theory]
    [InlineData(GameState.Playing, GameState.Paused, GameState.Playing, QuitPromptPanel.RunTitle)]
    [InlineData(GameState.Paused, GameState.Paused, GameState.Paused, QuitPromptPanel.RunTitle)]
    [InlineData(GameState.GameOver, GameState.GameOver, GameState.GameOver, QuitPromptPanel.EndedRunTitle)]
    [InlineData(GameState.ShowingEnding, GameState.ShowingEnding, GameState.ShowingEnding, QuitPromptPanel.EndedRunTitle)]
    public void Esc_pauses_only_a_playing_run_and_esc_again_resumes_only_what_it_paused(
        GameState before, GameState whileAsked, GameState after, string title)
    {
        var run = Run(before);

        Frame(Key.Escape);
        Assert.True(prompt.IsOpen);
        Assert.Equal(whileAsked, run.State);
        Assert.Equal(title, test.World.Find(QuitPromptPanel.RootName + "/Box/Title")!.FindComponent<Label>()!.Text);
        if (whileAsked == GameState.Paused) Assert.Equal(0f, test.World.Time.Scale);

        Frame(Key.Escape);
        Assert.False(prompt.IsOpen);
        Assert.Equal(after, run.State);
        Assert.False(prompt.QuitChosen);
        Assert.Null(test.World.Find(QuitPromptPanel.RootName));
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.KeypadEnter)]
    public void Enter_while_asked_chooses_to_quit_and_no_key_reaches_the_scene_meanwhile(Key enter)
    {
        Frame(Key.Escape);
        // W goes down once the question is open and must read as not held right after the prompt's
        // update, before the world steps, so nothing stepped afterwards can react to it.
        test.World.Input.SetKey(Key.W, true);
        prompt.Update(test.World, sceneUsesEscape: false);
        Assert.False(test.World.Input.IsHeld(Key.W));
        test.Step();
        test.World.Input.SetKey(Key.W, false);

        Frame(enter);
        Assert.True(prompt.QuitChosen);
    }

    /// <summary>
    /// No GameManager is spawned here, and that absence is what leads the prompt to its menu
    /// wording.
    /// </summary>
    [Fact]
    public void In_the_menus_the_question_only_asks_and_names_no_attempt()
    {
        Frame(Key.Escape);
        Assert.Equal(QuitPromptPanel.MenuTitle, test.World.Find(QuitPromptPanel.RootName + "/Box/Title")!.FindComponent<Label>()!.Text);
        Assert.Equal(QuitPromptPanel.MenuMessage, test.World.Find(QuitPromptPanel.RootName + "/Box/Message")!.FindComponent<Label>()!.Text);
    }

    [Fact]
    public void Enter_without_the_question_quits_nothing_and_a_held_esc_asks_once()
    {
        Frame(Key.Return);
        Assert.False(prompt.QuitChosen);

        test.World.Input.SetKey(Key.Escape, true);
        for (int i = 0; i < 5; i++)
        {
            prompt.Update(test.World, sceneUsesEscape: false);
            test.Step();
        }
        Assert.True(prompt.IsOpen);
    }

    [Fact]
    public void The_continue_button_resumes_the_run_like_esc()
    {
        var run = Run(GameState.Playing);
        Frame(Key.Escape);
        test.World.Find(QuitPromptPanel.ContinuePath)!.FindComponent<Button>()!.Click();
        // A frame without a key gives the prompt its updates to act on the click, and rules out a
        // key press as the cause of closing.
        Frame();
        Assert.False(prompt.IsOpen);
        Assert.Equal(GameState.Playing, run.State);
        Assert.Equal(1f, test.World.Time.Scale);
    }

    [Fact]
    public void Esc_stays_the_scenes_when_it_uses_it_and_the_fields_while_one_is_being_typed_in()
    {
        var run = Run(GameState.Playing);
        Frame(Key.Escape, sceneUsesEscape: true);
        Assert.False(prompt.IsOpen);

        var field = test.Spawn<TextField>("field");
        field.Activate();
        // sceneUsesEscape is false this time, so the focused field alone keeps the question away.
        // The same Esc takes the focus from the field, and the pass after the release must not
        // open the question either.
        Frame(Key.Escape);
        Assert.False(prompt.IsOpen);
        Assert.False(field.IsFocused);
        Assert.Equal(GameState.Playing, run.State);
    }
}
