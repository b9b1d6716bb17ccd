/*
 * Checks which trigger and collision notices components get, in what order, and on which side.
 * Scene sets up a trigger zone at the origin and a gravity-free body to its left, and the tests
 * then place objects by hand, run fixed steps and compare the logs. A default frame is exactly one
 * fixed step, so the number of frames fixes the number of entries. Each test makes and disposes
 * its own TestWorld.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Trigger entries name the other collider's object, so the mover shows up as "Part", the child
    /// that carries its sphere. Collision entries name the object the collision reports, which for
    /// a body is its owner, "Mover".
    /// </summary>
    private sealed class ContactLog : Component
    {
        public readonly List<string> Seen = [];
        protected internal override void OnTriggerEntered(Collider other) => Seen.Add("enter " + other.Name);
        protected internal override void OnTriggerStaying(Collider other) => Seen.Add("stay " + other.Name);
        protected internal override void OnTriggerExited(Collider other) => Seen.Add("exit " + other.Name);
        protected internal override void OnCollided(Collision collision) => Seen.Add("hit " + collision.Object.Name);
    }

    /// <summary>
    /// The zone spans -1 to 1 on each axis, and the mover's sphere of radius 0.25 starts at x = -5,
    /// so they are apart until a test moves one of them. With gravity off, the body stays where it
    /// is put.
    /// </summary>
    private static (ContactLog Zone, ContactLog Mover, RigidBody Body) Scene(TestWorld tw)
    {
        var zone = tw.Spawn<ContactLog>("Zone");
        var box = zone.Owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var mover = tw.Spawn<ContactLog>("Mover");
        mover.Owner.Transform.Position = new Vector3(-5, 0, 0);
        var body = mover.Owner.AddComponent<RigidBody>();
        body.UseGravity = false;
        // The collider sits on a child: the body's object is told too.
        var part = tw.World.CreateObject("Part", mover.Owner.Transform);
        part.AddComponent<SphereCollider>().Radius = 0.25f;
        return (zone, mover, body);
    }

    [Fact]
    public void Enter_then_one_stay_per_fixed_step_then_exit_on_both_sides()
    {
        using var tw = new TestWorld();
        var (zone, mover, _) = Scene(tw);
        tw.Step();
        mover.Owner.Transform.Position = Vector3.Zero;
        tw.Step(3); // 3 frames of 0.02 s = 3 fixed steps
        mover.Owner.Transform.Position = new Vector3(-5, 0, 0);
        // The first of these two frames gives the exit; the second shows that nothing more follows
        // it.
        tw.Step(2);

        // Three steps of overlap give one enter and two stays, because the step that enters does
        // not also report a stay.
        Assert.Equal(["enter Part", "stay Part", "stay Part", "exit Part"], zone.Seen);
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone", "exit Zone"], mover.Seen);
    }

    [Fact]
    public void No_step_no_notification_at_time_scale_zero()
    {
        using var tw = new TestWorld();
        var (zone, mover, _) = Scene(tw);
        // No fixed step runs at scale 0, and overlaps are only looked for in fixed steps, so even
        // a mover placed inside the zone goes unnoticed.
        tw.World.Time.Scale = 0f;
        mover.Owner.Transform.Position = Vector3.Zero;
        tw.Step(5);
        Assert.Empty(zone.Seen);
    }

    [Theory]
    [InlineData("deactivate mover")]
    [InlineData("disable zone collider")]
    [InlineData("destroy mover")]
    public void A_side_switched_off_or_destroyed_leaves_without_exit_and_returns_with_a_fresh_enter(string how)
    {
        using var tw = new TestWorld();
        var (zone, mover, _) = Scene(tw);
        mover.Owner.Transform.Position = Vector3.Zero;
        // Two steps give "enter Part" and "stay Part", the state from which one side is then taken
        // away.
        tw.Step(2);
        switch (how)
        {
            case "deactivate mover": mover.Owner.SetActive(false); break;
            case "disable zone collider": zone.Owner.FindComponent<BoxCollider>()!.Enabled = false; break;
            default: tw.World.Destroy(mover.Owner); break;
        }
        tw.Step(3);
        Assert.DoesNotContain("exit Part", zone.Seen);
        // A destroyed object still exists until the end of its frame, so it may stay once more.
        if (how == "destroy mover") return;
        // Nothing was added during the three steps without one side: no exit, and no further stay
        // either.
        Assert.Equal(["enter Part", "stay Part"], zone.Seen);

        // Both switches are set for either case; the one that was not turned off is already on and
        // setting it changes nothing.
        mover.Owner.SetActive(true);
        zone.Owner.FindComponent<BoxCollider>()!.Enabled = true;
        tw.Step();
        // The return counts as a new meeting, so it starts with an enter and not with a stay.
        Assert.Equal(["enter Part", "stay Part", "enter Part"], zone.Seen);
    }

    [Theory]
    [InlineData("the zone")]
    [InlineData("the zone's parent")]
    [InlineData("the zone, with a body added")]
    public void A_zone_that_stood_still_is_met_where_it_is_moved_to(string moved)
    {
        using var tw = new TestWorld();
        var (zone, _, _) = Scene(tw);
        var holder = tw.World.CreateObject("Holder");
        zone.Owner.Transform.SetParent(holder.Transform);
        // The zone stands still for three steps first, so the test covers a collider that moves
        // only after the physics has known it at rest.
        tw.Step(3);
        // The holder stands at the origin, so moving it to x = -5 carries the zone to the same
        // place as moving the zone itself.
        var target = moved == "the zone's parent" ? holder.Transform : zone.Owner.Transform;
        if (moved == "the zone, with a body added") zone.Owner.AddComponent<RigidBody>().UseGravity = false;
        target.Position = new Vector3(-5, 0, 0);
        tw.Step(2);
        target.Position = new Vector3(20, 0, 0);
        tw.Step();

        // The mover never moves here: the zone comes to it for two steps (enter, stay) and then
        // leaves for x = 20 (exit).
        Assert.Equal(["enter Part", "stay Part", "exit Part"], zone.Seen);
    }

    [Theory]
    [InlineData("standing still", true)]
    [InlineData("moved onto them by code", true)]
    [InlineData("standing still", false)]
    public void A_trigger_that_reaches_still_colliders_meets_them_once_a_step_and_only_it_is_told(string how, bool reaches)
    {
        using var tw = new TestWorld();
        var (zone, mover, _) = Scene(tw);
        // At 6 m wide the zone spans x = -3 to 3, which covers the wall at 2 and the sensor at -2
        // but not the mover waiting at -5. Neither wall nor sensor has a body.
        var box = zone.Owner.FindComponent<BoxCollider>()!;
        (box.ReachesStillColliders, box.Size) = (reaches, new Vector3(6, 2, 2));
        var wall = tw.Spawn<ContactLog>("Wall");
        wall.Owner.Transform.Position = new Vector3(2, 0, 0);
        wall.Owner.AddComponent<BoxCollider>();
        var sensor = tw.Spawn<ContactLog>("Sensor");
        sensor.Owner.Transform.Position = new Vector3(-2, 0, 0);
        sensor.Owner.AddComponent<SphereCollider>().IsTrigger = true;
        var away = new Vector3(0, 0, 30);
        // In this case the first step finds the zone 30 m away, so the meeting starts one step
        // later and has one stay fewer.
        if (how == "moved onto them by code") zone.Owner.Transform.Position = away;
        tw.Step();
        zone.Owner.Transform.Position = Vector3.Zero;
        mover.Owner.Transform.Position = Vector3.Zero;
        tw.Step(3);
        zone.Owner.Transform.Position = away;
        tw.Step();

        // Standing still, the zone was over them from the first step on.
        string[] met = how == "standing still" ? ["enter", "stay", "stay", "stay", "exit"] : ["enter", "stay", "stay", "exit"];
        // Keeps only the first word of the entries about one object, so each sequence is checked
        // without regard to how the objects' entries interleave.
        string[] wallSeen = [.. zone.Seen.Where(s => s.EndsWith(" Wall", StringComparison.Ordinal)).Select(s => s.Split(' ')[0])];
        string[] sensorSeen = [.. zone.Seen.Where(s => s.EndsWith(" Sensor", StringComparison.Ordinal)).Select(s => s.Split(' ')[0])];
        Assert.Equal(reaches ? met : [], wallSeen);
        Assert.Equal(reaches ? met : [], sensorSeen);
        // The wall and the sensor hear nothing even when the zone meets them; only the trigger
        // that reaches out is told.
        Assert.Empty(wall.Seen);
        Assert.Empty(sensor.Seen);
        // A collider with a body is met as before, once a step, and both sides are told.
        Assert.Equal(["enter", "stay", "stay", "exit"], zone.Seen.Where(s => s.EndsWith(" Part", StringComparison.Ordinal)).Select(s => s.Split(' ')[0]));
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone", "exit Zone"], mover.Seen);
    }

    [Fact]
    public void Trigger_size_and_flag_set_at_run_time_count_from_the_next_step()
    {
        using var tw = new TestWorld();
        var (zone, mover, _) = Scene(tw);
        // The sphere covers x = 2.75 to 3.25: outside the zone's half width of 1, but inside the
        // half width of 4 it gets below.
        mover.Owner.Transform.Position = new Vector3(3, 0, 0);
        tw.Step();
        Assert.Empty(zone.Seen);
        var box = zone.Owner.FindComponent<BoxCollider>()!;
        box.Size = new Vector3(8, 2, 2);
        tw.Step();
        Assert.Equal(["enter Part"], zone.Seen);
        // Clearing the trigger flag ends the meeting with an exit, unlike disabling the collider,
        // which ends it without one.
        box.IsTrigger = false;
        tw.Step();
        Assert.Equal("exit Part", zone.Seen[^1]);
    }

    [Fact]
    public void A_body_hitting_a_solid_collider_reports_the_body_owner_to_the_other_side()
    {
        using var tw = new TestWorld();
        var wall = tw.Spawn<ContactLog>("Wall");
        wall.Owner.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 4);
        // Scene also puts its trigger zone around the wall. The mover passes into it on the way,
        // so its log holds more than the hit and is checked with Contains.
        var (_, mover, body) = Scene(tw);
        body.Velocity = new Vector3(5, 0, 0);
        // At 5 m/s the sphere has 4.25 m to go before it touches the wall's face at x = -0.5,
        // about 0.85 s, so 1.5 s leaves time to see it at rest.
        tw.StepSeconds(1.5f);

        // One entry although contact lasts for many steps: a hit is reported when it begins, not
        // on each step.
        Assert.Equal(["hit Mover"], wall.Seen);
        Assert.Contains("hit Wall", mover.Seen);
        // The centre should stop near -0.75, the wall's face less the radius; the bound allows
        // 0.05 m of overlap.
        Assert.True(mover.Owner.Transform.Position.X < -0.7f);
        Assert.Equal(0f, body.Velocity.X, 3);
    }
}
