using System.Numerics;

namespace Siaga.Engine.Input;

/// <summary>
/// Everything the player does with keyboard, mouse, gamepad and controllers, as the game reads it.
/// The desktop host writes it before each frame; tests write it directly.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> previous = [];
    private readonly Dictionary<string, float> axes = [];
    private readonly Dictionary<string, InputAction> actions = [];
    private readonly HashSet<Key> pressedSinceLastFrame = [];

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    private bool pointerWasHeld;

    /// <summary>The right controller's secondary button (held).</summary>
    public bool RightSecondaryButton { get; set; }

    /// <summary>Text typed this frame (for focused text fields).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Head-look movement of this frame (mouse pixels or stick units; x right, y up); cleared after the frame.</summary>
    public Vector2 LookDelta { get; set; }

    /// <summary>Scroll wheel movement of this frame (positive = away from the user, towards the top); cleared after the frame.</summary>
    public float ScrollDelta { get; set; }

    public IReadOnlyDictionary<string, InputAction> Actions => actions;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (held.Add(key)) pressedSinceLastFrame.Add(key);
        }
        else held.Remove(key);
    }

    /// <summary>Presses and releases within one frame (the press is still seen this frame).</summary>
    public void Tap(Key key)
    {
        pressedSinceLastFrame.Add(key);
    }

    public bool IsHeld(Key key) => held.Contains(key);
    public bool WasPressedThisFrame(Key key) => pressedSinceLastFrame.Contains(key) || (held.Contains(key) && !previous.Contains(key));
    public bool WasReleasedThisFrame(Key key) => !held.Contains(key) && previous.Contains(key);

    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>The action with this name, created unbound on first use.</summary>
    public InputAction Action(string name)
    {
        if (!actions.TryGetValue(name, out var action))
        {
            action = new InputAction(name);
            actions[name] = action;
        }
        return action;
    }

    /// <summary>
    /// Lets go of every key, axis, look, scroll and typed text for this frame (a dialog of the host's own is in front);
    /// the pointer stays, so the dialog's buttons can be clicked.
    /// </summary>
    public void ReleaseKeys()
    {
        held.Clear();
        pressedSinceLastFrame.Clear();
        axes.Clear();
        TypedText = "";
        LookDelta = Vector2.Zero;
        ScrollDelta = 0f;
        RightSecondaryButton = false;
    }

    /// <summary>Input phase of a frame: actions see this frame's presses.</summary>
    internal void BeginFrame()
    {
        PointerPressedThisFrame = PointerHeld && !pointerWasHeld;
        PointerReleasedThisFrame = !PointerHeld && pointerWasHeld;
        foreach (var action in actions.Values) action.Update(this);
    }

    /// <summary>End of a frame: this frame's presses become history.</summary>
    internal void EndFrame()
    {
        previous.Clear();
        previous.UnionWith(held);
        pressedSinceLastFrame.Clear();
        pointerWasHeld = PointerHeld;
        TypedText = "";
        LookDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }
}
