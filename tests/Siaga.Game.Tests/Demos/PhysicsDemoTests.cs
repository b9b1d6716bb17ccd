/*
 * Lets the physics demo scene run on the test clock and watches its objects from outside:
 * positions, velocities and the lamp's active state. Nothing is clicked; only the last test
 * intervenes, by moving the player rig. Several tests sample every frame instead of only the end,
 * because a walker passing through the wall or a crate leaving the water for a moment would not
 * show in the final state.
 */
using System.Numerics;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Engine.Water;
using Siaga.Game.Disaster;

namespace Siaga.Game.Tests.Demos;

/// <summary>The shipped physics demo left to run: the walker, the falling ball, the trigger zone and the floating crate.</summary>
public sealed class PhysicsDemoTests : IDisposable
{
    private readonly DemoScene demo = new("PhysicsDemo");

    public void Dispose() => demo.Dispose();

    [Fact]
    public void The_resident_walks_round_the_wall_to_its_target()
    {
        var resident = demo.Find("Resident").Transform;
        var target = demo.Find("Agent Target").Transform.Position;
        var wall = demo.Find("Wall").Transform;
        // Half the x scale is the half width only for a wall one unit wide before scaling and
        // lying along x.
        float wallZ = wall.Position.Z, halfWidth = wall.LossyScale.X / 2f;
        var before = resident.Position;
        bool crossedAtTheSide = false;
        // 1000 steps, 20 seconds at 50 a second, always run in full so that the resident has time
        // to arrive and stop.
        for (int frame = 0; frame < 50 * 20; frame++)
        {
            demo.Test.Step();
            var now = resident.Position;
            // The product is negative when the two positions lie on opposite sides of the wall's
            // plane and zero when one is on it. The second condition keeps the division below from
            // being by zero.
            if ((before.Z - wallZ) * (now.Z - wallZ) <= 0f && before.Z != now.Z)
            {
                // Interpolates x where the step meets the plane. With the wall at z=10, a step
                // from (3, 9.8) to (3.3, 10.1) is two thirds done there, so x = 3 + 0.3 * 0.2 /
                // 0.3 = 3.2.
                float x = before.X + (now.X - before.X) * (wallZ - before.Z) / (now.Z - before.Z);
                Assert.True(MathF.Abs(x - wall.Position.X) > halfWidth, $"the resident went through the wall at x={x}");
                crossedAtTheSide = true;
            }
            before = now;
        }
        // Without this, a resident that never reached the wall's plane would pass the loop.
        Assert.True(crossedAtTheSide);
        // Only x and z count, since the target's height may differ from the resident's.
        Assert.True(Vector2.Distance(new(resident.Position.X, resident.Position.Z), new(target.X, target.Z)) < 0.3f,
            $"the resident stopped at {resident.Position}, not at {target}");
        Assert.True(demo.Get<WalkToTarget>("Resident").HasArrived);
        Assert.Equal(Vector3.Zero, demo.Get<WalkingAgent>("Resident").Velocity);
    }

    [Fact]
    public void The_ball_falls_and_rests_on_the_ground_inside_the_zone_which_lights_its_lamp()
    {
        var ball = demo.Find("Ball").Transform;
        var body = demo.Get<RigidBody>("Ball");
        Assert.False(demo.World.FindIncludingInactive("On")!.IsActiveItself);
        demo.Test.StepSeconds(1f);
        Assert.True(ball.Position.Y < 4f, "the ball should be falling");
        demo.Test.StepSeconds(5f);
        // A ball of diameter 1 before scaling rests with its centre one radius above ground at
        // y=0.
        float radius = 0.5f * ball.LossyScale.X;
        Assert.Equal(radius, ball.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f, $"the ball still moves at {body.Velocity}");
        Assert.True(demo.Find("Trigger Zone/Lamp/On").IsActiveItself);
        Assert.False(demo.World.FindIncludingInactive("Off")!.IsActiveItself);
    }

    [Fact]
    public void The_crate_stays_on_the_pond_surface_while_it_bobs()
    {
        var crate = demo.Find("Floating Crate").Transform;
        var pond = demo.Get<WaterSurface>("Pond");
        var floater = demo.Get<SimpleWaterFloat>("Floating Crate");
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        // Gives the crate time to settle before the band is enforced and the extremes are
        // recorded.
        demo.Test.StepSeconds(2f);
        for (int frame = 0; frame < 50 * 8; frame++)
        {
            demo.Test.Step();
            // The water is sampled at the crate's own place in every frame, so the band follows
            // the wave under it and not a mean level.
            float above = crate.Position.Y - pond.HeightAt(crate.Position);
            Assert.InRange(above, floater.heightOffset - 0.25f, floater.heightOffset + 0.25f);
            lowest = MathF.Min(lowest, crate.Position.Y);
            highest = MathF.Max(highest, crate.Position.Y);
        }
        // A crate on still water would also stay inside the band; this shows that it really moves.
        Assert.True(highest - lowest > 0.02f, "the crate should bob with the waves");
        Assert.Equal(4f, crate.Position.Z, 3);
    }

    [Fact]
    public void The_player_walking_into_the_zone_lights_the_lamp_and_leaving_with_the_ball_still_inside_keeps_it_lit()
    {
        demo.Test.StepSeconds(4f);
        var lamp = demo.Find("Trigger Zone/Lamp/On");
        Assert.True(lamp.IsActiveItself);
        var zone = demo.Get<TriggerEvents>("Trigger Zone");
        // The ball must be the only body inside before the player comes, or the counts below prove
        // nothing.
        Assert.Equal(1, zone.InsideCount);
        var rig = demo.Find("Player Rig");
        // Measured once: the first move has no z part, so the z distance still holds for the
        // second.
        var toZone = zone.Transform.Position - rig.Transform.Position;
        // Beside the ball resting in the middle of the zone: across first, then up to it.
        rig.FindComponent<CharacterBody>()!.Move(new Vector3(toZone.X + 0.7f, 0f, 0f));
        rig.FindComponent<CharacterBody>()!.Move(new Vector3(0f, 0f, toZone.Z));
        demo.Test.StepSeconds(0.5f);
        Assert.True(zone.InsideCount > 1, $"the player stands at {rig.Transform.Position}, the zone at {zone.Transform.Position}");
        rig.FindComponent<CharacterBody>()!.Move(new Vector3(0f, 0f, -6f));
        demo.Test.StepSeconds(0.5f);
        // Back to one, not zero: the ball remains, and that is why the lamp must stay lit.
        Assert.Equal(1, zone.InsideCount);
        Assert.True(lamp.IsActiveItself);
    }
}
