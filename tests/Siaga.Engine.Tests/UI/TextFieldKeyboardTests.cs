/*
 * The tests build two panels of text fields, send keys through the world's input and check which
 * field has the focus, what text it holds and which buttons were clicked. Keys and typed text are
 * read during a step, so each is set just before one. Form supplies the shared layout, Press sends
 * one key, and LookAt adds the main camera that decides which form is in front when no field is
 * focused.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.UI;

/// <summary>A form's fields worked from the keyboard: Tab order within a panel, Return on the default button, keys that keep the focus.</summary>
public sealed class TextFieldKeyboardTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// Collects both the fields' own buttons ("chose a") and the default button ("start"), so a
    /// test sees at once if Tab or Return clicked too much.
    /// </summary>
    private readonly List<string> clicks = [];

    public void Dispose() => test.Dispose();

    /// <summary>A panel with fields a, b (switched off when asked), c, a default button, and a second panel's field z.</summary>
    private (Panel Form, Dictionary<string, TextField> Fields) Form(bool bInteractable = true, bool withDefault = true)
    {
        var form = UiKit.WorldPanel(test.World, "form", new Vector3(0, 0, 3));
        var fields = new Dictionary<string, TextField>();
        // The heights fall from a to c, so creation order and top-to-bottom order are the same.
        // The Button on each field's object records when Tab chooses it.
        foreach (var (name, y) in new[] { ("a", 150f), ("b", 100f), ("c", 50f) })
        {
            var o = UiKit.Element(form, name, 0, y, 200, 40);
            fields[name] = o.AddComponent<TextField>();
            var chosen = o.AddComponent<Button>();
            chosen.OnClick.Subscribe(() => clicks.Add("chose " + name));
        }
        fields["b"].Interactable = bInteractable;
        var start = UiKit.Button(form, "start", 250, 0, 100, 40);
        start.IsDefault = withDefault;
        start.OnClick.Subscribe(() => clicks.Add("start"));
        var other = UiKit.WorldPanel(test.World, "other", new Vector3(10, 0, 3));
        // This field has no Button, so entering it adds nothing to the click log.
        fields["z"] = UiKit.Element(other, "z", 0, 0, 200, 40).AddComponent<TextField>();
        return (form, fields);
    }

    private void Press(Key key, bool shift = false)
    {
        // Shift has to be down before the step that reads the key, and is let go afterwards so it
        // cannot affect the next press.
        test.World.Input.SetKey(Key.LeftShift, shift);
        test.World.Input.Tap(key);
        test.Step();
        test.World.Input.SetKey(Key.LeftShift, false);
    }

    /// <summary>
    /// The order wraps at both ends: forward from c gives a, and back from a gives c. With b
    /// switched off it is skipped, so a goes to c and c goes back to a.
    /// </summary>
    [Theory]
    [InlineData("a", false, true, "b")]
    [InlineData("c", false, true, "a")]
    [InlineData("a", true, true, "c")]
    [InlineData("a", false, false, "c")]
    [InlineData("c", true, false, "a")]
    public void Tab_moves_the_focus_to_the_next_usable_field_of_the_same_panel_and_chooses_it_as_a_click_would(
        string from, bool shift, bool bInteractable, string to)
    {
        var (_, fields) = Form(bInteractable);
        fields[from].Text = "old";
        fields[from].Activate();
        test.Step();

        Press(Key.Tab, shift);
        // Typing after the Tab proves where the input goes: the new field gets x and the one left
        // behind keeps its text.
        test.World.Input.TypedText = "x";
        test.Step();

        Assert.True(fields[to].IsFocused);
        Assert.Equal("x", fields[to].Text);
        Assert.Equal("old", fields[from].Text);
        Assert.Equal(["chose " + to], clicks);
    }

    [Fact]
    public void Tab_in_a_panel_with_one_field_keeps_the_focus()
    {
        // The second panel holds only z, so the next field there is z itself; the focus must not
        // jump to the other panel.
        var (_, fields) = Form();
        fields["z"].Activate();
        Press(Key.Tab);
        Assert.True(fields["z"].IsFocused);
    }

    [Theory]
    [InlineData(Key.Return, true, new[] { "start" })]
    [InlineData(Key.KeypadEnter, true, new[] { "start" })]
    [InlineData(Key.Return, false, new string[0])]
    [InlineData(Key.Escape, true, new string[0])]
    public void Return_ends_the_edit_and_presses_the_panels_default_button_escape_only_ends_it(Key key, bool withDefault, string[] expected)
    {
        var (_, fields) = Form(withDefault: withDefault);
        fields["a"].Activate();

        Press(key);

        // All four cases end the edit. Only Return or KeypadEnter with a default button present
        // adds a click.
        Assert.False(fields["a"].IsFocused);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Return_in_another_panels_field_does_not_press_this_panels_default_button()
    {
        var (_, fields) = Form();
        fields["z"].Activate();
        Press(Key.Return);
        Assert.Empty(clicks);
    }

    /// <summary>The student's eye: a main camera at the origin looking at a point.</summary>
    private void LookAt(Vector3 target)
    {
        var eye = test.World.CreateObject("Main Camera");
        eye.Tag = "MainCamera";
        eye.Transform.Rotation = Orientation.LookRotation(target);
        eye.AddComponent<Camera>();
    }

    /// <summary>
    /// At x = 0 the first form is in view, and Tab enters it at a, or at c with Shift. At x = 10
    /// the other panel is in view, whose only field is z.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, "a")]
    [InlineData(0f, true, false, "c")]
    [InlineData(0f, false, true, "a")]
    [InlineData(10f, false, false, "z")]
    [InlineData(10f, true, true, "z")]
    public void Tab_with_no_field_focused_enters_the_form_in_front_so_typing_goes_on(float lookX, bool shift, bool afterEscape, string to)
    {
        var (_, fields) = Form();
        LookAt(new Vector3(lookX, 0, 3));
        test.Step();
        if (afterEscape)
        {
            // Leaves b as the field edited last, yet Tab must start at a again and not go on to c.
            fields["b"].Activate();
            Press(Key.Escape);
        }
        // No field has the focus here, so this text must end up in none of them, not even after
        // the later Tab.
        test.World.Input.TypedText = "lost";
        test.Step();

        Press(Key.Tab, shift);
        test.World.Input.TypedText = "x";
        test.Step();

        Assert.Equal([to], fields.Where(f => f.Value.IsFocused).Select(f => f.Key));
        Assert.Equal("x", fields[to].Text);
        Assert.All(fields.Where(f => f.Key != to), f => Assert.Equal("", f.Value.Text));
        if (to != "z") Assert.Equal(["chose " + to], clicks);
    }

    [Fact]
    public void Tab_with_no_field_focused_and_no_form_in_front_focuses_nothing()
    {
        var (_, fields) = Form();
        // Both panels stand at z = 3, behind a camera that looks along -z.
        LookAt(new Vector3(0, 0, -3));
        Press(Key.Tab);
        Assert.DoesNotContain(fields.Values, f => f.IsFocused);
    }

    [Fact]
    public void A_screen_form_is_in_front_of_every_world_panel()
    {
        var (_, fields) = Form();
        LookAt(new Vector3(0, 0, 3));
        var screen = UiKit.ScreenPanel(test.World, "screen");
        var s1 = UiKit.Element(screen, "s1", 0, 100, 200, 40).AddComponent<TextField>();
        var s2 = UiKit.Element(screen, "s2", 0, 50, 200, 40).AddComponent<TextField>();

        // Shift enters at the last field, so s2 is expected; a form picked from the world would
        // have given c.
        Press(Key.Tab, shift: true);

        Assert.True(s2.IsFocused);
        Assert.False(s1.IsFocused || fields["c"].IsFocused);
    }

    /// <summary>
    /// Has no members of its own; the interface on a component of the pressed object is all that
    /// marks it as a typing key.
    /// </summary>
    private sealed class TypingKey : Component, IKeepsTypingFocus;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_press_on_a_key_that_types_keeps_the_edit_open_any_other_press_ends_it(bool typingKey, bool stillFocused)
    {
        var (form, fields) = Form();
        // Covers y 0..40, below field c at 50..90, so the press at (30, 20) meets only this
        // button.
        var key = UiKit.Button(form, "key", 0, 0, 60, 40);
        if (typingKey) key.Owner.AddComponent<TypingKey>();
        fields["a"].Activate();
        var pointer = UiKit.Pointer(test.World);

        UiKit.Aim(pointer, form, 30, 20);
        pointer.SelectHeld = true;
        test.Step();
        pointer.SelectHeld = false;
        test.Step();

        Assert.Equal(stillFocused, fields["a"].IsFocused);
    }
}
