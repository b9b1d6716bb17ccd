/*
 * Checks how a RigidBody responds to forces, torque, drag, the kinematic switch and a floor. The
 * Body helper spawns a body without gravity or angular drag, so that the speeds can be worked out
 * by hand; the falling test spawns its own with the default settings. Forces are applied first,
 * the world is stepped, and then velocity or position is compared.
 */
using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Physics;

public class BodyTests
{
    private static RigidBody Body(TestWorld tw, float mass = 2f, bool gravity = false)
    {
        var body = tw.Spawn<RigidBody>("Body", b => { b.Mass = mass; b.UseGravity = gravity; b.AngularDrag = 0f; });
        body.Owner.AddComponent<SphereCollider>();
        return body;
    }

    /// <summary>
    /// Mass divides Force and Impulse but not the other two, and the step length scales Force and
    /// Acceleration only.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]          // 10 N for one step on 2 kg: 5 m/s² x 0.02 s
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]   // mass plays no part
    [InlineData(ForceMode.Impulse, 10f, 5f)]          // at once: 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_the_velocity_as_named(ForceMode mode, float amount, float expectedSpeed)
    {
        using var tw = new TestWorld();
        var body = Body(tw);
        body.AddForce(new Vector3(amount, 0, 0), mode);
        tw.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // A continuous push is spent by the step: the next step adds nothing.
        tw.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void Drag_slows_and_kinematic_bodies_stay_put()
    {
        using var tw = new TestWorld();
        var body = Body(tw);
        body.Drag = 1f;
        body.Velocity = new Vector3(4, 0, 0);
        tw.StepSeconds(2f);
        // Drag 1 over 2 s leaves about 4 x e^-2 = 0.54 m/s; the range leaves room for how the drag
        // is stepped.
        Assert.InRange(body.Velocity.X, 0.3f, 1f);

        // The body is still moving at 0.3 m/s or more here, so holding its place shows that a
        // kinematic body ignores its velocity.
        body.IsKinematic = true;
        var at = body.Transform.Position;
        tw.Step(10);
        Assert.Equal(at, body.Transform.Position);
    }

    [Fact]
    public void Torque_turns_the_body_about_the_world_axis_through_its_inertia()
    {
        using var tw = new TestWorld();
        var body = Body(tw, mass: 1f);
        body.Inertia = new Vector3(0.5f);
        body.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        // Impulse 1 over inertia 0.5 gives 2 rad/s, and it applies at once, before any step.
        Assert.Equal(2f, body.AngularVelocity.Y, 4);
        tw.StepSeconds(0.5f);
        // 2 rad/s for 0.5 s about up: a positive turn brings forward towards +x.
        Assert.Equal(1f * Angles.Rad2Deg, Angles.ToEuler(body.Transform.Rotation).Y, 1);
        // One radian of turn gives a forward x of sin 1 = 0.84.
        Assert.True(body.Transform.Forward.X > 0.8f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_falling_body_comes_to_rest_on_the_floor(string shape)
    {
        using var tw = new TestWorld();
        var floor = tw.World.CreateObject("Floor");
        // The box is 1 m high and centred at -0.5, so its top is at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var body = tw.Spawn<RigidBody>("Crate");
        body.Transform.Position = new Vector3(0, 5, 0);
        // Half the shape's height, read from the collider's own defaults, which is where the
        // body's centre should rest above y = 0.
        float bottom = shape switch
        {
            "sphere" => body.Owner.AddComponent<SphereCollider>().Radius,
            "box" => body.Owner.AddComponent<BoxCollider>().Size.Y / 2f,
            _ => body.Owner.AddComponent<CapsuleCollider>().Height / 2f,
        };

        // The fall of nearly 5 m takes about one second, which leaves two for settling.
        tw.StepSeconds(3f);

        Assert.Equal(bottom, body.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.25f);
        // Tighter than the rounded comparison above on the low side: the body may sink into the
        // floor by less than 5 cm.
        Assert.True(body.Transform.Position.Y > bottom - 0.05f);
    }
}
