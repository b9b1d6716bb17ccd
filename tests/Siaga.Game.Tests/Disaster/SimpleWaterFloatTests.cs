/*
 * Checks how SimpleWaterFloat picks a water height and brings its prop to it. Prop builds a crate
 * whose component is configured before creation completes, Level makes a bare object whose Y
 * serves as a water level, and Still removes the motion that would blur an exact height. A test
 * then steps the world and compares Y with the source's height plus 0.15, the gap the prop keeps
 * above the water. xUnit builds a new instance for each test, so the world in tw is never shared.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Water;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class SimpleWaterFloatTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Creation is deferred so that setup runs before the component starts up; hideOnStart set any
    /// later could not hide the crate at creation. The flag is cleared before setup runs, so a test
    /// can turn it back on.
    /// </summary>
    private SimpleWaterFloat Prop(Action<SimpleWaterFloat> setup, Vector3? at = null)
    {
        using (tw.World.DeferCreation())
        {
            var o = tw.World.CreateObject("Crate");
            o.Position = at ?? new Vector3(1, 0, 2);
            var f = o.AddComponent<SimpleWaterFloat>();
            f.hideOnStart = false;
            setup(f);
            return f;
        }
    }

    /// <summary>
    /// Leaves the water height alone to decide Y. With followSpeed at 0 the prop reaches its target
    /// in one step instead of easing towards it, so a single Step is enough before an exact
    /// compare.
    /// </summary>
    private static void Still(SimpleWaterFloat f)
    {
        f.enableBobbing = false;
        f.enableRocking = false;
        f.followSpeed = 0f;
    }

    private SceneObject Level(string name, float y)
    {
        var o = tw.World.CreateObject(name);
        o.Position = new Vector3(0, y, 0);
        return o;
    }

    [Fact]
    public void Hidden_at_creation_until_shown_and_showing_logs_and_floats()
    {
        var target = Level("Sea", 3f);
        var f = Prop(x => { x.hideOnStart = true; x.waterSource = SimpleWaterFloat.WaterSourceType.TargetTransform; x.waterTarget = target.Transform; Still(x); });
        Assert.False(f.Owner.IsActiveItself);
        // Cleared by hand so that the later assert proves ActivateAndShow sets the flag itself.
        f.isFloatingActive = false;
        f.ActivateAndShow();
        Assert.True(f.Owner.IsActiveInScene);
        Assert.True(f.isFloatingActive);
        Assert.True(tw.Logged("[Crate] SimpleWaterFloat: Objek diaktifkan dan ditampilkan."));
        tw.Step();
        Assert.Equal(3.15f, f.Transform.Position.Y, 4);
    }

    /// <summary>
    /// No step runs between showing and Deactivate, so Y is still 0 when floating stops. The five
    /// steps with the water at 9 must leave it there, and only SetFloatingActive(true) lets it rise
    /// to 9.15.
    /// </summary>
    [Fact]
    public void Activate_only_sets_the_flag_and_a_resting_prop_stays_where_it_is()
    {
        var target = Level("Sea", 3f);
        var f = Prop(x => { x.hideOnStart = true; x.waterSource = SimpleWaterFloat.WaterSourceType.TargetTransform; x.waterTarget = target.Transform; Still(x); });
        f.Activate();
        Assert.False(f.Owner.IsActiveItself);
        f.ActivateAndShow();
        f.Deactivate();
        target.Position = new Vector3(0, 9, 0);
        tw.Step(5);
        Assert.Equal(0f, f.Transform.Position.Y);
        f.SetFloatingActive(true);
        tw.Step();
        Assert.Equal(9.15f, f.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The share of the way covered is the frame time times 6, capped at 1: 0.02 gives 0.12, while
    /// 0.2 would give 1.2 and so lands on the target without overshooting.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.12f)]
    [InlineData(0.2f, 1f)]
    public void Height_follows_with_smoothing_and_a_long_frame_jumps_to_the_target(float frame, float share)
    {
        var target = Level("Sea", 10f);
        var f = Prop(x => { x.waterSource = SimpleWaterFloat.WaterSourceType.TargetTransform; x.waterTarget = target.Transform; x.enableBobbing = false; x.enableRocking = false; });
        tw.Step(1, frame);
        Assert.Equal(10.15f * share, f.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(1, 0, 2) with { Y = f.Transform.Position.Y }, f.Transform.Position);
    }

    [Fact]
    public void With_both_controllers_the_older_controllers_water_is_followed()
    {
        var oldWater = Level("OldWater", 0f);
        var newWater = Level("NewWater", 20f);
        // The followed level comes out as this minHeight of 4, not the 0 at which OldWater was
        // placed.
        var older = tw.Spawn<WaterLevelController>("Old", c => { c.waterTransform = oldWater.Transform; c.minHeight = 4f; });
        var newer = tw.Spawn<TsunamiLevelController>("New", c => c.waterTransform = newWater.Transform);
        var f = Prop(x => { x.waterSource = SimpleWaterFloat.WaterSourceType.SimpleController; Still(x); });
        tw.Step();
        Assert.Same(older, f.waterLevelController);
        Assert.Same(newer, f.tsunamiLevelController);
        Assert.Equal(4.15f, f.Transform.Position.Y, 4);

        // The cleared field is not filled again by the next step, or Y would stay at 4.15. The
        // newer controller's level takes over: 18 plus 0.15.
        f.waterLevelController = null;
        tw.Step();
        Assert.Equal(18.15f, f.Transform.Position.Y, 4);
    }

    /// <summary>
    /// ScaleY mode answers SetWaveHeight(5) by stretching the water object, so its position stays
    /// at 2 and the prop at 2.15. Searching is off, which keeps the assigned controller as the
    /// source.
    /// </summary>
    [Fact]
    public void A_stretched_water_object_does_not_change_the_followed_height()
    {
        var sea = Level("Sea", 2f);
        var c = tw.Spawn<TsunamiLevelController>("New", x => { x.waterTransform = sea.Transform; x.controlMode = TsunamiLevelController.ControlMode.ScaleY; });
        var f = Prop(x => { x.waterSource = SimpleWaterFloat.WaterSourceType.SimpleController; x.autoFindSource = false; x.tsunamiLevelController = c; Still(x); });
        c.SetWaveHeight(5f);
        tw.Step();
        Assert.Equal(2.15f, f.Transform.Position.Y, 4);
    }

    [Fact]
    public void Wave_mode_samples_the_first_surface_when_the_target_has_none_and_else_follows_the_target()
    {
        var plain = Level("Marker", 7f);
        var f = Prop(x => { x.waterTarget = plain.Transform; Still(x); });
        tw.Step();
        Assert.Equal(7.15f, f.Transform.Position.Y, 4);

        // The target is still the plain marker at 7, so a result near the surface's height shows
        // that a surface in the scene wins over a target without one.
        var sea = tw.Spawn<WaterSurface>("Sea", s => s.WaveHeight = 0.4f);
        sea.Transform.Position = new Vector3(0, 1, 0);
        tw.Step();
        // Asking the surface after the step is valid because the prop has kept its X and Z and no
        // time has passed since.
        Assert.Equal(sea.HeightAt(f.Transform.Position) + 0.15f, f.Transform.Position.Y, 4);
    }

    [Fact]
    public void Wave_mode_adopts_the_scene_surface_as_its_target_when_none_is_set()
    {
        var sea = tw.Spawn<WaterSurface>("Sea");
        var f = Prop(Still);
        // Holds without a step, so the target is adopted during creation.
        Assert.Same(sea.Transform, f.waterTarget);
    }

    [Fact]
    public void No_source_at_all_floats_just_above_zero()
    {
        var f = Prop(x => { x.waterSource = SimpleWaterFloat.WaterSourceType.SimpleController; Still(x); });
        f.Transform.Position = new Vector3(0, 5, 0);
        tw.Step();
        Assert.Equal(0.15f, f.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The phase comes from time and x + z. Here 3 - 3 = 0 and a time scale of 0 keeps the clock at
    /// zero, so bob and X tilt vanish while the Z tilt stands at its peak of 5 degrees.
    /// </summary>
    [Fact]
    public void At_time_zero_a_prop_at_x_plus_z_zero_has_no_bob_no_x_tilt_and_the_full_z_tilt()
    {
        var f = Prop(_ => { }, at: new Vector3(3, 0, -3));
        tw.World.Time.Scale = 0f;
        tw.Step();
        Assert.Equal(0f, f.BobOffset, 5);
        Assert.Equal(0f, f.RockAngleX, 5);
        Assert.Equal(5f, f.RockAngleZ, 5);
    }

    [Fact]
    public void Rocking_keeps_the_heading_and_replaces_any_other_tilt()
    {
        var f = Prop(_ => { }, at: new Vector3(4, 0, 9));
        f.Transform.Rotation = Angles.Euler(30, 73, 10);
        for (int i = 0; i < 40; i++)
        {
            tw.Step();
            var expected = Angles.Euler(f.RockAngleX, 73, f.RockAngleZ);
            // A quaternion and its negative describe the same rotation, hence the absolute value
            // of the dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Transform.Rotation)) > 0.99999f, $"frame {i}");
        }
        // Guards against a pass with no rocking at all, since zero angles would also satisfy the
        // loop.
        Assert.InRange(MathF.Abs(f.RockAngleX) + MathF.Abs(f.RockAngleZ), 0.1f, 11f);
    }

    [Fact]
    public void A_water_height_that_is_not_a_number_leaves_the_prop_where_it_is()
    {
        // A NaN wave speed makes the sampled height NaN; writing that to the position would lose
        // the prop, so Y must stay at exactly 2.
        var sea = tw.Spawn<WaterSurface>("Sea", s => { s.WaveHeight = 1f; s.Material.SetFloat("_WaveSpeed", float.NaN); });
        var f = Prop(x => { x.waterTarget = sea.Transform; Still(x); });
        f.Transform.Position = new Vector3(0, 2, 0);
        tw.Step();
        Assert.Equal(2f, f.Transform.Position.Y);
    }
}
