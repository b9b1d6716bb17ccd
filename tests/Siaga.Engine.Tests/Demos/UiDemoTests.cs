/*
 * Loads the UiDemo scene from its JSON source and works its panel through the same pointer and key
 * input the engine reads each frame. A path is turned into a world point by PointOf, AimAt sends
 * the ray there, and Click adds a press and a release, each followed by a frame so the controls
 * can react. The tests then read the controls and the labels wired to them in the scene. The
 * world, pointer and panel are set up once per test instance, and the lookups depend on the
 * scene's object paths staying as they are.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rig;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Demos;

/// <summary>The shipped UI demo scene, driven as a player would: the controller's ray aimed at each control, press and release.</summary>
public sealed class UiDemoTests : IDisposable
{
    private readonly TestWorld test;
    private readonly PointerRay pointer;
    private readonly Panel panel;

    /// <summary>
    /// xUnit creates the class through this public constructor; the private one lets a test build a
    /// second instance under another culture.
    /// </summary>
    public UiDemoTests() : this("en-US") { }

    private UiDemoTests(string culture)
    {
        test = new TestWorld(culture);
        test.World.Scenes.AddSource(new JsonSceneSource(RepoFolders.Scenes));
        test.World.Scenes.LoadNow("UiDemo");
        // Runs one frame before anything is looked up, so the tests start from a scene whose
        // components have had their first frame.
        test.Step();
        pointer = Find($"{RigNames.Root}/{RigNames.CameraOffset}/{RigNames.RightController}").FindComponent<PointerRay>()!;
        panel = Find("UI Panel").FindComponent<Panel>()!;
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Fails with the missing path in the message, which is easier to trace than a null reference
    /// further on.
    /// </summary>
    private SceneObject Find(string path) => test.World.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");

    private Vector3 Head => Find($"{RigNames.Root}/{RigNames.CameraOffset}/{RigNames.Head}").Transform.Position;

    /// <summary>Where a control sits in the world, a share of its rectangle from its bottom-left corner (0.5, 0.5 = its centre).</summary>
    private Vector3 PointOf(string path, float across = 0.5f, float up = 0.5f)
    {
        // The layout is computed anew on each call, so the point fits the panel as it is now. A
        // share of 0.8 across gives X plus 0.8 times the width, in panel pixels, which
        // PixelToWorld then turns into a world position.
        var entry = UiLayout.Compute(panel).Find(Find(path)) ?? throw new InvalidOperationException($"'{path}' is not laid out");
        var r = entry.Rect;
        return panel.PixelToWorld(new Vector2(r.X + r.Width * across, r.Y + r.Height * up));
    }

    private void AimAt(Vector3 point)
    {
        // The ray starts at the head, not at the controller, and passes through the point. It
        // takes effect only in the frame that follows.
        pointer.SetRay(Head, point - Head);
        test.Step();
    }

    private void Click(Vector3 point)
    {
        AimAt(point);
        // SelectHeld is a state and not an event, so press and release each need a frame of their
        // own; setting and clearing it with no step between would go unseen.
        pointer.SelectHeld = true;
        test.Step();
        pointer.SelectHeld = false;
        test.Step();
    }

    private void Click(string path, float across = 0.5f, float up = 0.5f) => Click(PointOf(path, across, up));

    [Fact]
    public void The_panel_stands_two_metres_in_front_of_the_head_facing_it()
    {
        var toPanel = panel.Transform.Position - Head;
        // The dot product with the head's forward direction measures only the distance along the
        // gaze, so a sideways or upward offset of the panel does not count.
        Assert.Equal(2f, Vector3.Dot(toPanel, Find($"{RigNames.Root}/{RigNames.CameraOffset}/{RigNames.Head}").Transform.Forward), 2);
        AimAt(PointOf("UI Panel/Title"));
        Assert.True(pointer.IsOverPanel);
        Assert.Same(panel, pointer.HitPanel);
    }

    [Fact]
    public void The_button_click_changes_the_label()
    {
        var status = Find("UI Panel/Status").FindComponent<Label>()!;
        Assert.Equal("Arahkan penunjuk lalu tekan tombol.", status.Text);
        AimAt(PointOf("UI Panel/Button"));
        // Aiming alone must already hover the button, before any press.
        Assert.True(Find("UI Panel/Button").FindComponent<Button>()!.IsHovered);
        Click("UI Panel/Button");
        Assert.Equal("Tombol ditekan!", status.Text);
    }

    [Fact]
    public void A_press_on_the_slider_sets_its_value_and_a_drag_moves_it()
    {
        var slider = Find("UI Panel/Slider").FindComponent<Slider>()!;
        Assert.Equal(3f, slider.Value);
        Click("UI Panel/Slider", across: 0.8f);
        // The press lands at 0.8 of the width and gives 8, and 0.25 gives 2.5 below, so the track
        // runs from 0 to 10. One decimal is compared because the point goes through world space
        // and back.
        Assert.Equal(8f, slider.Value, 1);

        AimAt(PointOf("UI Panel/Slider", across: 0.8f));
        pointer.SelectHeld = true;
        test.Step();
        // AimAt runs a frame while select is still held, and that frame is the drag. The slider
        // already stood at 8, so the change to 2.5 can come only from it.
        AimAt(PointOf("UI Panel/Slider", across: 0.25f));
        pointer.SelectHeld = false;
        test.Step();
        Assert.Equal(2.5f, slider.Value, 1);
    }

    [Fact]
    public void The_toggle_flips_and_shows_its_state()
    {
        var toggle = Find("UI Panel/Toggle").FindComponent<Toggle>()!;
        // The state object starts switched off, so it is looked up with the call that also
        // searches inactive objects.
        var state = test.World.FindIncludingInactive("Toggle State")!;
        Assert.False(toggle.IsOn);
        Assert.False(state.IsActiveItself);
        Click("UI Panel/Toggle");
        Assert.True(toggle.IsOn);
        Assert.True(state.IsActiveItself);
        Click("UI Panel/Toggle");
        Assert.False(toggle.IsOn);
        Assert.False(state.IsActiveItself);
    }

    [Fact]
    public void The_text_field_takes_typed_keys_and_Enter_ends_the_edit()
    {
        var field = Find("UI Panel/Name Field").FindComponent<TextField>()!;
        Click("UI Panel/Name Field");
        Assert.True(field.IsFocused);
        // Text and keys are used up by the frame that follows: "Sitx" loses its x to Backspace,
        // then "i" makes "Siti". Were the typed text kept, later frames would enter it again.
        test.World.Input.TypedText = "Sitx";
        test.Step();
        test.World.Input.Tap(Key.Backspace);
        test.Step();
        test.World.Input.TypedText = "i";
        test.Step();
        Assert.Equal("Siti", field.Text);
        test.World.Input.Tap(Key.Return);
        test.Step();
        Assert.False(field.IsFocused);
        // The echo label is read after Enter, when the finished text has been passed on to it.
        Assert.Equal("Siti", Find("UI Panel/Echo").FindComponent<Label>()!.Text);

        // Typing with no field selected goes nowhere.
        test.World.Input.TypedText = "zz";
        test.Step();
        Assert.Equal("Siti", field.Text);
    }

    [Fact]
    public void The_drop_down_opens_and_an_option_is_chosen()
    {
        var dropdown = Find("UI Panel/Place Dropdown").FindComponent<Dropdown>()!;
        var caption = Find("UI Panel/Place Dropdown/Caption").FindComponent<Label>()!;
        Assert.Equal(["Bukit", "Masjid", "Sekolah"], dropdown.Options);
        Click("UI Panel/Place Dropdown");
        Assert.True(dropdown.IsOpen);

        var own = UiLayout.Compute(panel).Find(dropdown.Owner)!.Rect;
        // Options count from zero, so 2 is "Sekolah". Its rectangle is worked out from the
        // drop-down's own and is in panel pixels, hence the conversion before the click.
        var third = dropdown.OptionRect(own, 2);
        Click(panel.PixelToWorld(third.Center));
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Sekolah", caption.Text);
    }

    [Fact]
    public void A_press_beside_an_open_drop_down_closes_it_unchanged()
    {
        var dropdown = Find("UI Panel/Place Dropdown").FindComponent<Dropdown>()!;
        Click("UI Panel/Place Dropdown");
        // The title lies outside the drop-down, so this press only closes the list and the value
        // stays at 0.
        Click("UI Panel/Title");
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void The_controls_work_under_an_Indonesian_culture()
    {
        // Indonesian writes a comma as its decimal sign, so numbers read or written by the current
        // culture could go wrong here. This second instance has a world of its own, which the
        // using disposes.
        using var indonesian = new UiDemoTests("id-ID");
        indonesian.Click("UI Panel/Slider", across: 0.5f);
        Assert.Equal(5f, indonesian.Find("UI Panel/Slider").FindComponent<Slider>()!.Value, 1);
        indonesian.Click("UI Panel/Button");
        Assert.Equal("Tombol ditekan!", indonesian.Find("UI Panel/Status").FindComponent<Label>()!.Text);
    }
}
