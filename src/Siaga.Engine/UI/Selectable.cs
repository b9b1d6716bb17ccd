using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>
/// What every control shares: the interactable switch (also locked by the panel groups above it), hover and press state
/// from the pointer, and a tint of its <see cref="TargetGraphic"/> by that state, which the draw list applies; and the
/// keyboard focus, which one control of the world holds at a time (a field types, a button takes Enter).
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    /// <summary>The frame in which the keyboard brought the focus here: that frame's keys were meant for the control before.</summary>
    private long focusedByKeyboardFrame = -1;

    public bool Interactable { get; set; } = true;
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Holds the keyboard focus: the keys of a form go to this control.</summary>
    public bool IsFocused { get; private set; }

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

    /// <summary>The control of the world that holds the keyboard focus, or none (the host then leaves the arrow keys to the body).</summary>
    public static Selectable? WithFocus(World world)
    {
        foreach (var s in world.Each<Selectable>()) if (s.IsFocused) return s;
        return null;
    }

    /// <summary>Whether the keyboard gave this control the focus in the current frame.</summary>
    protected bool FocusedThisFrame => focusedByKeyboardFrame == World.Time.Frame;

    /// <summary>Takes the keyboard focus; the control that held it loses it.</summary>
    protected void TakeFocus()
    {
        if (IsFocused) return;
        foreach (var other in World.FindAll<Selectable>(includeInactive: true))
            if (other != this) other.DropFocus();
        IsFocused = true;
    }

    /// <summary>Gives the keyboard focus up.</summary>
    public void DropFocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        FocusLost();
    }

    /// <summary>After the focus has gone elsewhere or been dropped.</summary>
    protected virtual void FocusLost() { }

    /// <summary>The focus arrives from the keyboard (Tab, an arrow key); the keys of this frame stay with the control before.</summary>
    internal virtual void FocusByKeyboard()
    {
        TakeFocus();
        focusedByKeyboardFrame = World.Time.Frame;
    }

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
        DropFocus();
    }
}
