/*
 * Checks TsunamiForceZone, the trigger box ahead of a wave crest that pushes bodies and can hurt
 * what it touches. UpdateZone places and turns the box and stores the push direction; ActOnContact
 * then applies one step's worth of push and damage to one collider. Most tests call the two
 * directly, in that order, so the numbers need no simulation. The last two step the world instead,
 * to show that real contacts lead to one action per physics step.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class TsunamiForceZoneTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Sums the damage it receives, so the number of hits can be read back as Taken divided by 0.5.
    /// </summary>
    private sealed class Hurtable : Component, IDamageable
    {
        public float Taken;
        public void ApplyDamage(float amount) => Taken += amount;
    }

    /// <summary>
    /// The box starts 1 deep so that UpdateZone's change of depth can be seen. Setup runs before
    /// creation completes.
    /// </summary>
    private TsunamiForceZone Zone(Action<TsunamiForceZone>? setup = null, SceneObject? parent = null)
    {
        using (tw.World.DeferCreation())
        {
            var o = tw.World.CreateObject("Zone", parent?.Transform);
            o.AddComponent<BoxCollider>().Size = new Vector3(30, 8, 1);
            var z = o.AddComponent<TsunamiForceZone>();
            setup?.Invoke(z);
            return z;
        }
    }

    /// <summary>
    /// Left at the origin, which is fine for tests that hand the collider to ActOnContact, since
    /// that call needs no overlap. Tests that step the world must move the body into the band.
    /// </summary>
    private (RigidBody Body, BoxCollider Collider) Body(Vector3 velocity, float drag = 0f)
    {
        var o = tw.World.CreateObject("Crate");
        var body = o.AddComponent<RigidBody>();
        body.Velocity = velocity;
        body.Drag = drag;
        return (body, o.AddComponent<BoxCollider>());
    }

    [Fact]
    public void Zone_fits_the_band_ahead_of_the_crest_and_becomes_a_trigger()
    {
        var zone = Zone();
        var box = zone.FindComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The box keeps its width and height and takes the band's thickness as its depth. Its
        // centre lies half a thickness ahead of the crest: 3 + 12 / 2 = 9. The direction of length
        // 4 is stored with length 1.
        zone.UpdateZone(new Vector3(2, 1, 3), new Vector3(0, 0, 4), 12f, 6f, 0.5f);
        Assert.Equal(new Vector3(30, 8, 12), box.Size);
        Assert.Equal(new Vector3(2, 1, 9), zone.Transform.Position);
        Assert.Equal(Vector3.UnitZ, zone.PushDirection);
        Assert.Equal((6f, 0.5f), (zone.LastCrestHeight, zone.LastWaterY));
    }

    /// <summary>
    /// Turning and shifting follow different rules: the zone faces X, the travel direction, but its
    /// centre moves 6 along world Z. Code that relies on the place must not assume it lies along
    /// the travel.
    /// </summary>
    [Fact]
    public void Sideways_travel_under_an_unrotated_parent_faces_the_travel_but_shifts_along_world_z()
    {
        var parent = tw.World.CreateObject("Wave");
        var zone = Zone(parent: parent);
        zone.UpdateZone(Vector3.Zero, Vector3.UnitX, 12f, 6f, 0f);
        Assert.Equal(new Vector3(0, 0, 6), zone.Transform.Position);
        Assert.Equal(1f, zone.Transform.Forward.X, 4);
    }

    /// <summary>
    /// A length of 0.000001 counts as no direction. The earlier turn of 90 degrees stays, and the
    /// body gains only the upward 0.16 without any sideways part.
    /// </summary>
    [Fact]
    public void A_zero_direction_keeps_the_zone_turned_and_pushes_only_upward()
    {
        var zone = Zone();
        zone.Transform.Rotation = Angles.Euler(0, 90, 0);
        zone.UpdateZone(Vector3.Zero, new Vector3(0, 0, 0.000001f), 12f, 6f, 0f);
        Assert.Equal(1f, zone.Transform.Forward.X, 4);
        var (body, col) = Body(Vector3.Zero);
        zone.ActOnContact(col);
        Assert.Equal(new Vector3(0, 0.16f, 0), body.Velocity);
    }

    [Fact]
    public void A_crest_created_first_fits_its_zone_before_the_zone_was_created()
    {
        TsunamiForceZone zone;
        // The crest object is created ahead of the zone, and the collider is added after the zone
        // component. UpdateZone therefore has to work before the zone has started, and the zone's
        // own start must not undo the fit. No step runs before the asserts.
        using (tw.World.DeferCreation())
        {
            var crest = tw.World.CreateObject("Crest").AddComponent<TsunamiController>();
            var o = tw.World.CreateObject("Zone");
            zone = o.AddComponent<TsunamiForceZone>();
            o.AddComponent<BoxCollider>();
            crest.forceZone = zone;
        }
        Assert.Equal(12f, zone.FindComponent<BoxCollider>()!.Size.Z);
        Assert.True(zone.FindComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(new Vector3(0, 0, 6), zone.Transform.Position);
    }

    /// <summary>
    /// A step scales the velocity by 0.8 and then adds 0.16 up and 1.2 along. X goes 5, 4, 3.2; Z
    /// goes 0, 1.2, then 1.2 * 0.8 + 1.2 = 2.16. Drag is lifted to at least 2, so 0.5 becomes 2 but
    /// 5 is kept.
    /// </summary>
    [Fact]
    public void Each_step_damps_the_velocity_pushes_along_and_up_and_raises_the_drag()
    {
        var zone = Zone();
        zone.UpdateZone(Vector3.Zero, Vector3.UnitZ, 12f, 6f, 0f);
        var (body, col) = Body(new Vector3(5, 0, 0), drag: 0.5f);
        zone.ActOnContact(col);
        AssertNear(new Vector3(4f, 0.16f, 1.2f), body.Velocity);
        Assert.Equal(2f, body.Drag);
        zone.ActOnContact(col);
        AssertNear(new Vector3(3.2f, 0.288f, 2.16f), body.Velocity);

        var (heavy, heavyCol) = Body(Vector3.Zero, drag: 5f);
        zone.ActOnContact(heavyCol);
        Assert.Equal(5f, heavy.Drag);
    }

    /// <summary>
    /// Damping is the share of the old velocity that is removed before the push is added. At 0
    /// nothing is lost, so 10 + 1.2 = 11.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.16f, 1.2f)]
    [InlineData(0f, 10f, 0.16f, 11.2f)]
    public void Damping_one_replaces_the_velocity_and_zero_keeps_it(float damping, float startZ, float y, float z)
    {
        var zone = Zone(z => z.damping = damping);
        zone.UpdateZone(Vector3.Zero, Vector3.UnitZ, 12f, 6f, 0f);
        var (body, col) = Body(new Vector3(0, 0, startZ));
        zone.ActOnContact(col);
        AssertNear(new Vector3(0, y, z), body.Velocity);
    }

    /// <summary>
    /// Contacts are handled per collider, not per body. The shared body is damped and pushed a
    /// second time, while damage goes to the collider's own object, so both halves take a single
    /// 0.5.
    /// </summary>
    [Fact]
    public void A_body_with_two_colliders_is_pushed_twice_and_each_collider_object_is_damaged()
    {
        var zone = Zone(z => z.applyDamage = true);
        zone.UpdateZone(Vector3.Zero, Vector3.UnitZ, 12f, 6f, 0f);
        var root = tw.World.CreateObject("Raft");
        var body = root.AddComponent<RigidBody>();
        // ToArray matters here: the query creates scene objects, and running it again for the
        // final assert would build a second, unharmed pair.
        var parts = new[] { "Left", "Right" }.Select(n =>
        {
            var part = tw.World.CreateObject(n, root.Transform);
            return (part.AddComponent<BoxCollider>(), part.AddComponent<Hurtable>());
        }).ToArray();
        foreach (var (col, _) in parts) zone.ActOnContact(col);
        AssertNear(new Vector3(0, 0.16f * 0.8f + 0.16f, 1.2f * 0.8f + 1.2f), body.Velocity);
        Assert.All(parts, p => Assert.Equal(0.5f, p.Item2.Taken, 4));
    }

    /// <summary>
    /// Push and damage are independent: a missing body skips only the push, and applyDamage alone
    /// decides about the damage.
    /// </summary>
    [Fact]
    public void A_collider_without_a_body_is_not_pushed_but_can_be_damaged_and_damage_needs_the_switch()
    {
        var zone = Zone();
        var wall = tw.World.CreateObject("Wall");
        var col = wall.AddComponent<BoxCollider>();
        var hurt = wall.AddComponent<Hurtable>();
        zone.ActOnContact(col);
        Assert.Equal(0f, hurt.Taken);
        zone.applyDamage = true;
        zone.ActOnContact(col);
        Assert.Equal(0.5f, hurt.Taken, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_physics_step_inside_counts_once_from_the_first(int stepsInside)
    {
        // Full damping, no upward push and gravity off leave the body with just the forward push,
        // slow enough to stay in the band for three steps.
        var zone = Zone(z => { z.applyDamage = true; z.damping = 1f; z.upwardPush = 0f; });
        zone.UpdateZone(Vector3.Zero, Vector3.UnitZ, 12f, 6f, 0f);
        tw.Step();
        var (body, col) = Body(Vector3.Zero);
        body.UseGravity = false;
        body.Transform.Position = new Vector3(0, 0, 6);
        var hurt = col.Owner.AddComponent<Hurtable>();
        tw.Step(stepsInside);
        // Moved far outside and stopped. The two further steps must add no damage, and the drag of
        // 2 is still in place after the body has left.
        body.Transform.Position = new Vector3(0, 0, 100);
        body.Velocity = Vector3.Zero;
        tw.Step(2);
        Assert.Equal(0.5f * stepsInside, hurt.Taken, 4);
        Assert.Equal(2f, body.Drag);
    }

    /// <summary>
    /// A wall (no body) and a held crate (a body) side by side in the band: each step inside hurts each once, whether the
    /// zone stands still or the crest carries it over them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_without_a_body_is_damaged_once_a_step_and_a_body_beside_it_no_more(bool crestMovesTheZone)
    {
        var zone = Zone(z => z.applyDamage = true);
        if (crestMovesTheZone)
        {
            var crest = tw.World.CreateObject("Crest").AddComponent<TsunamiController>();
            // Starts well behind the wall so that the band comes over it while moving.
            crest.Transform.Position = new Vector3(0, 0, -20);
            (crest.speed, crest.crestThickness, crest.forceZone) = (10f, 12f, zone);
        }
        else zone.UpdateZone(Vector3.Zero, Vector3.UnitZ, 12f, 6f, 0f);
        var wall = tw.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 6);
        wall.AddComponent<BoxCollider>();
        var wallHurt = wall.AddComponent<Hurtable>();
        var (crate, crateCol) = Body(Vector3.Zero);
        // Kinematic, so the push cannot carry the crate away from the wall's depth, and both stay
        // in the band for the same steps.
        crate.IsKinematic = true;
        crate.Transform.Position = new Vector3(3, 0, 6);
        var crateHurt = crateCol.Owner.AddComponent<Hurtable>();

        int steps = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            tw.Step();
            // Half the thickness of 12 on either side of the zone's centre.
            float front = zone.Transform.Position.Z + 6f, back = zone.Transform.Position.Z - 6f;
            // The wall's box reaches 0.5 m either side of its centre.
            if (front >= 5.5f && back <= 6.5f) steps++;
        }

        Assert.True(steps > 10, $"the zone was over the wall for {steps} steps only");
        // The tolerance equals one step's damage, as the step on which the edges meet may be
        // counted differently by the physics and by this loop.
        Assert.Equal(0.5f * steps, wallHurt.Taken, 0.5f);
        Assert.Equal(wallHurt.Taken, crateHurt.Taken, 4);
        Assert.Equal(Vector3.Zero, wall.Transform.Position - new Vector3(0, 0, 6));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
