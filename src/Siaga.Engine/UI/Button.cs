using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>
/// A clickable element; <see cref="OnClick"/> holds the scene's bindings and listeners added by code
/// (<c>RemoveCodeListeners</c> drops only the code's listeners, <c>RemoveBindingsAndListeners</c> the bindings too). Enter and exit are raised whatever the interactable state.
/// On a panel whose buttons the keyboard reaches (<see cref="Panel.KeyboardReachesButtons"/>) a button takes the focus from
/// Tab and the arrow keys as a field does (<see cref="KeyboardFocus"/>); while focused, Enter presses it, Tab and the arrows
/// move on, Esc lets the focus go, and the draw list rings it in <see cref="FocusColour"/>.
/// </summary>
public sealed class Button : Selectable
{
    public SceneEvent OnClick { get; } = new();
    public SceneEvent OnPointerEnter { get; } = new();
    public SceneEvent OnPointerExit { get; } = new();
    /// <summary>The form's main button: Return in a text field of the same panel presses it.</summary>
    public bool IsDefault { get; set; }
    /// <summary>The ring round the button while it holds the keyboard focus.</summary>
    public Colour FocusColour { get; set; } = new(1f, 0.84f, 0.25f);

    /// <summary>A click from the pointer or a test: raised only while interactable (panel groups included) and active.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    public override void PointerEntered(PointerEventData e)
    {
        base.PointerEntered(e);
        OnPointerEnter.Invoke();
    }

    public override void PointerExited(PointerEventData e)
    {
        base.PointerExited(e);
        OnPointerExit.Invoke();
    }

    public override void PointerClicked(PointerEventData e) => Click();

    protected internal override void OnFrame()
    {
        var input = World.Input;
        if (!IsFocused)
        {
            // Only a button the keyboard can reach listens, so a scene full of buttons does not search on every Tab.
            if (ListensToKeyboard(input) && IsInteractable) KeyboardFocus.EnterFormInFront(World);
            return;
        }
        if (!IsInteractable || FocusedThisFrame) return;
        if (input.WasPressedThisFrame(Key.Return) || input.WasPressedThisFrame(Key.KeypadEnter)) Click();
        else if (input.WasPressedThisFrame(Key.Escape)) DropFocus();
        else if (input.WasPressedThisFrame(Key.Tab)) KeyboardFocus.Neighbour(this, KeyboardFocus.ShiftHeld(input))?.FocusByKeyboard();
        else if (input.WasPressedThisFrame(Key.UpArrow) || input.WasPressedThisFrame(Key.LeftArrow)) KeyboardFocus.Neighbour(this, back: true)?.FocusByKeyboard();
        else if (input.WasPressedThisFrame(Key.DownArrow) || input.WasPressedThisFrame(Key.RightArrow)) KeyboardFocus.Neighbour(this, back: false)?.FocusByKeyboard();
    }

    private bool ListensToKeyboard(InputState input) =>
        (input.WasPressedThisFrame(Key.Tab) || input.WasPressedThisFrame(Key.UpArrow) || input.WasPressedThisFrame(Key.DownArrow))
        && Owner.FindComponentAbove<Panel>() is { KeyboardReachesButtons: true };
}
