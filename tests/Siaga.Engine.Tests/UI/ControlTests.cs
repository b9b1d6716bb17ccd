/*
 * Checks the behaviour of buttons, toggles, sliders, scrollbars, drop-downs and text fields by
 * calling them directly, without a pointer ray. Tests of events collect them in a local list and
 * compare the whole sequence, so an extra, missing or misplaced event fails. The text field tests
 * use Focused to get a field ready for typing and Type to feed the world's input and step once.
 * The fields get their input during that step, so the asserts come after it.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Scene_bindings_run_before_code_listeners_and_survive_remove_all_listeners()
    {
        var button = test.Spawn<Button>("start");
        var calls = new List<string>();
        button.OnClick.AddBinding(new SceneBinding("scene", _ => calls.Add("scene")));
        button.OnClick.Subscribe(() => calls.Add("code"));

        button.Click();
        // Drops "code" but leaves the binding, so the second click logs "scene" and then the
        // listener subscribed on the next line.
        button.OnClick.RemoveCodeListeners();
        button.OnClick.Subscribe(() => calls.Add("new code"));
        button.Click();

        Assert.Equal(["scene", "code", "scene", "new code"], calls);
    }

    [Fact]
    public void A_copied_button_keeps_the_scene_bindings_but_not_the_code_listeners()
    {
        var button = test.Spawn<Button>("row");
        var calls = new List<string>();
        button.OnClick.AddBinding(new SceneBinding("scene", _ => calls.Add("scene")));
        button.OnClick.Subscribe(() => calls.Add("code"));

        // Only the copy is clicked. Its binding still writes to the same list, so the single
        // "scene" comes from the copy.
        test.World.Clone(button.Owner).FindComponent<Button>()!.Click();

        Assert.Equal(["scene"], calls);
    }

    [Fact]
    public void Values_set_without_notifying_raise_nothing_and_a_toggle_reports_only_changes()
    {
        var slider = test.Spawn<Slider>("s");
        var toggle = test.Spawn<Toggle>("t");
        var bar = test.Spawn<Scrollbar>("b");
        var seen = new List<string>();
        slider.OnValueChanged.Subscribe(v => seen.Add($"slider {v}"));
        toggle.OnValueChanged.Subscribe(v => seen.Add($"toggle {v}"));
        bar.OnValueChanged.Subscribe(v => seen.Add($"bar {v}"));

        // The silent set leaves 0.5 in place, so assigning 0.5 again is no change and raises
        // nothing. Assigning 2 is clamped to 1 and reported as 1.
        slider.SetValueSilently(0.5f);
        slider.Value = 0.5f;
        slider.Value = 2f;
        // The silent set turns the toggle on, so of the three assignments that follow only the
        // first false changes it and is reported.
        toggle.SetIsOnSilently(true);
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = false;
        bar.SetValueSilently(0.3f);
        bar.Value = 0.3f;
        bar.Value = 0.9f;

        Assert.Equal(["slider 1", "toggle False", "bar 0.9"], seen);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_drop_down_clamps_its_value_shows_it_and_can_be_set_silently()
    {
        var dd = test.Spawn<Dropdown>("turn");
        var caption = test.World.CreateObject("caption").AddComponent<Label>();
        dd.Caption = caption;
        var seen = new List<int>();
        dd.OnValueChanged.Subscribe(seen.Add);
        dd.AddOptions(["Snap", "Continuous"]);

        dd.SetValueSilently(1);
        Assert.Equal("Continuous", caption.Text);
        // With two options, 7 is clamped to index 1, which is already the value, so nothing is
        // raised. Going to 0 is the one reported change, and clearing the options empties the
        // caption without another event.
        dd.Value = 7;
        dd.Value = 0;
        dd.ClearOptions();

        Assert.Equal([0], seen);
        Assert.Equal("", caption.Text);
    }

    [Fact]
    public void A_clicked_toggle_flips_and_a_locked_one_does_not()
    {
        var toggle = test.Spawn<Toggle>("t");
        var group = toggle.Owner.AddComponent<PanelGroup>();
        // The handler is called directly, so no real pointer, panel or layout is supplied; the
        // nulls only satisfy the initialiser and would throw if the handler dereferenced them.
        var e = new PointerEventData { Pointer = null!, Panel = null!, Layout = null! };

        toggle.PointerClicked(e);
        // The first click has turned the toggle on. If the locked group let the second through,
        // the toggle would be off again at the assert.
        group.Interactable = false;
        toggle.PointerClicked(e);

        Assert.True(toggle.IsOn);
    }

    private TextField Focused(string text)
    {
        var field = test.Spawn<TextField>("field");
        field.Text = text;
        field.Activate();
        // Placed after Activate, so the tests do not depend on where activation leaves the caret.
        // The length counts UTF-16 units, so an emoji counts as two.
        field.PlaceCaret(text.Length);
        return field;
    }

    private void Type(string typed = "", Key key = Key.None)
    {
        // Set on each call, so a call that names only a key sends empty text and does not repeat
        // what was typed before.
        test.World.Input.TypedText = typed;
        if (key != Key.None) test.World.Input.Tap(key);
        test.Step();
    }

    [Fact]
    public void A_focused_field_takes_typed_text_at_the_caret_and_reports_each_change()
    {
        var field = Focused("Adi");
        var changes = new List<string>();
        field.OnValueChanged.Subscribe(changes.Add);

        // The text goes from "Adi" to "Aditya", then S goes in at the front and "!" at the end.
        // Home and End change no text and so raise no event, which leaves three changes.
        Type("tya");
        Type(key: Key.Home);
        Type("S");
        Type(key: Key.End);
        Type("\u0008\t!");   // control characters are not text

        Assert.Equal("SAditya!", field.Text);
        Assert.Equal(["Aditya", "SAditya", "SAditya!"], changes);
        Assert.Equal(8, field.CaretPosition);
    }

    [Fact]
    public void Backspace_removes_a_whole_surrogate_pair_and_arrows_step_over_it()
    {
        // Two letters and one emoji of two UTF-16 units make a length of 4, so Left goes from 4 to
        // 2 and Right back to 4.
        var field = Focused("ab\U0001FAA2");

        Type(key: Key.LeftArrow);
        Assert.Equal(2, field.CaretPosition);
        Type(key: Key.RightArrow);
        Assert.Equal(4, field.CaretPosition);
        Type(key: Key.Backspace);
        Assert.Equal("ab", field.Text);
        Type(key: Key.Backspace);
        Type(key: Key.Backspace);
        // The text is already empty here, so this one must do nothing and leave the caret at 0.
        Type(key: Key.Backspace);
        Assert.Equal("", field.Text);
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void Typing_replaces_the_selection_and_respects_the_character_limit()
    {
        var field = Focused("12345");
        field.CharacterLimit = 6;
        // Selects "234", units 1 up to but not including 4. Replacing it keeps "1" and "5", so the
        // limit of 6 leaves room for four units; "xyz" takes three. The caret then stands before
        // the 5, where the 9 goes in and fills the field.
        field.SelectionAnchor = 1;
        field.SelectionFocus = 4;

        Type("xyz\U0001F600");

        Assert.Equal("1xyz5", field.Text);   // the emoji would need two more units than the one left: not cut in half
        Type("9");
        Assert.Equal("1xyz95", field.Text);
        Type("0");
        Assert.Equal("1xyz95", field.Text);
    }

    [Fact]
    public void An_unfocused_field_ignores_typing_and_one_focus_at_a_time_holds()
    {
        var first = Focused("a");
        var second = test.Spawn<TextField>("second");
        var ended = new List<string>();
        first.OnEndEdit.Subscribe(ended.Add);

        // Takes the focus from the first field, which ends its edit and reports "a". Return later
        // ends the second field's edit, leaving no field focused in the world.
        second.Activate();
        Type("x");
        Type(key: Key.Return);

        Assert.Equal("a", first.Text);
        Assert.Equal("x", second.Text);
        Assert.False(second.IsFocused);
        Assert.Equal(["a"], ended);
        Assert.Null(TextField.Focused(test.World));
    }

    [Fact]
    public void The_caret_set_by_code_stays_within_the_text()
    {
        var field = test.Spawn<TextField>("f");
        field.Text = "abc";
        // The field is not activated, so the clamp has to work without focus. Shortening the text
        // must also pull the caret back, from 3 to 1.
        field.CaretPosition = 10;
        Assert.Equal(3, field.CaretPosition);
        field.Text = "a";
        Assert.Equal(1, field.CaretPosition);
    }
}
