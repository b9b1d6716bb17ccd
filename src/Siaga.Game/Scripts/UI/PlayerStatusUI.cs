using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Core;

namespace Siaga.Game.UI;

/// <summary>
/// The player's vitals in the headset: health, stamina and morality bars with a text beside each, and the rescue count.
/// Driven only by the change notifications of the registered <see cref="PlayerStats"/>, heard while enabled.
/// </summary>
public sealed class PlayerStatusUI : Component
{
    private const float FallbackMaximum = 100f;

    public Slider? healthBar;
    public Label? healthText;

    public Slider? staminaBar;
    public Label? staminaText;

    public Slider? moralityBar;
    public Label? moralityText;

    public Label? rescueText;

    public Colour healthLowColor = new(1f, 0f, 0f, 1f);
    public Colour healthOKColor = new(0f, 1f, 0f, 1f);
    public Colour staminaColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Colour moralityColor = new(0f, 1f, 1f, 1f);

    private bool warnedHealthMaximum;
    private bool warnedStaminaMaximum;

    protected override void OnEnabled()
    {
        // Vitals registered after this moment go unnoticed until the bars are enabled again.
        if (PlayerStats.Instance is not { } stats) return;
        stats.OnHealthChanged += OnHealthChanged;
        stats.OnStaminaChanged += OnStaminaChanged;
        stats.OnMoralityChanged += OnMoralityChanged;
        stats.OnRescuedChanged += OnRescuedChanged;
        OnHealthChanged(stats.Health);
        OnStaminaChanged(stats.Stamina);
        OnMoralityChanged(stats.Morality);
        OnRescuedChanged(stats.Rescued);
    }

    protected override void OnDisabled()
    {
        if (PlayerStats.Instance is not { } stats) return;
        stats.OnHealthChanged -= OnHealthChanged;
        stats.OnStaminaChanged -= OnStaminaChanged;
        stats.OnMoralityChanged -= OnMoralityChanged;
        stats.OnRescuedChanged -= OnRescuedChanged;
    }

    private void OnHealthChanged(float value)
    {
        float maximum = PlayerStats.Instance?.maxHealth ?? FallbackMaximum;
        float ratio = Ratio(value, maximum);
        if (Live.Is(healthBar))
        {
            WarnOnceIfUnusable(maximum, "maxHealth", "health", ref warnedHealthMaximum);
            healthBar!.Value = ratio;
            if (Live.Is(healthBar.Fill)) healthBar.Fill!.Colour = Colour.Lerp(healthLowColor, healthOKColor, ratio);
        }
        if (Live.Is(healthText)) healthText!.Text = "❤️ " + Whole(value);
    }

    private void OnStaminaChanged(float value)
    {
        if (Live.Is(staminaBar))
        {
            float maximum = PlayerStats.Instance?.maxStamina ?? FallbackMaximum;
            WarnOnceIfUnusable(maximum, "maxStamina", "stamina", ref warnedStaminaMaximum);
            staminaBar!.Value = Ratio(value, maximum);
        }
        if (Live.Is(staminaText)) staminaText!.Text = "⚡ " + Whole(value);
    }

    private void OnMoralityChanged(int value)
    {
        if (Live.Is(moralityBar)) moralityBar!.Value = value / 100f;
        if (Live.Is(moralityText)) moralityText!.Text = "😊 " + value.ToString(CultureInfo.InvariantCulture);
    }

    private void OnRescuedChanged(int value)
    {
        if (Live.Is(rescueText)) rescueText!.Text = "👥 " + value.ToString(CultureInfo.InvariantCulture);
    }

    // A designer who sees an empty bar finds the reason in the log, once per bar rather than on every change.
    private void WarnOnceIfUnusable(float maximum, string field, string bar, ref bool warned)
    {
        if (warned || (maximum > 0f && float.IsFinite(maximum))) return;
        warned = true;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"[PlayerStatusUI] PlayerStats.{field} is {maximum}, not above 0: the {bar} bar of '{Name}' stays empty."));
    }

    /// <summary>The value's share of the maximum; an empty bar when the maximum is 0 or less, never a bar of NaN.</summary>
    internal static float Ratio(float value, float maximum) =>
        maximum > 0f && float.IsFinite(maximum) && float.IsFinite(value) ? value / maximum : 0f;

    // Halves go to the even neighbour: 42.5 shows 42, 43.5 shows 44.
    private static string Whole(float value) =>
        float.IsFinite(value) ? Math.Round((double)value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) : "0";
}
