using Siaga.Engine.Core;

namespace Siaga.Engine.Rig;

/// <summary>
/// Gives a rig described in a scene file the turning a built rig starts with: snap turning listens and continuous turning
/// does not (or the other way round with <see cref="ContinuousTurning"/>), so the two never turn the player at once before
/// the comfort option has been chosen. Set at creation, before any first-frame hook applies a stored option.
/// </summary>
public sealed class RigTurnStart : Component
{
    public bool ContinuousTurning { get; set; }

    protected internal override void OnCreated()
    {
        foreach (var snap in Owner.FindComponents<SnapTurn>())
        {
            snap.LeftHandSnapTurnAction.Enabled = !ContinuousTurning;
            snap.RightHandSnapTurnAction.Enabled = !ContinuousTurning;
        }
        foreach (var smooth in Owner.FindComponents<SmoothTurn>())
        {
            smooth.LeftHandTurnAction.Enabled = ContinuousTurning;
            smooth.RightHandTurnAction.Enabled = ContinuousTurning;
        }
    }
}
