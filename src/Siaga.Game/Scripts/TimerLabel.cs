/*
 * Runs a label clock of its own, independent of GameTimer and the game state. The first frame
 * starts it, then each running frame moves currentTime and rewrites the label. A count-down stops
 * itself at 0 and opens the popup, while counting up goes on until StopTimer.
 */
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Timer;

namespace Siaga.Game;

/// <summary>A stand-alone label timer: counts down (or up) in minutes and seconds and shows a popup when a count-down reaches 0.</summary>
public sealed class TimerLabel : Component
{
    public Label? timerText;
    public float startTime = 120f;
    public bool countDown = true;

    // Popup settings.
    public SceneObject? popupPanel;

    public float currentTime;
    public bool isRunning;

    /// <summary>
    /// WriteLabel runs on every counting frame, so this keeps a missing label to one error.
    /// </summary>
    private bool _reportedMissingLabel;

    protected override void OnFirstFrame()
    {
        isRunning = true;
        currentTime = startTime;
        if (Live.Is(popupPanel)) popupPanel!.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!isRunning) return;
        if (countDown)
        {
            currentTime -= Time.Delta;
            if (currentTime <= 0f)
            {
                // Clamped before the WriteLabel below, which still runs in this frame and leaves
                // 00:00 standing; later frames return early.
                currentTime = 0f;
                isRunning = false;
                Finish();
            }
        }
        else
        {
            currentTime += Time.Delta;
        }
        WriteLabel();
    }

    /// <summary>
    /// Continues from currentTime; only ResetTimer goes back to startTime and hides the popup.
    /// </summary>
    public void StartTimer() => isRunning = true;

    public void StopTimer() => isRunning = false;

    public void ResetTimer()
    {
        isRunning = true;
        currentTime = startTime;
        WriteLabel();
        if (Live.Is(popupPanel)) popupPanel!.SetActive(false);
    }

    private void Finish()
    {
        Log.Info("⏰ Timer selesai!");
        if (Live.Is(popupPanel)) popupPanel!.SetActive(true);
    }

    private void WriteLabel()
    {
        if (Live.Is(timerText))
        {
            timerText!.Text = ClockText.MinutesSeconds(currentTime);
            return;
        }
        if (_reportedMissingLabel) return;
        _reportedMissingLabel = true;
        Log.Error($"[TimerLabel] '{Name}' has no timer text label to write to");
    }
}
