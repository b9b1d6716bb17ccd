/*
 * Checks that the public tsunami front turns a height in metres into a fraction of its
 * controller's range, sets the slider to that fraction without notifying, and delivers it to the
 * water by message. The constructor builds one world and wires water and slider into the
 * controller, then the controller into the front. The tests drive the front and read the water's Y
 * back, and disposing the test class disposes the world.
 */
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class TsunamiPublicAPITests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly SceneObject water;
    private readonly Slider slider;
    private readonly TsunamiLevelController controller;
    private readonly TsunamiPublicAPI api;
    private int sliderNotified;

    public TsunamiPublicAPITests()
    {
        water = tw.World.CreateObject("Water");
        slider = tw.Spawn<Slider>("Slider");
        controller = tw.Spawn<TsunamiLevelController>("Controller", c => { c.waterTransform = water.Transform; c.heightSlider = slider; });
        // Subscribed after the controller is spawned, so the count covers only notifications
        // raised from here on.
        slider.OnValueChanged.Subscribe(_ => sliderNotified++);
        api = tw.Spawn<TsunamiPublicAPI>("Api", a => a.controller = controller);
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The default range is -2 to 5, so 1.5 gives (1.5 + 2) / 7 = 0.5, while 30 and -10 are clamped
    /// to the ends. A count of zero shows that the water was not moved through the slider's event.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 5f)]
    [InlineData(-10f, 0f, -2f)]
    [InlineData(1.5f, 0.5f, 1.5f)]
    public void SetWaveHeight_moves_the_slider_silently_and_applies_the_height_by_message(float asked, float sliderValue, float height)
    {
        api.SetWaveHeight(asked);
        Assert.Equal(sliderValue, slider.Value, 4);
        Assert.Equal(height, water.Position.Y, 4);
        Assert.Equal(0, sliderNotified);
    }

    /// <summary>
    /// The message carries the fraction, not metres: 1 in the host's range of 0 to 4 is 0.25, which
    /// the older controller maps onto its own 0 to 10 as 2.5.
    /// </summary>
    [Fact]
    public void The_message_reaches_an_older_controller_on_the_same_object_with_its_own_range()
    {
        var hostWater = tw.World.CreateObject("HostWater");
        var otherWater = tw.World.CreateObject("OtherWater");
        TsunamiLevelController host;
        using (tw.World.DeferCreation())
        {
            var o = tw.World.CreateObject("Host");
            host = o.AddComponent<TsunamiLevelController>();
            host.waterTransform = hostWater.Transform;
            host.minHeight = 0f;
            host.maxHeight = 4f;
            var older = o.AddComponent<WaterLevelController>();
            older.waterTransform = otherWater.Transform;
            older.maxHeight = 10f;
        }
        var front = tw.Spawn<TsunamiPublicAPI>("Front", a => a.controller = host);

        front.SetWaveHeight(1f);
        Assert.Equal(1f, hostWater.Position.Y, 4);
        Assert.Equal(2.5f, otherWater.Position.Y, 4);
    }

    /// <summary>
    /// With equal limits there is no span to divide by, so the fraction sent is 0. The slider
    /// starts at 0.8 to make that change visible.
    /// </summary>
    [Fact]
    public void An_empty_range_sends_zero()
    {
        controller.minHeight = controller.maxHeight = 2f;
        slider.SetValueSilently(0.8f);
        api.SetWaveHeight(7f);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(2f, water.Position.Y, 4);
    }

    [Fact]
    public void Travel_duration_follows_the_controller_with_a_floor_and_falls_back_to_eight_seconds()
    {
        Assert.Equal(3.5f, api.GetTravelDurationSeconds());
        // A duration of zero comes back as 0.01, so callers get a positive time.
        controller.riseDuration = 0f;
        Assert.Equal(0.01f, api.GetTravelDurationSeconds());
        api.controller = null;
        Assert.Equal(8f, api.GetTravelDurationSeconds());
    }

    [Fact]
    public void TriggerWave_starts_the_sequence_and_without_a_controller_nothing_happens()
    {
        // Puts the water at 0 first, so finding it at -2 after 2.6 s shows that the sequence
        // begins by drawing it down to the minimum.
        api.SetWaveHeight(0f);
        api.TriggerWave();
        tw.StepSeconds(2.6f);
        Assert.Equal(-2f, water.Position.Y, 3);

        var lonely = tw.Spawn<TsunamiPublicAPI>("Lonely");
        lonely.SetWaveHeight(3f);
        lonely.TriggerWave();
        Assert.Empty(tw.LogLines);
    }

    [Fact]
    public void The_front_answers_the_member_names_the_bridge_looks_up()
    {
        Assert.NotNull(MemberLookup.FindMethod(typeof(TsunamiPublicAPI), "SetWaveHeight", [typeof(float)]));
        Assert.NotNull(MemberLookup.FindMethod(typeof(TsunamiPublicAPI), "GetTravelDurationSeconds", []));
        Assert.Null(MemberLookup.FindField(typeof(TsunamiLevelController), "waveHeight"));
        Assert.Null(MemberLookup.FindProperty(typeof(TsunamiLevelController), "travelDurationSeconds"));

        api.Owner.SendByName("SetWaveHeight", 30f, requireReceiver: true);
        Assert.Equal(5f, water.Position.Y, 4);
        Assert.Equal(3.5f, (float)Messages.Invoke(api, "GetTravelDurationSeconds", null, tw.World.Logs)!);
    }
}
