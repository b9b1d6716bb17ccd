using Siaga.Engine.Core;
using Siaga.Engine.Input;

namespace Siaga.Engine.Rig;

/// <summary>
/// Turns the rig continuously by the turn axis, <see cref="TurnSpeed"/> degrees per scaled second at full deflection.
/// Listens only while enabled and while its left-hand or right-hand action is on.
/// </summary>
public sealed class SmoothTurn : Component
{
    public float TurnSpeed { get; set; } = 60f;
    public float DeadZone { get; set; } = 0.1f;
    public string TurnAxis { get; set; } = "Turn";
    public string LeftHandActionName { get; set; } = "ContinuousTurn.LeftHand";
    public string RightHandActionName { get; set; } = "ContinuousTurn.RightHand";
    public Transform? Head { get; set; }

    public InputAction LeftHandTurnAction => World.Input.Action(LeftHandActionName);
    public InputAction RightHandTurnAction => World.Input.Action(RightHandActionName);

    public bool IsListening => IsActive && RigTurning.Listening(LeftHandTurnAction, RightHandTurnAction);

    protected internal override void OnFrame()
    {
        if (!IsListening) return;
        float axis = World.Input.GetAxis(TurnAxis);
        if (MathF.Abs(axis) < DeadZone) return;
        RigTurning.TurnAbout(Transform, RigTurning.PivotOf(Transform, Head), axis * TurnSpeed * Time.Delta);
    }
}
