/*
 * Checks the earthquake's camera shake, sound and dust by stepping a simulated world frame by
 * frame. The constructor builds a tagged camera at a known rest position, and the tests spawn the
 * system afterwards. A step follows the spawn so that the system finds the camera before a quake
 * is triggered. Shaking is measured from outside, as the distance of the camera's local position
 * from rest.
 */
using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

/// <summary>The player's head as the rig has it: the main camera under the rig's root, at its eye height.</summary>
internal static class QuakeHead
{
    public static Transform Create(TestWorld tw, Vector3 rest)
    {
        var rig = tw.World.CreateObject("Rig");
        var cam = tw.World.CreateObject("Main Camera", rig.Transform);
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = rest;
        return cam.Transform;
    }
}

public sealed class EarthquakeSystemTests : IDisposable
{
    private static readonly Vector3 Rest = new(0, 1.6f, 0);
    private readonly TestWorld tw = new();
    private readonly Transform head;

    public EarthquakeSystemTests() => head = QuakeHead.Create(tw, Rest);

    public void Dispose() => tw.Dispose();

    private float Offset => Vector3.Distance(head.LocalPosition, Rest);

    /// <summary>Seconds of game time during which the head stood off its rest position.</summary>
    private float ShakenSeconds(float within)
    {
        // A trigger of 0.5 seconds should give 0.5 / DefaultFrame displaced frames. The tolerance
        // on the offset keeps rounding noise from counting as shaking.
        int frames = 0;
        for (int i = 0; i < (int)(within / TestWorld.DefaultFrame); i++)
        {
            tw.Step();
            if (Offset > 1e-6f) frames++;
        }
        return frames * TestWorld.DefaultFrame;
    }

    /// <summary>
    /// The shaking lasts the asked time divided by the damping, so 4 at damping 2 gives 2 seconds.
    /// Asking for 0 still shakes for 1 second, because the system then uses its own duration.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(4f, 2f, 2f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void It_shakes_the_main_camera_for_the_time_run_down_by_the_damping(float asked, float damping, float lasts)
    {
        var quake = tw.Spawn<EarthquakeSystem>("Quake", q => q.dampingSpeed = damping);
        tw.Step();
        Assert.Same(head, quake.cameraTransform);

        quake.TriggerEarthquake(asked);
        // The window runs a second past the expected end, so an overrun would be counted and the
        // camera has settled before the rest check.
        var seconds = ShakenSeconds(lasts + 1f);

        Assert.InRange(seconds, lasts - 0.03f, lasts + 0.03f);
        Assert.Equal(Rest, head.LocalPosition);
    }

    [Fact]
    public void Offsets_stay_within_the_magnitude_and_idle_frames_hold_the_rest_position()
    {
        var quake = tw.Spawn<EarthquakeSystem>("Quake");
        tw.Step();
        quake.TriggerEarthquake(1f);
        var largest = 0f;
        for (int i = 0; i < 40; i++)
        {
            tw.Step();
            largest = MathF.Max(largest, Offset);
        }
        // The lower bound proves that the camera really moved; the upper one is the magnitude 0.2
        // plus float slack.
        Assert.InRange(largest, 0.05f, 0.2f + 1e-5f);

        tw.StepSeconds(1f);
        // Long after the quake, a position written from elsewhere is overwritten on the next
        // frame.
        head.LocalPosition = new Vector3(3, 3, 3);
        tw.Step();
        Assert.Equal(Rest, head.LocalPosition);
    }

    [Fact]
    public void A_trigger_restarts_the_sound_and_plays_the_dust()
    {
        var clip = new SoundClip("rumble", 5f);
        var audio = tw.Spawn<SoundSource>("Rumble", s => s.Clip = clip);
        var dust = tw.Spawn<ParticleEffect>("Dust");
        var quake = tw.Spawn<EarthquakeSystem>("Quake", q => { q.earthquakeAudio = audio; q.dustParticles = dust; });
        tw.Step();
        quake.TriggerEarthquake(1f);
        tw.StepSeconds(1f);
        quake.TriggerEarthquake(1f);

        // One second of the five-second clip has played, so a position of 0 shows a restart and
        // not a sound left running.
        Assert.Equal(0f, audio.PlayPosition);
        Assert.True(audio.IsPlaying);
        Assert.True(dust.IsPlaying);
        Assert.Equal(2, tw.World.GetSystem<SoundSystem>().History.Count(e => e.Kind == SoundEventKind.Play));
    }

    [Fact]
    public void Without_a_camera_nothing_moves_and_nothing_fails()
    {
        // The tag goes before the system is spawned, so its camera lookup finds nothing.
        head.Owner.Tag = "";
        var quake = tw.Spawn<EarthquakeSystem>("Quake");
        tw.Step();
        quake.TriggerEarthquake(1f);
        tw.StepSeconds(0.5f);
        Assert.Equal(Rest, head.LocalPosition);
        Assert.True(quake.IsShaking);
        Assert.Empty(tw.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_shaking_freezes_with_the_time_scale()
    {
        var quake = tw.Spawn<EarthquakeSystem>("Quake");
        tw.Step();
        quake.TriggerEarthquake(1f);
        tw.StepSeconds(0.5f);
        tw.World.Time.Scale = 0f;
        // Five frozen seconds far exceed the half second left, which must still be there when the
        // clock resumes.
        tw.StepSeconds(5f);
        Assert.True(quake.IsShaking);
        tw.World.Time.Scale = 1f;
        Assert.InRange(ShakenSeconds(1f), 0.45f, 0.55f);
    }
}
