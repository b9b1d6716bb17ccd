/*
 * Loads each demo scene, lets the rig settle, then checks its footing and tags and drives it
 * forward through the input axis.
 */
using Siaga.Engine.Physics;
using Siaga.Engine.Rig;

namespace Siaga.Game.Tests.Demos;

/// <summary>Every demo places the rig in the shared layout, standing on something it can walk on.</summary>
public sealed class DemoRigTests
{
    [Theory]
    [InlineData("UiDemo")]
    [InlineData("PhysicsDemo")]
    [InlineData("DisasterDemo")]
    [InlineData("RunDemo")]
    public void The_rig_stands_on_the_ground_and_walks_forward(string scene)
    {
        using var demo = new DemoScene(scene);
        // The body needs time to drop onto the ground; its height is only read after that.
        demo.Test.StepSeconds(4f);
        var body = demo.Get<CharacterBody>(RigNames.Root);
        float y = demo.Rig.Transform.Position.Y;
        Assert.True(body.IsGrounded, $"the rig is not standing on anything (y={y})");
        Assert.Equal(RigNames.PlayerTag, demo.Rig.Tag);
        Assert.Equal(RigNames.MainCameraTag, demo.Head.Owner.Tag);

        var start = demo.Rig.Transform.Position;
        demo.World.Input.SetAxis("Vertical", 1f);
        demo.Test.StepSeconds(0.5f);
        Assert.True((demo.Rig.Transform.Position - start).Length() > 0.3f, "the rig did not walk");
        // Compared to one decimal, so small steps in the ground pass but a fall or a climb does
        // not.
        Assert.Equal(y, demo.Rig.Transform.Position.Y, 1);
    }
}
