using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;

namespace Siaga.Game.Scripts;

/// <summary>
/// Footstep sounds by the horizontal distance the player covers while grounded: one step per step length, with separate
/// clips, lengths and volumes for walking and sprinting. Stopping, slowing down or leaving the ground starts the count anew.
/// </summary>
public sealed class XRFootstepSFX : Component
{
    // Refs
    public XRSprintController? sprintController;
    /// <summary>The object whose movement is measured; the component's own when unset.</summary>
    public Transform? trackedTransform;
    public SoundSource? audioSource;

    // Clips
    public SoundClip?[]? footstepClipsWalk;
    public SoundClip?[]? footstepClipsRun;

    // Step Tuning
    public float minSpeedToStep = 0.15f;
    public float stepDistanceWalk = 1.1f;
    public float stepDistanceRun = 0.8f;
    public float pitchJitter = 0.06f;
    public float volumeWalk = 0.35f;
    public float volumeRun = 0.55f;

    private CharacterBody? _cc;
    private Vector3 _lastPos;
    private float _distanceAccum;

    protected override void OnCreated()
    {
        _cc = FindComponent<CharacterBody>();
        if (!Live.Is(trackedTransform)) trackedTransform = Transform;
        _lastPos = trackedTransform!.Position;
    }

    protected override void OnFrame()
    {
        if (!Live.Is(audioSource)) return;
        if (!Live.Is(trackedTransform)) trackedTransform = Transform;
        var now = trackedTransform!.Position;
        float d = new Vector2(now.X - _lastPos.X, now.Z - _lastPos.Z).Length();
        float speed = d / MathF.Max(Time.Delta, 0.0001f);

        if (Live.Is(_cc) && _cc!.IsGrounded && speed >= minSpeedToStep)
        {
            bool sprinting = Live.Is(sprintController) && sprintController!.IsSprinting;
            float stepLength = sprinting ? stepDistanceRun : stepDistanceWalk;
            _distanceAccum += d;
            if (_distanceAccum >= stepLength)
            {
                PlayFootstep(sprinting);
                _distanceAccum = 0f;
            }
        }
        else
        {
            _distanceAccum = 0f;
        }
        _lastPos = now;
    }

    private void PlayFootstep(bool sprinting)
    {
        var set = sprinting ? footstepClipsRun : footstepClipsWalk;
        if (set is null) return;
        // An empty slot in the list is skipped rather than played as silence.
        var clips = set.Where(c => c is not null).ToArray();
        if (clips.Length == 0) return;
        var clip = clips[World.Random.Next(clips.Length)];
        float jitter = (float)(World.Random.NextDouble() * 2.0 - 1.0) * pitchJitter;
        audioSource!.Pitch = 1f + jitter;
        audioSource.Volume = sprinting ? volumeRun : volumeWalk;
        audioSource.PlayOneShot(clip);
    }
}
