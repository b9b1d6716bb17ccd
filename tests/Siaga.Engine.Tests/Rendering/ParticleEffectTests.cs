/*
 * Checks the life of a ParticleEffect: emission after Play, flight, ageing, and the end by Stop,
 * Clear or its own duration. The helper Effect spawns one with a steady rate and a long life, and
 * a test overrides what it needs. Time passes only through StepSeconds on the test world, so
 * particle counts follow from rate and seconds.
 */
using Siaga.Engine.Rendering;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    /// <summary>
    /// The setup runs after the defaults, so its values win. A life of 10 s outlasts the tests that
    /// keep it, so there no particle dies while they count.
    /// </summary>
    private ParticleEffect Effect(Action<ParticleEffect>? setup = null) =>
        test.Spawn<ParticleEffect>("smoke", p => { p.Rate = 50f; p.Lifetime = 10f; setup?.Invoke(p); });

    [Fact]
    public void Particles_are_emitted_only_while_playing()
    {
        var fx = Effect();
        test.StepSeconds(1f);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        test.StepSeconds(1f);
        // 50 per second for one second makes 50; one less is allowed, as summing up frame times in
        // floats may leave the last particle just short.
        Assert.InRange(fx.ParticleCount, 49, 50);

        fx.Stop();
        int count = fx.ParticleCount;
        test.StepSeconds(1f);
        // Stop ends only the emission. Particles in the air live on, and IsAlive stays true until
        // they are gone or cleared.
        Assert.Equal(count, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        fx.Clear();
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Time_scale_zero_freezes_emission_and_flight()
    {
        var fx = Effect(p => p.Speed = 3f);
        fx.Play();
        test.StepSeconds(0.5f);
        // The copy keeps the state before the pause, and the comparison goes particle by particle,
        // so both a new particle and a moved one would show.
        var before = fx.Particles.ToArray();
        test.World.Time.Scale = 0f;
        test.StepSeconds(1f);
        Assert.Equal(before, fx.Particles.ToArray());
    }

    [Fact]
    public void Particles_fly_up_from_the_object_and_die_at_the_end_of_their_life()
    {
        var fx = Effect(p => { p.Lifetime = 0.5f; p.Spread = 0f; p.Speed = 2f; });
        fx.Transform.Position = new System.Numerics.Vector3(3f, 1f, -2f);
        fx.Play();
        test.StepSeconds(0.2f);
        Assert.All(fx.Particles, p =>
        {
            Assert.Equal(3f, p.Position.X, 3);
            Assert.True(p.Position.Y >= 1f);
        });
        // The oldest particle has flown for nearly 0.2 s at speed 2, about 0.4 above the start at
        // y = 1. Without spread, x stays at 3.
        Assert.Contains(fx.Particles, p => p.Position.Y > 1.3f);
        fx.Stop();
        // 0.7 s is longer than the life of 0.5 s, so even the particle emitted last has died.
        test.StepSeconds(0.7f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void A_one_off_effect_stops_by_itself_and_a_burst_comes_at_once()
    {
        var fx = Effect(p => { p.Looping = false; p.Duration = 0.5f; p.Burst = 10; p.Rate = 0f; });
        fx.Play();
        // The burst is there as soon as Play returns, before any step. With the rate at 0, no
        // other particles can add to the ten.
        Assert.Equal(10, fx.ParticleCount);
        test.StepSeconds(0.6f);
        Assert.False(fx.IsPlaying);
    }
}
