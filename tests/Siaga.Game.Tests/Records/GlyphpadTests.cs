/*
 * Exercises the on-screen keyboard: typing, shift, backspace, field choice, key lookup,
 * highlighting and the press flash. Key and Pad spawn the components, and nothing links the two
 * directly: UI_Click on a key is broadcast, and each enabled keyboard in the world reacts by
 * editing its active field and raising its events. A keyboard must therefore exist before a key is
 * clicked. Only the lookup and highlight-all tests fill the keys list, since typing does not need
 * it.
 */
using Siaga.Engine.Input;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Testing;
using Keyboard = Glyphpad.Glyphpad;
using KeyboardKey = Glyphpad.GlyphpadKey;

namespace Siaga.Game.Tests.Records;

public sealed class GlyphpadTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The defaults describe a key that has no shifted character, key code or path, so each test
    /// names only what it relies on. The overlay is made first and switched off, so a later active
    /// overlay can only come from a highlight or a flash.
    /// </summary>
    private KeyboardKey Key(string name, char ch, char shifted = '\0', Key code = Engine.Input.Key.None, string path = "")
    {
        var overlay = test.Spawn<Image>(name + "-overlay");
        overlay.Owner.SetActive(false);
        return test.Spawn<KeyboardKey>(name, k =>
        {
            k.character = ch;
            k.shiftedCharacter = shifted;
            k.oldKeyCode = code;
            k.controlPath = path;
            k.overlay = overlay;
        });
    }

    /// <summary>
    /// Entries may be null and the list may be empty, because the keyboard has to cope with having
    /// no field to write to.
    /// </summary>
    private Keyboard Pad(params TextField?[] fields) => test.Spawn<Keyboard>("pad", p => p.inputFields = fields);

    [Fact]
    public void Typing_appends_at_the_end_moves_the_caret_and_raises_the_character_event()
    {
        var field = test.Field("ab");
        // The caret is put at the front to show that typing ignores it: "c" still lands at the end
        // and the caret moves to 3.
        field.CaretPosition = 0;
        var pad = Pad(field);
        var typed = new List<char>();
        var clicked = new List<string>();
        pad.OnCharacterInput.Subscribe(typed.Add);
        pad.OnKeyClick.Subscribe(k => clicked.Add(k.Name));

        Key("c", 'c', 'C').UI_Click();

        Assert.Equal("abc", field.Text);
        Assert.Equal(3, field.CaretPosition);
        // The event carries the character actually typed, here the unshifted one, and the click
        // event is raised alongside it.
        Assert.Equal(['c'], typed);
        Assert.Equal(["c"], clicked);
        Assert.True(test.Logged("Keyboard button is clicked: c"));
        Assert.True(test.Logged("[Glyphpad] Key is clicked: c"));
    }

    /// <summary>
    /// Shift behaves like caps lock: it stays on after a letter. Clicking shift, a, a, shift, a
    /// gives "AAa", and with ScrollLock, which does not latch, "aaa".
    /// </summary>
    [Theory]
    [InlineData(Engine.Input.Key.CapsLock, true)]
    [InlineData(Engine.Input.Key.LeftShift, true)]
    [InlineData(Engine.Input.Key.RightShift, true)]
    [InlineData(Engine.Input.Key.ScrollLock, false)]
    public void Caps_lock_and_both_shifts_latch_until_the_next_one(Key code, bool latches)
    {
        var field = test.Field();
        var indicator = test.Spawn<Image>("indicator");
        // Starts off, so that the later checks show the keyboard switching it in step with the
        // shift state.
        indicator.Enabled = false;
        var pad = Pad(field);
        pad.shiftIndicator = indicator;
        var shift = Key("shift", '\0', '\0', code);
        var a = Key("a", 'a', 'A');

        shift.UI_Click();
        a.UI_Click();
        a.UI_Click();
        Assert.Equal(latches ? "AA" : "aa", field.Text);
        Assert.Equal(latches, indicator.Enabled);

        shift.UI_Click();
        a.UI_Click();
        Assert.Equal(latches ? "AAa" : "aaa", field.Text);
        Assert.False(indicator.Enabled);
    }

    /// <summary>
    /// One character here means what a reader sees, not one char. The wave emoji takes two UTF-16
    /// units and e with U+0301 is a letter plus a combining accent; removing a single unit would
    /// leave half of either behind. On empty text nothing happens.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "ab")]
    [InlineData("ok\U0001F30A", "ok")]
    [InlineData("e\u0301x\u0065\u0301", "e\u0301x")]
    public void Backspace_removes_one_whole_character(string before, string after)
    {
        var field = test.Field(before);
        var typed = new List<char>();
        Pad(field).OnCharacterInput.Subscribe(typed.Add);
        Key("back", '\0', '\0', Engine.Input.Key.Backspace).UI_Click();
        Assert.Equal(after, field.Text);
        Assert.Equal(after.Length, field.CaretPosition);
        // Backspace edits the text without raising the character event, so listeners see typed
        // characters only.
        Assert.Empty(typed);
    }

    [Fact]
    public void The_active_field_is_clamped_and_set_active_puts_the_caret_at_the_end()
    {
        var (f1, f2, f3) = (test.Field("x"), test.Field(), test.Field("hello"));
        var pad = Pad(f1, f2, f3);
        var k = Key("k", 'k');

        // Out-of-range values set directly on the field are clamped when a key is used: -1 types
        // into the first field and 5 into the last of the three.
        pad.activeFieldIndex = -1;
        k.UI_Click();
        pad.activeFieldIndex = 5;
        k.UI_Click();
        Assert.Equal(("xk", "hellok"), (f1.Text, f3.Text));

        // Moving the caret away first makes the check below mean something: SetActiveField must
        // bring it, and both ends of the selection, back to 6, the length of "hellok". The index 7
        // is stored as 2.
        f3.CaretPosition = 1;
        pad.SetActiveField(7);
        Assert.Equal(2, pad.activeFieldIndex);
        Assert.True(f3.IsFocused);
        Assert.Equal((6, 6, 6), (f3.CaretPosition, f3.SelectionAnchor, f3.SelectionFocus));
    }

    [Fact]
    public void No_usable_field_still_toggles_shift_and_a_key_without_character_types_nothing()
    {
        // Three null fields: the letter has nowhere to go and must not throw, but shift is still
        // remembered.
        var pad = Pad(new TextField?[3]);
        Key("shift", '\0', '\0', Engine.Input.Key.LeftShift).UI_Click();
        Key("a", 'a', 'A').UI_Click();
        Assert.True(pad.isShiftHold);

        var field = test.Field("x");
        pad.inputFields = [field];
        // The zero character means the key has no character; it must not be appended as an
        // invisible one.
        Key("blank", '\0').UI_Click();
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void Every_enabled_keyboard_hears_a_click_and_a_disabled_one_does_not()
    {
        var (f1, f2) = (test.Field(), test.Field());
        Pad(f1);
        var second = Pad(f2);
        var k = Key("k", 'k');
        k.UI_Click();
        // Disabling comes between two clicks, so the first field receives both and the second only
        // the one made while its keyboard was enabled.
        second.Enabled = false;
        k.UI_Click();
        Assert.Equal(("kk", "k"), (f1.Text, f2.Text));
    }

    [Fact]
    public void The_click_broadcast_is_cleared_with_the_world()
    {
        var field = test.Field();
        Pad(field);
        // Starting another world drops the listeners of the earlier one, so this key's click
        // cannot reach the first keyboard.
        using var other = new TestWorld();
        var key = other.Spawn<KeyboardKey>("k", k => k.character = 'z');
        key.UI_Click();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Keys_are_found_by_character_and_by_exact_path_before_a_mask()
    {
        var any = Key("any", '1', path: "<Keyboard>/*");
        var a = Key("a", 'a', path: "<Keyboard>/a");
        var pad = Pad();
        // The wildcard key is listed first on purpose: a search that took the first match would
        // return it for "<Keyboard>/a" too, so getting the other key proves that exact paths are
        // tried before masks.
        pad.keys = [any, a];

        Assert.Same(a, pad.GetKeyboardKey('a'));
        // Character lookup is case sensitive, and this key was given no shifted character.
        Assert.Null(pad.GetKeyboardKey('A'));
        Assert.Same(a, pad.GetKey("<Keyboard>/a"));
        Assert.Same(any, pad.GetKey("<Keyboard>/q"));
        Assert.True(test.Logged("Key was found by mask matching for path <Keyboard>/q. Key: any. Key mask matches searched mask"));
        // Here the wildcard text is the key's own path, so it is found by exact comparison.
        Assert.Same(any, pad.GetKey("<Keyboard>/*"));

        pad.keys = [a];
        // Masks work in both directions: now the searched text holds the wildcard and the key has
        // a plain path. Case is ignored in this comparison, and the log tells which side matched.
        Assert.Same(a, pad.GetKey("*/A"));
        Assert.True(test.Logged("Searched mask matches key mask"));
        Assert.Null(pad.GetKey("<Gamepad>/buttonSouth"));
        Assert.Null(pad.GetKey(""));
    }

    [Theory]
    [InlineData("<Keyboard>/a", "<Keyboard>/a", true)]
    [InlineData("<keyboard>/A", "<Keyboard>/a", true)]
    [InlineData("/Keyboard/a", "<Keyboard>/a", true)]
    [InlineData("<Keyboard>/*", "<Keyboard>/space", true)]
    [InlineData("*/left*", "<Keyboard>/leftShift", true)]
    [InlineData("<Keyboard>/a", "<Keyboard>/b", false)]
    [InlineData("<Keyboard>/*", "<Keyboard>/numpad/1", false)]
    [InlineData("", "<Keyboard>/a", false)]
    public void Control_path_masks(string mask, string path, bool matches) =>
        Assert.Equal(matches, Glyphpad.ControlPathMask.Matches(mask, path));

    /// <summary>
    /// The alpha is clamped to the range 0.19 to 0.21: 0.5 is lowered, 0 is raised and 0.2 passes
    /// through, so a highlight is neither invisible nor hides the key's label.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.21f)]
    [InlineData(0f, 0.19f)]
    [InlineData(0.2f, 0.2f)]
    public void Highlight_colour_alpha_is_held_near_one_fifth(float alpha, float shown)
    {
        var k = Key("k", 'k');
        k.HighlightON(new Colour(1, 0, 0, alpha));
        Assert.True(k.overlay!.Owner.IsActiveItself);
        Assert.Equal(shown, k.overlay.Colour.A);
        k.Highlight(false);
        Assert.False(k.overlay.Owner.IsActiveItself);
    }

    [Fact]
    public void The_key_flash_fades_on_game_time_and_holds_at_time_scale_zero()
    {
        var pad = Pad(test.Field());
        pad.keyPressAnimation = true;
        pad.keyPressAnimationColor = new Colour(0, 1, 0, 0.2f);
        var k = Key("k", 'k');

        k.UI_Click();
        Assert.True(k.overlay!.Owner.IsActiveItself);
        // The flash lasts one second of game time: still shown at 0.9 and gone once the further
        // 0.1 has passed.
        test.StepSeconds(0.9f);
        Assert.True(k.overlay.Owner.IsActiveItself);
        test.StepSeconds(0.1f);
        Assert.False(k.overlay.Owner.IsActiveItself);

        // With time stopped, three seconds of stepping add no game time, so the new flash stays
        // on.
        test.World.Time.Scale = 0f;
        k.UI_Click();
        test.StepSeconds(3f);
        Assert.True(k.overlay.Owner.IsActiveItself);
    }

    [Fact]
    public void Highlight_all_keys_switches_every_overlay()
    {
        var pad = Pad();
        // The keyboard acts on the keys in this list, so the spawned keys have to be put there
        // before the call.
        pad.keys = [Key("a", 'a'), Key("b", 'b')];
        pad.HighlightAllKeys(true);
        Assert.All(pad.keys, k => Assert.True(k.overlay!.Owner.IsActiveItself));
    }
}
