/*
 * Checks the paths and nearest points that a WalkableArea gives for the yard in NavigationScene.
 * CalculatePath fills a NavPath passed in by the caller, and the tests read its Status and
 * Corners: Complete reaches the goal, Partial ends at the nearest reachable point, and Invalid has
 * no corners. SamplePosition is checked on chosen points and then against ScanNearest, a plain
 * scan over the grid cells that serves as the reference answer.
 */
using System.Numerics;
using Siaga.Engine.Navigation;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Navigation;

public class WalkableAreaTests
{
    [Fact]
    public void A_path_round_the_wall_cuts_corners_and_never_enters_the_wall()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw);
        var path = new NavPath();

        Assert.True(area.CalculatePath(new Vector3(-2, 0, -5), new Vector3(-2, 0, 5), path));

        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(-2, 0, -5), path.Corners[0]);
        Assert.Equal(new Vector3(-2, 0, 5), path.Corners[^1]);
        // Round the wall's end, not a staircase of cells: a handful of corners.
        Assert.InRange(path.Corners.Count, 3, 5);
        // Checks the segments between corners as well, as two corners outside the wall can still
        // be joined by a line through it.
        for (int i = 1; i < path.Corners.Count; i++) Assert.False(NavigationScene.CrossesWall(path.Corners[i - 1], path.Corners[i]));
        // The bounds are the wall's box, x -6..4 and z -0.5..0.5, widened by 0.3 m on each side.
        foreach (var c in path.Corners) Assert.False(c.X > -6.3f && c.X < 4.3f && c.Z > -0.8f && c.Z < 0.8f, $"corner {c} inside the wall's margin");
        // Near the shortest way: to the nearer wall end and on is about 2 x sqrt(4.3² + 5²) ≈ 13.2 m.
        Assert.InRange(path.Length, 13.1f, 14.5f);
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_corner_path()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw);
        var path = new NavPath();
        // Both points lie on the near side of the wall, so nothing blocks the line and the corners
        // are just start and end.
        area.CalculatePath(new Vector3(-8, 0, -8), new Vector3(8, 0, -2), path);
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw, fullWall: true);
        var path = new NavPath();

        Assert.True(area.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path));

        Assert.Equal(PathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // The wall's near face is at z = -0.5, so the path must end at most 1 m in front of it
        // and, by the next check, level with the goal.
        Assert.InRange(end.Z, -1.5f, -0.5f);
        Assert.InRange(end.X, -0.5f, 0.5f);
    }

    [Fact]
    public void A_target_off_the_area_is_partial_and_a_start_off_the_area_is_invalid()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw);
        var path = new NavPath();

        Assert.True(area.CalculatePath(new Vector3(5, 0, -5), new Vector3(30, 0, -5), path));
        Assert.Equal(PathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].X, 9.4f, 10f);

        // The path still holds the corners of the query above; a failed query must clear them so
        // that no caller follows an old route.
        Assert.False(area.CalculatePath(new Vector3(50, 0, 50), Vector3.Zero, path));
        Assert.Equal(PathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Theory]
    [InlineData(3f, 2f, -4f, 2f, true, 3f, 0f, -4f)]    // above open ground: straight down
    [InlineData(0f, 0f, 0f, 2f, true, 0f, 0f, -1f)]     // inside the wall: out to the nearest side (either face)
    [InlineData(15f, 0f, 0f, 2f, false, 15f, 0f, 0f)]   // too far off the edge
    [InlineData(12f, 0f, 0f, 3f, true, 10f, 0f, 0f)]    // near the edge: onto it
    public void Sample_position_finds_the_nearest_walkable_point_within_the_radius(float x, float y, float z, float radius, bool found, float ex, float ey, float ez)
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw);
        Assert.Equal(found, area.SamplePosition(new Vector3(x, y, z), radius, out var nearest));
        Assert.Equal(ex, nearest.X, 1);
        Assert.Equal(ey, nearest.Y, 1);
        // A point in the middle of the wall is equally far from both faces, so the sign of z is
        // left open. When nothing is found, the source point itself comes back.
        Assert.Equal(MathF.Abs(ez), MathF.Abs(nearest.Z), 1);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(2f, false)]
    [InlineData(10f, false)]
    [InlineData(10f, true)]
    public void Sample_position_gives_what_a_scan_of_every_cell_in_reach_gives(float radius, bool high)
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw);
        var g = area.Grid;
        // Points over open ground, on cell borders, inside the wall, past the edges and far away.
        for (float x = -14f; x <= 14f; x += 0.43f)
            for (float z = -13f; z <= 13f; z += 0.37f)
            {
                // At a height of 3 m the vertical distance counts towards the radius too, which
                // narrows the reach on the ground.
                var source = new Vector3(x, high ? 3f : 0f, z);
                bool expected = ScanNearest(g, source, radius, out var point);
                Assert.Equal(expected, area.SamplePosition(source, radius, out var nearest));
                // Exact equality, so SamplePosition must also settle ties between cells as the
                // scan does.
                Assert.Equal(point, nearest);
            }
    }

    /// <summary>
    /// Goes through the cells row by row and keeps the closest point; the strict comparison lets
    /// the first of equally near cells win.
    /// </summary>
    private static bool ScanNearest(WalkGrid g, Vector3 source, float radius, out Vector3 nearest)
    {
        nearest = source;
        float best = float.PositiveInfinity;
        for (int z = 0; z < g.Depth; z++)
            for (int x = 0; x < g.Width; x++)
            {
                float x0 = g.OriginX + x * g.CellSize, z0 = g.OriginZ + z * g.CellSize;
                // Takes cells that overlap the square around the source. Its corners reach beyond
                // the circle, so the distance is tested again at the end.
                bool inReach = x0 + g.CellSize > source.X - radius && x0 <= source.X + radius
                    && z0 + g.CellSize > source.Z - radius && z0 <= source.Z + radius;
                if (!inReach || !g.Walkable[g.Index(x, z)]) continue;
                var p = g.NearestInCell(x, z, source);
                float d = Vector3.DistanceSquared(p, source);
                if (d < best) { best = d; nearest = p; }
            }
        // With no walkable cell in reach best is still infinity, so this fails as well.
        if (best <= radius * radius) return true;
        // The loop may have stored a point that is too far away, so the source is put back before
        // reporting failure.
        nearest = source;
        return false;
    }

    [Fact]
    public void Switching_an_obstacle_off_opens_the_way()
    {
        using var tw = new TestWorld();
        var area = NavigationScene.Yard(tw, fullWall: true);
        var path = new NavPath();
        area.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path);
        Assert.Equal(PathStatus.Partial, path.Status);

        // No rebuild is requested here: the area must notice the change by the next query, which
        // then runs straight through to the goal.
        tw.World.Find("Wall")!.SetActive(false);
        area.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path);
        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.Equal(2, path.Corners.Count);
    }
}
