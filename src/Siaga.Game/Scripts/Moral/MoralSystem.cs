using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.UI;

namespace Siaga.Game.Moral;

/// <summary>
/// The morality score, 0 to 100. Every change is clamped, mirrored into the player's vitals, sounded, shown as a
/// toast and logged.
/// </summary>
public sealed class MoralSystem : Component
{
    public int startingScore = 50;

    public int heroThreshold = 80;
    public int survivorThreshold = 50;
    public int selfishThreshold = 40;

    public static MoralSystem? Instance => World.Current?.Instances.Get<MoralSystem>();

    /// <summary>The score; set from <see cref="startingScore"/> at creation, unclamped until the first change.</summary>
    public int Score { get; private set; }

    /// <summary>Raised on every change with the old and the new score (equal when the clamp held it).</summary>
    public event Action<int, int>? OnScoreChanged;

    protected override void OnCreated()
    {
        if (World.Instances.RegisterFirstWins(this)) Score = startingScore;
    }

    // The vitals start their mirror at 50; this brings it to the score.
    protected override void OnFirstFrame()
    {
        if (Instance != this) return;
        PlayerStats.Instance?.ChangeMorality(Score - 50);
    }

    public void ChangeMorality(int delta)
    {
        int old = Score;
        Score = Math.Clamp(old + delta, 0, 100);
        PlayerStats.Instance?.ChangeMorality(delta);
        OnScoreChanged?.Invoke(old, Score);
        AudioFeedbackManager.Instance?.PlayMoralDecision(delta > 0);

        var inv = CultureInfo.InvariantCulture;
        string toast = delta > 0 ? "+" + delta.ToString(inv) + " Moral ↑" : delta.ToString(inv) + " Moral ↓";
        UIManager.Instance?.ShowToast(toast);
        Log.Info(string.Format(inv, "[Moral] {0} → {1} (Δ{2:+#;-#;0})", old, Score, delta));
    }

    /// <summary>The rating by the thresholds (the ending judges with thresholds of its own).</summary>
    public MoralRating GetRating()
    {
        if (Score >= heroThreshold) return MoralRating.Hero;
        if (Score < survivorThreshold) return Score < selfishThreshold ? MoralRating.Corrupt : MoralRating.Selfish;
        return MoralRating.Survivor;
    }
}
