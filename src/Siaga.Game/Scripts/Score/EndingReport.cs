using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Game.Core;

namespace Siaga.Game.Score;

/// <summary>
/// Whenever a run ends, raises the event of the ending it reached, then puts that ending and its weighted score into
/// one line of text ("Akhir: PAHLAWAN (skor 87)") and raises it, so the scene can keep both with the student's attempt:
/// the ending's own event presses what the ending earns, the line records how it came about.
/// </summary>
public sealed class EndingReport : Component
{
    public SceneEvent onHeroEnding = new();
    public SceneEvent onSurvivorEnding = new();
    public SceneEvent onSelfishEnding = new();
    public SceneEvent onFailureEnding = new();
    public SceneEvent<string> onEndingReported = new();

    private GameManager? _game;

    protected override void OnFirstFrame()
    {
        _game = GameManager.Instance;
        if (_game is not null) _game.OnStateChanged += OnStateChanged;
    }

    protected override void OnDestroyed()
    {
        if (_game is not null) _game.OnStateChanged -= OnStateChanged;
    }

    private void OnStateChanged(GameState state)
    {
        if (state is not (GameState.GameOver or GameState.ShowingEnding)) return;
        EventOf(EndingManager.Instance?.CurrentEnding ?? EndingType.Failure).Invoke();
        onEndingReported.Invoke(Describe());
    }

    /// <summary>The last ending chosen and the last weighted score, as the ending card shows them.</summary>
    public static string Describe()
    {
        var ending = EndingManager.Instance?.CurrentEnding ?? EndingType.Failure;
        float score = ScoreManager.Instance?.FinalScore ?? 0f;
        return "Akhir: " + EndingWord(ending) + " (skor " + score.ToString("F0", CultureInfo.InvariantCulture) + ")";
    }

    private SceneEvent EventOf(EndingType ending) => ending switch
    {
        EndingType.Hero => onHeroEnding,
        EndingType.Survivor => onSurvivorEnding,
        EndingType.Selfish => onSelfishEnding,
        _ => onFailureEnding,
    };

    private static string EndingWord(EndingType ending) => ending switch
    {
        EndingType.Hero => "PAHLAWAN",
        EndingType.Survivor => "SELAMAT",
        EndingType.Selfish => "EGOIS",
        _ => "GAGAL",
    };
}
