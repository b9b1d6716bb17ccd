using Siaga.Engine.Core;
using Siaga.Engine.Rig;

namespace Siaga.Game.Scripts;

/// <summary>
/// Applies the stored turning mode (preference "turn": 0 snap, 1 continuous) to the rig by switching the two turn
/// providers' hand actions on and off. Without a stored mode the rig keeps the turning its scene gives it.
/// </summary>
public sealed class SetTurnTypeFromPreference : Component
{
    public const string TurnKey = "turn";
    public const int SnapTurning = 0;
    public const int ContinuousTurning = 1;

    public SnapTurn? snapTurn;
    public SmoothTurn? continuousTurn;

    protected override void OnFirstFrame() => ApplyPreference();

    public void ApplyPreference()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(TurnKey)) return;
        switch (prefs.GetInt(TurnKey, -1))
        {
            case ContinuousTurning:
                SetSnap(false);
                SetContinuous(true);
                break;
            case SnapTurning:
                SetSnap(true);
                SetContinuous(false);
                break;
        }
    }

    private void SetSnap(bool on)
    {
        if (!Live.Is(snapTurn)) return;
        snapTurn!.LeftHandSnapTurnAction.Enabled = on;
        snapTurn.RightHandSnapTurnAction.Enabled = on;
    }

    private void SetContinuous(bool on)
    {
        if (!Live.Is(continuousTurn)) return;
        continuousTurn!.LeftHandTurnAction.Enabled = on;
        continuousTurn.RightHandTurnAction.Enabled = on;
    }
}
