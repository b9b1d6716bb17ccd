/*
 * Turns the state of a run into one ending and fills the ending card with it. EvaluateEnding reads
 * the rescue, morality, health and timer managers, lets Choose pick, stores the pick in
 * CurrentEnding, where EndingReport reads it, and passes it to ShowEnding. The score breakdown is
 * only fetched, not computed, so ScoreManager.CalculateFinalScore must run before EvaluateEnding
 * for the card to show current numbers.
 */
using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.NPC;
using Siaga.Game.Timer;

namespace Siaga.Game.Score;

/// <summary>Chooses one of four endings from the vitals, the morality score, the rescue tally and the countdown, and shows it.</summary>
public sealed class EndingManager : Component
{
    public SceneObject? endingScreenRoot;
    public Label? endingTitleText;
    public Label? endingDescText;
    public Label? scoreBreakdownText;
    public Image? endingBannerImage;

    public Colour heroColor = new(1f, 0.84f, 0f, 1f);
    public Colour survivorColor = new(0.2f, 0.8f, 0.4f, 1f);
    public Colour selfishColor = new(1f, 0.5f, 0f, 1f);
    public Colour failureColor = new(0.8f, 0.1f, 0.1f, 1f);

    public float heroRescueRatio = 0.8f;
    public int heroMoralScore = 80;
    public float survivorRescueRatio = 0.3f;
    public int survivorMoralScore = 50;
    public float selfishRescueRatio = 0.2f;
    public int selfishMoralScore = 40;

    public static EndingManager? Instance => World.Current?.Instances.Get<EndingManager>();

    /// <summary>
    /// Reads Hero until EvaluateEnding has run, so read it only after that call.
    /// </summary>
    public EndingType CurrentEnding { get; private set; } = EndingType.Hero;

    protected override void OnCreated()
    {
        // A duplicate leaves here, before it can hide a card that the registered manager may share
        // with it.
        if (!World.Instances.RegisterFirstWins(this)) return;
        if (Live.Is(endingScreenRoot)) endingScreenRoot!.SetActive(false);
    }

    public void EvaluateEnding()
    {
        // The cast comes before the division, so 3 of 4 gives 0.75 and not 0. With no manager or
        // no NPCs the ratio is 0, which also avoids dividing by zero.
        float ratio = RescueManager.Instance is { TotalNPCs: >= 1 } rescue ? (float)rescue.RescuedCount / rescue.TotalNPCs : 0f;
        int moral = MoralSystem.Instance is { } moralSystem ? moralSystem.Score : ScoreManager.NeutralMorality;
        // Missing managers weigh differently: without PlayerStats health counts as 0 and forces
        // Failure, while without GameTimer the time counts as not up.
        float health = PlayerStats.Instance is { } stats ? stats.Health : 0f;
        bool timeUp = GameTimer.Instance is { } timer && timer.TimeRemaining <= 0f;

        CurrentEnding = Choose(ratio, moral, health, timeUp);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Ending] {0} | Rescue={1} | Moral={2}", CurrentEnding, Percent(ratio), moral));
        ShowEnding(CurrentEnding);
    }

    /// <summary>The ending by the first rule that holds: failure first, then hero, survivor, and the two selfish tests.</summary>
    public EndingType Choose(float ratio, int moral, float health, bool timeUp)
    {
        if (health <= 0f || timeUp) return EndingType.Failure;
        if (ratio >= heroRescueRatio && moral >= heroMoralScore) return EndingType.Hero;
        if (ratio >= survivorRescueRatio && moral >= survivorMoralScore) return EndingType.Survivor;
        if (ratio < selfishRescueRatio) return EndingType.Selfish;
        if (moral < selfishMoralScore) return EndingType.Selfish;
        // Reached by runs that miss a survivor limit but stay clear of both selfish ones. With the
        // default limits, ratio 0.25 and morality 90 fail the 0.3 test, yet are not below 0.2 or
        // 40, so they end as Survivor.
        return EndingType.Survivor;
    }

    // A whole percentage with the sign directly after it, whatever the culture's percent pattern.
    private static string Percent(float ratio) => WholeNumber.Format((double)ratio * 100.0) + "%";

    private void ShowEnding(EndingType ending)
    {
        if (Live.Is(endingScreenRoot)) endingScreenRoot!.SetActive(true);

        // The last arm also catches undefined enum values and returns Failure as the shown ending,
        // so music, text and colour agree.
        var (shown, title, description, colour) = ending switch
        {
            EndingType.Hero => (EndingType.Hero, "🏆 PAHLAWAN",
                "Anda menyelamatkan mayoritas warga dengan keberanian dan ketulusan hati.\nAnda adalah pahlawan sejati banjir ini.", heroColor),
            EndingType.Survivor => (EndingType.Survivor, "✅ SELAMAT",
                "Anda berhasil selamat dan menolong sebagian warga.\nMasih ada yang bisa ditingkatkan.", survivorColor),
            EndingType.Selfish => (EndingType.Selfish, "😔 EGOIS",
                "Anda memilih keselamatan sendiri di atas segalanya.\nBanyak warga yang tidak mendapat pertolongan.", selfishColor),
            _ => (EndingType.Failure, "💀 GAGAL",
                "Anda tidak berhasil menyelesaikan evakuasi.\nWaktu habis atau Anda tidak selamat.", failureColor),
        };

        AudioFeedbackManager.Instance?.PlayEndingMusic(shown);

        if (Live.Is(endingTitleText))
        {
            endingTitleText!.Text = title;
            endingTitleText.Colour = colour;
        }
        if (Live.Is(endingDescText)) endingDescText!.Text = description;
        if (Live.Is(endingBannerImage)) endingBannerImage!.Colour = colour.WithAlpha(0.15f);
        // Without a ScoreManager the label is emptied, so no earlier text stays on it.
        if (Live.Is(scoreBreakdownText)) scoreBreakdownText!.Text = ScoreManager.Instance?.GetScoreBreakdownText() ?? "";
    }
}
