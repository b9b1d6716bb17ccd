/*
 * Checks the controller that moves a water object through a tsunami sequence, a plain auto rise or
 * a directly set height, and fades a siren and a wave sound along with it. The constructor places
 * the water and both sounds in a TestWorld, Controller wires them to a new controller, and
 * StartedFromBaseline also starts the sequence. Tests then move time forward with StepTo, whose
 * clock begins at that start, and compare Height and the state of the sounds. Other tests reach
 * the same code through the slider, the buttons, the test keys and calls by name.
 */
using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class TsunamiLevelControllerTests : IDisposable
{
    /// <summary>
    /// The water starts at this y, and the controller's heights are offsets from it. A value other
    /// than zero exposes code that confuses an offset with an absolute position.
    /// </summary>
    private const float Baseline = 10f;
    private readonly TestWorld tw = new();
    private readonly SceneObject water;
    private readonly SoundSource siren;
    private readonly SoundSource wave;
    /// <summary>
    /// Seconds already stepped through StepTo. Direct calls to tw.Step or tw.StepSeconds do not
    /// advance it, so a test mixing both shifts its own timeline.
    /// </summary>
    private float elapsed;

    public TsunamiLevelControllerTests()
    {
        water = tw.World.CreateObject("Water");
        water.Position = new Vector3(3, Baseline, 4);
        siren = Source("Siren");
        wave = Source("Wave");
    }

    public void Dispose() => tw.Dispose();

    private SoundSource Source(string name) =>
        tw.Spawn<SoundSource>(name, s => { s.Clip = new SoundClip(name, 60f); s.Loop = true; });

    private TsunamiLevelController Controller(Action<TsunamiLevelController>? setup = null) =>
        tw.Spawn<TsunamiLevelController>("Controller", c =>
        {
            c.waterTransform = water.Transform;
            c.sirenAudio = siren;
            c.waveAudio = wave;
            setup?.Invoke(c);
        });

    /// <summary>
    /// Measures the world position, so it is meaningful when the controller moves the water but not
    /// in scale mode, where the position stays put.
    /// </summary>
    private float Height => water.Position.Y - Baseline;

    /// <summary>Steps until <paramref name="seconds"/> have passed since the clock of this test was last reset.</summary>
    private void StepTo(float seconds)
    {
        tw.StepSeconds(seconds - elapsed);
        elapsed = seconds;
    }

    private TsunamiLevelController StartedFromBaseline(Action<TsunamiLevelController>? setup = null)
    {
        var c = Controller(setup);
        // Lets the controller run a frame before the sequence starts. The step bypasses elapsed,
        // so time zero for StepTo is the call to StartTsunami. The water is first lifted from the
        // minimum -2 to 0, otherwise the recession to -2 would have nowhere to go.
        tw.Step();
        c.SetWaveHeight(0f);
        c.StartTsunami();
        return c;
    }

    [Fact]
    public void Creation_places_the_water_at_the_minimum_and_silences_both_sounds()
    {
        // The siren is left playing at a reduced volume so that creation has something to undo; it
        // must stop the sound and put the volume back to 1.
        siren.Play();
        siren.Volume = 0.3f;
        Controller();
        Assert.Equal(-2f, Height, 4);
        Assert.Equal(new Vector3(3, 8, 4), water.Position);
        Assert.False(siren.IsPlaying);
        Assert.Equal(1f, siren.Volume);
    }

    [Fact]
    public void Tsunami_recedes_holds_surges_holds_and_settles_with_siren_then_wave()
    {
        StartedFromBaseline();
        Assert.True(siren.IsPlaying);
        Assert.False(wave.IsPlaying);

        // The checks follow the default phases: receding to -2 by 2.6 s, holding there past 3.15
        // s, surging to 6 by 6.9 s, holding past 7.45 s and settling at 0 by 9.6 s. Times are
        // picked a little inside or after a phase, so step rounding does not decide the result.
        StepTo(1.25f);
        Assert.InRange(Height, -1.5f, -0.5f);
        StepTo(2.6f);
        Assert.Equal(-2f, Height, 3);
        Assert.Equal(1f, siren.Volume, 3);

        StepTo(3.15f);
        Assert.Equal(-2f, Height, 3);
        Assert.True(siren.IsPlaying);
        Assert.False(wave.IsPlaying);

        // The surge begins between 3.15 and 3.45 s, and both sounds change over at that point: the
        // wave starts while the siren is still fading.
        StepTo(3.45f);
        Assert.True(Height > -2f);
        Assert.True(wave.IsPlaying);
        Assert.True(siren.Volume < 1f);
        StepTo(3.8f);
        Assert.False(siren.IsPlaying);
        // A finished fade-out stops the sound and then restores its volume, so the next start does
        // not begin from silence.
        Assert.Equal(1f, siren.Volume);

        StepTo(6.9f);
        Assert.Equal(6f, Height, 3);
        StepTo(7.45f);
        Assert.Equal(6f, Height, 3);
        StepTo(8.5f);
        Assert.InRange(Height, 0.5f, 5.5f);
        Assert.True(wave.IsPlaying);

        StepTo(9.6f);
        Assert.Equal(0f, Height, 3);
        StepTo(10.1f);
        Assert.False(wave.IsPlaying);
        Assert.False(siren.IsPlaying);
        Assert.Equal(1f, wave.Volume);
    }

    /// <summary>
    /// Both sign combinations must give the same trough at -2 and peak at 6, so a negative setting
    /// cannot turn the recession into a rise.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f)]
    [InlineData(-2f, -6f)]
    public void Only_the_magnitude_of_the_recede_and_rise_amounts_counts(float recede, float rise)
    {
        StartedFromBaseline(c => { c.recedeAmount = recede; c.riseAmount = rise; });
        StepTo(2.6f);
        Assert.Equal(-2f, Height, 3);
        StepTo(6.9f);
        Assert.Equal(6f, Height, 3);
    }

    [Fact]
    public void Zero_durations_and_holds_jump_each_phase_and_without_settling_the_water_stays_at_the_peak()
    {
        StartedFromBaseline(c =>
        {
            // A negative hold counts as no hold.
            c.recedeDuration = 0f; c.troughHold = 0f; c.riseDuration = 0f; c.peakHold = -1f; c.settleBackToBaseline = false;
        });
        // A recession of zero length is carried out inside StartTsunami itself, so the trough is
        // reached before any step has run; the surge then jumps to 6 on the next step.
        Assert.Equal(-2f, Height, 4);
        tw.Step();
        Assert.Equal(6f, Height, 4);
        Assert.True(wave.IsPlaying);
        tw.Step();
        // Longer than the default fade, so the wave sound has had time to end. The water must stay
        // at 6, because settling is switched off.
        tw.StepSeconds(0.4f);
        Assert.Equal(6f, Height, 4);
        Assert.False(wave.IsPlaying);
        Assert.False(siren.IsPlaying);
    }

    [Fact]
    public void A_running_sequence_halts_at_time_scale_zero_and_the_sounds_stay_audible()
    {
        StartedFromBaseline();
        StepTo(1f);
        float frozen = Height;
        tw.World.Time.Scale = 0f;
        tw.StepSeconds(2f);
        // Exact equality is intended: at time scale zero the sequence must not move the water even
        // by a rounding error.
        Assert.Equal(frozen, Height);
        Assert.True(siren.IsPlaying);
        Assert.Equal(1f, siren.Volume, 3);
    }

    /// <summary>
    /// The default range runs from -2 to 5, so the slider value is the height's share of those 7
    /// units: 0.5 gives (0.5 + 2) / 7. Values outside are clamped to the nearer end before both the
    /// water and the slider are set.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 2.5f / 7f)]
    [InlineData(30f, 5f, 1f)]
    [InlineData(-4f, -2f, 0f)]
    public void SetWaveHeight_limits_to_the_slider_range_and_moves_the_slider_silently(float asked, float height, float slider)
    {
        var s = tw.Spawn<Slider>("Slider");
        int notified = 0;
        var c = Controller(x => x.heightSlider = s);
        // Subscribed after creation, so the count covers SetWaveHeight alone. A notification here
        // would feed the slider's value back into the water.
        s.OnValueChanged.Subscribe(_ => notified++);
        c.SetWaveHeight(asked);
        Assert.Equal(height, Height, 4);
        Assert.Equal(slider, s.Value, 4);
        Assert.Equal(0, notified);
    }

    [Fact]
    public void SetWaveHeight_with_an_empty_range_puts_the_slider_at_zero_and_the_water_at_the_minimum()
    {
        // With equal ends the share of the range would be a division by zero; the slider must be
        // set to 0 instead of keeping its 0.7 or becoming NaN.
        var s = tw.Spawn<Slider>("Slider", x => x.Value = 0.7f);
        var c = Controller(x => { x.heightSlider = s; x.minHeight = 1f; x.maxHeight = 1f; });
        c.SetWaveHeight(4f);
        Assert.Equal(0f, s.Value);
        Assert.Equal(1f, Height, 4);
    }

    [Fact]
    public void Slider_range_is_forced_and_its_changes_and_buttons_drive_the_water()
    {
        var s = tw.Spawn<Slider>("Slider", x => { x.Max = 10f; x.Value = 0.5f; });
        var rise = tw.Spawn<Button>("Rise");
        var reset = tw.Spawn<Button>("Reset");
        Controller(x => { x.heightSlider = s; x.autoRiseButton = rise; x.resetButton = reset; });
        Assert.Equal((0f, 1f), (s.Min, s.Max));
        // At creation the range is forced to 0 to 1 and the slider's value then places the water:
        // -2 + 0.5 * 7 = 1.5.
        Assert.Equal(1.5f, Height, 4);

        s.Value = 1f;
        Assert.Equal(5f, Height, 4);
        reset.Click();
        Assert.Equal(0f, s.Value);
        Assert.Equal(-2f, Height, 4);

        rise.Click();
        tw.StepSeconds(3.1f);
        Assert.Equal(5f, Height, 3);
        // The auto rise moves the water to 5 without moving the slider, which still shows the
        // position from the reset.
        Assert.Equal(0f, s.Value);
    }

    [Fact]
    public void Scale_mode_stretches_the_water_and_reads_the_floor_back_as_minus_0_99()
    {
        water.Transform.LocalScale = new Vector3(4, 2, 4);
        var c = Controller(x => x.controlMode = TsunamiLevelController.ControlMode.ScaleY);
        // In this mode the height is a relative stretch: the y scale is the starting 2 times (1 +
        // height). For -2 the factor would be negative, so it is held at 0.01, giving 0.02; read
        // back as a height that is 0.01 - 1 = -0.99. The top, 5, gives 2 * 6 = 12.
        Assert.Equal(new Vector3(4, 0.02f, 4), water.Transform.LocalScale);
        Assert.Equal(Baseline, water.Position.Y);

        c.SetWaveHeight(0f);
        Assert.Equal(2f, water.Transform.LocalScale.Y, 4);

        c.SetWaveHeight(-2f);
        c.StartAutoRise();
        // The rise starts from -0.99, so its first step of 0.02 s out of 3 s barely moves it off the floor.
        Assert.InRange(water.Transform.LocalScale.Y, 0.02f, 0.021f);
        tw.StepSeconds(3.1f);
        Assert.Equal(12f, water.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Moving_the_world_height_keeps_x_and_z_and_works_under_a_parent()
    {
        var parent = tw.World.CreateObject("Sea");
        parent.Position = new Vector3(0, 100, 0);
        water.Transform.SetParent(parent.Transform);
        var c = Controller(x => x.useLocalY = false);
        // x changes after the controller was created, so a controller that stored the whole
        // position at creation would put the old x back when it writes the new height.
        water.Transform.LocalPosition = water.Transform.LocalPosition with { X = 7 };
        c.SetWaveHeight(1f);
        // The parent lifts its children by 100, so the result holds only if the height is applied
        // to the world y and not to the local one.
        Assert.Equal(Baseline + 1f, water.Position.Y, 4);
        Assert.Equal(7f, water.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Auto_rise_during_the_surge_takes_over_and_leaves_the_wave_sound_playing()
    {
        var c = StartedFromBaseline();
        StepTo(4.5f);
        Assert.True(wave.IsPlaying);
        c.StartAutoRise();
        // The rise began at 4.5 s and is over by 7.6 s. By 12 s the replaced sequence would have
        // surged and settled, so a height still at 5 shows that it was cancelled. Auto rise does
        // not touch the sounds, hence the wave keeps playing.
        StepTo(7.6f);
        Assert.Equal(5f, Height, 3);
        StepTo(12f);
        Assert.Equal(5f, Height, 3);
        Assert.True(wave.IsPlaying);
        Assert.Equal(1f, wave.Volume, 3);
    }

    [Fact]
    public void Reset_after_a_sequence_returns_to_the_minimum_and_fades_the_sounds_out()
    {
        var c = StartedFromBaseline();
        StepTo(5f);
        c.ResetToMin();
        Assert.Equal(-2f, Height, 4);
        // The water jumps at once, but the sound is faded and needs a moment longer to stop; the
        // check at 8 s then proves that the sequence did not resume.
        Assert.True(wave.IsPlaying);
        StepTo(5.4f);
        Assert.False(wave.IsPlaying);
        StepTo(8f);
        Assert.Equal(-2f, Height, 4);
    }

    [Fact]
    public void A_zero_fade_time_plays_and_stops_at_once_without_touching_the_volume_on_stop()
    {
        var c = StartedFromBaseline(x => x.audioFadeTime = 0f);
        Assert.True(siren.IsPlaying);
        Assert.Equal(1f, siren.Volume);
        // With no fade there is no volume to restore, so stopping must leave this value alone. Any
        // other volume afterwards means the fade path ran.
        siren.Volume = 0.4f;
        c.StopAuto();
        Assert.False(siren.IsPlaying);
        Assert.Equal(0.4f, siren.Volume);
    }

    [Fact]
    public void Travel_duration_is_the_rise_duration_with_a_floor()
    {
        var c = Controller();
        Assert.Equal(3.5f, c.GetTravelDurationSeconds());
        // A caller may divide by or wait for this duration, so zero is raised to 0.01.
        c.riseDuration = 0f;
        Assert.Equal(0.01f, c.GetTravelDurationSeconds());
    }

    [Fact]
    public void Test_mode_switches_and_keys_drive_the_water_with_their_log_lines()
    {
        var c = Controller();
        tw.Step();
        // The controller notices the switch by comparing it between frames, which is why a step
        // has to follow the assignment before the log line and the siren can be expected.
        c.testMode = true;
        tw.Step();
        Assert.True(tw.Logged("[TsunamiLevelController] Test Mode diaktifkan"));
        Assert.True(siren.IsPlaying);

        // Both keys arrive in the same frame, and both are handled: the sequence starts and is
        // then halted, so the stop has the last word and the height no longer changes.
        tw.World.Input.Tap(Key.T);
        tw.World.Input.Tap(Key.Alpha0);
        tw.Step();
        Assert.True(tw.Logged("[TsunamiLevelController] Test Mode: Menekan tombol T. Memulai Tsunami."));
        Assert.True(tw.Logged("[TsunamiLevelController] Test Mode: Menekan tombol Alpha0. Menghentikan animasi."));
        float stopped = Height;
        tw.StepSeconds(0.5f);
        Assert.Equal(stopped, Height);
        Assert.False(siren.IsPlaying);

        tw.World.Input.Tap(Key.Alpha9);
        tw.Step();
        Assert.True(tw.Logged("[TsunamiLevelController] Test Mode: Menekan tombol Alpha9. Memulai auto rise."));
        tw.StepSeconds(3.1f);
        Assert.Equal(5f, Height, 3);

        tw.World.Input.Tap(Key.Minus);
        tw.Step();
        Assert.True(tw.Logged("[TsunamiLevelController] Test Mode: Menekan tombol Minus. Mereset ke tinggi minimum."));
        Assert.Equal(-2f, Height, 4);

        // Leaving test mode must win over a running rise: within the same step the water is back
        // at the minimum.
        c.StartAutoRise();
        c.testMode = false;
        tw.Step();
        Assert.True(tw.Logged("[TsunamiLevelController] Test Mode dinonaktifkan"));
        Assert.Equal(-2f, Height, 4);
    }

    [Fact]
    public void Keys_are_ignored_outside_test_mode_and_test_mode_at_creation_starts_silently()
    {
        Controller(x => x.testMode = false);
        tw.World.Input.Tap(Key.T);
        tw.Step();
        Assert.False(siren.IsPlaying);

        // A second world keeps the log free of lines from the first controller. With test mode set
        // at creation the sequence starts right away, but no switch has taken place, so nothing is
        // logged.
        using var other = new TestWorld();
        var w = other.World.CreateObject("Water2");
        var s = other.Spawn<SoundSource>("S", x => x.Clip = new SoundClip("s", 60f));
        other.Spawn<TsunamiLevelController>("C", x => { x.waterTransform = w.Transform; x.sirenAudio = s; x.testMode = true; });
        Assert.True(s.IsPlaying);
        Assert.Empty(other.Lines(LogLevel.Info));
    }

    // ---- mended faults ----

    [Fact]
    public void A_controller_without_water_logs_once_and_ignores_everything_reaching_it_by_name()
    {
        var c = tw.Spawn<TsunamiLevelController>("Controller", x => { x.sirenAudio = siren; x.testMode = true; });
        Assert.False(c.Enabled);
        Assert.Equal(["[TsunamiLevelController] 'waterTransform' belum di-assign."], tw.Lines(LogLevel.Error));

        // Calls by name still reach a disabled component, so disabling alone does not protect it.
        // The entry points have to check for the missing water themselves, without a second error
        // and without starting the siren.
        c.Owner.SendByName("StartTsunami");
        c.Owner.SendByName("ApplyNormalized", 0.5f);
        c.Owner.SendByName("SetWaveHeight", 1f);
        c.Owner.SendByName("StartAutoRise");
        c.Owner.SendByName("ResetToMin");
        c.TriggerWave();
        tw.StepSeconds(1f);

        Assert.Single(tw.Lines(LogLevel.Error));
        Assert.False(siren.IsPlaying);
        Assert.Equal(3.5f, c.GetTravelDurationSeconds());
    }

    [Fact]
    public void Resetting_and_restarting_quickly_keeps_the_siren_on_through_the_new_recession()
    {
        var c = StartedFromBaseline();
        StepTo(1f);
        c.ResetToMin();
        // The restart falls inside the fade-out begun by the reset at 1 s. Starting must cancel
        // that fade, not run beside it, or the old one would stop the siren of the new sequence.
        // At 3 s the new recession and its hold are still in progress.
        StepTo(1.1f);
        c.StartTsunami();
        // The old fade-out would have ended 0.35 s after the reset and stopped the siren.
        StepTo(2f);
        Assert.True(siren.IsPlaying);
        Assert.Equal(1f, siren.Volume, 3);
        StepTo(3f);
        Assert.True(siren.IsPlaying);
    }

    [Fact]
    public void Fading_the_wave_in_again_while_it_fades_out_cancels_the_fade_out()
    {
        // Without recession and hold the surge starts one step after StartTsunami, which brings
        // the wave sound in quickly enough to be restarted in the middle of its fade-out.
        var c = StartedFromBaseline(x => { x.recedeDuration = 0f; x.troughHold = 0f; });
        tw.Step();
        Assert.True(wave.IsPlaying);
        c.StopAuto();
        tw.Step(5);
        c.StartTsunami();
        tw.Step();
        tw.StepSeconds(1f);
        Assert.True(wave.IsPlaying);
        Assert.Equal(1f, wave.Volume, 3);
    }

    [Fact]
    public void Heights_and_durations_that_are_not_numbers_are_ignored()
    {
        var c = Controller();
        c.SetWaveHeight(1f);
        c.SetWaveHeight(float.NaN);
        // A rejected value leaves the water where it was: the height remains the 1 set before,
        // instead of being clamped to an end of the range.
        c.Owner.SendByName("ApplyNormalized", float.PositiveInfinity);
        Assert.Equal(1f, Height, 4);

        c.recedeDuration = float.NaN;
        c.troughHold = float.PositiveInfinity;
        c.riseDuration = float.NaN;
        c.settleDuration = 0.5f;
        c.peakHold = 0f;
        c.StartTsunami();
        // One second is enough only if the invalid durations and the infinite hold count as zero,
        // leaving just the 0.5 s of settling. An infinite hold taken literally would keep the
        // water at the trough.
        tw.StepSeconds(1f);
        Assert.Equal(0f, Height, 3);
        Assert.True(float.IsFinite(water.Position.Y));
        Assert.Equal(0.01f, c.GetTravelDurationSeconds());
    }
}
