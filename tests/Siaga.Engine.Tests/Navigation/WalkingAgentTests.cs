/*
 * Follows a WalkingAgent through the walled yard: walking to a goal, measuring what is left,
 * standing still and warping. The Agent helper builds the yard and places a walker with a speed of
 * 3; tests then call SetDestination and step the world, which does the moving. The path is dropped
 * by disabling, ResetPath and Warp, but it is kept on arrival.
 */
using System.Numerics;
using Siaga.Engine.Navigation;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Navigation;

public class WalkingAgentTests
{
    private static WalkingAgent Agent(TestWorld tw, Vector3 at)
    {
        NavigationScene.Yard(tw);
        var agent = tw.Spawn<WalkingAgent>("Warga", a => a.Speed = 3f);
        agent.Transform.Position = at;
        return agent;
    }

    [Fact]
    public void Walks_round_the_wall_and_stops_within_the_stopping_distance()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(-2, 0, -5));
        agent.StoppingDistance = 1f;
        Assert.True(agent.SetDestination(new Vector3(-2, 0, 5)));
        var last = agent.Transform.Position;
        for (int i = 0; i < 500; i++)
        {
            tw.Step();
            // Compares positions frame by frame, so cutting the corner through the wall would show
            // even if the agent ended in the right place.
            Assert.False(NavigationScene.CrossesWall(last, agent.Transform.Position));
            Assert.True(agent.Velocity.Length() <= 3f + 1e-3f);
            last = agent.Transform.Position;
        }
        float left = Vector3.Distance(agent.Transform.Position, new Vector3(-2, 0, 5));
        // The last leg is straight, so the direct distance is also what remains of the path: the
        // stopping distance of 1 with a little slack.
        Assert.InRange(left, 0.9f, 1.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.True(agent.IsOnArea);
        // Faces the way it last walked: towards +z and to the left on the way back from the wall's end.
        Assert.True(agent.Transform.Forward.Z > 0.3f);
    }

    [Fact]
    public void Remaining_distance_follows_the_path_not_the_straight_line()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(-2, 0, -5));
        agent.SetDestination(new Vector3(-2, 0, 5));
        // The straight line is 10 m and the way round about 13.2 m. No step comes before this, so
        // SetDestination has already planned the path.
        Assert.True(agent.RemainingDistance > 13f);
    }

    [Fact]
    public void Stands_still_at_time_scale_zero_when_off_and_after_reset()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(5, 0, -5));
        agent.SetDestination(new Vector3(5, 0, 5));
        tw.World.Time.Scale = 0f;
        tw.Step(20);
        Assert.Equal(new Vector3(5, 0, -5), agent.Transform.Position);

        // Time runs again before the agent is switched off, so that only Enabled can be what holds
        // it still.
        tw.World.Time.Scale = 1f;
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        // A disabled agent refuses a destination and returns false, so it has nothing to resume
        // later.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        tw.Step(20);
        Assert.Equal(new Vector3(5, 0, -5), agent.Transform.Position);

        agent.Enabled = true;
        // Needed again after enabling, as the earlier path was dropped.
        agent.SetDestination(new Vector3(5, 0, 5));
        tw.Step(10);
        agent.ResetPath();
        var at = agent.Transform.Position;
        tw.Step(10);
        // Exact equality: not even a last bit of movement may follow the reset.
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Warp_lands_on_the_area_and_drops_the_path()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(5, 0, -5));
        agent.SetDestination(new Vector3(5, 0, 5));
        agent.Warp(new Vector3(11f, 1f, 2f));
        Assert.False(agent.HasPath);
        // The requested point is 1 m past the edge and 1 m up; it lands on the edge at x = 10 and
        // on the ground, with z unchanged.
        Assert.Equal(new Vector3(10f, 0f, 2f), agent.Transform.Position);
    }
}
