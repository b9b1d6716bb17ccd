/*
 * Checks how the navigation manager chooses a waypoint, measures the way to it, retires it on
 * arrival and moves on, and how the compass turns its arrow. Tests place waypoints around a head
 * at (0, 1.6, 0), spawn the component with its references set in the callback, and step the world.
 * The manager works in ticks of 0.2 s, so later steps must add up to that before a moved head is
 * noticed.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;
using Siaga.Game.Navigation;
using Siaga.Game.Objectives;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Navigation;

public sealed class NavigationManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject head;

    public NavigationManagerTests()
    {
        head = HeadCamera.Spawn(test, new Vector3(0f, 1.6f, 0f));
    }

    public void Dispose() => test.Dispose();

    private Waypoint Point(string name, Vector3 at, bool evacuation = false)
    {
        var wp = test.Spawn<Waypoint>(name, w => { w.waypointName = name; w.isEvacuationPoint = evacuation; });
        wp.Transform.Position = at;
        return wp;
    }

    [Fact]
    public void The_nearest_active_waypoint_is_targeted_and_a_tie_keeps_the_earlier_entry()
    {
        var far = Point("Jauh", new Vector3(0f, 1.6f, 40f));
        var left = Point("Kiri", new Vector3(-10f, 1.6f, 0f));
        var right = Point("Kanan", new Vector3(10f, 1.6f, 0f));
        // Both neighbours are 10 m away. The list names the right one first though the left was
        // created first, so the tie shows that list order decides, not creation order.
        var nav = test.Spawn<NavigationManager>("Nav", n => n.waypoints = [far, right, left]);
        test.Step();
        Assert.Same(right, nav.TargetWaypoint);
        Assert.True(test.Logged("[Navigation] Target: Kanan"));
        Assert.Equal(10f, nav.GetDistanceToTarget(), 3);
    }

    [Fact]
    public void An_empty_list_is_filled_from_the_scene_and_the_head_is_the_main_camera()
    {
        var wp = Point("Titik Kumpul", new Vector3(0f, 0f, 20f));
        var nav = test.Spawn<NavigationManager>("Nav");
        test.Step();
        Assert.Equal([wp], nav.waypoints);
        Assert.Same(head.Transform, nav.playerCamera);
    }

    [Fact]
    public void Ticks_every_interval_drop_the_overshoot_and_stop_at_time_scale_zero()
    {
        var target = Point("Posko", new Vector3(0f, 1.6f, 12.3f));
        var distance = test.Spawn<Label>("Distance");
        var name = test.Spawn<Label>("Name");
        var nav = test.Spawn<NavigationManager>("Nav", n => { n.distanceText = distance; n.waypointNameText = name; });

        test.Step(1, 0.25f); // the first frame with a target ticks at once
        Assert.Equal(("12 M", "POSKO"), (distance.Text, name.Text));

        head.Transform.Position = new Vector3(0f, 1.6f, 2.3f); // 10 m away
        test.Step(1, 0.15f); // the overshoot of the first tick was dropped: 0.2 s are due again
        Assert.Equal("12 M", distance.Text);
        // The count now stands at 0.15 + 0.06 = 0.21 s, past the 0.2 s interval. Had the first
        // tick's extra 0.05 s been carried over, the label would have changed one step earlier.
        test.Step(1, 0.06f);
        Assert.Equal("10 M", distance.Text);

        test.World.Time.Scale = 0f;
        // At 0.3 m from the target a tick would retire it and change the label, so both staying as
        // they are shows that none ran.
        head.Transform.Position = new Vector3(0f, 1.6f, 12f);
        test.Step(30);
        Assert.Equal("10 M", distance.Text);
        Assert.True(target.isActive);
    }

    [Theory]
    [InlineData(2.5f, "2 M")]
    [InlineData(3.5f, "4 M")]
    [InlineData(12.3f, "12 M")]
    public void Distances_are_whole_metres_with_halves_to_the_even_neighbour(float metres, string text)
    {
        Point("Posko", new Vector3(0f, 1.6f, metres));
        var distance = test.Spawn<Label>("Distance");
        // The default radius of 3 m would count the 2.5 m case as an arrival, so it is lowered.
        test.Spawn<NavigationManager>("Nav", n => { n.distanceText = distance; n.arrivalRadius = 1f; });
        test.Step();
        Assert.Equal(text, distance.Text);
    }

    [Fact]
    public void Arrival_at_an_evacuation_point_completes_the_objective_retires_it_and_moves_on()
    {
        var evacuation = Point("Bukit", new Vector3(0f, 1.6f, 3f), evacuation: true);
        var next = Point("Sekolah", new Vector3(0f, 1.6f, 30f));
        var objectives = test.Spawn<ObjectiveManager>("Objectives", o => o.objectives.Add(new ObjectiveData { id = "reach_evacuation" }));
        int completions = 0;
        objectives.OnObjectiveCompleted += o => { if (o.id == "reach_evacuation") completions++; };
        var root = test.World.CreateObject("NavRoot");
        var nav = test.Spawn<NavigationManager>("Nav", n => n.navUIRoot = root);

        test.Step(); // exactly the arrival radius away at the first tick
        // The radius is inclusive, and one tick does the whole chain: it completes the objective,
        // retires the point and picks the next target.
        Assert.True(test.Logged("[Navigation] Reached: Bukit"));
        Assert.True(objectives.IsCompleted("reach_evacuation"));
        Assert.False(evacuation.isActive);
        Assert.Same(next, nav.TargetWaypoint);
        Assert.True(root.IsActiveItself);

        // The head is now 2 m from the second point, within the 3 m radius. That one is no
        // evacuation point, so the count of completions must stay at 1. With nothing left to visit
        // the root hides and the distance reads -1.
        head.Transform.Position = new Vector3(0f, 1.6f, 28f);
        test.StepSeconds(0.3f);
        Assert.Equal(1, completions);
        Assert.False(next.isActive);
        Assert.Null(nav.TargetWaypoint);
        Assert.False(root.IsActiveItself);
        Assert.Equal(-1f, nav.GetDistanceToTarget());
        // A target is announced when it is chosen, not at each tick, so the second one appears in
        // the log just once.
        Assert.Equal(1, test.LogLines.Count(l => l.Text.StartsWith("[Navigation] Target: ", StringComparison.Ordinal) && l.Text.EndsWith("Sekolah", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_arrow_turns_along_the_flat_offset_and_keeps_its_rotation_right_over_the_target()
    {
        var target = Point("Posko", new Vector3(10f, 0f, 10f));
        var arrow = test.World.CreateObject("Arrow");
        var nav = test.Spawn<NavigationManager>("Nav", n => n.navArrow = arrow.Transform);
        test.Step();
        var expected = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.True(Vector3.Distance(expected, arrow.Transform.Forward) < 1e-3f);

        nav.arrivalRadius = 0.5f;
        // The flat offset is now 0.05 m towards -x, too short to turn the arrow. Arrival counts
        // height: the flat distance is inside the 0.5 m radius but the 5 m above is not, so the
        // target stays.
        head.Transform.Position = new Vector3(10.05f, 5f, 10f); // straight above, 5 m up
        test.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(expected, arrow.Transform.Forward) < 1e-3f);
        Assert.Same(target, nav.TargetWaypoint);
    }

    [Fact]
    public void An_inactive_waypoint_given_by_hand_is_navigated_and_retired_again()
    {
        var wp = Point("Lama", new Vector3(0f, 1.6f, 1f));
        wp.isActive = false;
        var root = test.World.CreateObject("NavRoot");
        var nav = test.Spawn<NavigationManager>("Nav", n => n.navUIRoot = root);
        test.Step();
        Assert.Null(nav.TargetWaypoint);
        Assert.False(root.IsActiveItself);

        // The search for the nearest point skips inactive ones, while SetTarget takes this one
        // regardless and shows the root at once, before a step.
        nav.SetTarget(wp);
        Assert.True(root.IsActiveItself);
        test.Step();
        Assert.True(test.Logged("[Navigation] Reached: Lama"));
        Assert.False(test.Logged("completed: reach_evacuation"));
        Assert.Null(nav.TargetWaypoint);
    }

    [Fact]
    public void Without_a_head_nothing_is_targeted()
    {
        // With its object inactive the camera is not found as the head, so the waypoint is not
        // chosen although it is active.
        head.SetActive(false);
        Point("Posko", new Vector3(0f, 0f, 5f));
        var root = test.World.CreateObject("NavRoot");
        var nav = test.Spawn<NavigationManager>("Nav", n => n.navUIRoot = root);
        test.Step(5);
        Assert.Null(nav.TargetWaypoint);
        Assert.False(root.IsActiveItself);
        Assert.Equal(-1f, nav.GetDistanceToTarget());
        Assert.False(test.Logged("[Navigation] Target: "));
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object()
    {
        var first = test.Spawn<NavigationManager>("Nav");
        var second = test.Spawn<NavigationManager>("Nav2");
        test.Step();
        Assert.Same(first, NavigationManager.Instance);
        Assert.False(second.Owner.Exists);
    }

    /// <summary>
    /// The player looks along +z. Positive headings lie to the right, so +x gives 90 and a target
    /// behind to the left gives -135; straight behind is reported as 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(10f, 0f, 0f, 90f)]
    [InlineData(-10f, 0f, 0f, -90f)]
    [InlineData(10f, 0f, 10f, 45f)]
    [InlineData(-10f, 0f, -10f, -135f)]
    [InlineData(0f, 0f, -10f, 180f)]
    public void The_compass_turns_by_the_signed_heading_to_the_target(float x, float y, float z, float heading)
    {
        var player = test.World.CreateObject("Player");
        var target = test.World.CreateObject("Target");
        target.Transform.Position = new Vector3(x, y, z);
        var arrow = test.Spawn<UiRect>("CompassArrow");
        test.Spawn<CompassSystem>("Compass", c => { c.player = player.Transform; c.target = target.Transform; c.compassArrow = arrow; });
        test.Step();

        Assert.Equal(heading, CompassSystem.HeadingTo(player.Transform.Forward, player.Transform.Position, target.Transform.Position), 2);
        // The arrow turns about z by the negated heading, so a target at 90 gives a roll of -90
        // degrees.
        var expected = Angles.Euler(0f, 0f, -heading);
        Assert.True(Orientation.AngleBetween(expected, arrow.Transform.LocalRotation) < 0.05f);
    }

    [Fact]
    public void The_compass_counts_the_players_pitch_and_needs_all_three_references()
    {
        var player = test.World.CreateObject("Player");
        player.Transform.Rotation = Angles.Euler(60f, 0f, 0f); // looking down at 60 degrees
        // The player's yaw is 0, yet the heading is 60: it is the whole angle between the tilted
        // forward and the target direction, not the angle on the ground.
        Assert.Equal(60f, CompassSystem.HeadingTo(player.Transform.Forward, Vector3.Zero, new Vector3(0f, 0f, 10f)), 2);

        var arrow = test.Spawn<UiRect>("CompassArrow");
        arrow.Transform.LocalRotation = Angles.Euler(0f, 0f, 33f);
        // The target is left out, so the compass must leave the arrow at the 33 degrees it was
        // given.
        test.Spawn<CompassSystem>("Compass", c => { c.player = player.Transform; c.compassArrow = arrow; });
        test.Step();
        Assert.True(Orientation.AngleBetween(Angles.Euler(0f, 0f, 33f), arrow.Transform.LocalRotation) < 0.01f);
    }
}
