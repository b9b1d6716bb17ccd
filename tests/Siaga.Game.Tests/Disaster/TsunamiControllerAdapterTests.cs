/*
 * Checks how TsunamiControllerAdapter reaches a water component through member names held in
 * strings. The constructor puts a WaterProbe and a WaterEcho on one object and points the adapter
 * at the probe. A test picks a mode and a name, calls ApplyWaveHeight or GetTravelDuration, and
 * then reads the probe's call list, its fields and the captured log. ApplyWaveHeight delivers the
 * height first and the optional trigger second, while GetTravelDuration falls back to the fixed
 * seconds when a named member gives no usable float. The log texts are compared word for word, so
 * changing a message in the adapter breaks these tests.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

/// <summary>A stand-in water component with members of every shape the bridge may meet.</summary>
public sealed class WaterProbe : Component
{
    /// <summary>
    /// Calls in the order received, with the parameter type as a prefix, so a test can tell which
    /// overload shape was reached and whether the height came before the trigger.
    /// </summary>
    public readonly List<string> calls = [];
    public float waveHeight;
    /// <summary>
    /// An int beside the float fields: the adapter must refuse it rather than convert, so it stays
    /// 0.
    /// </summary>
    public int wholeHeight;
    public float travelDurationSeconds = 4f;
    public int wholeDuration = 6;
    public float ReadOnlyHeight => 1f;
    public float Speed { get; set; }
    public float durationResult = 2.5f;

    /// <summary>
    /// Invariant culture keeps the recorded text at "float 1.5" on machines that write a decimal
    /// comma.
    /// </summary>
    public void SetWaveHeight(float h) => calls.Add("float " + h.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetAsDouble(double h) => calls.Add("double " + h.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetAsInt(int h) => calls.Add("int " + h);
    public void SetAsText(string h) => calls.Add("text " + h);
    public void SetTwo(float a, float b) => calls.Add("two");
    /// <summary>
    /// Private on purpose of the checks below: both the direct call and the message must reach a
    /// method that is not public.
    /// </summary>
    private void Kick() => calls.Add("Kick");
    public void Explode(float h) => throw new InvalidOperationException("boom");
    public float Duration() => durationResult;
    public int WholeDurationMethod() => 3;
    public float ExplodingDuration() => throw new InvalidOperationException("no clock");
    /// <summary>
    /// Overrides an engine hook in a game class, which makes it look like an ordinary member of the
    /// probe. Any entry in the list shows that the hook ran.
    /// </summary>
    protected override void OnDisabled() => calls.Add("OnDisabled");
}

/// <summary>A second receiver on the same object, for messages.</summary>
public sealed class WaterEcho : Component
{
    public readonly List<string> heard = [];
    public void SetWaveHeight(float h) => heard.Add("height");
    public void Kick() => heard.Add("Kick");
}

public sealed class TsunamiControllerAdapterTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly WaterProbe probe;
    private readonly WaterEcho echo;
    private readonly TsunamiControllerAdapter adapter;

    public TsunamiControllerAdapterTests()
    {
        // Both components are added before creation completes. They share one owner, which is what
        // separates a direct call, heard by the probe alone, from a message, heard by both.
        using (tw.World.DeferCreation())
        {
            var water = tw.World.CreateObject("Water");
            probe = water.AddComponent<WaterProbe>();
            echo = water.AddComponent<WaterEcho>();
        }
        adapter = tw.Spawn<TsunamiControllerAdapter>("Bridge", a => a.tsunamiComponent = probe);
    }

    public void Dispose() => tw.Dispose();

    private IEnumerable<string> Warnings => tw.Lines(LogLevel.Warning);

    /// <summary>
    /// The missing target ends the call before the trigger is tried, so there is one warning and
    /// not two. The fixed time comes back as it is, even 0 or -3; the lower limit of 0.01 applies
    /// only when a target is set.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Without_a_target_it_warns_calls_nothing_and_returns_the_fixed_time_unchanged(float fixedSeconds)
    {
        adapter.tsunamiComponent = null;
        adapter.triggerMethod = "Kick";
        adapter.fixedDurationSeconds = fixedSeconds;

        adapter.ApplyWaveHeight(2f);

        Assert.Equal(["[TsunamiControllerAdapter] Tsunami component belum di-assign."], Warnings);
        Assert.Empty(probe.calls);
        Assert.Equal(fixedSeconds, adapter.GetTravelDuration());
    }

    /// <summary>
    /// The adapter still holds its reference to the probe here. A plain null test on that reference
    /// would not notice the destruction, so the adapter has to ask whether the component still
    /// exists.
    /// </summary>
    [Fact]
    public void A_destroyed_target_counts_as_none()
    {
        tw.World.Destroy(probe.Owner);
        tw.Step();
        adapter.ApplyWaveHeight(2f);
        Assert.Contains("[TsunamiControllerAdapter] Tsunami component belum di-assign.", Warnings);
    }

    /// <summary>
    /// Pins the adapter's default names to real members of TsunamiLevelController: a height of 1.5
    /// moves the water to Y 1.5, and DirectMethod mode reads 3.5 seconds. Renaming either member
    /// would produce a warning and fail the last assert.
    /// </summary>
    [Fact]
    public void Defaults_drive_the_level_controller_and_report_eight_seconds_or_its_rise_time()
    {
        var water = tw.World.CreateObject("Sea");
        var controller = tw.Spawn<TsunamiLevelController>("Level", c => c.waterTransform = water.Transform);
        adapter.tsunamiComponent = controller;

        adapter.ApplyWaveHeight(1.5f);
        Assert.Equal(1.5f, water.Position.Y, 4);
        Assert.Equal(8f, adapter.GetTravelDuration());

        adapter.durationMode = TsunamiControllerAdapter.DurationMode.DirectMethod;
        Assert.Equal(3.5f, adapter.GetTravelDuration());
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The height is a float, widened when the parameter is a double. 1.5 has an exact binary form,
    /// so both rows print the same digits.
    /// </summary>
    [Theory]
    [InlineData("SetWaveHeight", "float 1.5")]
    [InlineData("SetAsDouble", "double 1.5")]
    public void The_height_operation_takes_a_float_or_a_double(string name, string heard)
    {
        adapter.setHeightMethod = name;
        adapter.ApplyWaveHeight(1.5f);
        Assert.Equal([heard], probe.calls);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// An int or string parameter is not converted to, and a second parameter also rules a method
    /// out. The message half checks only that no warning is written.
    /// </summary>
    [Theory]
    [InlineData("SetAsInt")]
    [InlineData("SetAsText")]
    [InlineData("SetTwo")]
    [InlineData("NoSuchThing")]
    public void An_operation_of_another_shape_is_not_found_by_method_but_silent_by_message(string name)
    {
        adapter.setHeightMethod = name;
        adapter.ApplyWaveHeight(1.5f);
        Assert.Equal(["[TsunamiControllerAdapter] Method '" + name + "' tidak ditemukan."], Warnings);
        Assert.Empty(probe.calls);

        // Drops the warning from the first half, which would otherwise fail the final assert.
        tw.World.Logs.Captured!.Clear();
        adapter.heightApplyMode = TsunamiControllerAdapter.ApplyMode.ByNameMessage;
        adapter.ApplyWaveHeight(1.5f);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The trigger does not depend on the height having been delivered. In field mode it is still
    /// looked up as a method, so 'Gone' warns although waveHeight was written.
    /// </summary>
    [Fact]
    public void The_trigger_runs_after_every_height_even_one_that_found_no_member()
    {
        adapter.triggerMethod = "Kick";
        adapter.setHeightMethod = "Missing";
        adapter.ApplyWaveHeight(1f);
        Assert.Equal(["Kick"], probe.calls);

        adapter.triggerMethod = "Gone";
        adapter.heightApplyMode = TsunamiControllerAdapter.ApplyMode.DirectField;
        adapter.ApplyWaveHeight(2f);
        Assert.Equal(2f, probe.waveHeight);
        Assert.Contains("[TsunamiControllerAdapter] Method 'Gone' tidak ditemukan.", Warnings);
    }

    /// <summary>
    /// Blank means no trigger is wanted, so spaces are skipped silently instead of being looked up
    /// and reported as missing.
    /// </summary>
    [Fact]
    public void A_blank_trigger_calls_nothing()
    {
        adapter.triggerMethod = "   ";
        adapter.ApplyWaveHeight(1f);
        Assert.Equal(["float 1"], probe.calls);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// A property needs a setter and the type must be exactly float. An empty name counts as not
    /// found and warns, unlike a blank trigger, which stays silent.
    /// </summary>
    [Theory]
    [InlineData("waveHeight", true)]
    [InlineData("Speed", true)]
    [InlineData("ReadOnlyHeight", false)]
    [InlineData("wholeHeight", false)]
    [InlineData("", false)]
    public void Field_mode_writes_only_a_writable_float_property_or_a_float_field(string name, bool written)
    {
        adapter.heightApplyMode = TsunamiControllerAdapter.ApplyMode.DirectField;
        adapter.heightFieldOrProperty = name;

        adapter.ApplyWaveHeight(3f);

        // For the refused names this reads waveHeight, which must still be 0: a failed lookup may
        // not fall back to another field.
        Assert.Equal(written ? 3f : 0f, name == "Speed" ? probe.Speed : probe.waveHeight);
        Assert.Equal(0, probe.wholeHeight);
        if (written) Assert.Empty(Warnings);
        else Assert.Equal(["[TsunamiControllerAdapter] Field/Property float '" + name + "' tidak ditemukan."], Warnings);
    }

    /// <summary>
    /// The echo's list proves that the message goes to the object and not just to the assigned
    /// component. In both lists the height stands before the trigger.
    /// </summary>
    [Fact]
    public void Message_mode_reaches_every_component_of_the_target_object()
    {
        adapter.heightApplyMode = TsunamiControllerAdapter.ApplyMode.ByNameMessage;
        adapter.triggerMethod = "Kick";

        adapter.ApplyWaveHeight(2f);

        Assert.Equal(["float 2", "Kick"], probe.calls);
        Assert.Equal(["height", "Kick"], echo.heard);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// An unknown name in message mode gives no warning, yet a hook name must give exactly one in
    /// all three modes. The active check makes sure the object was not switched off along the way.
    /// </summary>
    [Theory]
    [InlineData(TsunamiControllerAdapter.ApplyMode.DirectMethod)]
    [InlineData(TsunamiControllerAdapter.ApplyMode.DirectField)]
    [InlineData(TsunamiControllerAdapter.ApplyMode.ByNameMessage)]
    public void Engine_hooks_are_never_reached_by_name_even_when_the_game_class_overrides_them(TsunamiControllerAdapter.ApplyMode mode)
    {
        adapter.heightApplyMode = mode;
        adapter.triggerMethod = "OnDisabled";

        adapter.ApplyWaveHeight(1f);

        Assert.DoesNotContain("OnDisabled", probe.calls);
        Assert.True(probe.Owner.IsActiveItself);
        Assert.Single(Warnings);
    }

    /// <summary>
    /// Mass is a float that would fit by type, but it belongs to an engine class. The write of 50
    /// is refused with a warning and Mass stays 1; the read fails silently and yields the fixed 8
    /// seconds.
    /// </summary>
    [Fact]
    public void Members_of_an_engine_component_are_out_of_reach()
    {
        var body = tw.Spawn<RigidBody>("Boat");
        adapter.tsunamiComponent = body;
        adapter.heightApplyMode = TsunamiControllerAdapter.ApplyMode.DirectField;
        adapter.heightFieldOrProperty = "Mass";
        adapter.durationMode = TsunamiControllerAdapter.DurationMode.DirectFieldOrProperty;
        adapter.durationFieldOrProperty = "Mass";

        adapter.ApplyWaveHeight(50f);

        Assert.Equal(1f, body.Mass);
        Assert.Equal(["[TsunamiControllerAdapter] Field/Property float 'Mass' tidak ditemukan."], Warnings);
        Assert.Equal(8f, adapter.GetTravelDuration());
    }

    /// <summary>
    /// The exception must not escape ApplyWaveHeight, or Kick would be missing from the list. The
    /// log line has to carry the thrown text "boom" as well as the method name. A throwing duration
    /// method is logged too and gives the fixed 8.
    /// </summary>
    [Fact]
    public void A_member_that_throws_is_logged_and_the_call_goes_on()
    {
        adapter.setHeightMethod = "Explode";
        adapter.triggerMethod = "Kick";

        adapter.ApplyWaveHeight(1f);

        Assert.Contains(tw.Lines(LogLevel.Error), l => l.Contains("'Explode'") && l.Contains("boom"));
        Assert.Equal(["Kick"], probe.calls);

        adapter.durationMode = TsunamiControllerAdapter.DurationMode.DirectMethod;
        adapter.getDurationMethod = "ExplodingDuration";
        Assert.Equal(8f, adapter.GetTravelDuration());
        Assert.Contains(tw.Lines(LogLevel.Error), l => l.Contains("no clock"));
    }

    /// <summary>
    /// The exception thrown inside the message is caught and logged as an error, so ApplyWaveHeight
    /// returns normally. No warning appears, because a receiver was found.
    /// </summary>
    [Fact]
    public void A_throwing_message_receiver_is_logged_and_the_others_still_hear_it()
    {
        adapter.heightApplyMode = TsunamiControllerAdapter.ApplyMode.ByNameMessage;
        adapter.setHeightMethod = "Explode";
        adapter.ApplyWaveHeight(1f);
        Assert.Contains(tw.Lines(LogLevel.Error), l => l.Contains("Explode"));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Both names are set in each row and the mode decides which is used. An int member is not
    /// converted, so 6 and 3 are passed over for the fixed 8. A failed method lookup warns, whereas
    /// a failed field lookup or a blank method name does not.
    /// </summary>
    [Theory]
    [InlineData(TsunamiControllerAdapter.DurationMode.DirectFieldOrProperty, "travelDurationSeconds", 4f, false)]
    [InlineData(TsunamiControllerAdapter.DurationMode.DirectFieldOrProperty, "wholeDuration", 8f, false)]
    [InlineData(TsunamiControllerAdapter.DurationMode.DirectFieldOrProperty, "missing", 8f, false)]
    [InlineData(TsunamiControllerAdapter.DurationMode.DirectMethod, "Duration", 2.5f, false)]
    [InlineData(TsunamiControllerAdapter.DurationMode.DirectMethod, "WholeDurationMethod", 8f, true)]
    [InlineData(TsunamiControllerAdapter.DurationMode.DirectMethod, "missing", 8f, true)]
    [InlineData(TsunamiControllerAdapter.DurationMode.DirectMethod, " ", 8f, false)]
    public void Travel_time_by_member_falls_back_to_the_fixed_time(TsunamiControllerAdapter.DurationMode mode, string name, float expected, bool warns)
    {
        adapter.durationMode = mode;
        adapter.durationFieldOrProperty = name;
        adapter.getDurationMethod = name;

        Assert.Equal(expected, adapter.GetTravelDuration());
        if (warns) Assert.Equal(["[TsunamiControllerAdapter] Method float '" + name + "' tidak ditemukan atau return type bukan float."], Warnings);
        else Assert.Empty(Warnings);
    }

    /// <summary>
    /// Small and negative readings are raised to 0.01, since 0.005 and -2 are still numbers. NaN
    /// and infinity cannot be limited sensibly, so the fixed 8 replaces them.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0.01f)]
    [InlineData(-2f, 0.01f)]
    [InlineData(float.NaN, 8f)]
    [InlineData(float.PositiveInfinity, 8f)]
    public void With_a_target_the_travel_time_is_finite_and_at_least_a_hundredth(float read, float expected)
    {
        adapter.durationMode = TsunamiControllerAdapter.DurationMode.DirectMethod;
        adapter.getDurationMethod = "Duration";
        probe.durationResult = read;
        Assert.Equal(expected, adapter.GetTravelDuration());

        adapter.durationMode = TsunamiControllerAdapter.DurationMode.FixedSeconds;
        // Changed only after the first assert, because the NaN and infinity rows rely on the
        // default of 8. With a target set, the fixed time is limited as well: 0.005 becomes 0.01.
        adapter.fixedDurationSeconds = 0.005f;
        Assert.Equal(0.01f, adapter.GetTravelDuration());
    }
}
