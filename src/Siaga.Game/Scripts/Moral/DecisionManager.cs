using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Game.Timer;
using Siaga.Game.UI;

namespace Siaga.Game.Moral;

/// <summary>
/// Puts a dilemma to the player on the popup with the mission countdown paused, applies the answer picked (morality,
/// time, its scene event, a toast), then hides the popup and lets the countdown run again.
/// </summary>
public sealed class DecisionManager : Component
{
    private DilemmaData? _currentDilemma;

    public static DecisionManager? Instance => World.Current?.Instances.Get<DecisionManager>();

    public int TotalDecisionsMade { get; private set; }

    /// <summary>The dilemma awaiting an answer, or none.</summary>
    public DilemmaData? CurrentDilemma => _currentDilemma;

    public event Action<DilemmaData>? OnDilemmaPresented;
    public event Action<DilemmaChoice>? OnChoiceMade;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    /// <summary>Shows the dilemma and pauses the mission countdown; one still awaiting an answer is replaced unanswered.</summary>
    public void PresentDilemma(DilemmaData dilemma)
    {
        // Without answers nothing could ever resume the countdown.
        if (dilemma?.choices is not { Count: > 0 })
        {
            Log.Warning("[DecisionManager] Dilema tanpa pilihan jawaban diabaikan.");
            return;
        }
        _currentDilemma = dilemma;
        OnDilemmaPresented?.Invoke(dilemma);
        VRPopupManager.Instance?.ShowDilemma(dilemma);
        GameTimer.Instance?.PauseTimer();
    }

    /// <summary>Applies the answer at this index; ignored when no dilemma awaits or the index has no answer.</summary>
    public void MakeChoice(int choiceIndex)
    {
        if (choiceIndex < 0 || _currentDilemma is null || choiceIndex >= _currentDilemma.choices.Count) return;
        var choice = _currentDilemma.choices[choiceIndex];
        if (choice is null) return;

        ApplyConsequences(choice);
        OnChoiceMade?.Invoke(choice);
        _currentDilemma = null;
        TotalDecisionsMade++;
        VRPopupManager.Instance?.HidePopup();
        GameTimer.Instance?.ResumeTimer();
    }

    /// <summary>
    /// Takes back this dilemma when it still awaits an answer (its resident stopped calling): the popup hides and the
    /// countdown runs again, with no answer applied. Another dilemma, or none awaiting, is left as it is.
    /// </summary>
    public void WithdrawDilemma(DilemmaData? dilemma)
    {
        if (dilemma is null || !ReferenceEquals(dilemma, _currentDilemma)) return;
        _currentDilemma = null;
        VRPopupManager.Instance?.HidePopup();
        GameTimer.Instance?.ResumeTimer();
    }

    private static void ApplyConsequences(DilemmaChoice choice)
    {
        if (choice.moralDelta != 0) MoralSystem.Instance?.ChangeMorality(choice.moralDelta);
        if (choice.timeDelta != 0f) GameTimer.Instance?.AddTime(choice.timeDelta);
        choice.onChosen?.Invoke();

        float delta = choice.timeDelta == 0f ? 0f : choice.timeDelta; // no "-0" for a negative zero
        string seconds = delta.ToString(CultureInfo.InvariantCulture);
        string timeText = delta >= 0f ? "+" + seconds + "s waktu" : seconds + "s waktu";
        UIManager.Instance?.ShowToast(choice.label + ": " + timeText);
    }
}
