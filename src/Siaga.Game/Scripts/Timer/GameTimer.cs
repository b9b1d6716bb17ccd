using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.UI;

namespace Siaga.Game.Timer;

/// <summary>
/// The mission countdown. It advances on scaled frame time only while it runs and a registered <see cref="GameManager"/>
/// is playing; it gives the red warning and the alarm once each, ticks once per whole second of running time and
/// notifies its expiry.
/// </summary>
public sealed class GameTimer : Component
{
    public float totalTime = 300f;

    public float redWarningAt = 60f;
    public float alarmAt = 30f;

    private bool _redWarningFired;
    private bool _alarmFired;
    private float _tickAccumulator;
    private bool _warnedTotalTime;

    public static GameTimer? Instance => World.Current?.Instances.Get<GameTimer>();

    public float TimeRemaining { get; private set; }
    public bool IsRunning { get; private set; }

    public event Action? OnTimerExpired;
    public event Action<float>? OnTimerTick;
    public event Action? OnRedWarningTriggered;
    public event Action? OnAlarmTriggered;

    protected override void OnCreated()
    {
        if (!World.Instances.RegisterFirstWins(this)) return;
        TimeRemaining = totalTime;
    }

    protected override void OnFirstFrame()
    {
        if (Instance == this) StartTimer(); // a duplicate waits for its destruction
    }

    protected override void OnFrame()
    {
        if (!IsRunning) return;
        if (GameManager.Instance is not { State: GameState.Playing }) return;

        float dt = Time.Delta;
        TimeRemaining -= dt;

        // At most one tick per frame: a long frame leaves its surplus for the frames after it.
        _tickAccumulator += dt;
        if (_tickAccumulator >= 1f)
        {
            _tickAccumulator -= 1f;
            OnTimerTick?.Invoke(TimeRemaining);
        }

        if (!_redWarningFired && TimeRemaining <= redWarningAt)
        {
            _redWarningFired = true;
            OnRedWarningTriggered?.Invoke();
            UIManager.Instance?.SetTimerWarning(true);
        }

        if (!_alarmFired && TimeRemaining <= alarmAt)
        {
            _alarmFired = true;
            OnAlarmTriggered?.Invoke();
            AudioFeedbackManager.Instance?.PlayAlarm();
        }

        if (TimeRemaining <= 0f)
        {
            TimeRemaining = 0f;
            IsRunning = false;
            OnTimerTick?.Invoke(0f);
            OnTimerExpired?.Invoke();
        }
    }

    /// <summary>Runs the countdown and re-arms the warning and the alarm; the remaining time is kept.</summary>
    public void StartTimer()
    {
        IsRunning = true;
        _redWarningFired = false;
        _alarmFired = false;
    }

    public void StopTimer() => IsRunning = false;

    public void PauseTimer() => IsRunning = false;

    /// <summary>Runs the countdown again; the warning and the alarm stay as they were.</summary>
    public void ResumeTimer() => IsRunning = true;

    /// <summary>Adds (or, when negative, takes away) time, never below 0, and ticks with the new value at once.</summary>
    public void AddTime(float seconds)
    {
        if (!float.IsFinite(seconds))
        {
            Log.Warning("[GameTimer] AddTime ignored: " + seconds.ToString(CultureInfo.InvariantCulture) + " is not a number of seconds");
            return;
        }
        TimeRemaining = MathF.Max(0f, TimeRemaining + seconds);
        OnTimerTick?.Invoke(TimeRemaining);
    }

    /// <summary>"mm:ss" of the remaining time, minutes unbounded (100:00 for 6000 s); 00:00 when none is left.</summary>
    public string GetFormattedTime() => ClockText.MinutesSeconds(TimeRemaining);

    /// <summary>The remaining share of <see cref="totalTime"/>, above 1 after time was added; 0 (with one warning) when the total is 0 or less.</summary>
    public float GetNormalizedTime()
    {
        if (totalTime > 0f && float.IsFinite(totalTime)) return TimeRemaining / totalTime;
        if (!_warnedTotalTime)
        {
            _warnedTotalTime = true;
            Log.Warning("[GameTimer] totalTime is " + totalTime.ToString(CultureInfo.InvariantCulture) + "; the time share counts as 0");
        }
        return 0f;
    }
}
