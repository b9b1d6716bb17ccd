/*
 * Checks the player rig that RigBuilder puts together: its object tree, walking, gravity, head
 * look and the two ways of turning. The constructor builds one rig per test in a fresh world; the
 * tests then set axes or a look delta on the world's Input, run steps and read the transforms. An
 * axis keeps its value until it is set again, which is how a held stick is played, while a look
 * delta is used up by one step. Walking and turning move the root, and head look turns only the
 * head below it.
 */
using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.Rig;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Rig;

public sealed class RigTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly PlayerRig rig;

    public RigTests()
    {
        rig = RigBuilder.Build(test.World);
        // There is no floor in the test world, so the rig would fall during the other tests; the
        // gravity test switches this on again.
        rig.Move.UseGravity = false;
    }

    public void Dispose() => test.Dispose();

    private Vector3 Flat(Vector3 v) => v with { Y = 0f };

    [Fact]
    public void The_rig_has_the_names_tags_and_parts_the_scenes_and_lookups_expect()
    {
        Assert.Equal("Player Rig", rig.Root.Name);
        Assert.Equal("Player", rig.Root.Tag);
        // The chain is root, camera offset, head. Lookups by path, like the one below, depend on
        // this nesting and on the exact names.
        Assert.Same(rig.Root.Transform, rig.CameraOffset.Transform.Parent);
        Assert.Same(rig.CameraOffset.Transform, rig.Head.Transform.Parent);
        Assert.Equal("Main Camera", rig.Head.Name);
        Assert.Equal("MainCamera", rig.Head.Tag);
        Assert.Same(rig.Camera, Siaga.Engine.Rendering.Camera.Main(test.World));
        Assert.NotNull(test.World.Find("Player Rig/Camera Offset/Main Camera"));
        // The fragment must be part of both names, so that a search by it finds a rig under
        // either.
        Assert.Contains(RigNames.Fragment, RigNames.Root);
        Assert.Contains(RigNames.Fragment, RigNames.Template);
        Assert.Equal(Vector3.Zero, rig.Head.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(2f, 0f, 1f, 0f, 2f)]       // forward at 2 m/s for 1 s
    [InlineData(2f, 1f, 0f, 2f, 0f)]       // sideways
    [InlineData(0f, 0f, 1f, 0f, 0f)]       // speed 0: walking locked
    [InlineData(1.6f, 1f, 1f, 1.1314f, 1.1314f)]  // diagonal is no faster than straight
    public void Walking_moves_the_root_by_speed_and_stick(float speed, float h, float v, float ex, float ez)
    {
        rig.Move.MoveSpeed = speed;
        test.World.Input.SetAxis("Horizontal", h);
        test.World.Input.SetAxis("Vertical", v);

        // 50 steps of 0.02 s are one second, so the distance walked equals the speed. A full
        // diagonal is shortened to length 1: 1.6 / sqrt(2) = 1.1314 on each axis.
        test.Step(50, 0.02f);

        Assert.Equal(ex, rig.Root.Transform.Position.X, 3);
        Assert.Equal(ez, rig.Root.Transform.Position.Z, 3);
    }

    [Fact]
    public void Walking_follows_where_the_head_looks_and_stops_at_time_scale_zero()
    {
        test.World.Input.LookDelta = new Vector2(600f, 0f);   // 90 degrees to the right at 0.15 per pixel
        // One step uses the delta up. If it stayed, the head would go on turning during the walk
        // and the path would bend.
        test.Step();
        test.World.Input.SetAxis("Vertical", 1f);
        rig.Move.MoveSpeed = 1f;

        test.Step(50, 0.02f);
        var walked = rig.Root.Transform.Position;
        test.World.Time.Scale = 0f;
        test.Step(50, 0.02f);

        // With the head turned to the right, pushing the stick forward leads along +X, although
        // the root itself has not turned.
        Assert.Equal(1f, walked.X, 3);
        Assert.Equal(0f, walked.Z, 3);
        Assert.Equal(walked, rig.Root.Transform.Position);
    }

    [Fact]
    public void Gravity_pulls_a_body_that_is_not_grounded()
    {
        rig.Move.UseGravity = true;
        test.Step(10, 0.02f);
        Assert.True(rig.Root.Transform.Position.Y < -0.01f);
    }

    [Fact]
    public void Head_look_turns_the_head_only_and_keeps_the_shaken_position()
    {
        rig.Head.Transform.LocalPosition = new Vector3(0.03f, -0.02f, 0.01f);
        test.World.Input.LookDelta = new Vector2(0f, 200f);   // up by 30 degrees
        test.Step();
        test.World.Input.LookDelta = new Vector2(0f, 2000f);  // far past the limit
        test.Step();

        var euler = Angles.ToEuler(rig.Head.Transform.LocalRotation);
        // Looking up is a negative angle about X, and ToEuler returns it as 275 instead of -85.
        // The second delta alone would be 300 degrees, so the limit of 85 is what stops it.
        Assert.Equal(360f - 85f, euler.X, 2);
        // Other code may shift the head, so looking around must write the rotation only and leave
        // the local position alone.
        Assert.Equal(new Vector3(0.03f, -0.02f, 0.01f), rig.Head.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.Root.Transform.Rotation);
    }

    [Fact]
    public void Snap_turning_steps_once_per_push_and_turns_about_the_head()
    {
        // With the head one unit beside the root, a turn about the root's own centre would swing
        // the head round. For the head to stay in place, the root has to move as it turns.
        rig.CameraOffset.Transform.LocalPosition = new Vector3(1f, 1.6f, 0f);   // head off the root's centre
        var headBefore = rig.Head.Transform.Position;
        test.World.Input.SetAxis("Turn", 1f);
        test.Step(60, 0.02f);   // held for 1.2 s: still one step
        test.World.Input.SetAxis("Turn", 0f);
        // The step with the stick at rest is needed: it ends the first push, so that the next one
        // counts as new.
        test.Step();

        Assert.Equal(45f, Angles.ToEuler(rig.Root.Transform.Rotation).Y, 2);
        Assert.Equal(Flat(headBefore).X, rig.Head.Transform.Position.X, 3);
        Assert.Equal(Flat(headBefore).Z, rig.Head.Transform.Position.Z, 3);

        test.World.Input.SetAxis("Turn", -1f);
        test.Step();
        Assert.Equal(0f, Angles.ToEuler(rig.Root.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void Switching_the_actions_moves_turning_from_snap_to_continuous_and_back()
    {
        // Both hands are switched, since one enabled action is enough to keep a way of turning
        // listening, as the right hand alone shows further down.
        rig.SnapTurn.LeftHandSnapTurnAction.Enabled = false;
        rig.SnapTurn.RightHandSnapTurnAction.Enabled = false;
        rig.SmoothTurn.LeftHandTurnAction.Enabled = true;
        rig.SmoothTurn.RightHandTurnAction.Enabled = true;
        test.World.Input.SetAxis("Turn", 1f);

        test.Step(25, 0.02f);   // 0.5 s at 60 degrees per second
        Assert.Equal(30f, Angles.ToEuler(rig.Root.Transform.Rotation).Y, 1);

        rig.SmoothTurn.LeftHandTurnAction.Enabled = false;
        rig.SmoothTurn.RightHandTurnAction.Enabled = false;
        rig.SnapTurn.RightHandSnapTurnAction.Enabled = true;
        test.World.Input.SetAxis("Turn", 0f);
        // The stick is let go for one step, so that snap turning sees a fresh push and not one
        // held over from smooth turning.
        test.Step();
        test.World.Input.SetAxis("Turn", 1f);
        test.Step(25, 0.02f);

        // 30 degrees from smooth turning plus one snap of 45. The stick is held for 25 steps, yet
        // neither a second snap nor any smooth turning is added.
        Assert.Equal(75f, Angles.ToEuler(rig.Root.Transform.Rotation).Y, 1);
        Assert.True(rig.SnapTurn.IsListening);
        Assert.False(rig.SmoothTurn.IsListening);
    }

    [Fact]
    public void A_snap_turn_right_after_another_waits_for_the_pause()
    {
        test.World.Input.SetAxis("Turn", 1f);
        test.Step();
        test.World.Input.SetAxis("Turn", 0f);
        test.Step();
        test.World.Input.SetAxis("Turn", 1f);
        test.Step();

        // The second push is a proper new one, with a release before it, but comes only two steps
        // after the first. It is dropped, so the angle is 45 and not 90.
        Assert.Equal(45f, Angles.ToEuler(rig.Root.Transform.Rotation).Y, 2);
    }
}
