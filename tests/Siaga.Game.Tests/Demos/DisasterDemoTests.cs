/*
 * Plays the tsunami demo scene by clicking its control panel or tapping keys, then stepping the
 * test clock and reading the sea's height, the two sounds, the crest and the bodies it moves. The
 * checkpoints follow one timeline from the start click: the sea draws back to about -2, surges
 * above 3.5, then settles at 0. Each wait continues from the one before, so changing one step
 * shifts every later check in that test.
 */
using Siaga.Engine.Audio;
using Siaga.Engine.Input;
using Siaga.Engine.Physics;
using Siaga.Engine.UI;
using Siaga.Game.Disaster;

namespace Siaga.Game.Tests.Demos;

/// <summary>The shipped tsunami demo: started from its panel and followed through the sequence on the test clock.</summary>
public sealed class DisasterDemoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees water or bodies
    /// moved by another. No frame has been stepped when a test begins.
    /// </summary>
    private readonly DemoScene demo = new("DisasterDemo");

    public void Dispose() => demo.Dispose();

    private float SeaLevel => demo.Find("Sea").Transform.Position.Y;
    private SoundSource Siren => demo.Get<SoundSource>("Tsunami/Siren");
    private SoundSource WaveSound => demo.Get<SoundSource>("Tsunami/Wave Sound");

    [Fact]
    public void Before_the_start_the_sea_is_calm_silent_and_the_crest_waits()
    {
        demo.Test.StepSeconds(3f);
        Assert.Equal(0f, SeaLevel, 3);
        Assert.False(Siren.IsPlaying);
        Assert.False(WaveSound.IsPlaying);
        // The crest is inactive here, so demo.Find would throw; the search that includes inactive
        // objects is needed.
        Assert.False(demo.World.FindIncludingInactive("Crest")!.IsActiveItself);
        // World.Find is asked directly because demo.Find turns a null into an exception. The plank
        // can be found only once the sequence has started.
        Assert.Null(demo.World.Find("Debris/Plank"));
        Assert.NotNull(demo.World.Find("Debris/Boat"));
    }

    [Fact]
    public void The_start_button_runs_the_whole_sequence()
    {
        var crate = demo.Find("Pushed Crate").Transform;
        float crateStartZ = crate.Position.Z;
        demo.Click("Control Panel/Start Button");
        Assert.Equal("Air laut surut! Segera lari ke tempat tinggi!", demo.Get<Label>("Control Panel/Status").Text);
        Assert.False(demo.Get<Button>("Control Panel/Start Button").Interactable);
        Assert.True(Siren.IsPlaying);
        // The history is checked besides IsPlaying because it also tells which clip was played.
        Assert.Contains(demo.World.GetSystem<SoundSystem>().History, e => e.Kind == SoundEventKind.Play && e.Source == Siren && e.Clip?.Name == "siren");
        Assert.NotNull(demo.World.Find("Debris/Plank"));

        // Fetched only after the click: Get finds active objects, and the crest is inactive until
        // the start.
        var crest = demo.Get<TsunamiController>("Tsunami/Crest");
        float crestStartZ = crest.Transform.Position.Z;

        // The sea draws back first, with the siren.
        demo.Test.StepSeconds(2.6f);
        // Both values are rounded to one decimal, so the sea may stand a few hundredths off -2.
        Assert.Equal(-2f, SeaLevel, 1);
        Assert.True(Siren.IsPlaying);
        Assert.True(crest.Transform.Position.Z > crestStartZ + 20f, "the crest should be on its way");

        // Then it surges over the baseline with the roar, the siren faded out.
        demo.Test.StepSeconds(1.5f);
        Assert.True(WaveSound.IsPlaying);
        Assert.False(Siren.IsPlaying);
        demo.Test.StepSeconds(3.5f);
        // 2.6 + 1.5 + 3.5 = 7.6 seconds after the click.
        Assert.True(SeaLevel > 3.5f, $"the sea should have surged, it stands at {SeaLevel}");

        // The crest has passed the beach and carried the crate inland.
        Assert.True(crest.Traveled > 60f);
        Assert.True(crate.Position.Z > crateStartZ + 3f, $"the crate stayed at z={crate.Position.Z}");

        // Finally the crest is spent and the sea settles back with the sound gone.
        demo.Test.StepSeconds(6f);
        // Passes both when no crest is found and when the one found no longer exists.
        Assert.False(demo.World.FindIncludingInactive("Crest") is { } c && c.Exists);
        Assert.Equal(0f, SeaLevel, 2);
        Assert.False(WaveSound.IsPlaying);
    }

    [Fact]
    public void A_body_in_the_push_zone_is_pushed_along_the_travel_direction_and_up()
    {
        demo.Click("Control Panel/Start Button");
        var zone = demo.Get<TsunamiForceZone>("Tsunami/Crest/Push Zone");
        var crate = demo.Get<RigidBody>("Pushed Crate");
        bool pushed = false;
        // The clock makes 50 steps a second, so this allows 8 seconds and stops at the first frame
        // that shows the push.
        for (int frame = 0; frame < 50 * 8 && !pushed; frame++)
        {
            demo.Test.Step();
            var box = zone.FindComponent<BoxCollider>()!;
            // Frames in which the zone's collider is not a trigger are not judged.
            if (!box.IsTrigger) continue;
            // All three must hold in the same frame: moving along +z, not dropping faster than
            // 0.5, and carrying at least the zone's extra drag. Separate frames could each meet
            // one by chance.
            pushed = crate.Velocity.Z > 1f && crate.Velocity.Y > -0.5f && crate.Drag >= zone.additionalDrag;
        }
        Assert.True(pushed, "the crate was never pushed by the zone");
        Assert.Equal(System.Numerics.Vector3.UnitZ, zone.PushDirection);
    }

    [Fact]
    public void The_floating_props_ride_the_sea_as_it_falls_and_rises()
    {
        var boat = demo.Find("Debris/Boat").Transform;
        demo.Test.StepSeconds(1f);
        // Measured after a second of calm, so the later limits are relative to where the boat
        // really floats.
        float calm = boat.Position.Y;
        demo.Click("Control Panel/Start Button");
        demo.Test.StepSeconds(3f);
        // The sea falls by about 2, so a limit of 1.2 leaves room for the boat to lag or bob.
        Assert.True(boat.Position.Y < calm - 1.2f, $"the boat should sink with the receding sea, at {boat.Position.Y}");
        demo.Test.StepSeconds(4.5f);
        Assert.True(boat.Position.Y > calm + 2.5f, $"the boat should rise with the surge, at {boat.Position.Y}");
    }

    [Fact]
    public void With_test_mode_switched_on_from_the_panel_the_keys_drive_the_water()
    {
        demo.Click("Control Panel/Test Mode");
        var level = demo.Get<TsunamiLevelController>("Tsunami/Water Level");
        Assert.True(level.testMode);
        Assert.True(demo.Test.Logged("Test Mode diaktifkan dari field desainer."));
        // Switching it on starts a tsunami at once; the stop key holds the water where it is.
        demo.Test.StepSeconds(1f);
        demo.World.Input.Tap(Key.Alpha0);
        demo.Test.Step();
        float held = SeaLevel;
        // Shows the water had already left its rest level, so the unchanged height a second later
        // means it was held and not that nothing had begun.
        Assert.True(held < -0.1f);
        demo.Test.StepSeconds(1f);
        Assert.Equal(held, SeaLevel, 3);

        demo.World.Input.Tap(Key.Alpha9);
        demo.Test.StepSeconds(3.5f);
        Assert.Equal(6f, SeaLevel, 2);

        demo.World.Input.Tap(Key.Minus);
        // A single step must bring the sea from 6 back to 0, whereas the rise before it was given
        // 3.5 seconds.
        demo.Test.Step();
        Assert.Equal(0f, SeaLevel, 3);
        Assert.True(demo.Test.Logged("Test Mode: Menekan tombol Minus."));
    }
}
