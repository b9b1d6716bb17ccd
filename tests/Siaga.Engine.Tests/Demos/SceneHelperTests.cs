/*
 * Runs trigger zones and walking helpers through real physics and navigation steps. Zone and Body
 * build the parts, and the tests place or push bodies, step for a set time, and read the events
 * heard and the count inside. The last test moves a target about and checks where the walker ends
 * up.
 */
using System.Numerics;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Demos;

/// <summary>The small components that let demo scenes react to triggers and send walkers as data.</summary>
public sealed class SceneHelperTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The box reaches 1 unit from its centre on each axis. The returned list fills as the events
    /// fire, so callers can read it again after each step.
    /// </summary>
    private (TriggerEvents Zone, List<string> Heard) Zone(string onlyTag = "")
    {
        var heard = new List<string>();
        var zone = test.Spawn<TriggerEvents>("Zone", z => z.OnlyTag = onlyTag);
        var box = zone.Owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        zone.OnFirstEntered.Subscribe(() => heard.Add("in"));
        zone.OnLastExited.Subscribe(() => heard.Add("out"));
        return (zone, heard);
    }

    private RigidBody Body(string name, Vector3 at, string tag = "")
    {
        // Without gravity a body stays at its height, so it leaves the zone only when a test moves
        // it.
        var body = test.Spawn<RigidBody>(name, b => b.UseGravity = false);
        body.Owner.Tag = tag;
        body.Owner.AddComponent<SphereCollider>().Radius = 0.2f;
        body.Transform.Position = at;
        return body;
    }

    [Fact]
    public void The_events_come_with_the_first_collider_in_and_the_last_one_out()
    {
        var (zone, heard) = Zone();
        var a = Body("A", new Vector3(0, 0, -3));
        var b = Body("B", new Vector3(0, 0, -3.5f));
        // At speed 4 for one second, A goes from -3 to about 1 and B from -3.5 to about 0.5, so
        // both touch the zone.
        a.Velocity = b.Velocity = new Vector3(0, 0, 4f);
        test.StepSeconds(1f);
        Assert.Equal(2, zone.InsideCount);
        Assert.Equal(["in"], heard);
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Velocity = Vector3.Zero;
        // Left moving, B would reach about 1.3 in the next 0.2 seconds and, with its radius of
        // 0.2, leave the zone too early.
        b.Velocity = Vector3.Zero;
        test.StepSeconds(0.2f);
        // A has left but B is still inside, so no "out" may come yet.
        Assert.Equal(["in"], heard);
        b.Transform.Position = new Vector3(-5, 0, 0);
        test.StepSeconds(0.2f);
        Assert.Equal(["in", "out"], heard);
        Assert.Equal(0, zone.InsideCount);
    }

    [Fact]
    public void With_a_tag_set_only_colliders_of_that_tag_count()
    {
        var (zone, heard) = Zone("Player");
        Body("Crate", Vector3.Zero);
        test.StepSeconds(0.2f);
        Assert.Empty(heard);
        Body("Player", new Vector3(0.3f, 0, 0), tag: "Player");
        test.StepSeconds(0.2f);
        Assert.Equal(["in"], heard);
        // The crate is still in the zone but does not add to the count.
        Assert.Equal(1, zone.InsideCount);
    }

    [Fact]
    public void The_walker_is_sent_to_its_target_and_again_when_the_target_moves_far_enough()
    {
        test.Spawn<WalkableGround>("Ground", g => g.Size = new Vector2(20f, 20f));
        var target = test.World.CreateObject("Target").Transform;
        target.Position = new Vector3(4f, 0f, 0f);
        var agent = test.Spawn<WalkingAgent>("Walker", a => a.Speed = 4f);
        var walk = agent.Owner.AddComponent<WalkToTarget>();
        walk.Target = target;
        Assert.False(walk.HasArrived);
        // At speed 4, three seconds allow 12 units, ample for this walk and for the later one.
        test.StepSeconds(3f);
        Assert.True(walk.HasArrived);
        Assert.Equal(4f, agent.Transform.Position.X, 1);

        // A shift of 0.3 is too small to send the walker again. The check to one decimal place
        // tells 4.0 from 4.3.
        target.Position = new Vector3(4.3f, 0f, 0f);
        test.StepSeconds(1f);
        Assert.Equal(4f, agent.Transform.Position.X, 1);

        // Five units is well past that threshold, so the walker sets off without Target being
        // assigned again.
        target.Position = new Vector3(4f, 0f, 5f);
        test.StepSeconds(3f);
        Assert.True(walk.HasArrived);
        Assert.Equal(5f, agent.Transform.Position.Z, 1);
    }
}
