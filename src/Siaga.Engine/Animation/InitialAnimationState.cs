using Siaga.Engine.Core;

namespace Siaga.Engine.Animation;

/// <summary>
/// Starts the object's <see cref="AnimationStateMachine"/> in a named state when the object is created, so a scene can
/// place a resident who already waves or panics without code.
/// </summary>
public sealed class InitialAnimationState : Component
{
    public string State { get; set; } = "Idle";
    /// <summary>Where in the state's cycle to start (0..1), so neighbours need not move in step.</summary>
    public float NormalizedTime { get; set; }

    protected internal override void OnCreated()
    {
        if (FindComponent<AnimationStateMachine>() is { } machine && !string.IsNullOrEmpty(State)) machine.Play(State, NormalizedTime);
    }
}
