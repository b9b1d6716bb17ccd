using Siaga.Engine.Core;
using Siaga.Engine.Input;

namespace Siaga.Engine.UI;

/// <summary>
/// How the keyboard goes round a form. The controls of a panel are its fields that take typing and, on a panel the
/// keyboard reaches the buttons of (<see cref="Panel.KeyboardReachesButtons"/>), its buttons, in the panel's order. Tab /
/// Shift+Tab move the focus to the next / previous control of the focused one's panel, wrapping round; with nothing
/// focused they give it to the first / last control of the form in front (<see cref="FormInFront"/>), and so do the Down /
/// Up arrows when that form's buttons take the keyboard.
/// </summary>
internal static class KeyboardFocus
{
    public static bool ShiftHeld(InputState input) => input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);

    /// <summary>The controls of the panel under <paramref name="root"/> the keyboard can give the focus to now.</summary>
    public static List<Selectable> Controls(SceneObject root) => ControlsWhere(root, s => s.IsInteractable);

    private static List<Selectable> ControlsWhere(SceneObject root, Func<Selectable, bool> usable)
    {
        bool buttons = root.FindComponent<Panel>() is { KeyboardReachesButtons: true };
        var list = new List<Selectable>();
        foreach (var s in root.FindComponentsBelow<Selectable>())
        {
            // A field's own button (what the scene does when the field is chosen) goes with the field.
            bool reached = s is TextField || (buttons && s is Button && s.Owner.FindComponent<TextField>() is null);
            if (reached && usable(s)) list.Add(s);
        }
        return list;
    }

    /// <summary>The next (or previous) control of the same panel, wrapping round; none when <paramref name="from"/> is its only one.</summary>
    public static Selectable? Neighbour(Selectable from, bool back)
    {
        var root = from.Owner.FindComponentAbove<Panel>()?.Owner ?? from.Owner;
        var controls = ControlsWhere(root, s => s == from || s.IsInteractable);
        int at = controls.IndexOf(from);
        if (controls.Count < 2 || at < 0) return null;
        return controls[(at + (back ? controls.Count - 1 : 1)) % controls.Count];
    }

    /// <summary>
    /// With nothing focused, the key of this frame that enters the form in front, if any: Tab or Shift+Tab, or an Up / Down
    /// arrow for a form whose buttons take the keyboard. Every unfocused control hears the key; the first to act focuses
    /// one, and the others then find a focused control and leave it.
    /// </summary>
    public static void EnterFormInFront(World world)
    {
        var input = world.Input;
        bool tab = input.WasPressedThisFrame(Key.Tab);
        bool up = input.WasPressedThisFrame(Key.UpArrow), down = input.WasPressedThisFrame(Key.DownArrow);
        if (!tab && !up && !down) return;
        if (Selectable.WithFocus(world) is not null) return;
        var (panel, controls) = FormInFront.Controls(world);
        if (controls.Count == 0) return;
        if (!tab && !panel!.KeyboardReachesButtons) return;
        bool back = tab ? ShiftHeld(input) : up;
        (back ? controls[^1] : controls[0]).FocusByKeyboard();
    }
}
