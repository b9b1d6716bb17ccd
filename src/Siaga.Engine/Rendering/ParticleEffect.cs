using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

/// <summary>A simple emitter of particles that can be started and stopped.</summary>
public sealed class ParticleEffect : Component
{
    public bool PlayOnCreated { get; set; }
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1.5f;
    public float Speed { get; set; } = 2f;
    public Colour Colour { get; set; } = Colour.White;
    public bool IsPlaying { get; private set; }

    protected internal override void OnCreated()
    {
        if (PlayOnCreated) Play();
    }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
