/*
 * Checks the triangles of the gable roof as pure geometry, then the bounds of a Shape that uses
 * them. The first three tests read GableGeometry.Triangles and look at winding, closure and
 * corners; only the last one needs the test world. Together they pin the mesh down: a changed
 * corner, a flipped triangle or a missing face makes at least one of them fail.
 */
using System.Numerics;
using Siaga.Engine.Rendering;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Rendering;

/// <summary>The roof shape: a closed prism in the unit box whose faces all turn outward, ridge on top.</summary>
public sealed class GableGeometryTests : IDisposable
{
    private readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    [Fact]
    public void Every_face_winds_along_its_normal_and_points_away_from_the_inside()
    {
        // At this height the roof is 0.35 wide on either side of the middle, so the point is well
        // inside and each face must look away from it.
        var inside = new Vector3(0f, -0.2f, 0f);
        foreach (var t in GableGeometry.Triangles)
        {
            // The order A, B, C gives the direction by the cross product. A triangle without area
            // gives NaN here, and as no comparison with NaN is true, it fails the check too.
            var wound = Vector3.Normalize(Vector3.Cross(t.B - t.A, t.C - t.A));
            Assert.True(Vector3.Dot(wound, t.Normal) > 0.999f, $"triangle {t} winds against its normal");
            Assert.Equal(1f, t.Normal.Length(), 4);
            var middle = (t.A + t.B + t.C) / 3f;
            Assert.True(Vector3.Dot(middle - inside, t.Normal) > 0f, $"triangle {t} faces inward");
        }
    }

    [Fact]
    public void The_faces_close_the_prism_with_every_edge_shared_by_two_faces()
    {
        // Edges are stored with their direction, so p to q and q to p are two entries. Corners are
        // compared exactly, so neighbouring triangles must use the very same float values.
        var edges = new HashSet<(Vector3, Vector3)>();
        foreach (var t in GableGeometry.Triangles)
        {
            foreach (var edge in new[] { (t.A, t.B), (t.B, t.C), (t.C, t.A) })
            {
                // A closed surface passes each edge once in each direction.
                Assert.True(edges.Add(edge), $"edge {edge} used twice the same way");
            }
        }
        // Two neighbours that wind the same way run along their common edge in opposite
        // directions. An edge whose reverse is missing therefore borders a hole.
        foreach (var (p, q) in edges) Assert.True(edges.Contains((q, p)), $"edge {p}->{q} is open");
    }

    [Fact]
    public void The_ridge_runs_along_the_top_and_the_eaves_along_the_bottom_edges()
    {
        // Triangles repeat their corners, and the set reduces them to the distinct ones. Equality
        // of the sets also rules out extra points, such as one in the middle of the ridge.
        var corners = GableGeometry.Triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToHashSet();
        var expected = new HashSet<Vector3>
        {
            new(0f, 0.5f, -0.5f), new(0f, 0.5f, 0.5f),
            new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f),
        };
        Assert.True(expected.SetEquals(corners), string.Join(", ", corners));
    }

    [Fact]
    public void A_gable_roof_takes_the_bounds_of_its_scaled_box()
    {
        var roof = test.Spawn<Shape>("Roof", s => s.Kind = ShapeKind.Gable);
        roof.Transform.Position = new Vector3(2f, 4.5f, -1f);
        roof.Transform.LocalScale = new Vector3(6.8f, 2.6f, 6.4f);
        // The unit box reaches half the scale to each side of the position: 2 - 3.4 = -1.4 and 2 +
        // 3.4 = 5.4 in x, 4.5 - 1.3 = 3.2 and 4.5 + 1.3 = 5.8 in y.
        var (min, max) = roof.Bounds;
        Assert.True(Vector3.Distance(new Vector3(-1.4f, 3.2f, -4.2f), min) < 1e-4f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(5.4f, 5.8f, 2.2f), max) < 1e-4f, $"max {max}");
    }
}
