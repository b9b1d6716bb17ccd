/*
 * Checks the trail of floor arrows and the line strip that lead the player to the current
 * waypoint, and the resampling that spaces their points. Each test gets a fresh world with 40 m of
 * walkable ground and the head at z = -5, from which the expected positions follow. Navigation
 * supplies the target, Path adds the indicator, and a step of the world then updates both before
 * arrows, line and log are read.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Navigation;
using Siaga.Testing;

namespace Siaga.Game.Tests.Navigation;

public sealed class GroundPathIndicatorTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject head;

    public GroundPathIndicatorTests()
    {
        test.Spawn<WalkableGround>("Ground", g => g.Size = new Vector2(40f, 40f));
        var floor = test.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        head = HeadCamera.Spawn(test, new Vector3(0f, 1.6f, -5f));
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The manager gets no waypoint list, so it finds the target in the scene. The arrival radius
    /// is cut to 0.1 m so that the target does not count as reached and drop out in the middle of a
    /// test.
    /// </summary>
    private (NavigationManager Nav, Waypoint Target) Navigation(Vector3 at)
    {
        var wp = test.Spawn<Waypoint>("Posko");
        wp.Transform.Position = at;
        var nav = test.Spawn<NavigationManager>("Nav", n => { n.playerCamera = head.Transform; n.arrivalRadius = 0.1f; });
        return (nav, wp);
    }

    private GroundPathIndicator Path(Action<GroundPathIndicator>? setup = null) => test.Spawn("Path", setup);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(SpacingCases))]
    public void Points_are_spaced_along_the_path_across_corners(Vector3[] corners, float spacing, Vector3[] expected)
    {
        var points = new List<Vector3>();
        // The call succeeds even for a single corner, which yields an empty list; the false result
        // is tested apart, for an unusable spacing.
        Assert.True(PathSampling.Resample(corners, spacing, points));
        Assert.Equal(expected.Length, points.Count);
        for (int i = 0; i < expected.Length; i++) AssertNear(expected[i], points[i]);
    }

    /// <summary>
    /// The cases pin the rule for the end: whole steps come first, then the final corner if enough
    /// path remains. They place that threshold between 0.4 m and 0.6 m for a spacing of 1.5 m.
    /// </summary>
    public static TheoryData<Vector3[], float, Vector3[]> SpacingCases() => new()
    {
        // Corners 1 m apart: a point every 1.5 m along the path, not one per corner.
        { [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3)], 1.5f, [new(0, 0, 0), new(0, 0, 1.5f), new(0, 0, 3)] },
        // Round a corner: the second point lies 0.5 m past it.
        { [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1)], 1.5f, [new(0, 0, 0), new(0.5f, 0, 1)] },
        // A final corner 0.4 m beyond the last point is left out, 0.6 m beyond it is added.
        { [new(0, 0, 0), new(0, 0, 3.4f)], 1.5f, [new(0, 0, 0), new(0, 0, 1.5f), new(0, 0, 3)] },
        { [new(0, 0, 0), new(0, 0, 3.6f)], 1.5f, [new(0, 0, 0), new(0, 0, 1.5f), new(0, 0, 3), new(0, 0, 3.6f)] },
        // A single corner gives nothing.
        { [new(2, 0, 2)], 1.5f, [] },
    };

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_spacing_of_zero_or_less_gives_no_points(float spacing)
    {
        // The list starts with a point in it, so the empty result shows that a refused call also
        // clears what the caller passed in. NaN needs its own case because a plain check for
        // spacing <= 0 is false for it.
        var points = new List<Vector3> { Vector3.One };
        Assert.False(PathSampling.Resample([Vector3.Zero, new Vector3(0, 0, 5)], spacing, points));
        Assert.Empty(points);
    }

    [Fact]
    public void Arrows_lie_on_the_ground_along_the_path_pointing_along_it_and_the_line_ends_at_the_last_point()
    {
        Navigation(new Vector3(0f, 0f, 1f));
        var path = Path(p => p.animateArrows = false);
        test.Step();

        Assert.Equal(5, path.PathPoints.Count); // -5, -3.5, -2, -0.5 and the goal 1.5 m on
        // Each arrow stands at the start of a segment, so five points give four arrows and the
        // goal gets just the end of the line.
        Assert.Equal(4, path.ActiveArrowCount);
        for (int i = 0; i < 4; i++)
        {
            var arrow = path.ArrowAt(i);
            Assert.True(arrow.IsActiveItself);
            Assert.Equal(GroundPathIndicator.DefaultArrowName, arrow.Name);
            Assert.Equal(GroundPathIndicator.ArrowPoolName, arrow.Transform.Parent!.Owner.Name);
            AssertNear(new Vector3(0f, 0.05f, -5f + 1.5f * i), arrow.Transform.Position);
            AssertNear(new Vector3(0f, 0f, 1f), arrow.Transform.Forward);
        }
        var line = path.FindComponent<LineStrip>()!;
        Assert.Equal(5, line.Points.Count);
        AssertNear(new Vector3(0f, 0.05f, 1f), line.Points[^1]);
        Assert.Equal(0.4f, line.Width);
        Assert.Equal((LineAlignment.LocalZ, true), (line.Alignment, line.TileTexture));
        Assert.Equal("Unlit/Color", line.Material!.Shader);
        Assert.Equal(new Colour(0f, 0.8f, 1f, 0.7f), line.Material.Colour);
    }

    /// <summary>
    /// The fade rises from 0 at 0.75 m to 1 at 1.5 m: at 1 m it is (1 - 0.75) / 0.75 = 1/3. Without
    /// smoothing, an arrow at 1 m is hidden outright. The far limit of 30 m is inclusive and has no
    /// fade before it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 1f)]
    [InlineData(1.0f, true, 1f / 3f)]
    [InlineData(0.75f, true, 0f)]
    [InlineData(1.0f, false, 0f)]
    [InlineData(29.9f, true, 1f)]
    [InlineData(30f, true, 1f)]
    [InlineData(30.1f, true, 0f)]
    public void Arrows_near_or_far_are_shrunk_or_hidden(float distance, bool smooth, float factor)
    {
        Navigation(new Vector3(0f, 0f, 30f));
        var path = Path(p => { p.animateArrows = false; p.smoothFadeLimits = smooth; });
        test.Step();
        var first = path.ArrowAt(0);
        var basePosition = first.Transform.Position;

        // The head moves level with the arrow and to its side, so the distance is exactly the
        // tested one, with no share from the head's height.
        head.Transform.Position = basePosition + new Vector3(distance, 0f, 0f);
        test.Step();
        Assert.Equal(10f * factor, path.ArrowAt(0).Transform.LocalScale.X, 3);
        // An arrow is hidden here by a scale of 0; its object stays active, unlike the surplus
        // arrows of the pool.
        Assert.True(first.IsActiveItself);
    }

    [Fact]
    public void The_wave_bobs_and_scales_each_arrow_on_scaled_time()
    {
        Navigation(new Vector3(0f, 0f, 10f));
        var path = Path();
        test.Step(10);
        // The second arrow is more than 2 m from the head, beyond the near fade, so its scale
        // shows the wave alone: 10 plus or minus 20 percent. The bob only lifts, from 0.05 m to
        // 0.1 m.
        var arrow = path.ArrowAt(1);
        float scale = arrow.Transform.LocalScale.X;
        Assert.InRange(scale, 8f - 1e-3f, 12f + 1e-3f);
        Assert.InRange(arrow.Transform.Position.Y, 0.05f - 1e-4f, 0.1f + 1e-4f);

        test.World.Time.Scale = 0f;
        test.Step(5);
        Assert.Equal(scale, arrow.Transform.LocalScale.X);
    }

    [Fact]
    public void No_target_or_an_inactive_one_clears_the_arrows_and_the_line()
    {
        var (nav, target) = Navigation(new Vector3(0f, 0f, 10f));
        var path = Path();
        test.Step();
        Assert.True(path.ActiveArrowCount > 0);

        target.isActive = false;
        test.Step();
        Assert.Equal(0, path.ActiveArrowCount);
        Assert.False(path.ArrowAt(0).IsActiveItself);
        Assert.Empty(path.FindComponent<LineStrip>()!.Points);

        nav.SetTarget(null);
        test.Step();
        Assert.Equal(0, path.ActiveArrowCount);
    }

    [Fact]
    public void A_failed_query_after_a_good_one_clears_the_path_and_warns_with_the_points()
    {
        var (_, target) = Navigation(new Vector3(0f, 0f, 10f));
        var path = Path();
        test.Step();
        Assert.True(path.ActiveArrowCount > 0);

        target.Transform.Position = new Vector3(0f, 0f, 200f); // far off the area, and moved: queried at once
        // With no ground left, sampling finds nothing for the start either, and the warning
        // repeats the raw position as the sampled one.
        test.World.Find("Ground")!.SetActive(false);
        test.Step();
        Assert.Equal(0, path.ActiveArrowCount);
        Assert.True(test.Logged("[GroundPathIndicator] "));
        Assert.True(test.Logged("Start (Player): Raw=(0.00, 1.60, -5.00), SampledOnMesh=(0.00, 1.60, -5.00) (Found: False)"));
        Assert.True(test.Logged("Target (Waypoint): Raw=(0.00, 0.00, 200.00)"));
        Assert.True(test.Logged("👉 Troubleshooting Steps:"));
    }

    [Fact]
    public void The_pool_grows_only_when_needed_and_is_reused()
    {
        var (_, target) = Navigation(new Vector3(0f, 0f, 10f));
        var path = Path();
        test.Step();
        var pool = path.Transform.Find(GroundPathIndicator.ArrowPoolName)!;
        int created = pool.ChildCount;

        // The path shrinks from 15 m, with ten arrows 1.5 m apart, to 5 m, which needs four at
        // most. The surplus stays in the pool, switched off.
        target.Transform.Position = new Vector3(0f, 0f, 0f);
        test.Step();
        Assert.Equal(created, pool.ChildCount);
        Assert.True(path.ActiveArrowCount < created);
        Assert.False(path.ArrowAt(created - 1).IsActiveItself);
    }

    [Fact]
    public void A_spacing_of_zero_places_no_arrows_and_warns_once()
    {
        Navigation(new Vector3(0f, 0f, 10f));
        // The short update interval lets the path be queried again during the twenty steps, so a
        // warning tied to each query would show up more than once.
        var path = Path(p => { p.arrowSpacing = 0f; p.pathUpdateInterval = 0.05f; });
        test.Step(20);
        Assert.Equal(0, path.ActiveArrowCount);
        Assert.Single(test.LogLines, l => l.Text.Contains("arrowSpacing"));
    }

    [Fact]
    public void The_line_follows_its_switch_and_a_missing_player_is_reported_once()
    {
        Navigation(new Vector3(0f, 0f, 10f));
        var path = Path(p => p.useLineRenderer = false);
        test.Step();
        Assert.Null(path.FindComponent<LineStrip>());
        path.useLineRenderer = true;
        // The wait leaves time for a periodic path update to fill the line. Switching it off again
        // needs just one step and empties the strip without removing it.
        test.StepSeconds(0.4f);
        Assert.NotEmpty(path.FindComponent<LineStrip>()!.Points);
        path.useLineRenderer = false;
        test.Step();
        Assert.Empty(path.FindComponent<LineStrip>()!.Points);

        head.SetActive(false);
        // A second world without camera or navigation keeps the missing player apart from the
        // scene above. Three steps give the report a chance to repeat.
        using var lonely = new TestWorld();
        lonely.Spawn<GroundPathIndicator>("Path");
        lonely.Step(3);
        Assert.Single(lonely.LogLines, l => l.Text.StartsWith("[GroundPathIndicator] ", StringComparison.Ordinal));
    }
}
