using Siaga.Engine.Animation;
using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>
/// Plays a character's current animation forward and backward in turn, through a float speed parameter that the
/// animator uses as its states' speed multiplier (the animator's own speed stays 1).
/// </summary>
public sealed class AnimationReverser : Component
{
    public AnimationStateMachine? targetAnimator;
    public string speedParameterName = "AnimationSpeed";
    public bool autoLoop = true;

    public bool reverse;

    public string SpeedParameterName => speedParameterName;

    protected override void OnCreated() => targetAnimator ??= FindComponent<AnimationStateMachine>();

    protected override void OnFrame()
    {
        if (!Live.Is(targetAnimator)) return;
        var animator = targetAnimator!;

        // A state entered through a cross-fade always starts forward.
        if (animator.IsInTransition)
        {
            reverse = false;
            animator.SetFloat(speedParameterName, 1f);
            return;
        }

        if (autoLoop)
        {
            float t = animator.NormalizedTime;
            if (t >= 1f && !reverse) reverse = true;
            else if (t <= 0f && reverse) reverse = false;
        }

        if (animator.Speed != 1f) animator.Speed = 1f;
        animator.SetFloat(speedParameterName, reverse ? -1f : 1f);
    }
}
