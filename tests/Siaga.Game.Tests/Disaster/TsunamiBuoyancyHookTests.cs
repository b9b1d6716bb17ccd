/*
 * Checks the acceleration that the buoyancy hook gives a body near the tsunami crest. A motionless
 * crest supplies the water height, and Floater creates a weightless, hooked body at a chosen
 * height. After one physics step, the body's velocity shows the hook's effect directly.
 */
using System.Numerics;
using Siaga.Engine.Physics;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class TsunamiBuoyancyHookTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly TsunamiController crest;

    /// <summary>
    /// A speed of 0 keeps the crest in place, so the water height over the body is the same in
    /// every test.
    /// </summary>
    public TsunamiBuoyancyHookTests() => crest = tw.Spawn<TsunamiController>("Crest", c => c.speed = 0f);

    public void Dispose() => tw.Dispose();

    // Gravity and drag are off so one physics step shows exactly the acceleration the hook asked for.
    private RigidBody Floater(float y, float mass = 1f, Vector3 velocity = default)
    {
        using (tw.World.DeferCreation())
        {
            var o = tw.World.CreateObject("Crate");
            // The height is chosen by each test, and the water above this spot stands at 0.5.
            o.Position = new Vector3(0, y, 100);
            var body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Mass = mass;
            body.Velocity = velocity;
            o.AddComponent<TsunamiBuoyancyHook>().controller = crest;
            return body;
        }
    }

    // Components get physics steps from their first frame on: the first frame only starts the hook.
    private void StepOnePhysicsStep()
    {
        tw.Step();
        tw.Step();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void A_body_below_the_water_is_lifted_by_depth_whatever_its_mass(float mass)
    {
        var body = Floater(-1f, mass);
        StepOnePhysicsStep();
        // Depth is 0.5 - (-1) = 1.5, times a lift of 20 per unit of depth, times the 0.02 step,
        // which makes 0.6. The same result at mass 5 shows an acceleration, not a force divided by
        // mass.
        Assert.Equal(1.5f * 20f * 0.02f, body.Velocity.Y, 4);
    }

    [Fact]
    public void The_lift_damps_the_velocity_on_every_axis()
    {
        var body = Floater(-1f, velocity: new Vector3(2, 0, -1));
        StepOnePhysicsStep();
        // Damping removes 3 times the velocity per second, so 2 becomes 1.88 and, on z, -1 becomes
        // -0.94.
        Assert.Equal(2f - 2f * 3f * 0.02f, body.Velocity.X, 4);
        Assert.Equal(-1f + 3f * 0.02f, body.Velocity.Z, 4);
    }

    /// <summary>
    /// A body exactly at the water line of 0.5 counts as out of the water, and then even the
    /// damping is left out.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void At_or_above_the_water_nothing_is_added(float y)
    {
        var body = Floater(y, velocity: new Vector3(1, 0, 0));
        StepOnePhysicsStep();
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
    }

    [Fact]
    public void Once_the_crest_is_gone_the_hook_does_nothing()
    {
        var body = Floater(-1f);
        // The hook still holds its reference to the crest, so it has to notice the destruction
        // itself.
        tw.World.Destroy(crest.Owner);
        StepOnePhysicsStep();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
