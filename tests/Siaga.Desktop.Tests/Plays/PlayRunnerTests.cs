/*
 * Checks how PlayRunner turns the steps of a play into input, against a small world with a camera,
 * a button, a label and a text field on one screen panel. A test builds a runner from JSON steps,
 * then repeats Feed, a look at the input, and Step, so a position in the recorded list is the
 * frame number. Times work out at sixty frames a second: a step at 0.5 s acts in frame 30. What
 * the world made of the input is read from the click counter, the label, the field or a
 * DragRecorder.
 */
using System.Numerics;
using Siaga.Desktop.Play;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>A play fed into a world built in code, frame by frame, without a window.</summary>
public sealed class PlayRunnerTests : IDisposable
{
    /// <summary>
    /// Wider in shape than the 800 x 600 panel, so a pointer position comes out right only when
    /// both the scale and the side margins are counted.
    /// </summary>
    private static readonly Vector2 Window = new(1280, 720);
    private readonly TestWorld t = new("id-ID");
    private readonly Label status;
    /// <summary>
    /// xUnit builds a new instance for each test, so the count starts at zero and no test sees
    /// another's world.
    /// </summary>
    private int clicks;

    public PlayRunnerTests()
    {
        var head = t.Spawn<Camera>("Head");
        head.Owner.Tag = "MainCamera";
        var canvas = t.World.CreateObject("Canvas").AddComponent<Panel>();
        canvas.Space = PanelSpace.Screen;
        canvas.Size = new Vector2(800, 600);
        var button = Element(canvas.Owner, "Go", new Vector2(600, 100), new Vector2(120, 40)).AddComponent<Button>();
        // The lambda reads status when the button is clicked, by which time the statement below
        // has set it. Counting before formatting makes the first click read "ditekan 1", so a
        // second click would show in the label too.
        button.OnClick.Subscribe(() => status!.Text = $"ditekan {++clicks}");
        status = Element(canvas.Owner, "Status", new Vector2(100, 500), new Vector2(300, 40)).AddComponent<Label>();
        Element(canvas.Owner, "Name", new Vector2(100, 300), new Vector2(300, 40)).AddComponent<TextField>();
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// With both outer vectors zero, the position is the element's bottom-left corner measured from
    /// the panel's: "Go" at (600, 100) and 120 x 40 in size has its centre at (660, 120). Plays
    /// reach the element by parent and name, as in "Canvas/Go".
    /// </summary>
    private SceneObject Element(SceneObject parent, string name, Vector2 bottomLeft, Vector2 size)
    {
        var o = t.World.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>().Place(Vector2.Zero, bottomLeft, size, Vector2.Zero);
        return o;
    }

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON text and fills in only the doubled ones,
    /// so a test writes just the list of steps. A bad step throws here, before a frame is fed.
    /// </summary>
    private PlayRunner Runner(string steps, string folder = "shots") => new(PlayScript.Parse($$"""{ "steps": [ {{steps}} ] }"""), folder);

    /// <summary>Feeds and steps frames until the play ends (or a frame limit), noting what each frame's input held.</summary>
    private List<T> Play<T>(PlayRunner runner, Func<InputState, T> seen, int maxFrames = 600)
    {
        var frames = new List<T>();
        // A play that neither finishes nor fails stops after maxFrames, ten seconds of play by
        // default. The method then returns normally, so a test that needs the play to end must
        // assert Finished itself.
        while (!runner.Finished && runner.Failure is null && frames.Count < maxFrames)
        {
            runner.Feed(t.World, Window);
            // Read between Feed and Step, so the note holds the input exactly as the world is
            // about to receive it in this frame.
            frames.Add(seen(t.World.Input));
            t.World.Step(PlayRunner.FrameSeconds);
        }
        return frames;
    }

    [Fact]
    public void Keys_are_held_from_their_time_and_a_tap_is_down_for_one_frame()
    {
        // The release and the first tap share frame 60. A tap takes one frame and "after" counts
        // from the step's end, so the second comes at 60 + 1 + 6 = 67.
        var runner = Runner("""{ "at": 0.5, "hold": "W" }, { "at": 1, "release": "W" }, { "tap": "N" }, { "after": 0.1, "tap": "N" }""");

        var frames = Play(runner, i => (W: i.IsHeld(Key.W), N: i.IsHeld(Key.N)));

        Assert.Equal(30, frames.FindIndex(f => f.W));
        Assert.Equal(60, frames.FindLastIndex(f => f.W) + 1);
        var taps = Enumerable.Range(0, frames.Count).Where(i => frames[i].N).ToList();
        Assert.Equal([60, 67], taps);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void Walking_keys_move_the_axes_as_the_keyboard_does_and_stop_while_a_field_has_the_focus()
    {
        var runner = Runner("""
            { "hold": "W" }, { "hold": "A" }, { "hold": "B" }, { "axis": "Horizontal", "value": 0.5, "for": 0.1 },
            { "after": 0.2, "click": "Canvas/Name" }, { "after": 0.1, "release": "A" }
            """);

        var frames = Play(runner, i => (V: i.GetAxis("Vertical"), H: i.GetAxis("Horizontal"), W: i.IsHeld(Key.W), i.RightSecondaryButton));

        // In frame 0 the held A gives -1 and the axis step adds 0.5, hence -0.5. The axis step
        // lasts six frames, so by frame 10 only the key's -1 is left.
        Assert.Equal((1f, -0.5f, true, true), frames[0]);
        Assert.Equal((1f, -1f, true, true), frames[10]);
        // W and B are never released by the play; their input reads as zero here because the click
        // gave the focus to the text field.
        Assert.Equal((0f, 0f, false, false), frames[^1]);
    }

    [Fact]
    public void An_axis_holds_for_its_duration_and_a_look_is_spread_over_its_frames()
    {
        // The tap at 1 s keeps the play running well past the axis step's end, so there are frames
        // after the thirtieth in which the axis can be seen back at zero.
        var runner = Runner("""{ "axis": "Vertical", "value": 0.5, "for": 0.5 }, { "look": [60, -30], "for": 0.25 }, { "at": 1, "tap": "Space" }""");

        var frames = Play(runner, i => (Axis: i.GetAxis("Vertical"), i.LookDelta));

        Assert.Equal(30, frames.Count(f => f.Axis == 0.5f));
        Assert.All(frames.Skip(30), f => Assert.Equal(0f, f.Axis));
        // The sum must equal the whole look whatever the share of each frame; spread evenly over
        // 15 frames, it would be (4, -2) a frame.
        var look = frames.Aggregate(Vector2.Zero, (sum, f) => sum + f.LookDelta);
        Assert.Equal(60f, look.X, 3);
        Assert.Equal(-30f, look.Y, 3);
        Assert.Equal(15, frames.Count(f => f.LookDelta != Vector2.Zero));
    }

    [Fact]
    public void A_click_on_a_screen_element_hovers_presses_and_releases_it_once_then_the_wait_sees_the_label()
    {
        var runner = Runner("""
            { "at": 0.2, "click": "Canvas/Go" },
            { "wait": { "label": "Canvas/Status", "text": "ditekan" }, "timeout": 1 },
            { "screenshot": "after-click.png" }
            """);

        var frames = Play(runner, i => (i.PointerHeld, i.PointerPosition));

        Assert.True(runner.Finished);
        Assert.Equal(1, clicks);
        Assert.Equal("ditekan 1", status.Text);
        // The click starts in frame 12 with the pointer only hovering, presses in 13 and lets go
        // in 14. The position expected below follows from a scale of 720 / 600 = 1.2 and side
        // margins of (1280 - 960) / 2 = 160: 160 + 660 x 1.2 = 952, and 120 x 1.2 = 144.
        Assert.Equal([13], Enumerable.Range(0, frames.Count).Where(i => frames[i].PointerHeld));
        // The button's centre (660, 120 of 800 x 600), the panel shown at 960 x 720 in the middle of a 1280 x 720 window.
        Assert.Equal(new Vector2(952, 144), frames[13].PointerPosition);
    }

    [Fact]
    public void A_screenshot_is_due_on_its_own_frame_under_the_folder_and_what_follows_waits_a_frame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plays");
        var runner = Runner("""{ "at": 0.5, "screenshot": "a.png" }, { "hold": "W" }""", folder);
        var due = new List<(int Frame, string[] Files, bool W)>();
        while (!runner.Finished)
        {
            runner.Feed(t.World, Window);
            // Feed has already counted the frame it prepared, hence Frame - 1. The due files are
            // copied at once, because the list is empty again after the next Feed.
            if (runner.ScreenshotsDue.Count > 0 || t.World.Input.IsHeld(Key.W))
                due.Add((runner.Frame - 1, runner.ScreenshotsDue.ToArray(), t.World.Input.IsHeld(Key.W)));
            t.World.Step(PlayRunner.FrameSeconds);
        }
        Assert.Equal((30, Path.Combine(folder, "a.png"), false), (due[0].Frame, due[0].Files.Single(), due[0].W));
        Assert.Equal((31, 0, true), (due[1].Frame, due[1].Files.Length, due[1].W));
    }

    [Fact]
    public void While_the_play_waits_only_its_screenshots_are_drawn_with_the_frame_before_each_and_the_last_frame()
    {
        // The click takes frames 60 to 62 and the twelve letters 63 to 74. Two seconds on from 75
        // is the screenshot's frame 195; one second on from 196 is the tap's frame 256, which
        // leaves 257 as the last.
        var runner = Runner("""
            { "at": 1, "click": "Canvas/Name" }, { "type": "abcdefghijkl" },
            { "after": 2, "screenshot": "a.png" }, { "after": 1, "tap": "N" }
            """);
        var drawn = new List<int>();
        while (!runner.Finished)
        {
            runner.Feed(t.World, Window);
            if (runner.DrawsThisFrame) drawn.Add(runner.Frame - 1);
            t.World.Step(PlayRunner.FrameSeconds);
        }
        // Clicking and typing (frames 60 to 74) draw one frame in six; the two seconds before the screenshot (frame 195)
        // and the second before the tap draw nothing.
        Assert.Equal([65, 71, 194, 195, 257], drawn);
    }

    [Fact]
    public void Typed_text_goes_into_the_clicked_field_one_character_a_frame()
    {
        // The wave emoji is two chars in a .NET string but must arrive whole in one frame: six
        // frames of text for a string of length 7. Return adds no text and takes the focus off the
        // field.
        var runner = Runner("""{ "click": "Canvas/Name" }, { "type": "Siti 🌊" }, { "tap": "Return" }""");

        var typed = Play(runner, i => i.TypedText).Where(x => x.Length > 0).ToList();

        Assert.Equal(["S", "i", "t", "i", " ", "🌊"], typed);
        var field = t.World.Find("Canvas/Name")!.FindComponent<TextField>()!;
        Assert.Equal("Siti 🌊", field.Text);
        Assert.False(field.IsFocused);
    }

    [Theory]
    [InlineData("""{ "wait": { "label": "Canvas/Status", "text": "Selesai" }, "timeout": 0.5 }""",
        "step 1 (wait for the label 'Canvas/Status' to show \"Selesai\"): not met within 0.5 s (at 0.50 s of play); the label shows \"\"")]
    [InlineData("""{ "wait": { "scene": "ResultScene" }, "timeout": 0.5 }""",
        "step 1 (wait for the scene 'ResultScene'): not met within 0.5 s (at 0.50 s of play); the active scene is '(untitled)'")]
    [InlineData("""{ "at": 0.25, "click": "Canvas/Missing" }""",
        "step 1 (click 'Canvas/Missing'): no active object at 'Canvas/Missing' (at 0.25 s of play, scene '(untitled)')")]
    public void A_wait_that_times_out_or_a_missing_target_fails_the_play_with_the_step_named(string step, string failure)
    {
        var runner = Runner(step);

        var frames = Play(runner, _ => 0);

        Assert.False(runner.Finished);
        Assert.Equal(failure, runner.Failure);
        // The missing click target fails at 0.25 s, about frame 15, and the waits at 0.5 s, about
        // frame 30. The range allows for the failing frame itself and shows that the play stopped
        // there, not at the frame limit.
        Assert.InRange(frames.Count, 15, 31);
    }

    [Fact]
    public void A_click_on_a_world_object_aims_the_ray_from_the_head_at_it()
    {
        var head = Camera.Main(t.World)!;
        head.Transform.Position = new Vector3(0, 1.6f, 0);
        var crate = t.World.CreateObject("Crate");
        // Seen from the head the crate lies at (3, -0.6, 8), so the ray's unit direction should be
        // about (0.350, -0.070, 0.934).
        crate.Transform.Position = new Vector3(3, 1, 8);
        var runner = Runner("""{ "click": "Crate" }""");

        PointerRay? pointer = null;
        Play(runner, _ => pointer ??= t.World.FindFirst<PointerRay>());

        pointer = t.World.FindFirst<PointerRay>()!;
        var toCrate = Vector3.Normalize(crate.Transform.Position - head.Transform.Position);
        Assert.True(Vector3.Distance(toCrate, pointer.RayDirection) < 1e-3f, $"ray {pointer.RayDirection}, wanted {toCrate}");
        // the same point on the screen: right of and below the centre
        Assert.True(t.World.Input.PointerPosition.X > 640 && t.World.Input.PointerPosition.Y < 360);
    }

    [Fact]
    public void A_drag_presses_on_the_piece_slides_to_the_target_and_drops_on_it()
    {
        var canvas = t.World.Find("Canvas")!;
        // The piece's centre is (125, 125) and the bag's (550, 450); the drag runs from one to the
        // other.
        var piece = Element(canvas, "Piece", new Vector2(100, 100), new Vector2(50, 50)).AddComponent<DragRecorder>();
        var bag = Element(canvas, "Bag", new Vector2(500, 400), new Vector2(100, 100)).AddComponent<DragRecorder>();
        var runner = Runner("""{ "drag": "Canvas/Piece", "to": "Canvas/Bag", "for": 0.5 }""");

        Play(runner, _ => 0);

        // Distinct keeps the order of first appearance, so this checks the sequence however many
        // "dragged" events there are. It also shows that the piece never counts as dropped on
        // itself.
        Assert.Equal(["pressed", "drag started", "dragged", "released", "drag ended"], piece.Events.Distinct());
        Assert.True(piece.Events.Count(e => e == "dragged") >= 30);
        Assert.Equal(["dropped"], bag.Events.Where(e => e != "entered" && e != "exited"));
        // The last drag event must already be at the bag's centre, in the panel's own units, not
        // the window's pixels.
        Assert.Equal(550f, piece.LastPixel.X, 3);
        Assert.Equal(450f, piece.LastPixel.Y, 3);
    }

    /// <summary>
    /// Notes pointer events in the order they arrive. The same class serves as the dragged piece
    /// and as the drop target, so each one's list shows which role it was given.
    /// </summary>
    private sealed class DragRecorder : Component, IPointerHandler
    {
        public List<string> Events { get; } = [];
        public Vector2 LastPixel { get; private set; }
        public void PointerPressed(PointerEventData e) => Events.Add("pressed");
        public void PointerReleased(PointerEventData e) => Events.Add("released");
        public void DragStarted(PointerEventData e) => Events.Add("drag started");
        public void Dragged(PointerEventData e) { Events.Add("dragged"); LastPixel = e.Pixel; }
        public void DragEnded(PointerEventData e) => Events.Add("drag ended");
        public void DroppedOn(PointerEventData e) => Events.Add("dropped");
    }
}
