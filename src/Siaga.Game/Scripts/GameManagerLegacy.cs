using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>
/// A stand-alone run manager: it starts and pauses by the global time scale and knows nothing of the rest of the
/// run. It and <c>GameManager</c> write the same time scale; the last writer wins.
/// </summary>
public sealed class GameManagerLegacy : Component
{
    public enum LegacyGameState
    {
        Idle = 0,
        Playing = 1,
        Paused = 2,
    }

    /// <summary>The registered stand-alone manager (class-wide, kept per world).</summary>
    public static GameManagerLegacy? Instance => World.Current?.Instances.Get<GameManagerLegacy>();

    public LegacyGameState CurrentState { get; private set; } = LegacyGameState.Idle;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    public void StartGame()
    {
        if (CurrentState == LegacyGameState.Playing) return;
        CurrentState = LegacyGameState.Playing;
        World.Time.Scale = 1f;
    }

    public void PauseGame()
    {
        CurrentState = LegacyGameState.Paused;
        World.Time.Scale = 0f;
    }
}
