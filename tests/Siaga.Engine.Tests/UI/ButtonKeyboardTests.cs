/*
 * Drives buttons on a world panel with simulated key presses and checks which control has the
 * focus and which buttons were clicked. The constructor sets up a camera looking at the place
 * where the panels stand. Menu then builds four buttons that log to the shared click list, and
 * FocusedName turns their focus state into one name. Keys go in through the test world's Press,
 * and the asserts read the result straight afterwards. xUnit creates a new instance for each test
 * case, so the world and the click list start fresh.
 */
using System.Numerics;
using Siaga.Engine.Input;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.UI;

/// <summary>A menu's buttons worked from the keyboard the way a form's fields are: Tab and the arrows move, Enter presses.</summary>
public sealed class ButtonKeyboardTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly List<string> clicks = [];

    public ButtonKeyboardTests()
    {
        var eye = test.World.CreateObject("Main Camera");
        eye.Tag = "MainCamera";
        // Turns the eye along +Z, where the panels are placed three units away.
        eye.Transform.Rotation = Orientation.LookRotation(new Vector3(0, 0, 3));
        eye.AddComponent<Camera>();
    }

    public void Dispose() => test.Dispose();

    /// <summary>A menu in front of the eye with buttons a, b (switched off when asked), c, d, from the top down.</summary>
    private Dictionary<string, Button> Menu(bool reachesButtons = true, bool bInteractable = true)
    {
        var menu = UiKit.WorldPanel(test.World, "menu", new Vector3(0, 0, 3));
        menu.KeyboardReachesButtons = reachesButtons;
        var buttons = new Dictionary<string, Button>();
        // The buttons are created from top to bottom, so creation order and position agree, with y
        // falling from 160 to 40.
        foreach (var (name, y) in new[] { ("a", 160f), ("b", 120f), ("c", 80f), ("d", 40f) })
        {
            buttons[name] = UiKit.Button(menu, name, 100, y, 200, 30);
            buttons[name].OnClick.Subscribe(() => clicks.Add(name));
        }
        // Set before the step, so the world's first step with the menu already sees b switched off
        // when asked.
        buttons["b"].Interactable = bInteractable;
        test.Step();
        return buttons;
    }

    /// <summary>
    /// SingleOrDefault throws if two buttons are focused, so each call also checks that the focus
    /// is not shared. With none focused, the default pair has a null key.
    /// </summary>
    private static string? FocusedName(Dictionary<string, Button> buttons) => buttons.SingleOrDefault(b => b.Value.IsFocused).Key;

    [Theory]
    [InlineData(Key.Tab, false, "a")]
    [InlineData(Key.Tab, true, "d")]
    [InlineData(Key.DownArrow, false, "a")]
    [InlineData(Key.UpArrow, false, "d")]
    [InlineData(Key.LeftArrow, false, null)]   // left and right stay the body's turn until the menu has the focus
    [InlineData(Key.Return, false, null)]
    public void With_nothing_focused_tab_and_the_up_down_arrows_enter_the_menu_in_front(Key key, bool shift, string? focused)
    {
        var buttons = Menu();
        test.Press(key, shift);
        Assert.Equal(focused, FocusedName(buttons));
        // This matters for the Return row: Enter with nothing focused must press nothing.
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData("a", Key.Tab, false, true, "b")]
    [InlineData("a", Key.Tab, false, false, "c")]   // a button switched off is passed over
    [InlineData("d", Key.Tab, false, true, "a")]    // round from the last to the first
    [InlineData("a", Key.Tab, true, true, "d")]
    [InlineData("a", Key.DownArrow, false, true, "b")]
    [InlineData("a", Key.RightArrow, false, true, "b")]
    [InlineData("c", Key.UpArrow, false, false, "a")]
    [InlineData("a", Key.LeftArrow, false, true, "d")]
    public void Tab_and_the_arrows_move_the_focus_through_the_menu(string from, Key key, bool shift, bool bInteractable, string to)
    {
        var buttons = Menu(bInteractable: bInteractable);
        // Tab focuses a, then Down walks on to the starting button: three presses for d, one for c
        // when b is off. The loop ends only if the starting button can take the focus, so a row
        // must not start from b while b is off.
        test.Press(Key.Tab);
        while (FocusedName(buttons) != from) test.Press(Key.DownArrow);

        test.Press(key, shift);

        Assert.Equal(to, FocusedName(buttons));
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(Key.Return, new[] { "c" }, "c")]
    [InlineData(Key.KeypadEnter, new[] { "c" }, "c")]
    [InlineData(Key.Escape, new string[0], null)]
    public void Enter_presses_the_focused_button_and_escape_lets_the_focus_go(Key key, string[] pressed, string? focusedAfter)
    {
        var buttons = Menu();
        // With no focus, the first Up enters at the bottom on d and the second moves to c, the
        // button the rows expect.
        test.Press(Key.UpArrow);
        test.Press(Key.UpArrow);

        test.Press(key);

        Assert.Equal(pressed, clicks);
        Assert.Equal(focusedAfter, FocusedName(buttons));
    }

    [Fact]
    public void Buttons_of_a_panel_that_does_not_let_the_keyboard_reach_them_stay_out_of_its_way()
    {
        var buttons = Menu(reachesButtons: false);
        test.Press(Key.Tab);
        test.Press(Key.DownArrow);
        // Had Tab or Down given a button the focus, this would press it and show up in the click
        // list.
        test.Press(Key.Return);
        Assert.Null(FocusedName(buttons));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_focused_button_that_is_hidden_or_pressed_away_from_loses_the_focus()
    {
        var buttons = Menu();
        test.Press(Key.Tab);
        // The focus must be gone at once, as no step runs before the check. The next Tab then
        // enters at b, the first button still shown.
        buttons["a"].Owner.SetActive(false);
        Assert.Null(Selectable.WithFocus(test.World));

        test.Press(Key.Tab);
        Assert.Equal("b", FocusedName(buttons));
        var pointer = UiKit.Pointer(test.World);
        UiKit.Aim(pointer, buttons["d"].Owner.FindComponentAbove<Panel>()!, 5, 5); // the panel's empty corner
        // Press and release get a step each. The buttons cover x 100 to 300 and y 40 to 190, so
        // (5, 5) touches none of them.
        pointer.SelectHeld = true;
        test.Step();
        pointer.SelectHeld = false;
        test.Step();
        Assert.Null(FocusedName(buttons));
        Assert.Empty(clicks);
    }

    [Fact]
    public void On_a_panel_with_fields_and_buttons_tab_goes_through_both_in_order_passing_a_fields_own_button()
    {
        var form = UiKit.WorldPanel(test.World, "form", new Vector3(0, 0, 3));
        form.KeyboardReachesButtons = true;
        var nameObject = UiKit.Element(form, "name", 100, 150, 200, 30);
        var field = nameObject.AddComponent<TextField>();
        nameObject.AddComponent<Button>(); // what the scene does when the field is chosen
        var ok = UiKit.Button(form, "ok", 100, 100, 200, 30);
        test.Step();

        test.Press(Key.Tab);
        Assert.True(field.IsFocused);
        // If the field's own button were a separate stop, this Tab would land on it and not on ok.
        test.Press(Key.Tab);
        Assert.True(ok.IsFocused);
        Assert.False(field.IsFocused);
        test.Press(Key.Tab);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void The_focused_button_is_ringed_just_outside_its_rectangle_and_no_other_is()
    {
        var buttons = Menu();
        var panel = buttons["a"].Owner.FindComponentAbove<Panel>()!;
        // Repeats the rectangle Menu gives b, so the two must change together.
        var button = new UiPixelRect(100, 120, 200, 30);
        // A ring piece is a rectangle in the focus colour that shares no area with the button but
        // does overlap the button grown by 5 pixels on each side, x 95 to 305 and y 115 to 155.
        bool Ringed(List<UiDrawRecord> records) => records.Any(r => r.Kind == UiDrawKind.Rect && r.Colour == buttons["b"].FocusColour
            && r.Rect.Intersect(button).Width * r.Rect.Intersect(button).Height == 0f
            && r.Rect.Intersect(new UiPixelRect(95, 115, 210, 40)) is { Width: > 0f, Height: > 0f });

        Assert.False(Ringed(UiDrawList.Build(panel)));
        test.Press(Key.Tab);
        test.Press(Key.Tab);
        var records = UiDrawList.Build(panel);
        Assert.True(Ringed(records), "no ring round the focused button");
        // One record for each side of the ring; a second ringed button in the same colour would
        // raise the count.
        Assert.Equal(4, records.Count(r => r.Colour == buttons["b"].FocusColour));
    }
}
