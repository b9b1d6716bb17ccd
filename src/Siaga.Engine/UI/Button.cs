using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// A clickable element; <see cref="OnClick"/> holds the scene's bindings and listeners added by code
/// (<c>RemoveCodeListeners</c> drops only the code's listeners, <c>RemoveBindingsAndListeners</c> the bindings too). Enter and exit are raised whatever the interactable state.
/// </summary>
public sealed class Button : Selectable
{
    public SceneEvent OnClick { get; } = new();
    public SceneEvent OnPointerEnter { get; } = new();
    public SceneEvent OnPointerExit { get; } = new();
    /// <summary>The form's main button: Return in a text field of the same panel presses it.</summary>
    public bool IsDefault { get; set; }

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
}
