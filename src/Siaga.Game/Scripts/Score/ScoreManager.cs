using Siaga.Engine.Core;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.NPC;
using Siaga.Game.Timer;

namespace Siaga.Game.Score;

/// <summary>
/// The weighted final score of a run (0 to about 100): survival, rescue, morality and time, each on a 0..100 scale.
/// A missing manager gives its part a fixed value.
/// </summary>
public sealed class ScoreManager : Component
{
    public const float W_SURVIVAL = 0.4f;
    public const float W_RESCUE = 0.3f;
    public const float W_MORALITY = 0.2f;
    public const float W_TIME = 0.1f;

    /// <summary>Morality counted when the scene has no morality manager.</summary>
    public const int NeutralMorality = 50;

    public static ScoreManager? Instance => World.Current?.Instances.Get<ScoreManager>();

    public float SurvivalScore { get; private set; }
    public float RescueScore { get; private set; }
    public float MoralityScore { get; private set; }
    public float TimeScore { get; private set; }
    public float FinalScore { get; private set; }

    public event Action<float>? OnScoreCalculated;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    public void CalculateFinalScore()
    {
        SurvivalScore = PlayerStats.Instance is { } stats ? stats.HealthNormalized * 100f : 0f;
        RescueScore = RescueManager.Instance is { TotalNPCs: > 0 } rescue ? (float)rescue.RescuedCount / rescue.TotalNPCs * 100f : 0f;
        MoralityScore = MoralSystem.Instance is { } moral ? moral.Score : NeutralMorality;
        TimeScore = GameTimer.Instance is { } timer ? timer.GetNormalizedTime() * 100f : 0f;

        FinalScore = RoundFinal(WeightedSum(SurvivalScore, RescueScore, MoralityScore, TimeScore));

        Log.Info($"[Score] Survival={WholeNumber.Format(SurvivalScore)} Rescue={WholeNumber.Format(RescueScore)} "
            + $"Morality={WholeNumber.Format(MoralityScore)} Time={WholeNumber.Format(TimeScore)} → Final={WholeNumber.Format(FinalScore)}");
        OnScoreCalculated?.Invoke(FinalScore);
    }

    /// <summary>
    /// The weighted sum in single precision, every product and sum rounded to a float in this order, since halfway
    /// cases of the final rounding depend on it.
    /// </summary>
    public static float WeightedSum(float survival, float rescue, float morality, float time)
    {
        float sum = (float)(survival * W_SURVIVAL);
        sum = (float)(sum + (float)(rescue * W_RESCUE));
        sum = (float)(sum + (float)(morality * W_MORALITY));
        return (float)(sum + (float)(time * W_TIME));
    }

    /// <summary>To the nearest whole number, halfway to the even one (54.5 gives 54, 55.5 gives 56).</summary>
    public static float RoundFinal(float sum) => MathF.Round(sum, MidpointRounding.ToEven);

    /// <summary>The stored parts as the ending screen shows them (no new calculation).</summary>
    public string GetScoreBreakdownText() =>
        $"Survival  : {WholeNumber.Format(SurvivalScore)} pts (×40%)\n"
        + $"Rescue    : {WholeNumber.Format(RescueScore)} pts (×30%)\n"
        + $"Morality  : {WholeNumber.Format(MoralityScore)} pts (×20%)\n"
        + $"Time      : {WholeNumber.Format(TimeScore)} pts (×10%)\n\n"
        + $"TOTAL     : {WholeNumber.Format(FinalScore)}";
}
