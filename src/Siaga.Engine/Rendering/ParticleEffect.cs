using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Rendering;

/// <summary>One particle: where it is (world space), how it moves, how old it is and how long it lives, in seconds.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A simple emitter: while playing it emits <see cref="Rate"/> particles per second of scaled time from its object,
/// in a cone of <see cref="Spread"/> degrees around the object's up axis. Particles move, fall with <see cref="Gravity"/>
/// and age on scaled time, so everything stands still at time scale 0. Stopping ends emission; particles in flight live
/// out their lifetime unless cleared. A non-looping effect stops by itself after <see cref="Duration"/> seconds.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<Particle> particles = [];
    private float emitDebt;
    private float playedFor;
    private Random? random;

    public bool PlayOnCreated { get; set; }
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1.5f;
    public float Speed { get; set; } = 2f;
    public Colour Colour { get; set; } = Colour.White;
    public bool IsPlaying { get; private set; }
    /// <summary>Colour a particle fades to by the end of its life.</summary>
    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0f);
    public float Size { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.4f;
    /// <summary>Full cone angle in degrees (0 = straight along the object's up axis, 180 = a hemisphere).</summary>
    public float Spread { get; set; } = 25f;
    /// <summary>Downward acceleration in metres per second squared (negative rises).</summary>
    public float Gravity { get; set; }
    /// <summary>Particles start anywhere within this radius around the object.</summary>
    public float EmitRadius { get; set; }
    public int MaxParticles { get; set; } = 500;
    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst { get; set; }
    public bool Looping { get; set; } = true;
    public float Duration { get; set; } = 5f;

    public IReadOnlyList<Particle> Particles => particles;
    public int ParticleCount => particles.Count;
    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || particles.Count > 0;

    protected internal override void OnCreated()
    {
        if (PlayOnCreated) Play();
    }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        playedFor = 0f;
        emitDebt = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops emitting; particles already out fly on and fade.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once (emission goes on if playing).</summary>
    public void Clear() => particles.Clear();

    public void StopAndClear()
    {
        Stop();
        Clear();
    }

    /// <summary>Colour of a particle at its age, between <see cref="Colour"/> and <see cref="EndColour"/>.</summary>
    public Colour ColourOf(in Particle p) => Colour.Lerp(Colour, EndColour, p.Life01);
    public float SizeOf(in Particle p) => p.Size + (EndSize - p.Size) * p.Life01;

    protected internal override void OnFrame()
    {
        float dt = Time.Delta;
        if (dt <= 0f) return;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (!IsPlaying) return;
        playedFor += dt;
        emitDebt += dt * MathF.Max(Rate, 0f);
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Emit();
        }
        if (!Looping && playedFor >= Duration) IsPlaying = false;
    }

    private void Emit()
    {
        if (particles.Count >= MaxParticles || !(Lifetime > 0f)) return;
        // Its own generator, so effects on screen never shift the game's random draws.
        var rng = random ??= new Random(unchecked((int)Owner.Id * 7919 + World.Options.RandomSeed));
        float cone = Math.Clamp(Spread, 0f, 180f) * 0.5f * Angles.Deg2Rad;
        float tilt = cone * MathF.Sqrt((float)rng.NextDouble());
        float turn = (float)rng.NextDouble() * 2f * MathF.PI;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
        var offset = EmitRadius > 0f
            ? new Vector3((float)rng.NextDouble() * 2f - 1f, 0f, (float)rng.NextDouble() * 2f - 1f) * EmitRadius
            : Vector3.Zero;
        particles.Add(new Particle
        {
            Position = Transform.Position + Transform.Rotation.Rotate(offset),
            Velocity = Transform.Rotation.Rotate(local) * Speed,
            Lifetime = Lifetime * (0.8f + 0.4f * (float)rng.NextDouble()),
            Size = Size,
        });
    }
}
