namespace Siaga.Game.Core;

/// <summary>The run state; each sets the global time scale (1 while playing, 0 otherwise).</summary>
public enum GameState
{
    Playing = 0,
    Paused = 1,
    GameOver = 2,
    ShowingEnding = 3,
}
