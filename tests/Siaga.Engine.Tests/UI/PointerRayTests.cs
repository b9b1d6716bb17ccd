/*
 * Aims a pointer at world and screen panels and checks which element it hits and which events
 * follow. A typical test builds panels with UiKit, aims with UiKit.Aim or SetRay, and then steps
 * the world, since the pointer's state is updated in a step. Buttons wrapped by Logged write their
 * enter, exit and click events to one shared list, in the order raised. Click performs a full
 * press and release over two steps. Where only clicks matter, the asserts filter that list by its
 * "click" prefix, because hovering logs entries too.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.UI;

public sealed class PointerRayTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly List<string> events = [];

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Returns the button it was given, so it can wrap the call that creates it. The words in front
    /// of the name are what the asserts and their filters match.
    /// </summary>
    private Button Logged(Button b)
    {
        b.OnClick.Subscribe(() => events.Add("click " + b.Name));
        b.OnPointerEnter.Subscribe(() => events.Add("enter " + b.Name));
        b.OnPointerExit.Subscribe(() => events.Add("exit " + b.Name));
        return b;
    }

    /// <summary>
    /// Press and release need a step each, or the pointer would not see the button held in between.
    /// It ends released, so calls can follow one another as separate clicks. Aim first, as both
    /// steps use the current ray.
    /// </summary>
    private void Click(PointerRay pointer)
    {
        pointer.SelectHeld = true;
        test.Step();
        pointer.SelectHeld = false;
        test.Step();
    }

    [Fact]
    public void Hover_press_and_release_raise_enter_click_and_exit_in_order()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        var ok = Logged(UiKit.Button(panel, "ok", 0, 0, 100, 50));
        var pointer = UiKit.Pointer(test.World);

        UiKit.Aim(pointer, panel, 50, 25);
        test.Step();
        Assert.True(ok.IsHovered);
        Assert.True(pointer.IsOverUi);
        // Compared to three decimals, since the hit point comes out of floating-point geometry.
        Assert.Equal(panel.PixelToWorld(new Vector2(50, 25)).Z, pointer.HitPoint.Z, 3);
        Click(pointer);
        // Still on the panel but off the 100 by 50 button. That is where the two flags differ:
        // IsOverUi goes false while IsOverPanel stays true.
        UiKit.Aim(pointer, panel, 300, 150);
        test.Step();

        Assert.Equal(["enter ok", "click ok", "exit ok"], events);
        Assert.False(ok.IsHovered);
        Assert.False(pointer.IsOverUi);
        Assert.True(pointer.IsOverPanel);
    }

    [Fact]
    public void A_press_that_is_released_elsewhere_is_no_click()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        Logged(UiKit.Button(panel, "ok", 0, 0, 100, 50));
        var pointer = UiKit.Pointer(test.World);
        UiKit.Aim(pointer, panel, 50, 25);
        pointer.SelectHeld = true;
        test.Step();
        // The ray moves and the button is released before the same step, so the release is already
        // judged away from the button that was pressed.
        UiKit.Aim(pointer, panel, 300, 150);
        pointer.SelectHeld = false;
        test.Step();

        Assert.DoesNotContain("click ok", events);
    }

    [Fact]
    public void The_nearest_panel_takes_the_pointer_and_an_empty_spot_lets_it_through()
    {
        var near = UiKit.WorldPanel(test.World, "near", new Vector3(0, 0, 2));
        var far = UiKit.WorldPanel(test.World, "far", new Vector3(0, 0, 5));
        // This button fills the far panel, so it lies behind both rays and would log a click in
        // either case if near did not stop the first.
        Logged(UiKit.Button(far, "farButton", 0, 0, 400, 200));
        Logged(UiKit.Button(near, "nearButton", 200, 100, 200, 100));
        var pointer = UiKit.Pointer(test.World);

        pointer.SetRay(new Vector3(1, 0.5f, 0), Vector3.UnitZ);   // near's top-right quarter: its button
        Click(pointer);
        pointer.SetRay(new Vector3(-1, -0.5f, 0), Vector3.UnitZ);  // nothing on near there: through to far
        Click(pointer);

        Assert.Contains("click nearButton", events);
        Assert.Contains("click farButton", events);
        // The two checks above would still pass if one press had clicked both buttons; the count
        // rules that out.
        Assert.Equal(2, events.Count(e => e.StartsWith("click")));
        Assert.Equal(far, pointer.HitPanel);
    }

    [Fact]
    public void A_panel_behind_the_ray_beyond_its_reach_or_scaled_to_nothing_is_not_hit()
    {
        var behind = UiKit.WorldPanel(test.World, "behind", new Vector3(0, 0, -2));
        Logged(UiKit.Button(behind, "b", 0, 0, 400, 200));
        // Relies on the pointer from UiKit having a reach shorter than 50 units.
        var far = UiKit.WorldPanel(test.World, "far", new Vector3(0, 0, 50));
        Logged(UiKit.Button(far, "f", 0, 0, 400, 200));
        var pointer = UiKit.Pointer(test.World);
        pointer.SetRay(Vector3.Zero, Vector3.UnitZ);

        // This click meets only the panel behind and the one too far away. The shrunk popup is
        // added afterwards, so it gets a click of its own.
        Click(pointer);
        var shrunk = UiKit.WorldPanel(test.World, "popup", new Vector3(0, 0, 2));
        Logged(UiKit.Button(shrunk, "s", 0, 0, 400, 200));
        // The panel stands right in the ray's path, but a zero scale cannot be inverted to turn a
        // world point into a pixel, so it has to be passed over.
        shrunk.Transform.LocalScale = Vector3.Zero;
        Click(pointer);

        Assert.Empty(events);
        Assert.False(pointer.IsOverPanel);
    }

    [Fact]
    public void The_topmost_element_is_the_later_child()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        Logged(UiKit.Button(panel, "under", 0, 0, 200, 100));
        // Covers x 50 to 150 and y 25 to 75, inside the first button. The point (100, 50) is
        // therefore on both buttons, while (10, 10) is only on the first.
        Logged(UiKit.Button(panel, "over", 50, 25, 100, 50));
        var pointer = UiKit.Pointer(test.World);

        UiKit.Aim(pointer, panel, 100, 50);
        Click(pointer);
        UiKit.Aim(pointer, panel, 10, 10);
        Click(pointer);

        Assert.Equal(["click over", "click under"], events.Where(e => e.StartsWith("click")));
    }

    [Fact]
    public void A_text_on_a_button_passes_the_click_to_the_button()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        var ok = Logged(UiKit.Button(panel, "ok", 0, 0, 200, 100));
        // The label is a child with the same rectangle as the button, so it is the element hit,
        // and the click has to travel up to the parent.
        UiKit.Element(ok, "caption", 0, 0, 200, 100).AddComponent<Label>().Text = "OK";
        var pointer = UiKit.Pointer(test.World);

        UiKit.Aim(pointer, panel, 100, 50);
        Click(pointer);

        Assert.Contains("click ok", events);
        Assert.Equal("caption", pointer.HitElement!.Name);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_reach_what_lies_below()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        Logged(UiKit.Button(panel, "under", 0, 0, 200, 100));
        var overlay = UiKit.Element(panel, "overlay", 0, 0, 200, 100);
        // The button added under this group is the later one and would otherwise win. The setting
        // has to reach down to it, so that neither an enter nor a click is logged for it.
        overlay.AddComponent<PanelGroup>().BlocksPointer = false;
        Logged(UiKit.Button(overlay, "over", 0, 0, 200, 100));
        var pointer = UiKit.Pointer(test.World);

        UiKit.Aim(pointer, panel, 100, 50);
        Click(pointer);

        Assert.Equal(["enter under", "click under"], events);
    }

    [Fact]
    public void A_group_that_is_not_interactable_still_stops_the_pointer_but_gives_no_click()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        Logged(UiKit.Button(panel, "under", 0, 0, 200, 100));
        var overlay = UiKit.Element(panel, "overlay", 0, 0, 200, 100);
        var group = overlay.AddComponent<PanelGroup>();
        // Unlike a group that lets the pointer through, this one keeps it: "over" is still entered
        // and "under" hears nothing.
        group.Interactable = false;
        var over = Logged(UiKit.Button(overlay, "over", 0, 0, 200, 100));
        var pointer = UiKit.Pointer(test.World);

        UiKit.Aim(pointer, panel, 100, 50);
        Click(pointer);
        // A click made from code is refused as well while the group is locked.
        over.Click();

        Assert.Equal(["enter over"], events);
        Assert.False(over.IsInteractable);
        // The pointer has not moved off the button, so unlocking adds a click but no second enter.
        group.Interactable = true;
        Click(pointer);
        Assert.Equal(["enter over", "click over"], events);
    }

    [Fact]
    public void A_hidden_panel_and_a_switched_off_button_take_no_clicks()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        var ok = Logged(UiKit.Button(panel, "ok", 0, 0, 400, 200));
        var pointer = UiKit.Pointer(test.World);
        UiKit.Aim(pointer, panel, 100, 50);

        ok.Interactable = false;
        Click(pointer);
        // Switched on again before the panel is hidden, so the second click is stopped by the
        // hidden panel alone.
        ok.Interactable = true;
        panel.Owner.SetActive(false);
        Click(pointer);

        // Looks only for clicks, as entering or leaving the button may still be logged.
        Assert.DoesNotContain(events, e => e.StartsWith("click"));
    }

    [Fact]
    public void A_screen_panel_under_the_pointer_wins_over_the_world()
    {
        var world = UiKit.WorldPanel(test.World, "world", new Vector3(0, 0, 3));
        Logged(UiKit.Button(world, "worldButton", 0, 0, 400, 200));
        var screen = UiKit.ScreenPanel(test.World, "hud");
        Logged(UiKit.Button(screen, "hudButton", 0, 0, 100, 100));
        var pointer = UiKit.Pointer(test.World);
        pointer.UseScreenPointer = true;
        // Twice the panel's 800 by 600, so screen positions are halved: 150 becomes 75, inside the
        // 100 by 100 button, and 1000 becomes 500, outside it.
        pointer.ScreenSize = new Vector2(1600, 1200);
        // Runs through the middle of the world panel, whose button fills it. The world button is
        // thus in line for both clicks, and gets only the one where the screen panel has nothing
        // under the pointer.
        pointer.SetRay(Vector3.Zero, Vector3.UnitZ);

        test.World.Input.PointerPosition = new Vector2(150, 150);  // (75, 75) on the 800 x 600 panel
        Click(pointer);
        test.World.Input.PointerPosition = new Vector2(1000, 1000);
        Click(pointer);

        Assert.Equal(["click hudButton", "click worldButton"], events.Where(e => e.StartsWith("click")));
    }

    [Theory]
    [InlineData(1, 5, "upper")]    // the scenario's HUD under a popup
    [InlineData(20, 10, "lower")]  // the higher one first in the scene
    [InlineData(5, 5, "upper")]    // of equal orders, the later in the scene
    public void Of_two_stacked_screen_panels_the_highest_takes_the_pointer(int lowerOrder, int upperOrder, string winner)
    {
        var lower = UiKit.ScreenPanel(test.World, "lower panel", lowerOrder);
        Logged(UiKit.Button(lower, "lower", 0, 0, 200, 200));
        var upper = UiKit.ScreenPanel(test.World, "upper panel", upperOrder);
        Logged(UiKit.Button(upper, "upper", 0, 0, 200, 200));
        var pointer = UiKit.Pointer(test.World);
        pointer.UseScreenPointer = true;
        // The same size as the panel, so positions carry over unchanged and (100, 100) is the
        // middle of both buttons.
        pointer.ScreenSize = new Vector2(800, 600);
        test.World.Input.PointerPosition = new Vector2(100, 100);

        Click(pointer);

        // The list must hold exactly one click, so the losing panel may not receive one as well.
        Assert.Equal(["click " + winner], events.Where(e => e.StartsWith("click")));
    }

    /// <summary>
    /// The world panel's order is 5 in each row. Without InFront that order does not help it, even
    /// against a screen order of 1. With InFront it beats 1, but loses the tie at 5 and loses to
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "click hudButton")]
    [InlineData(true, 1, "click worldButton")]
    [InlineData(true, 5, "click hudButton")]
    [InlineData(true, 10, "click hudButton")]
    public void A_world_panel_kept_in_front_takes_the_pointer_before_the_screen_panels_below_it(bool inFront, int screenOrder, string expected)
    {
        var world = UiKit.WorldPanel(test.World, "world", new Vector3(0, 0, 3));
        (world.InFront, world.SortOrder) = (inFront, 5);
        Logged(UiKit.Button(world, "worldButton", 0, 0, 400, 200));
        var screen = UiKit.ScreenPanel(test.World, "hud");
        screen.SortOrder = screenOrder;
        Logged(UiKit.Button(screen, "hudButton", 0, 0, 100, 100));
        var pointer = UiKit.Pointer(test.World);
        pointer.UseScreenPointer = true;
        pointer.ScreenSize = new Vector2(1600, 1200);
        pointer.SetRay(Vector3.Zero, Vector3.UnitZ);
        // Halved to (75, 75), which is on the screen button, while the ray hits the world button.
        // Both could take the click, so only the ordering decides.
        test.World.Input.PointerPosition = new Vector2(150, 150);

        Click(pointer);

        Assert.Equal([expected], events.Where(e => e.StartsWith("click")));
        Assert.Equal(expected == "click worldButton" ? world : screen, pointer.HitPanel);
    }

    [Fact]
    public void A_panel_placed_before_the_head_facing_it_reads_unmirrored()
    {
        var head = test.World.CreateObject("Main Camera");
        // The head is turned a quarter round and the panel gets the same 90 degrees, so the test
        // also covers a panel that is not square to the world's axes.
        head.Transform.Rotation = Angles.Euler(0, 90, 0);
        var panel = UiKit.WorldPanel(test.World, "panel", head.Transform.Position + head.Transform.Forward * 2f, 90f);
        var right = Logged(UiKit.Button(panel, "right", 300, 0, 100, 200));
        var pointer = UiKit.Pointer(test.World);

        // Looking along the head's view, a little to the head's right.
        pointer.SetRay(head.Transform.Position, head.Transform.Forward * 2f + head.Transform.Right * 1.5f);
        // The ray meets the panel two units ahead and 1.5 units to the right of its middle. It
        // must land beyond x 300 of 400; on a mirrored panel the same ray would land below 100.
        test.Step();

        Assert.True(right.IsHovered);
        Assert.True(pointer.HitPixel.X > 300);
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_held()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        var track = UiKit.Element(panel, "track", 0, 0, 400, 20);
        track.AddComponent<Image>();
        var slider = track.AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.Subscribe(seen.Add);
        var pointer = UiKit.Pointer(test.World);

        // The track is 400 pixels wide, so x 100 gives 0.25 and x 300 gives 0.75. The press itself
        // already sets the value, before any movement.
        UiKit.Aim(pointer, panel, 100, 10);
        pointer.SelectHeld = true;
        test.Step();
        UiKit.Aim(pointer, panel, 300, 10);
        test.Step();
        UiKit.Aim(pointer, panel, 600, 10);   // past the end, off the panel: clamped
        test.Step();
        // Letting go changes no value, so the list stays at three entries.
        pointer.SelectHeld = false;
        test.Step();

        Assert.Equal([0.25f, 0.75f, 1f], seen);
    }

    [Fact]
    public void A_drop_down_opens_on_click_and_the_pointer_picks_an_option()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        var box = UiKit.Element(panel, "heights", 0, 150, 200, 50);
        box.AddComponent<Image>();
        var caption = UiKit.Element(box, "caption", 0, 0, 200, 50).AddComponent<Label>();
        var dd = box.AddComponent<Dropdown>();
        dd.Caption = caption;
        dd.AddOptions(["5 m", "10 m", "15 m"]);
        var picked = new List<int>();
        dd.OnValueChanged.Subscribe(picked.Add);
        var pointer = UiKit.Pointer(test.World);

        // The middle of the box, which covers x 0 to 200 and y 150 to 200.
        UiKit.Aim(pointer, panel, 100, 175);
        Click(pointer);
        Assert.True(dd.IsOpen);
        UiKit.Aim(pointer, panel, 100, 25);   // the third row under the box: 100..150, 50..100, 0..50
        // A step without a press, to check that hovering alone marks the option. Options count
        // from zero, so the third row is 2.
        test.Step();
        Assert.Equal(2, dd.HoveredOption);
        Click(pointer);

        Assert.False(dd.IsOpen);
        Assert.Equal([2], picked);
        Assert.Equal("15 m", caption.Text);

        // Opens the list again. The picks must still hold the single 2 after it is closed from
        // outside.
        UiKit.Aim(pointer, panel, 100, 175);
        Click(pointer);
        UiKit.Aim(pointer, panel, 350, 175);  // a press beside the list closes it without a pick
        Click(pointer);
        Assert.False(dd.IsOpen);
        Assert.Equal([2], picked);
    }

    [Fact]
    public void A_press_on_a_text_field_focuses_it_and_a_press_elsewhere_ends_the_edit()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        var fieldObject = UiKit.Element(panel, "nim", 0, 0, 200, 50);
        fieldObject.AddComponent<Image>();
        var field = fieldObject.AddComponent<TextField>();
        field.Text = "12";
        var ended = new List<string>();
        field.OnEndEdit.Subscribe(ended.Add);
        // Covers y 100 to 200 across the panel, so the later press at (50, 150) lands on another
        // element and not on an empty spot.
        UiKit.Element(panel, "background", 0, 100, 400, 100).AddComponent<Image>();
        var pointer = UiKit.Pointer(test.World);

        UiKit.Aim(pointer, panel, 50, 25);
        Click(pointer);
        Assert.True(field.IsFocused);
        // The caret has to stand after both characters, or the typed 3 would not make "123".
        Assert.Equal(2, field.CaretPosition);
        test.World.Input.TypedText = "3";
        test.Step();
        Assert.Equal("123", field.Text);

        UiKit.Aim(pointer, panel, 50, 150);
        // Ends the edit, which must be reported once and with the text as typed, not the "12" it
        // began with.
        Click(pointer);
        Assert.False(field.IsFocused);
        Assert.Equal(["123"], ended);
    }

    [Fact]
    public void Drag_and_drop_events_reach_scene_bindings()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        var target = UiKit.Element(panel, "target", 300, 0, 100, 100);
        var drop = target.AddComponent<PointerEvents>();
        var piece = UiKit.Element(panel, "piece", 0, 0, 100, 100);
        var drag = piece.AddComponent<PointerEvents>();
        drag.OnBeginDrag.AddBinding(new SceneBinding("begin", _ => events.Add("begin")));
        drag.OnDrag.AddBinding(new SceneBinding("drag", _ => events.Add("drag")));
        drag.OnEndDrag.AddBinding(new SceneBinding("end", _ => events.Add("end")));
        // Bound only to show that it stays silent: a press that turns into a drag must not count
        // as a click when released.
        drag.OnPointerClick.AddBinding(new SceneBinding("click", _ => events.Add("click")));
        drop.OnDrop.AddBinding(new SceneBinding("drop", _ => events.Add("drop")));
        var pointer = UiKit.Pointer(test.World);

        UiKit.Aim(pointer, panel, 50, 50);
        pointer.SelectHeld = true;
        test.Step();
        // Halfway between the piece, x 0 to 100, and the target, x 300 to 400, so the drag passes
        // over empty panel before reaching the target.
        UiKit.Aim(pointer, panel, 200, 50);
        test.Step();
        UiKit.Aim(pointer, panel, 350, 50);
        test.Step();
        pointer.SelectHeld = false;
        test.Step();

        // One begin and two drags come from the held steps. On release the piece hears the end
        // before the target hears the drop.
        Assert.Equal(["begin", "drag", "drag", "end", "drop"], events);
        // The piece's last event carries the place the drag reached, not where it was pressed.
        Assert.Equal(350f, drag.Last!.Pixel.X, 2);
    }

    [Fact]
    public void The_scroll_wheel_over_a_scroll_view_scrolls_it()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", new Vector3(0, 0, 3));
        var view = UiKit.Element(panel, "view", 0, 0, 200, 100);
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollView>();
        var content = UiKit.Element(view, "content", 0, 0, 200, 300);
        // The content is 300 pixels high in a view of 100, which leaves 200 to scroll.
        scroll.Content = content.FindComponent<UiRect>();
        var pointer = UiKit.Pointer(test.World);
        UiKit.Aim(pointer, panel, 50, 50);
        test.Step();

        // Starting halfway leaves room both ways, so the result shows the direction: a positive
        // wheel step adds 40 / 200 = 0.2 and gives 0.7, where the opposite sign would give 0.3.
        scroll.VerticalNormalizedPosition = 0.5f;
        test.World.Input.ScrollDelta = 1f;   // 40 px of the 200 px range
        test.Step();

        Assert.Equal(0.7f, scroll.VerticalNormalizedPosition, 3);
    }
}
