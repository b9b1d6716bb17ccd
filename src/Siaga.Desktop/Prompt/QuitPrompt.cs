using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Prompt;

/// <summary>
/// Esc asks before the program ends. During a run the run is paused first (its countdown stops), and in the run's scene
/// the question says that the attempt is not saved (it is saved only by the mission panel); in the menus it only asks. Esc again (or "Lanjutkan") goes on, resuming a run this
/// prompt paused; Enter (or "Keluar") ends the program. While the question is open the scene gets no keys, only the
/// pointer for the two buttons. Esc stays the scene's when the scene uses it, and a field being typed in takes it to end
/// its edit.
/// </summary>
public sealed class QuitPrompt
{
    private QuitPromptPanel? panel;
    private IPausableRun? pausedRun;
    private bool escapeWasDown, enterWasDown;

    public bool IsOpen => panel is not null && panel.Exists;
    /// <summary>The student chose to end the program.</summary>
    public bool QuitChosen { get; private set; }

    /// <summary>Once per frame after the input is written and before the world steps.</summary>
    public void Update(World world, bool sceneUsesEscape)
    {
        var input = world.Input;
        bool escape = Edge(Down(input, Key.Escape), ref escapeWasDown);
        bool enter = Edge(Down(input, Key.Return) || Down(input, Key.KeypadEnter), ref enterWasDown);
        if (panel is not null && !panel.Exists) Forget(); // the scene changed under it
        if (IsOpen)
        {
            if (escape) Close();
            else if (enter) QuitChosen = true;
            input.ReleaseKeys();
            return;
        }
        if (!escape || sceneUsesEscape || TextField.Focused(world) is not null) return;
        Open(world);
        input.ReleaseKeys();
    }

    private void Open(World world)
    {
        var run = world.Instances.FindServing<IPausableRun>();
        if (run is { IsPlaying: true })
        {
            run.Pause();
            pausedRun = run;
        }
        var kind = run is null ? QuitPromptKind.Menu : run.IsPaused ? QuitPromptKind.PausedRun : QuitPromptKind.EndedRun;
        panel = QuitPromptPanel.Create(world, kind, Close, () => QuitChosen = true);
    }

    /// <summary>Goes on: the question closes and a run it paused plays again.</summary>
    public void Close()
    {
        if (pausedRun is Component { IsDestroyed: false } && pausedRun.IsPaused) pausedRun.Resume();
        panel?.Destroy();
        Forget();
    }

    private void Forget()
    {
        panel = null;
        pausedRun = null;
    }

    private static bool Down(InputState input, Key key) => input.IsHeld(key) || input.WasPressedThisFrame(key);

    /// <summary>The key went down this frame, told from the host's own memory (a released input would report it again).</summary>
    private static bool Edge(bool down, ref bool wasDown)
    {
        bool pressed = down && !wasDown;
        wasDown = down;
        return pressed;
    }
}
