using System.Collections;
using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Records;

/// <summary>
/// A simulated loading bar with a percentage and a decorative download counter, then the main menu. Timed on unscaled
/// time, so it arrives even when an earlier ending left the time scale at 0.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string MainMenuScene = "1-MainMenu";

    public Slider? loadingSlider;
    public Label? percentageText;
    public Label? downloadingCounterText;
    public float loadingTime = 5f;

    private float timer;
    private int fakeDownloadedKB;

    protected override void OnFirstFrame() => StartRoutine(SimulateLoading(), nameof(SimulateLoading));

    private IEnumerator SimulateLoading()
    {
        while (timer < loadingTime)
        {
            timer += Time.UnscaledDelta;
            float progress = loadingTime > 0f ? Math.Clamp(timer / loadingTime, 0f, 1f) : 1f;
            loadingSlider?.Value = progress;
            percentageText?.Text = PercentText(progress);
            fakeDownloadedKB += World.Random.Next(20, 50);
            downloadingCounterText?.Text = string.Format(CultureInfo.InvariantCulture, "Downloading Data... {0} KB", fakeDownloadedKB);
            yield return null;
        }
        percentageText?.Text = "100%";
        downloadingCounterText?.Text = "Download Complete!";
        loadingSlider?.Value = 1f;
        World.Scenes.Load(MainMenuScene);
    }

    /// <summary>Whole percent, halves to the even neighbour (0.125 reads 12%, 0.375 reads 38%).</summary>
    public static string PercentText(float progress) =>
        ((int)Math.Round(progress * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
}
