using System.Collections;
using System.Globalization;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rig;
using Siaga.Engine.UI;

namespace Siaga.Game;

/// <summary>
/// The start of a run: a countdown (3, 2, 1, "GO!") on a label with a beep per number, walking locked until "GO!",
/// and scene-bound events that let the scene decide what "GO!" starts. It does not touch the run state or the mission countdown.
/// </summary>
public sealed class StartManager : Component
{
    public Label? countdownText;
    public int countdownFrom = 3;
    public string goText = "GO!";
    public float tickInterval = 1f;
    public float goHoldSeconds = 0.6f;

    public SoundSource? beepAudio;
    public SoundSource? startAudio;

    public bool autoStartOnEnable = true;
    public float initialDelay;

    public bool lockMovementDuringCountdown = true;
    public ContinuousMove? moveProvider;

    public SceneEvent onCountdownBegin = new();
    public SceneEvent<int> onTick = new();
    public SceneEvent onStarted = new();
    public SceneEvent onCanceled = new();

    private float _savedMoveSpeed;
    private Routine? _routine;
    private bool _running;

    // Only a lock in force is restored, and a lock in force is never saved over: otherwise a restarted count would
    // save the locked speed 0, and an unlock without a lock would stop walking, both for good.
    private bool _lockInForce;

    /// <summary>Whether a count is running (through its delays, numbers and the "GO!" hold).</summary>
    public bool IsCounting => _running;

    protected override void OnEnabled()
    {
        if (autoStartOnEnable) StartCountdown();
    }

    // Switching the object off stops the count where it is; walking must not stay locked behind it.
    protected override void OnDisabled() => UnlockMovementIfNeeded();

    public void StartCountdown() => Begin(0f);

    /// <summary>Starts the count after <see cref="initialDelay"/> and then <paramref name="delaySeconds"/> more (scaled seconds).</summary>
    public void StartCountdownAfter(float delaySeconds) => Begin(delaySeconds);

    public void CancelCountdown()
    {
        if (!_running) return;
        _running = false;
        if (_routine is not null) StopRoutine(_routine);
        _routine = null;
        if (Live.Is(countdownText)) countdownText!.Text = "";
        UnlockMovementIfNeeded();
        onCanceled.Invoke();
    }

    /// <summary>Skips to "GO!" at once (cancelling a running count first).</summary>
    public void ForceStartNow()
    {
        CancelCountdown();
        UnlockMovementIfNeeded();
        onStarted.Invoke();
        if (Live.Is(countdownText)) countdownText!.Text = goText;
        if (Live.Is(startAudio)) startAudio!.Play();
        StartRoutine(ClearGoSoon(), nameof(ClearGoSoon));
    }

    private void Begin(float extraDelay)
    {
        if (_routine is not null) StopRoutine(_routine);
        _routine = null;
        _routine = StartRoutine(CoCountdown(extraDelay), nameof(CoCountdown));
    }

    private IEnumerator CoCountdown(float extraDelay)
    {
        _running = true;
        if (Live.Is(countdownText)) countdownText!.Owner.SetActive(true);
        LockMovementIfNeeded();
        if (initialDelay > 0f) yield return new WaitSeconds(initialDelay);
        if (extraDelay > 0f) yield return new WaitSeconds(extraDelay);
        onCountdownBegin.Invoke();

        int c = Math.Max(countdownFrom, 1);
        while (true)
        {
            if (!_running) yield break;
            if (Live.Is(countdownText)) countdownText!.Text = c.ToString(CultureInfo.InvariantCulture);
            onTick.Invoke(c);
            if (Live.Is(beepAudio))
            {
                beepAudio!.PlayPosition = 0f;
                beepAudio.Play();
            }
            yield return new WaitSeconds(tickInterval);
            c--;
            if (c <= 0) break;
        }

        if (!_running) yield break;
        if (Live.Is(countdownText)) countdownText!.Text = goText;
        if (Live.Is(startAudio)) startAudio!.Play();
        UnlockMovementIfNeeded();
        onStarted.Invoke();
        yield return new WaitSeconds(goHoldSeconds);
        if (Live.Is(countdownText)) countdownText!.Text = "";
        _routine = null;
        _running = false;
    }

    private IEnumerator ClearGoSoon()
    {
        yield return new WaitSeconds(goHoldSeconds);
        if (Live.Is(countdownText)) countdownText!.Text = "";
    }

    private void LockMovementIfNeeded()
    {
        if (!lockMovementDuringCountdown || !Live.Is(moveProvider) || _lockInForce) return;
        _savedMoveSpeed = moveProvider!.MoveSpeed;
        moveProvider.MoveSpeed = 0f;
        _lockInForce = true;
    }

    private void UnlockMovementIfNeeded()
    {
        if (!lockMovementDuringCountdown || !Live.Is(moveProvider) || !_lockInForce) return;
        moveProvider!.MoveSpeed = _savedMoveSpeed;
        _lockInForce = false;
    }
}
