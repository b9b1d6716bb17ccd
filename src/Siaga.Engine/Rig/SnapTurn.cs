using Siaga.Engine.Core;
using Siaga.Engine.Input;

namespace Siaga.Engine.Rig;

/// <summary>
/// Turns the rig by a fixed step when the turn axis is pushed past half way (once per push, with a short pause before the
/// next). Works while the run is paused. Listens only while enabled and while its left-hand or right-hand action is on;
/// the comfort options switch those actions on and off at run time.
/// </summary>
public sealed class SnapTurn : Component
{
    private int lastDirection;
    private double lastTurnAt = double.NegativeInfinity;

    /// <summary>Degrees per step.</summary>
    public float TurnAmount { get; set; } = 45f;
    /// <summary>Real seconds before another step may follow.</summary>
    public float DebounceTime { get; set; } = 0.5f;
    public string TurnAxis { get; set; } = "Turn";
    public string LeftHandActionName { get; set; } = "SnapTurn.LeftHand";
    public string RightHandActionName { get; set; } = "SnapTurn.RightHand";
    /// <summary>The turn pivot (the head); the root's own position when unset.</summary>
    public Transform? Head { get; set; }

    public InputAction LeftHandSnapTurnAction => World.Input.Action(LeftHandActionName);
    public InputAction RightHandSnapTurnAction => World.Input.Action(RightHandActionName);

    public bool IsListening => IsActive && RigTurning.Listening(LeftHandSnapTurnAction, RightHandSnapTurnAction);

    public void TurnLeft() => Turn(-TurnAmount);
    public void TurnRight() => Turn(TurnAmount);

    protected internal override void OnFrame()
    {
        float axis = World.Input.GetAxis(TurnAxis);
        int direction = axis >= 0.5f ? 1 : axis <= -0.5f ? -1 : 0;
        bool fresh = direction != 0 && direction != lastDirection;
        lastDirection = direction;
        if (!fresh || !IsListening) return;
        if (Time.RealSinceStart - lastTurnAt < DebounceTime) return;
        Turn(direction * TurnAmount);
    }

    private void Turn(float degrees)
    {
        lastTurnAt = Time.RealSinceStart;
        RigTurning.TurnAbout(Transform, RigTurning.PivotOf(Transform, Head), degrees);
    }
}
