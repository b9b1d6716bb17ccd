/*
 * Moves a tsunami crest through a simulated world and checks its travel, its fading height, its
 * destruction and the water height it reports, then the deformer that displays it. A test spawns
 * the crest through Crest, adjusts its fields in the setup callback, steps the TestWorld and reads
 * the outcome from the crest, the wall or the water material. xUnit builds a new instance of the
 * class per test case, so no world is shared between cases, and Dispose tears it down afterwards.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Water;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class TsunamiControllerTests : IDisposable
{
    /// <summary>
    /// At the default speed of 12 units per second, one step of this length carries the crest 1.2
    /// units; the distances expected below are multiples of that.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private TsunamiController Crest(Action<TsunamiController>? setup = null) => tw.Spawn("Crest", setup);

    /// <summary>
    /// Ten steps make one second, hence 12 units along the unit vector: a direction of length 5
    /// moves the crest no faster than one of length 1. A zero direction, or one containing NaN,
    /// falls back to positive z, so the position stays finite.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f, 0f, 0f, 1f)]
    public void Travels_at_its_speed_along_the_normalised_direction(float dx, float dy, float dz, float ex, float ey, float ez)
    {
        var crest = Crest(c => c.travelDirection = new Vector3(dx, dy, dz));
        tw.Step(10, Frame);
        var moved = crest.Transform.Position;
        Assert.Equal(12f * ex, moved.X, 3);
        Assert.Equal(12f * ey, moved.Y, 3);
        Assert.Equal(12f * ez, moved.Z, 3);
        Assert.Equal(12f, crest.Traveled, 3);
    }

    [Fact]
    public void Crest_keeps_its_height_then_fades_over_the_last_stretch_and_is_destroyed_at_the_end()
    {
        var crest = Crest();
        // The height is worked out during a step, so it reads zero until the first one has run.
        Assert.Equal(0f, crest.CurrentCrestHeight);
        tw.Step(1, Frame);
        Assert.Equal(6f, crest.CurrentCrestHeight, 4);
        tw.Step(399, Frame);
        Assert.Equal(6f, crest.CurrentCrestHeight, 2);
        // 450 steps put the crest 540 units along, inside the fade. The expected 3.25 is midway
        // between the full height 6 and the base height 0.5.
        tw.Step(50, Frame);
        Assert.Equal(3.25f, crest.CurrentCrestHeight, 1);
        Assert.True(crest.Owner.Exists);
        // Step 501 takes the distance to 601.2 units, past the end of the default travel.
        tw.Step(51, Frame);
        Assert.False(crest.Owner.Exists);
    }

    [Fact]
    public void Without_auto_destroy_the_crest_travels_on_at_the_base_height()
    {
        var crest = Crest(c => { c.autoDestroy = false; c.travelDistance = 10f; });
        tw.Step(20, Frame);
        Assert.True(crest.Owner.Exists);
        // Twenty steps cover 24 units, well beyond the travel distance of 10: reaching the end
        // changes the height but does not stop the movement.
        Assert.Equal(24f, crest.Transform.Position.Z, 3);
        Assert.Equal(0.5f, crest.CurrentCrestHeight);
    }

    [Fact]
    public void A_zero_travel_distance_moves_one_step_and_ends_in_the_first_frame()
    {
        var crest = Crest(c => c.travelDistance = 0f);
        tw.Step(1, Frame);
        Assert.False(crest.Owner.Exists);
    }

    [Fact]
    public void A_zero_fade_distance_keeps_the_full_height_to_the_end()
    {
        // The end lies between two steps: ten reach 12 units and the eleventh 13.2, so the drop
        // from full to base height falls on a known step and rounding cannot move it.
        var crest = Crest(c => { c.fadeOutDistance = 0f; c.autoDestroy = false; c.travelDistance = 12.05f; });
        tw.Step(10, Frame);
        Assert.Equal(6f, crest.CurrentCrestHeight, 4);
        tw.Step(1, Frame);
        Assert.Equal(0.5f, crest.CurrentCrestHeight, 4);
    }

    /// <summary>
    /// Heights are the surface level 10 plus the profile: 6 at the crest, 3.25 halfway through the
    /// 12 unit band, 0.5 at its far edge. Points behind the crest or beyond the band get the base
    /// height.
    /// </summary>
    [Theory]
    [InlineData(0f, 16f)]
    [InlineData(-0.01f, 10.5f)]
    [InlineData(6f, 13.25f)]
    [InlineData(12f, 10.5f)]
    [InlineData(12.01f, 10.5f)]
    public void Local_water_height_follows_the_profile_inside_the_band(float ahead, float expected)
    {
        var surface = tw.World.CreateObject("Sea");
        surface.Position = new Vector3(0, 10, 0);
        var crest = Crest(c => { c.speed = 0f; c.waterSurface = surface.Transform; });
        crest.Transform.Position = new Vector3(5, 3, 20);
        tw.Step(1, Frame);
        // The sideways offset of -40 must not matter, as the profile depends on the distance along
        // the travel direction. The crest's own y of 3 is ignored too, because a water surface is
        // assigned.
        Assert.Equal(expected, crest.GetLocalWaterHeight(new Vector3(-40, 0, 20 + ahead)), 3);
    }

    [Fact]
    public void Before_its_first_frame_the_band_rises_from_zero_to_the_base_height()
    {
        var crest = Crest(c => c.speed = 0f);
        Assert.Equal(0f, crest.GetLocalWaterHeight(Vector3.Zero), 4);
        Assert.Equal(0.5f, crest.GetLocalWaterHeight(new Vector3(0, 0, 12)), 4);
        // A position that is not a number counts as outside the band and yields the base height.
        Assert.Equal(0.5f, crest.GetLocalWaterHeight(new Vector3(float.NaN, 0, 0)), 4);
    }

    [Fact]
    public void Deformer_stands_the_wall_on_the_water_and_writes_the_crest_into_the_shared_material()
    {
        var sea = tw.Spawn<WaterSurface>("Sea");
        sea.Transform.Position = new Vector3(0, 2, 0);
        var wall = tw.World.CreateObject("Wall");
        var deformer = tw.Spawn<TsunamiVisualDeformer>("Deformer", d => { d.waveWall = wall.Transform; d.waterRenderer = sea; });
        var crest = Crest(c => { c.travelDirection = new Vector3(1, 0, 0); c.waterSurface = sea.Transform; c.visualDeformer = deformer; });
        crest.Transform.Position = new Vector3(0, 4, 9);

        Assert.Equal(0f, sea.Material.GetFloat("_TsunamiCrestHeight"));
        tw.Step(1, Frame);

        // The wall takes x and z from the crest after its 1.2 unit step, but y from the water
        // surface at 2. The material position below keeps the crest's own y of 4.
        Assert.Equal(new Vector3(1.2f, 2f, 9f), wall.Position);
        Assert.Equal(new Vector3(80f, 6f, 0.3f), wall.Transform.LocalScale);
        Assert.Equal(1f, wall.Transform.Forward.X, 4);
        Assert.Equal(new Vector4(1.2f, 4f, 9f, 1f), sea.Material.GetVector("_TsunamiCrestWorldPos"));
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), sea.Material.GetVector("_TsunamiCrestDir"));
        Assert.Equal(6f, sea.Material.GetFloat("_TsunamiCrestHeight"));
        Assert.Equal(12f, sea.Material.GetFloat("_TsunamiCrestThickness"));
    }

    [Fact]
    public void Deformer_uses_the_designer_names_and_skips_what_is_missing()
    {
        var sea = tw.Spawn<WaterSurface>("Sea");
        var deformer = tw.Spawn<TsunamiVisualDeformer>("Deformer", d => { d.waterRenderer = sea; d.crestHeightProp = "_H"; });
        deformer.ApplyDeform(Vector3.One, Vector3.UnitZ, 3f, 7f, null, 0f);
        Assert.Equal(3f, sea.Material.GetFloat("_H"));
        // Renaming the property must replace the default name, not write to both.
        Assert.False(sea.Material.HasValue("_TsunamiCrestHeight"));

        var bare = tw.Spawn<TsunamiVisualDeformer>("Bare");
        bare.ApplyDeform(Vector3.One, Vector3.UnitZ, 3f, 7f, null, 0f);
        Assert.DoesNotContain(tw.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Deformer_keeps_the_wall_turned_for_a_zero_direction_and_ignores_values_that_are_not_numbers()
    {
        var sea = tw.Spawn<WaterSurface>("Sea");
        var wall = tw.World.CreateObject("Wall");
        wall.Transform.Rotation = Angles.Euler(0, 90, 0);
        var deformer = tw.Spawn<TsunamiVisualDeformer>("Deformer", d => { d.waveWall = wall.Transform; d.waterRenderer = sea; });
        deformer.ApplyDeform(new Vector3(1, 0, 1), Vector3.Zero, 2f, 12f, null, 0f);
        Assert.Equal(1f, wall.Transform.Forward.X, 4);

        // One NaN argument rejects the whole call: the wall stays at the earlier position and the
        // material keeps the height 2, although the new position and direction were valid.
        deformer.ApplyDeform(new Vector3(5, 0, 5), Vector3.UnitZ, float.NaN, 12f, null, 0f);
        Assert.Equal(new Vector3(1, 0, 1), wall.Position);
        Assert.Equal(2f, sea.Material.GetFloat("_TsunamiCrestHeight"));
    }
}
