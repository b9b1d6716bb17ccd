using Siaga.Engine.Core;
using Siaga.Game.Audio;
using Siaga.Game.Hazard;
using Siaga.Game.Inventory;
using Siaga.Game.Moral;
using Siaga.Game.Navigation;
using Siaga.Game.NPC;
using Siaga.Game.Objectives;
using Siaga.Game.Score;
using Siaga.Game.Timer;
using Siaga.Game.UI;

namespace Siaga.Game.Core;

/// <summary>
/// The state machine of one run. Every change of state sets the global time scale, which is how the rest of the run
/// stops and resumes; the player's death and the countdown's expiry end the run, and so does a victory.
/// </summary>
public sealed class GameManager : Component, IPausableRun
{
    // The scene's managers. Only the timer, score, ending and audio are read here.
    public ObjectiveManager? ObjectiveManager;
    public GameTimer? TimerManager;
    public NavigationManager? NavigationManager;
    public MoralSystem? MoralSystem;
    public DecisionManager? DecisionManager;
    public RescueManager? RescueManager;
    public InventoryManager? InventoryManager;
    public HazardManager? HazardManager;
    public ScoreManager? ScoreManager;
    public EndingManager? EndingManager;
    public UIManager? UI;
    public AudioFeedbackManager? Audio;

    public static GameManager? Instance => World.Current?.Instances.Get<GameManager>();

    public GameState State { get; private set; } = GameState.Playing;

    public event Action<GameState>? OnStateChanged;
    public event Action? OnGameStarted;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    protected override void OnFirstFrame()
    {
        if (Instance != this) return; // a duplicate waiting for its destruction
        if (PlayerStats.Instance is { } stats) stats.OnPlayerDied += () => TriggerGameOver("Player mati.");
        // Only the designer-set countdown ends the run, not whichever one is registered.
        if (Live.Is(TimerManager)) TimerManager!.OnTimerExpired += () => TriggerGameOver("Waktu habis!");

        // Entered again on purpose: this also lifts a time scale of 0 left behind by the previous scene's ending.
        ChangeState(GameState.Playing);
        OnGameStarted?.Invoke();
    }

    /// <summary>Sets the state and then the time scale; listeners still see the old scale. Any state may follow any.</summary>
    public void ChangeState(GameState newState)
    {
        State = newState;
        OnStateChanged?.Invoke(newState);
        World.Time.Scale = TimeScaleOf(newState);
    }

    /// <summary>The global time scale that a state sets.</summary>
    public static float TimeScaleOf(GameState state) => state == GameState.Playing ? 1f : 0f;

    /// <summary>Ends the run as lost; ignored once the run has ended.</summary>
    public void TriggerGameOver(string reason)
    {
        if (State is GameState.GameOver or GameState.ShowingEnding) return;
        Log.Info("[GameManager] Game Over — " + reason);
        if (Live.Is(ScoreManager)) ScoreManager!.CalculateFinalScore();
        if (Live.Is(EndingManager)) EndingManager!.EvaluateEnding();
        // The ending music started above plays on the music source, which the game-over cue leaves playing.
        if (Live.Is(Audio)) Audio!.PlayGameOver();
        ChangeState(GameState.GameOver);
    }

    /// <summary>Ends the run as won; taken also after a game over, ignored only while the ending is shown.</summary>
    public void TriggerVictory()
    {
        if (State == GameState.ShowingEnding) return;
        if (Live.Is(ScoreManager)) ScoreManager!.CalculateFinalScore();
        if (Live.Is(EndingManager)) EndingManager!.EvaluateEnding();
        ChangeState(GameState.ShowingEnding);
    }

    public void PauseGame() => ChangeState(GameState.Paused);

    public void ResumeGame() => ChangeState(GameState.Playing);

    bool IPausableRun.IsPlaying => State == GameState.Playing;
    bool IPausableRun.IsPaused => State == GameState.Paused;
    void IPausableRun.Pause() => PauseGame();
    void IPausableRun.Resume() => ResumeGame();
}
