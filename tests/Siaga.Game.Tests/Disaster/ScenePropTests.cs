/*
 * Checks the disaster scene's prop components one at a time in small worlds built in code, without
 * loading a scene. Each test class owns a test world that is new for every case and disposed after
 * it. A test creates objects, spawns the component with its fields set in the callback, steps
 * frames and compares transforms, active flags, body velocities or log lines. Contact and vessel
 * tests also depend on physics, so they step several frames and clear leftover motion between
 * checks.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

/// <summary>
/// Covers endless scrolling: blocks move along their own left and jump back once they pass a line.
/// </summary>
public sealed class CityLooperTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The block starts at -99.9, so one frame's movement carries it over the reset line. With a
    /// shape 30 wide it lands at 100 + 30 = 130; without a renderer a width of 50 applies, giving
    /// 150. Y and Z must survive the jump.
    /// </summary>
    [Theory]
    [InlineData(false, 150f)]
    [InlineData(true, 130f)]
    public void A_block_reaching_the_reset_line_reappears_past_the_spawn_line_by_its_width(bool withRenderer, float expectedX)
    {
        var block = tw.World.CreateObject("Block");
        block.Transform.Position = new Vector3(-99.9f, 2, 7);
        if (withRenderer)
        {
            block.AddComponent<Shape>();
            block.Transform.LocalScale = new Vector3(30, 10, 10);
        }
        // The empty first slot must be skipped without stopping the block after it from being
        // handled.
        tw.Spawn<CityLooper>("Looper", l => l.cityBlocks = [null, block.Transform]);

        tw.Step();

        Assert.Equal(new Vector3(expectedX, 2, 7), block.Transform.Position);
    }

    [Fact]
    public void Blocks_scroll_along_their_own_left_and_stop_with_the_clock()
    {
        var block = tw.World.CreateObject("Block");
        // Turned 90 degrees about Y, the block's left points along world +Z, so one second at
        // speed 10 gives Z = 10. Scrolling along the world's left would change X instead.
        block.Transform.Rotation = Angles.Euler(0, 90, 0);
        tw.Spawn<CityLooper>("Looper", l => l.cityBlocks = [block.Transform]);
        tw.StepSeconds(1f);
        Assert.Equal(10f, block.Transform.Position.Z, 3);

        // A time scale of zero must freeze the scrolling even though frames still run.
        tw.World.Time.Scale = 0f;
        tw.StepSeconds(1f);
        Assert.Equal(10f, block.Transform.Position.Z, 3);
    }
}

public sealed class RainAndFollowTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>Moves its object during the per-frame update, as the rig's walking does.</summary>
    public sealed class Walker : Component
    {
        /// <summary>
        /// Moves one unit per frame whatever the frame time, so three frames give exactly X = 3.
        /// </summary>
        protected override void OnFrame() => Transform.Position += new Vector3(1, 0, 0);
    }

    /// <summary>
    /// The rain must follow after the walk within the same frame: following before it would leave X
    /// at 2 instead of 3. Only the position is taken over, so the rain keeps its own 45 degree
    /// turn.
    /// </summary>
    [Fact]
    public void The_rain_ends_each_frame_above_where_the_player_walked_to()
    {
        var player = tw.Spawn<Walker>("Player");
        var rain = tw.Spawn<RainFollower>("Rain", r => r.player = player.Transform);
        rain.Transform.Rotation = Angles.Euler(0, 45, 0);
        tw.Step(3);
        Assert.Equal(new Vector3(3, 10, 0), rain.Transform.Position);
        Assert.Equal(45f, rain.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_sticky_follower_keeps_a_world_offset_and_turns_after_its_target()
    {
        var target = tw.World.CreateObject("Target");
        target.Transform.Position = new Vector3(5, 0, 5);
        target.Transform.Rotation = Angles.Euler(0, 90, 0);
        var follower = tw.Spawn<FollowObjectSticky>("Follower", f =>
        {
            f.target = target.Transform;
            // The offset is added along world axes: (5, 0, 5) becomes (5, 0, 6) although the
            // target is turned. Along the target's own axes it would be (6, 0, 5).
            f.offset = new Vector3(0, 0, 1);
            f.rotationOffset = new Vector3(0, 90, 0);
        });
        tw.Step();
        Assert.Equal(new Vector3(5, 0, 6), follower.Transform.Position);
        // The target's 90 degrees and the offset's 90 make 180. Wrapping to 0..360 keeps a result
        // reported as -180 from failing.
        Assert.Equal(180f, Angles.Wrap360(follower.Transform.EulerAngles.Y), 2);
    }

    [Fact]
    public void Rotate_object_turns_at_its_speed_about_its_own_axes()
    {
        // No speed is set, so this pins the default: 90 degrees per second about Y.
        var spinner = tw.Spawn<RotateObject>("Fan");
        tw.StepSeconds(1f);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);
    }
}

public sealed class ObjectSetTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private SceneObject[] Objects(int n) => Enumerable.Range(0, n).Select(i => tw.World.CreateObject("O" + i)).ToArray();

    /// <summary>
    /// A missing object counts as not shown.
    /// </summary>
    private static bool[] Shown(IEnumerable<SceneObject?> set) => set.Select(o => o?.IsActiveItself ?? false).ToArray();

    [Fact]
    public void Only_one_is_shown_and_an_invalid_index_changes_nothing()
    {
        var o = Objects(3);
        var set = tw.Spawn<ObjectSetManager>("Set", s => s.objects = [o[0], null, o[2]]);

        set.ActivateOnlyAtIndex(2);
        Assert.Equal([false, true], new[] { o[0].IsActiveItself, o[2].IsActiveItself });

        // Everything is switched on first so that a wrong call that hides something is noticed.
        // Index 5 is past the end, 1 is an empty slot and -1 is negative; all three must be
        // ignored rather than hide the rest.
        set.ActivateAll();
        set.ActivateOnlyAtIndex(5);
        set.ActivateOnlyAtIndex(1);
        set.ActivateOnlyAtIndex(-1);
        Assert.True(o[0].IsActiveItself && o[2].IsActiveItself);

        set.DeactivateAtIndex(0);
        // Index 7 is out of range, so only object 0 goes dark.
        set.DeactivateAtIndex(7);
        Assert.Equal([false, true], new[] { o[0].IsActiveItself, o[2].IsActiveItself });
        set.DeactivateAll();
        set.ActivateAtIndex(2);
        Assert.Equal([false, true], new[] { o[0].IsActiveItself, o[2].IsActiveItself });
    }

    /// <summary>
    /// Three sources drive five mirrors. Mirrors 0 to 2 copy their source's flag, while 3 and 4
    /// have no source and keep what they had, one on and one off.
    /// </summary>
    [Fact]
    public void Mirrors_follow_their_sources_index_by_index_and_extra_mirrors_keep_their_state()
    {
        var parent = tw.World.CreateObject("Sources");
        var sources = Enumerable.Range(0, 3).Select(i => tw.World.CreateObject("S" + i, parent.Transform)).ToArray();
        sources[1].SetActive(false);
        var mirrorParent = tw.World.CreateObject("Mirrors");
        var mirrors = Enumerable.Range(0, 5).Select(i => tw.World.CreateObject("M" + i, mirrorParent.Transform)).ToArray();
        mirrors[4].SetActive(false);

        tw.Spawn<ChildCollector>("Collector", c => { c.parentObject = parent.Transform; c.gameParent = mirrorParent.Transform; });
        // No step is made before this check, so the first copy has to happen during the spawn.
        Assert.Equal([true, false, true, true, false], Shown(mirrors));

        // Hiding the sources' parent does not hide the sources' own flags.
        parent.SetActive(false);
        sources[0].SetActive(false);
        sources[1].SetActive(true);
        tw.Step();
        Assert.Equal([false, true, true, true, false], Shown(mirrors));
        // Both collections must count 3, although one source was inactive each time and the parent
        // itself was hidden the second time; inactive children are therefore included.
        Assert.Equal(2, tw.LogLines.Count(l => l.Text == "Total child yang dikumpulkan: 3"));
    }

    /// <summary>
    /// With no parent assigned, the mirror was switched off beforehand and must stay so.
    /// </summary>
    [Fact]
    public void Without_a_parent_it_warns_and_mirrors_nothing()
    {
        var mirror = tw.World.CreateObject("M");
        mirror.SetActive(false);
        tw.Spawn<ChildCollector>("Collector", c => c.game = [mirror]);
        tw.Step();
        Assert.Contains("Parent object belum di-assign.", tw.Lines(LogLevel.Warning));
        Assert.False(mirror.IsActiveItself);
    }
}

public sealed class TriggerAnimationTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Builds a door with a collider and a ball of the given tag, far enough away not to touch. The
    /// final step lets the objects start up before a test moves the ball. The first object starts
    /// hidden and the second shown, so a firing trigger swaps both.
    /// </summary>
    private (SceneObject Shown, SceneObject Hidden, SceneObject Ball) Scene(string? tag, string ballTag)
    {
        var shown = tw.World.CreateObject("Shown");
        shown.SetActive(false);
        var hidden = tw.World.CreateObject("Hidden");
        var door = tw.Spawn<TriggerAnimation>("Door", t => { t.targetTag = tag; t.targetObject1 = shown; t.targetObject2 = hidden; });
        door.Owner.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var ball = tw.World.CreateObject("Ball");
        ball.Tag = ballTag;
        ball.Transform.Position = new Vector3(-10, 0, 0);
        ball.AddComponent<RigidBody>().UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        tw.Step();
        return (shown, hidden, ball);
    }

    /// <summary>
    /// The box reaches to X = -1 and the ball has radius 0.5, so they touch from X = -1.5. Placing
    /// the ball at -1.3 overlaps them by 0.2, and its velocity drives it further in, which makes
    /// the contact certain.
    /// </summary>
    private void Bump(SceneObject ball)
    {
        ball.Transform.Position = new Vector3(-1.3f, 0, 0);
        ball.FindComponent<RigidBody>()!.Velocity = new Vector3(5, 0, 0);
        tw.Step(5);
    }

    /// <summary>
    /// Only a real tag that equals the ball's fires. A tag of spaces matches nothing, even when the
    /// ball carries the same text, so an unfilled field cannot react to everything.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("Player", "Debris", false)]
    [InlineData(null, "Debris", false)]
    [InlineData("  ", "  ", false)]
    [InlineData("", "", false)]
    public void A_contact_of_the_tag_shows_one_object_and_hides_the_other(string? tag, string ballTag, bool fires)
    {
        var (shown, hidden, ball) = Scene(tag, ballTag);
        Bump(ball);
        Assert.Equal(fires, shown.IsActiveItself);
        Assert.Equal(!fires, hidden.IsActiveItself);
    }

    [Fact]
    public void Every_matching_contact_fires_again_with_the_same_result()
    {
        var (shown, hidden, ball) = Scene("Player", "Player");
        Bump(ball);
        // The result is undone by hand, so only a second firing can restore it. The ball is then
        // moved away for two frames to end the first contact, because the next bump must count as
        // a new one.
        shown.SetActive(false);
        hidden.SetActive(true);
        ball.Transform.Position = new Vector3(-10, 0, 0);
        tw.Step(2);
        Bump(ball);
        Assert.True(shown.IsActiveItself);
        Assert.False(hidden.IsActiveItself);
    }
}

/// <summary>
/// Covers the vessel's setup, thrust, turning keys and its behaviour without a body.
/// </summary>
public sealed class ShipManagerTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly ShipManager ship;
    private readonly RigidBody body;

    public ShipManagerTests()
    {
        // Creation is held back until the block ends, so the rigid body is already on the object
        // when the vessel starts up.
        using (tw.World.DeferCreation())
        {
            var o = tw.World.CreateObject("Ship");
            body = o.AddComponent<RigidBody>();
            ship = o.AddComponent<ShipManager>();
        }
        // The vessel faces +x, so its own axes differ from the world's.
        ship.Transform.Rotation = Angles.Euler(0, 90, 0);
        tw.Step();
        // Gravity pulled during the physics steps that ran before the vessel's first frame switched it off.
        body.Velocity = Vector3.Zero;
        ship.Transform.Position = Vector3.Zero;
    }

    public void Dispose() => tw.Dispose();

    [Fact]
    public void The_first_frame_sets_the_body_up_to_float_with_drag()
    {
        Assert.False(body.UseGravity);
        Assert.Equal(1f, body.Drag);
        Assert.Equal(1f, body.AngularDrag);
        // With gravity still on, a second of falling would leave a downward velocity.
        tw.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// Facing +X, the vessel has its forward along +X and its right along -Z, which gives the
    /// expected signs. The velocity is cleared between the two pushes so that the second is judged
    /// alone.
    /// </summary>
    [Fact]
    public void The_axes_push_along_the_vessels_own_forward_and_right()
    {
        tw.World.Input.SetAxis("Vertical", 1f);
        tw.Step(5);
        Assert.True(body.Velocity.X > 0.1f);
        Assert.Equal(0f, body.Velocity.Z, 3);

        body.Velocity = Vector3.Zero;
        tw.World.Input.SetAxis("Vertical", 0f);
        tw.World.Input.SetAxis("Horizontal", 1f);
        tw.Step(5);
        Assert.True(body.Velocity.Z < -0.1f);
    }

    /// <summary>
    /// The up key wins when both are held, so the two do not cancel out: both give +1, down alone
    /// -1, neither 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f)]
    [InlineData(false, true, -1f)]
    [InlineData(false, false, 0f)]
    public void Heave_goes_up_when_both_keys_are_held(bool up, bool down, float sign)
    {
        tw.World.Input.SetKey(ship.heaveUpKey, up);
        tw.World.Input.SetKey(ship.heaveDownKey, down);
        tw.Step(5);
        // Rounding to four decimals first keeps a tiny numeric remainder from counting as a
        // direction.
        Assert.Equal(sign, MathF.Sign(MathF.Round(body.Velocity.Y, 4)));
    }

    /// <summary>
    /// Yaw follows the same rule as heave: with both keys held, the positive one wins.
    /// </summary>
    [Fact]
    public void Turning_keys_spin_about_the_vessels_own_axes()
    {
        tw.World.Input.SetKey(ship.yawPositiveKey, true);
        tw.World.Input.SetKey(ship.yawNegativeKey, true);
        tw.Step(5);
        Assert.True(body.AngularVelocity.Y > 0f);

        tw.World.Input.SetKey(ship.yawPositiveKey, false);
        tw.World.Input.SetKey(ship.yawNegativeKey, false);
        // The yaw has turned the vessel, so spin and rotation are both reset before the roll is
        // tested. Roll is about the forward axis, here world +X, so a negative roll shows as
        // negative X spin with none about Y.
        body.AngularVelocity = Vector3.Zero;
        ship.Transform.Rotation = Angles.Euler(0, 90, 0);
        tw.World.Input.SetKey(ship.rollNegativeKey, true);
        tw.Step();
        var spin = body.AngularVelocity;
        Assert.True(spin.X < 0f);
        Assert.Equal(0f, spin.Y, 3);
    }

    [Fact]
    public void The_default_keys_clash_with_no_walking_turning_panel_or_water_key()
    {
        var taken = new[] { Engine.Input.Key.W, Engine.Input.Key.A, Engine.Input.Key.S, Engine.Input.Key.D,
            Engine.Input.Key.LeftArrow, Engine.Input.Key.RightArrow, Engine.Input.Key.H, Engine.Input.Key.J, Engine.Input.Key.K,
            Engine.Input.Key.T, Engine.Input.Key.Alpha9, Engine.Input.Key.Alpha0, Engine.Input.Key.Minus,
            Engine.Input.Key.N, Engine.Input.Key.B, Engine.Input.Key.PageUp, Engine.Input.Key.PageDown, Engine.Input.Key.LeftShift };
        // Checks the defaults two ways: the eight keys differ from each other, and none is in the
        // list of keys already used elsewhere.
        var keys = new[] { ship.heaveUpKey, ship.heaveDownKey, ship.pitchPositiveKey, ship.pitchNegativeKey,
            ship.rollPositiveKey, ship.rollNegativeKey, ship.yawPositiveKey, ship.yawNegativeKey };
        Assert.Equal(8, keys.Distinct().Count());
        Assert.Empty(keys.Intersect(taken));
    }

    /// <summary>
    /// The input is applied as in the thrust test, yet the object must stay put. The warning has to
    /// name the object so that the faulty one can be found in a scene.
    /// </summary>
    [Fact]
    public void Without_a_rigid_body_it_warns_and_does_nothing()
    {
        var lone = tw.Spawn<ShipManager>("Raft");
        tw.World.Input.SetAxis("Vertical", 1f);
        tw.Step(3);
        Assert.Equal(Vector3.Zero, lone.Transform.Position);
        Assert.Contains(tw.Lines(LogLevel.Warning), l => l.Contains("Raft"));
    }
}
