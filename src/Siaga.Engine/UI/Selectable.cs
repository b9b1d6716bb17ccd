using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>
/// What every control shares: the interactable switch (also locked by the panel groups above it), hover and press state
/// from the pointer, and a tint of its <see cref="TargetGraphic"/> by that state, which the draw list applies.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    public bool Interactable { get; set; } = true;
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>The image tinted by the control's state (none = no tint).</summary>
    public Image? TargetGraphic { get; set; }
    public Colour NormalTint { get; set; } = Colour.White;
    public Colour HighlightedTint { get; set; } = new(0.9f, 0.9f, 0.9f);
    public Colour PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Colour DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Takes input now: its own switch, active and enabled, and no panel group above it locks it.</summary>
    public bool IsInteractable => Interactable && IsActive && PanelGroup.AllowsInteraction(Owner);

    public Colour CurrentTint =>
        !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : NormalTint;

    public virtual void PointerEntered(PointerEventData e) => IsHovered = true;
    public virtual void PointerExited(PointerEventData e)
    {
        IsHovered = false;
        IsPressed = false;
    }
    public virtual void PointerPressed(PointerEventData e) => IsPressed = IsInteractable;
    public virtual void PointerReleased(PointerEventData e) => IsPressed = false;
    public virtual void PointerClicked(PointerEventData e) { }
    public virtual void Dragged(PointerEventData e) { }

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
