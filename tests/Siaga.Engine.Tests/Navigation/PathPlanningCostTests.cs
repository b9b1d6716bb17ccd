/*
 * Checks how much searching path following causes, using the area's Searches, SearchedCells,
 * Rebuilds and QueuedReplans counters instead of a clock, so results do not depend on the machine.
 * The tests build the walled yard from NavigationScene, set limits on the area and call
 * SetDestination again in each frame, as a follower would, or query CalculatePath directly. They
 * also check where the walkers or paths end, so that saving searches cannot pass by giving poor
 * routes.
 */
using System.Numerics;
using Siaga.Engine.Navigation;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Navigation;

/// <summary>What following a moving target costs: searches and searched cells, counted rather than timed.</summary>
public class PathPlanningCostTests
{
    [Fact]
    public void A_target_falling_off_the_edge_is_not_searched_for_again_and_again()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw);
        var agent = tw.Spawn<WalkingAgent>("Warga", a => a.StoppingDistance = 2f);
        agent.Transform.Position = new Vector3(5, 0, -5);
        // The target is 2 m beyond the yard's edge at x = 10, and over 1800 frames it drops 360 m.
        // Its position differs in each frame, so a plain comparison with the last destination
        // would trigger a new search every time.
        var target = new Vector3(12f, 0f, -5f);
        for (int frame = 0; frame < 90 * 20; frame++)
        {
            target.Y -= 0.2f;
            agent.SetDestination(target);
            tw.Step();
        }
        // One plan, plus a few while the agent walks: never one per frame.
        Assert.InRange(area.Searches, 1, 5);
        Assert.True(area.SearchedCells / area.Searches <= 200, $"{area.SearchedCells / area.Searches} cells per search");
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        // The path ends near the edge at x = 10 and the agent halts 2 m short of that, at about x
        // = 8.
        Assert.InRange(agent.Transform.Position.X, 7.9f, 10f);
        Assert.Equal(1, area.Rebuilds);
    }

    [Fact]
    public void An_unreachable_target_searches_at_most_the_cell_limit_and_the_path_still_ends_nearest_it()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw, fullWall: true);
        area.MaxSearchedCells = 300;
        var path = new NavPath();
        // The goals run from x = 0 to 4.9 behind a wall with no gap. The path object is reused, so
        // the checks below describe the last goal, x = 4.9. A partial path still returns true.
        for (int i = 0; i < 50; i++) Assert.True(area.CalculatePath(new Vector3(0, 0, -5), new Vector3(0.1f * i, 0, 5), path));
        Assert.True(area.SearchedCells <= 50 * 300);
        Assert.Equal(PathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].Z, -1.5f, -0.5f);
        Assert.InRange(path.Corners[^1].X, 4f, 5.5f);
    }

    [Fact]
    public void A_walker_whose_search_is_cut_short_plans_on_and_still_gets_round_the_wall()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw);
        // Low enough that the first search ends before it reaches the goal, hence the Partial
        // status below.
        area.MaxSearchedCells = 150;
        var agent = tw.Spawn<WalkingAgent>("Warga", a => a.Speed = 3f);
        agent.Transform.Position = new Vector3(6, 0, -9);
        var goal = new Vector3(-8, 0, 8);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        var last = agent.Transform.Position;
        for (int i = 0; i < 90 * 20; i++)
        {
            agent.SetDestination(goal);
            tw.Step();
            // Tests the segment walked since the last frame, so a step that jumps through the wall
            // is caught too.
            Assert.False(NavigationScene.CrossesWall(last, agent.Transform.Position));
            last = agent.Transform.Position;
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void A_crowd_following_one_target_re_plans_within_the_frame_budget_and_keeps_up()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw);
        area.PathSearchesPerFrame = 3;
        var crowd = new List<WalkingAgent>();
        for (int i = 0; i < 30; i++)
        {
            var agent = tw.Spawn<WalkingAgent>($"Warga {i}", a => { a.Speed = 3f; a.StoppingDistance = 1.5f; });
            // Three rows of ten, 1.8 m apart along x and 1.5 m along z.
            agent.Transform.Position = new Vector3(-9 + (i % 10) * 1.8f, 0, -9 + (i / 10) * 1.5f);
            crowd.Add(agent);
        }
        var target = new Vector3(-8, 0, -6);
        foreach (var a in crowd) Assert.True(a.SetDestination(target));

        long most = 0;
        // The target walks along the yard at 1.5 m/s, then stops far from where it started.
        for (int frame = 0; frame < 90 * 12; frame++)
        {
            // From -8 to 8 at 1/60 m per frame takes 960 of the 1080 frames, so the target stands
            // still for the last 120.
            if (target.X < 8f) target.X += 1.5f / 90f;
            // Read after the first plans above, so those 30 searches stay out of the per-frame
            // count.
            long before = area.Searches;
            foreach (var a in crowd) a.SetDestination(target);
            tw.Step();
            most = Math.Max(most, area.Searches - before);
        }
        // Exactly 3 shows both that the budget holds and that the crowd really uses it up.
        Assert.Equal(3, most);
        // Gives the queued re-plans time to drain and the last walkers time to arrive.
        tw.Step(90 * 3);
        Assert.Equal(0, area.QueuedReplans);
        foreach (var a in crowd)
        {
            Assert.True(a.HasPath);
            Assert.True(a.RemainingDistance <= 1.5f + 0.05f, $"{a.Owner.Name} is {a.RemainingDistance} m away");
        }
    }
}
