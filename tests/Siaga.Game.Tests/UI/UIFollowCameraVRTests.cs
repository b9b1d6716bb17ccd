/*
 * Drives a head-following panel through its public members in a simulated world where time passes
 * only when a test steps it. The test framework builds a new instance of the class for each test,
 * so the constructor gives each one its own world and head, and Dispose tears that world down. A
 * test spawns a panel with Panel, moves the head or taps keys, steps frames, then checks pose,
 * mode, buffered pose count or visibility. The head has to exist before the panel, because the
 * panel looks for it at creation.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;
using static Siaga.Game.Scripts.UIFollowCameraVR;

namespace Siaga.Game.Tests.UI;

public sealed class UIFollowCameraVRTests : IDisposable
{
    private const float Frame72 = 1f / 72f;
    private readonly TestWorld test = new();
    private readonly SceneObject head;

    public UIFollowCameraVRTests()
    {
        head = test.World.CreateObject("Main Camera");
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The setup action runs before the panel's creation hook, so the fields it sets already count
    /// when the panel first places itself. That is why several tests can check the first pose
    /// without stepping a frame.
    /// </summary>
    private UIFollowCameraVR Panel(Action<UIFollowCameraVR>? setup = null) => test.Spawn("Panel", setup);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected point is the head at (0, 1.6, 0) plus an offset of (0, -0.05, 1.6). Later tests
    /// reuse it as the resting place: with the head moved by 1 along X, they expect (1, 1.55, 1.6).
    /// </summary>
    [Fact]
    public void At_creation_the_panel_finds_the_head_and_sits_ahead_of_it_upright()
    {
        var panel = Panel();
        Assert.Same(head.Transform, panel.targetCamera);
        AssertNear(new Vector3(0f, 1.55f, 1.6f), panel.Transform.Position);
        Assert.True(Orientation.AngleBetween(Quaternion.Identity, panel.Transform.Rotation) < 0.01f);
        Assert.NotNull(panel.FindComponent<PanelGroup>());
    }

    /// <summary>
    /// At a pitch of 90 or -90 degrees the view direction has no horizontal part from which to take
    /// a heading. The yaw of 40 degrees must then have no effect, and the panel falls back to world
    /// forward.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void Looking_straight_up_or_down_faces_world_forward(float pitch)
    {
        head.Transform.Rotation = Angles.Euler(pitch, 40f, 0f);
        var panel = Panel();
        AssertNear(Angles.Forward, panel.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Without_the_upright_lock_the_panel_tilts_with_the_view()
    {
        head.Transform.Rotation = Angles.Euler(30f, 0f, 0f);
        var panel = Panel(p => { p.lockPitchAndRoll = false; p.localOffset = Vector3.Zero; });
        AssertNear(head.Transform.Forward, panel.Transform.Forward, 1e-3f);
    }

    /// <summary>
    /// The two frame rates pin the same delay in seconds, not in frames. The panel must still rest
    /// at 10/72 (0.139 s) and 13/90 (0.144 s), and must have moved at 11/72 (0.153 s) and 14/90
    /// (0.156 s), so a changed default delay needs new frame counts here.
    /// </summary>
    [Theory]
    [InlineData(72, 11)]
    [InlineData(90, 14)]
    public void The_panel_aims_at_the_head_pose_of_the_delay_ago(int fps, int framesBehind)
    {
        float frame = 1f / fps;
        var panel = Panel();
        test.Step(30, frame); // a steady head fills the buffer
        var rest = panel.Transform.Position;

        head.Transform.Position += new Vector3(1f, 0f, 0f);
        test.Step(1, frame); // the first sample of the moved head
        test.Step(framesBehind - 1, frame);
        // The moved sample is framesBehind - 1 frames old at this point, one frame short of being
        // used as the target.
        AssertNear(rest, panel.Transform.Position, 1e-6f);
        test.Step(1, frame); // that sample is now framesBehind frames old
        Assert.True(panel.Transform.Position.X > rest.X + 1e-3f);

        test.StepSeconds(1.5f, frame);
        AssertNear(new Vector3(1f, 1.55f, 1.6f), panel.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// One frame after the head moves, the panel must already be on its way. The buffer is then
    /// checked after 24 frames in all, so the count of five is a floor that holds even when no
    /// delay needs the samples.
    /// </summary>
    [Fact]
    public void Without_a_delay_the_panel_chases_the_current_pose_and_keeps_five_samples()
    {
        var panel = Panel(p => p.followDelaySeconds = 0f);
        test.Step(3, Frame72);
        head.Transform.Position += new Vector3(0f, 0f, 2f);
        test.Step(1, Frame72);
        Assert.True(panel.Transform.Position.Z > 1.6f + 1e-3f);
        test.Step(20, Frame72);
        Assert.Equal(5, panel.BufferedPoseCount);
    }

    [Fact]
    public void While_time_stands_still_the_panel_does_not_move_and_the_buffer_stays_bounded()
    {
        var panel = Panel();
        test.Step(30, Frame72);
        int steady = panel.BufferedPoseCount;
        var rest = panel.Transform.Position;

        test.World.Time.Scale = 0f;
        head.Transform.Position += new Vector3(3f, 0f, 0f);
        // With the time scale at zero, stepped frames add no game time, so samples would never
        // grow old enough to be dropped. 500 frames would show a buffer that adds one per frame; a
        // single extra sample is tolerated.
        test.Step(500, Frame72);
        AssertNear(rest, panel.Transform.Position, 1e-6f);
        Assert.True(panel.BufferedPoseCount <= steady + 1, $"buffer grew to {panel.BufferedPoseCount}");

        test.World.Time.Scale = 1f;
        test.StepSeconds(1.5f, Frame72);
        AssertNear(new Vector3(3f, 1.55f, 1.6f), panel.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Static_mode_stays_put_and_turns_to_face_the_viewer()
    {
        var panel = Panel();
        test.Step(5, Frame72);
        panel.ToggleFollowMode();
        Assert.Equal(FollowMode.Static, panel.mode);
        Assert.Equal(0, panel.BufferedPoseCount);
        var stored = panel.Transform.Position;

        // The viewer stands at the panel's own height, so the direction from viewer to panel is
        // exactly +X, with no tilt to allow for.
        head.Transform.Position = new Vector3(-3f, 1.55f, 1.6f); // the viewer steps to the panel's left
        test.StepSeconds(2f, Frame72);
        AssertNear(stored, panel.Transform.Position, 1e-5f);
        AssertNear(new Vector3(1f, 0f, 0f), panel.Transform.Forward, 1e-3f); // facing away from the viewer, readable from the front

        // With the look-at off, the panel must return to the rotation it had when it was switched
        // to static, which shows that turning towards the viewer does not overwrite the stored
        // pose.
        panel.staticLookAtCamera = false;
        test.Step();
        Assert.True(Orientation.AngleBetween(Quaternion.Identity, panel.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Setting_the_current_mode_keeps_the_buffer_and_a_real_switch_clears_it()
    {
        var panel = Panel();
        test.Step(6, Frame72);
        int before = panel.BufferedPoseCount;
        panel.SetMode(FollowMode.Follow);
        Assert.Equal(before, panel.BufferedPoseCount);
        // Both switches happen without a frame between them, so no new sample can hide whether the
        // buffer was cleared.
        panel.SetMode(FollowMode.Static);
        panel.SetMode(FollowMode.Follow);
        Assert.Equal(0, panel.BufferedPoseCount);
    }

    [Fact]
    public void Anchors_and_static_poses_place_the_panel_in_static_mode()
    {
        var panel = Panel(p => p.staticLookAtCamera = false);
        var anchor = test.World.CreateObject("Anchor");
        anchor.Transform.SetPositionAndRotation(new Vector3(5f, 2f, 5f), Angles.Euler(0f, 90f, 0f));

        panel.SetAnchor(anchor.Transform); // in Follow mode only remembered
        AssertNear(new Vector3(0f, 1.55f, 1.6f), panel.Transform.Position);
        panel.SetMode(FollowMode.Static);
        test.Step();
        AssertNear(new Vector3(5f, 2f, 5f), panel.Transform.Position);
        anchor.Transform.Position = new Vector3(6f, 2f, 5f);
        test.Step();
        AssertNear(new Vector3(6f, 2f, 5f), panel.Transform.Position);

        // An explicit pose drops the anchor; if it were kept, the next frame would pull the panel
        // back to it.
        panel.SetStaticPose(new Vector3(-1f, 1f, 0f), Quaternion.Identity);
        Assert.Null(panel.staticAnchor);
        AssertNear(new Vector3(-1f, 1f, 0f), panel.Transform.Position);

        panel.SetAnchor(anchor.Transform);
        // No frame runs between setting the anchor and releasing it, so these calls alone must
        // take over the anchor's position. The later step has no anchor left to read and still has
        // to find the panel at (6, 2, 5).
        panel.AnchorHere();
        Assert.Null(panel.staticAnchor);
        test.Step();
        AssertNear(new Vector3(6f, 2f, 5f), panel.Transform.Position);
    }

    [Fact]
    public void The_toggle_key_fades_the_panel_out_but_cannot_bring_it_back()
    {
        var panel = Panel();
        var group = panel.FindComponent<PanelGroup>()!;
        test.Step();

        test.World.Input.Tap(Key.H);
        test.Step(1, 0.05f);
        // After one frame of 0.05 s the panel already counts as not visible although its alpha is
        // still partway; the object itself goes off only once the fade has ended.
        Assert.False(panel.IsVisible);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        test.Step(10, 0.05f);
        Assert.False(panel.Owner.IsActiveItself);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksPointer));

        // The object is switched off by now, so the panel no longer runs its own key check. Only a
        // call from outside, such as Show, can bring it back.
        test.World.Input.Tap(Key.H);
        test.Step();
        Assert.False(panel.Owner.IsActiveItself);

        panel.Show(); // hidden: always the instant path
        Assert.Equal((true, 1f, true), (panel.Owner.IsActiveItself, group.Alpha, group.Interactable));
    }

    [Fact]
    public void Mode_and_anchor_keys_work_in_the_same_frame()
    {
        var panel = Panel();
        test.Step();
        test.World.Input.Tap(Key.J);
        test.World.Input.Tap(Key.K);
        test.Step();
        Assert.Equal(FollowMode.Static, panel.mode);

        panel.enableKeyboardToggle = false;
        test.World.Input.Tap(Key.J);
        test.Step();
        Assert.Equal(FollowMode.Static, panel.mode);
    }

    [Fact]
    public void A_panel_that_starts_hidden_is_off_from_creation_and_shows_instantly()
    {
        var panel = Panel(p => p.startVisible = false);
        Assert.False(panel.Owner.IsActiveItself);
        AssertNear(new Vector3(0f, 1.55f, 1.6f), panel.Transform.Position);
        panel.Show();
        Assert.Equal(1f, panel.FindComponent<PanelGroup>()!.Alpha);
    }

    [Fact]
    public void A_negative_fade_duration_acts_at_once_and_a_fade_waits_out_a_standstill()
    {
        var panel = Panel();
        test.Step();
        panel.SetVisible(false, -1f);
        Assert.False(panel.Owner.IsActiveItself);

        panel.SetVisible(true, 1f);
        // Hide starts a fade of the default length. 50 frames at zero time scale must not advance
        // it, and 0.3 s of running time must then be enough to finish it.
        panel.Hide();
        var group = panel.FindComponent<PanelGroup>()!;
        test.World.Time.Scale = 0f;
        test.Step(50);
        Assert.True(panel.Owner.IsActiveItself);
        test.World.Time.Scale = 1f;
        test.StepSeconds(0.3f);
        Assert.False(panel.Owner.IsActiveItself);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Without_a_head_the_panel_never_moves_nor_hears_its_keys()
    {
        // A switched-off head is not found, which leaves the panel without a target: it stays at
        // the world origin and ignores the toggle key.
        head.SetActive(false);
        var panel = Panel();
        Assert.Null(panel.targetCamera);
        test.World.Input.Tap(Key.H);
        test.Step();
        Assert.True(panel.IsVisible);
        Assert.Equal(Vector3.Zero, panel.Transform.Position);
    }
}
