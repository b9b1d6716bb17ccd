/*
 * Follows a SoundSource through playing, pausing, seeking and one-shots, and checks what the
 * SoundSystem reports as audible. No sound device is involved: steps of the test world move the
 * play position, and the system keeps a history of events and a queue of new one-shots. Volumes
 * are worked out from distance, spatial blend, mute and listener volume.
 */
using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Audio;

public sealed class SoundSourceTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// Made from a name and a length alone, with no samples, since these tests look at time and
    /// volume.
    /// </summary>
    private readonly SoundClip twoSeconds = new("two", 2f);
    private SoundSystem Sound => test.World.GetSystem<SoundSystem>();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The setup runs after the clip is assigned, so a test may replace the clip as well as set
    /// other fields.
    /// </summary>
    private SoundSource Source(Action<SoundSource>? setup = null) => test.Spawn<SoundSource>("src", s => { s.Clip = twoSeconds; setup?.Invoke(s); });

    [Fact]
    public void Play_advances_on_real_time_even_at_time_scale_zero()
    {
        var s = Source();
        test.Step();
        s.Play();
        test.World.Time.Scale = 0f;
        test.StepSeconds(1f);
        Assert.True(s.IsPlaying);
        Assert.Equal(1f, s.PlayPosition, 3);
        // In total 2.02 s have passed, beyond the 2 s clip, so the source stops by itself and its
        // position returns to 0.
        test.StepSeconds(1.02f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlayPosition);
    }

    [Fact]
    public void Pause_keeps_the_position_seek_moves_it_and_a_loop_wraps()
    {
        var s = Source(x => x.Loop = true);
        test.Step();
        s.Play();
        test.StepSeconds(0.5f);
        s.Pause();
        test.StepSeconds(1f);
        Assert.Equal(0.5f, s.PlayPosition, 3);
        Assert.True(s.IsPaused);

        s.UnPause();
        // 1.9 s plus 0.2 s is 2.1 s, which wraps round the 2 s clip to 0.1 s.
        s.PlayPosition = 1.9f;
        test.StepSeconds(0.2f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1f, s.PlayPosition, 3);

        // A seek past the end is held at the clip's length and does not wrap, even with Loop on.
        s.PlayPosition = 99f;
        Assert.Equal(2f, s.PlayPosition);
        s.Stop();
        Assert.Equal(0f, s.PlayPosition);
        // Resuming is recorded as another Play, while seeking leaves no entry.
        Assert.Equal([SoundEventKind.Play, SoundEventKind.Pause, SoundEventKind.Play, SoundEventKind.Stop], Sound.History.Select(e => e.Kind));
    }

    [Fact]
    public void Pitch_speeds_the_position_up()
    {
        var s = Source(x => x.Pitch = 2f);
        test.Step();
        s.Play();
        test.StepSeconds(0.5f);
        Assert.Equal(1f, s.PlayPosition, 3);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_with_the_source()
    {
        var s = Source();
        test.Step();
        s.Play();
        var click = new SoundClip("click", 0.5f);
        s.PlayOneShot(click);
        test.StepSeconds(0.2f);
        s.PlayOneShot(click, 0.5f);

        Assert.Equal(2, s.OneShotCount);
        var audible = Sound.Audible();
        Assert.Equal(3, audible.Count);
        // The main clip comes first, then the one-shots in the order they were started, so index 2
        // is the one at half volume.
        Assert.Equal([false, true, true], audible.Select(a => a.IsOneShot));
        Assert.Equal(0.5f, audible[2].Volume, 3);
        // Taking the one-shots empties the queue, so a second call gets nothing, but the source
        // goes on counting those still sounding.
        Assert.Equal(2, Sound.TakeOneShots().Count);
        Assert.Empty(Sound.TakeOneShots());

        // The first click is now 0.56 s old and over its 0.5 s; the second is 0.36 s old and still
        // sounds.
        test.StepSeconds(0.36f);
        Assert.Equal(1, s.OneShotCount);
        s.Stop();
        Assert.Equal(0, s.OneShotCount);
        Assert.Empty(Sound.Audible());
    }

    /// <summary>
    /// Within 1.5 the gain is 1. Logarithmic is 1.5 / distance, so 0.5 at 3, and stays at 0.1 from
    /// 15 on; linear falls to 0 at 15, with (15 - 8.25) / 13.5 = 0.5 halfway.
    /// </summary>
    [Theory]
    [InlineData(RollOff.Logarithmic, 0.5f, 1f)]
    [InlineData(RollOff.Logarithmic, 1.5f, 1f)]
    [InlineData(RollOff.Logarithmic, 3f, 0.5f)]
    [InlineData(RollOff.Logarithmic, 15f, 0.1f)]
    [InlineData(RollOff.Logarithmic, 100f, 0.1f)]
    [InlineData(RollOff.Linear, 1.5f, 1f)]
    [InlineData(RollOff.Linear, 8.25f, 0.5f)]
    [InlineData(RollOff.Linear, 40f, 0f)]
    public void Roll_off_gain_follows_the_distance(RollOff rollOff, float distance, float gain) =>
        Assert.Equal(gain, SoundSource.RollOffGain(rollOff, distance, 1.5f, 15f), 4);

    /// <summary>
    /// At distance 6 the positional gain is 1.5 / 6 = 0.25. A blend of 0.5 averages it with 1 to
    /// 0.625, and times the volume 0.8 that gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f, 0.2f)]
    [InlineData(0f, 0.8f, 0.8f)]
    [InlineData(0.5f, 0.8f, 0.5f)]
    public void Spatial_blend_mixes_plain_and_positional_gain(float blend, float volume, float expected)
    {
        var s = Source(x => { x.SpatialBlend = blend; x.Volume = volume; x.MinDistance = 1.5f; x.MaxDistance = 15f; });
        s.Transform.Position = new Vector3(6f, 0f, 0f);
        Assert.Equal(expected, s.GainAt(Vector3.Zero), 4);
        s.Mute = true;
        Assert.Equal(0f, s.GainAt(Vector3.Zero));
    }

    [Fact]
    public void The_audible_view_applies_the_listener_volume_and_hears_from_the_listener()
    {
        var s = Source(x => { x.SpatialBlend = 1f; x.MinDistance = 1f; x.MaxDistance = 100f; });
        var ear = test.Spawn<SoundListener>("ear");
        ear.Transform.Position = new Vector3(0, 0, 4);
        test.Step();
        s.Play();
        Sound.ListenerVolume = 0.5f;
        var a = Assert.Single(Sound.Audible());
        // The listener is 4 away and the minimum distance is 1, so the gain is 0.25, halved by the
        // listener volume.
        Assert.Equal(0.125f, a.Volume, 4);
        Assert.Same(twoSeconds, a.Clip);

        long version = a.Version;
        // A shift of 0.001 s keeps the version, while the jump to 1 s changes it; the Id stays the
        // same, so the two together tell a seek from a different sound.
        s.PlayPosition = s.PlayPosition / 2f * 2f + 0.001f;
        Assert.Equal(version, Assert.Single(Sound.Audible()).Version);
        s.PlayPosition = 1f;
        Assert.NotEqual(version, Assert.Single(Sound.Audible()).Version);
        Assert.Equal(Assert.Single(Sound.Audible()).Id, a.Id);
    }

    [Fact]
    public void Switching_the_source_off_stops_it()
    {
        var s = Source();
        test.Step();
        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Equal(SoundEventKind.Stop, Sound.History[^1].Kind);
        // While the source is off, both calls do nothing: no playback starts and no one-shot is
        // queued.
        s.Play();
        s.PlayOneShot(twoSeconds);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
        Assert.Empty(Sound.TakeOneShots());
    }
}
