/*
 * Checks the water height that game code samples from a WaterSurface, and that the mesh built from
 * it agrees. A height is the surface's base level, taken from its transform, plus the waves, plus
 * a crest described by values on the material. Tests mostly set either the wave height or the
 * crest to nothing, so that the other part can be checked alone. Waves depend on world time, so
 * heights are compared before and after stepping the world.
 */
using System.Numerics;
using Siaga.Engine.Rendering;
using Siaga.Engine.Water;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Water;

public sealed class WaterSurfaceTests : IDisposable
{
    private readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    private WaterSurface Water(float baseLevel, float waveHeight)
    {
        var w = test.Spawn<WaterSurface>("Water", w => w.WaveHeight = waveHeight);
        w.Transform.Position = new Vector3(0, baseLevel, 0);
        return w;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37.5f, -12f)]
    [InlineData(-80f, 99f)]
    public void A_flat_surface_stands_at_its_base_level_everywhere(float x, float z)
    {
        var w = Water(-1.5f, 0f);
        test.StepSeconds(1f);
        // The sample point's own y of 50 must not matter; only x and z choose the place on the
        // water.
        Assert.Equal(-1.5f, w.HeightAt(new Vector3(x, 50f, z)), 5);
    }

    [Fact]
    public void Waves_stay_within_half_their_height_move_on_scaled_time_and_stop_at_scale_zero()
    {
        var w = Water(2f, 1f);
        // The points run diagonally for about 75 units, so that they meet high and low water and
        // the spread check below can tell real waves from a flat surface.
        var points = Enumerable.Range(0, 40).Select(i => new Vector3(i * 1.7f, 0, i * -0.9f)).ToArray();
        var before = points.Select(w.HeightAt).ToArray();
        Assert.All(before, h => Assert.InRange(h, 1.5f, 2.5f));
        Assert.True(before.Max() - before.Min() > 0.3f);

        test.StepSeconds(0.5f);
        var later = points.Select(w.HeightAt).ToArray();
        Assert.NotEqual(before, later);

        test.World.Time.Scale = 0f;
        test.StepSeconds(1f);
        // A whole second is stepped at scale zero, and the heights must be exactly equal, not just
        // close.
        Assert.Equal(later, points.Select(w.HeightAt).ToArray());
    }

    [Theory]
    [InlineData(0f, 16f)]       // at the crest
    [InlineData(6f, 13f)]       // half way through the band
    [InlineData(12f, 10f)]      // the front edge
    [InlineData(12.5f, 10f)]    // beyond the band
    [InlineData(-0.01f, 10f)]   // just behind the crest
    public void A_crest_raises_the_band_ahead_of_it(float ahead, float height)
    {
        var w = Water(10f, 0f);
        w.Material.SetVector(WaterWaves.CrestPosition, new Vector4(5f, 3f, 100f, 1f));
        w.Material.SetVector(WaterWaves.CrestDirection, new Vector4(0f, 0f, 1f, 0f));
        w.Material.SetFloat(WaterWaves.CrestHeight, 6f);
        w.Material.SetFloat(WaterWaves.CrestThickness, 12f);
        // The crest runs towards +z from z = 100, and its share falls from 1 at the crest to 0 at
        // 12 ahead: 6 ahead gives 10 + 6 × 0.5 = 13. The sample is 45 to the side of the crest
        // position, which shows that the crest has no end sideways.
        Assert.Equal(height, w.HeightAt(new Vector3(-40f, 0f, 100f + ahead)), 3);
    }

    [Fact]
    public void A_crest_without_a_direction_raises_nothing_and_a_shared_material_reaches_every_surface()
    {
        var shared = test.World.GetSystem<MaterialAssets>().Get("Ocean", Shaders.Water);
        var a = Water(0f, 0f);
        var b = Water(1f, 0f);
        a.Material = shared;
        b.Material = shared;
        shared.SetFloat(WaterWaves.CrestHeight, 4f);
        shared.SetFloat(WaterWaves.CrestThickness, 10f);
        // Height and thickness alone raise nothing, because no direction says which side of the
        // crest is ahead.
        Assert.Equal(0f, a.HeightAt(Vector3.Zero));

        shared.SetVector(WaterWaves.CrestDirection, new Vector4(1f, 0f, 0f, 0f));
        Assert.Equal(4f, a.HeightAt(Vector3.Zero), 4);
        // One change to the shared material reaches both surfaces, each adding it to its own base
        // level: 1 + 4 = 5.
        Assert.Equal(5f, b.HeightAt(Vector3.Zero), 4);
        Assert.True(shared.IsShared);
        Assert.False(shared.Clone().IsShared);
    }

    [Fact]
    public void Sampling_with_no_roll_gives_an_upright_normal_and_the_same_height()
    {
        var w = Water(3f, 0.8f);
        var at = new Vector3(2.2f, 0f, 7.1f);
        var sample = w.Sample(at, w.Material, w.BaseLevel, rollStrength: 0f, materialChangesAtRuntime: false);
        Assert.Equal(Vector3.UnitY, sample.Normal);
        Assert.Equal(w.HeightAt(at), sample.Height);
        // Full roll strength tilts the normal at the same spot, so the upright one above comes
        // from the zero strength and not from level water.
        Assert.NotEqual(Vector3.UnitY, w.Sample(at, w.Material, w.BaseLevel, 1f).Normal);
    }

    [Fact]
    public void The_mesh_follows_the_height_function_and_foams_at_the_crest()
    {
        var w = Water(0f, 0.5f);
        w.Extent = new Vector2(20f, 20f);
        // The crest lies at z −10, half the extent from the centre, where the first row of
        // vertices is expected. The last vertex is at the opposite side, so the two ends show foam
        // and open water.
        w.Material.SetVector(WaterWaves.CrestPosition, new Vector4(0f, 0f, -10f, 1f));
        w.Material.SetVector(WaterWaves.CrestDirection, new Vector4(0f, 0f, 1f, 0f));
        w.Material.SetFloat(WaterWaves.CrestHeight, 3f);
        var mesh = new WaterMesh(10);
        mesh.Update(w);

        // Ten cells a side need 11 × 11 = 121 vertices, and 10 × 10 cells of two triangles need
        // 600 indices, which may run from 0 to 120.
        Assert.Equal(121, mesh.Vertices.Length);
        Assert.Equal(600, mesh.Indices.Length);
        Assert.All(mesh.Vertices, v => Assert.Equal(w.HeightAt(v), v.Y, 5));
        Assert.True(mesh.Colours[0].R > 0.8f, "the crest row is foam");
        Assert.True(mesh.Colours[^1].R < 0.5f, "open water far from the crest is blue");
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, 120));
    }
}
