using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Game.Disaster;

/// <summary>
/// The simple earthquake: for a while jitters the head's local position around its rest position; in every frame
/// without shaking it holds the head at that rest position. The desktop rig walks by moving its root and turns the
/// head by rotation only, so holding the head's local position never fights the walking.
/// </summary>
public sealed class EarthquakeSystem : Component
{
    public Transform? cameraTransform;
    public float shakeDuration = 1f;
    public float shakeMagnitude = 0.2f;
    /// <summary>How fast the remaining time runs down; at 1 in seconds of game time.</summary>
    public float dampingSpeed = 1f;
    public SoundSource? earthquakeAudio;
    public ParticleEffect? dustParticles;

    private Vector3 initialCameraPos;
    private float currentShakeDuration;

    public bool IsShaking => currentShakeDuration > 0f;

    protected override void OnFirstFrame()
    {
        if (cameraTransform is null && Camera.Main(World) is { } main) cameraTransform = main.Transform;
        if (Live.Is(cameraTransform)) initialCameraPos = cameraTransform!.LocalPosition;
    }

    /// <summary>Shakes for the given seconds, or for <see cref="shakeDuration"/> when 0 or less; restarts the sound and plays the dust.</summary>
    public void TriggerEarthquake(float duration)
    {
        currentShakeDuration = duration > 0f ? duration : shakeDuration;
        if (Live.Is(earthquakeAudio))
        {
            earthquakeAudio!.Stop();
            earthquakeAudio.Play();
        }
        if (Live.Is(dustParticles)) dustParticles!.Play();
    }

    protected override void OnFrame()
    {
        var head = Live.Is(cameraTransform) ? cameraTransform : null;
        if (currentShakeDuration > 0f)
        {
            if (head is not null) head.LocalPosition = initialCameraPos + ShakeOffsets.InsideUnitSphere(World.Random) * shakeMagnitude;
            currentShakeDuration -= Time.Delta * dampingSpeed;
        }
        else if (head is not null)
        {
            head.LocalPosition = initialCameraPos;
        }
    }
}
