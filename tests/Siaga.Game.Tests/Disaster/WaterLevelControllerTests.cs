/*
 * Exercises the water level controller, which maps a fraction from 0 to 1 onto a height range and
 * writes the result to the water's Y position or Y scale. Apart from the test without water, the
 * tests spawn their controller through one helper, then step simulated time and read water, slider
 * and log back. The expected numbers rest on the default range of 0 to 5 and a rise of about 3
 * seconds.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class WaterLevelControllerTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly SceneObject water;

    public WaterLevelControllerTests()
    {
        water = tw.World.CreateObject("Water");
        // A Y of 7 lies outside the default range, so a write by the controller cannot be mistaken
        // for the starting place. X and Z are non-zero to show that they are kept.
        water.Position = new Vector3(1, 7, 2);
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The setup runs inside the spawn callback, after the water is assigned, so options such as
    /// testMode are in place when the controller is created.
    /// </summary>
    private WaterLevelController Controller(Action<WaterLevelController>? setup = null) =>
        tw.Spawn<WaterLevelController>("Controller", c => { c.waterTransform = water.Transform; setup?.Invoke(c); });

    /// <summary>
    /// Without a slider the water goes to the minimum, 0. A slider at 0.4 over the range 1 to 5
    /// gives 1 + 0.4 * 4 = 2.6.
    /// </summary>
    [Fact]
    public void Heights_are_absolute_and_creation_applies_the_slider_or_the_minimum()
    {
        Controller();
        Assert.Equal(new Vector3(1, 0, 2), water.Position);

        var s = tw.Spawn<Slider>("Slider", x => x.Value = 0.4f);
        Controller(x => { x.heightSlider = s; x.minHeight = 1f; });
        Assert.Equal(2.6f, water.Position.Y, 4);
        s.Value = 1f;
        Assert.Equal(5f, water.Position.Y, 4);
    }

    /// <summary>
    /// The height goes into the Y scale here, so the minimum of 0 leaves no thickness, while the
    /// position stays at 7.
    /// </summary>
    [Fact]
    public void Scale_mode_with_the_default_minimum_flattens_the_water()
    {
        water.Transform.LocalScale = new Vector3(3, 3, 3);
        Controller(x => x.controlMode = WaterLevelController.ControlMode.ScaleY);
        Assert.Equal(new Vector3(3, 0, 3), water.Transform.LocalScale);
        Assert.Equal(7f, water.Position.Y);
    }

    [Fact]
    public void Rise_lasts_its_duration_and_moves_the_slider_silently()
    {
        var s = tw.Spawn<Slider>("Slider");
        int notified = 0;
        var c = Controller(x => x.heightSlider = s);
        s.OnValueChanged.Subscribe(_ => notified++);
        c.StartAutoRise();
        tw.StepSeconds(1.5f);
        // The bounds are wide because the curve need not be exactly at 2.5 halfway; the slider,
        // however, must match Y / 5 closely.
        Assert.InRange(water.Position.Y, 1.5f, 3.5f);
        Assert.Equal(water.Position.Y / 5f, s.Value, 4);
        tw.StepSeconds(1.6f);
        Assert.Equal(5f, water.Position.Y, 4);
        Assert.Equal(1f, s.Value, 4);
        Assert.Equal(0, notified);
    }

    [Fact]
    public void A_rise_from_above_the_maximum_snaps_down_and_one_from_the_maximum_still_holds_for_its_duration()
    {
        var c = Controller();
        water.Position = water.Position with { Y = 9f };
        c.StartAutoRise();
        Assert.Equal(5f, water.Position.Y, 4);

        // Moving the water by hand probes whether the rise is still writing. One second in, it is
        // put back to 5; after a little over 3 seconds in total it stays at 2.
        tw.StepSeconds(1f);
        water.Position = water.Position with { Y = 2f };
        tw.Step();
        Assert.Equal(5f, water.Position.Y, 4);

        tw.StepSeconds(2.1f);
        water.Position = water.Position with { Y = 2f };
        tw.Step();
        Assert.Equal(2f, water.Position.Y, 4);
    }

    [Fact]
    public void Reset_while_rising_stops_and_returns_slider_and_water_to_the_minimum()
    {
        var s = tw.Spawn<Slider>("Slider");
        var reset = tw.Spawn<Button>("Reset");
        var c = Controller(x => { x.heightSlider = s; x.resetButton = reset; });
        c.StartAutoRise();
        tw.StepSeconds(2f);
        reset.Click();
        Assert.Equal(0f, s.Value);
        Assert.Equal(0f, water.Position.Y, 4);
        // Two more seconds would let a rise that was still running lift the water again.
        tw.StepSeconds(2f);
        Assert.Equal(0f, water.Position.Y, 4);
    }

    [Fact]
    public void Test_mode_starts_the_rise_and_its_keys_log_and_act()
    {
        var c = Controller(x => x.testMode = true);
        Assert.Empty(tw.Lines(LogLevel.Info));
        // No key has been pressed, so it is test mode itself that started this rise.
        tw.StepSeconds(3.1f);
        Assert.Equal(5f, water.Position.Y, 4);

        tw.World.Input.Tap(Key.Minus);
        tw.Step();
        Assert.True(tw.Logged("[WaterLevelController] Test Mode: Menekan tombol Minus. Mereset ke tinggi minimum."));
        Assert.Equal(0f, water.Position.Y, 4);

        // Alpha9 gets a frame of its own, so the rise has lifted the water a little before Alpha0
        // stops it. Stopping leaves the water where it is, unlike Minus.
        tw.World.Input.Tap(Key.Alpha9);
        tw.Step();
        tw.World.Input.Tap(Key.Alpha0);
        tw.Step();
        Assert.True(tw.Logged("[WaterLevelController] Test Mode: Menekan tombol Alpha9. Memulai auto rise."));
        Assert.True(tw.Logged("[WaterLevelController] Test Mode: Menekan tombol Alpha0. Menghentikan auto rise."));
        float stopped = water.Position.Y;
        Assert.True(stopped > 0f);
        tw.StepSeconds(1f);
        Assert.Equal(stopped, water.Position.Y);

        // The change is noticed on the next step, and leaving test mode also returns the water to
        // the minimum.
        c.testMode = false;
        tw.Step();
        Assert.True(tw.Logged("[WaterLevelController] Test Mode dinonaktifkan"));
        Assert.Equal(0f, water.Position.Y, 4);
        c.testMode = true;
        tw.Step();
        Assert.True(tw.Logged("[WaterLevelController] Test Mode diaktifkan"));
    }

    /// <summary>
    /// Missing water disables the component at creation with one error. The messages, the direct
    /// call and the passing time must not add a second.
    /// </summary>
    [Fact]
    public void Without_water_it_logs_once_and_ignores_the_message_and_every_operation()
    {
        var c = tw.Spawn<WaterLevelController>("Controller", x => x.testMode = true);
        Assert.False(c.Enabled);
        Assert.Equal(["[WaterLevelController] 'waterTransform' belum di-assign."], tw.Lines(LogLevel.Error));
        c.Owner.SendByName("ApplyNormalized", 0.5f);
        c.Owner.SendByName("StartAutoRise");
        c.ResetToMin();
        tw.StepSeconds(1f);
        Assert.Single(tw.Lines(LogLevel.Error));
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a check such as "less than zero" does not catch
    /// it. The water must keep the 0 it got at creation.
    /// </summary>
    [Fact]
    public void A_duration_or_height_that_is_not_a_number_is_ignored()
    {
        var c = Controller(x => x.autoDuration = float.NaN);
        c.Owner.SendByName("ApplyNormalized", float.NaN);
        c.StartAutoRise();
        tw.StepSeconds(1f);
        Assert.Equal(0f, water.Position.Y);
    }
}
