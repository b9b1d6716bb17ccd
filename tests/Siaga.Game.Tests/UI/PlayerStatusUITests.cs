/*
 * Checks that PlayerStatusUI carries the player's health, stamina, morality and rescue count into
 * sliders, labels and a fill colour. SpawnBars builds the widgets, wires them into the component
 * and returns them as one Bars record for the assertions. On being enabled the component looks up
 * the registered PlayerStats, shows its current values and listens to its changes, so the order in
 * which the two are spawned matters. No test steps a frame: the display has to be right as soon as
 * the changing call returns.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.UI;

public sealed class PlayerStatusUITests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    private sealed record Bars(PlayerStatusUI Ui, Slider Health, Image Fill, Label HealthText, Slider Stamina, Label StaminaText,
        Slider Morality, Label MoralityText, Label RescueText);

    /// <summary>
    /// The references are set in the spawn callback, which runs before the component is enabled.
    /// Set afterwards, they would miss the first display of the values.
    /// </summary>
    private Bars SpawnBars()
    {
        var fill = test.Spawn<Image>("Fill");
        var health = test.Spawn<Slider>("HealthBar", s => s.Fill = fill);
        var stamina = test.Spawn<Slider>("StaminaBar");
        var morality = test.Spawn<Slider>("MoralityBar");
        var healthText = test.Spawn<Label>("HealthText");
        var staminaText = test.Spawn<Label>("StaminaText");
        var moralityText = test.Spawn<Label>("MoralityText");
        var rescueText = test.Spawn<Label>("RescueText");
        var ui = test.Spawn<PlayerStatusUI>("Status", u =>
        {
            u.healthBar = health; u.healthText = healthText; u.staminaBar = stamina; u.staminaText = staminaText;
            u.moralityBar = morality; u.moralityText = moralityText; u.rescueText = rescueText;
        });
        return new Bars(ui, health, fill, healthText, stamina, staminaText, morality, moralityText, rescueText);
    }

    [Fact]
    public void Enabling_shows_the_current_vitals_and_then_follows_every_change()
    {
        // Maxima other than 100, and different from each other, show that each bar divides by its
        // own maximum while the text gives the plain amount.
        var stats = test.Spawn<PlayerStats>("Player", p => { p.maxHealth = 200f; p.maxStamina = 50f; });
        var bars = SpawnBars();
        Assert.Equal((1f, "❤️ 200"), (bars.Health.Value, bars.HealthText.Text));
        Assert.Equal((1f, "⚡ 50"), (bars.Stamina.Value, bars.StaminaText.Text));
        Assert.Equal((0.5f, "😊 50"), (bars.Morality.Value, bars.MoralityText.Text));
        Assert.Equal("👥 0", bars.RescueText.Text);

        stats.TakeDamage(150f);
        stats.DrainStamina(10f);
        stats.ChangeMorality(50);
        stats.AddRescue(3);
        // 200 - 150 leaves 50, and 50 / 200 = 0.25. For stamina, 50 - 10 leaves 40, and 40 / 50 =
        // 0.8.
        Assert.Equal((0.25f, "❤️ 50"), (bars.Health.Value, bars.HealthText.Text));
        Assert.Equal((0.8f, "⚡ 40"), (bars.Stamina.Value, bars.StaminaText.Text));
        Assert.Equal((1f, "😊 100"), (bars.Morality.Value, bars.MoralityText.Text));
        Assert.Equal("👥 3", bars.RescueText.Text);
        // At a share of 0.25 the fill is a quarter of the way from the low colour to the OK
        // colour.
        Assert.Equal(new Colour(0.75f, 0.25f, 0f, 1f), bars.Fill.Colour);
    }

    /// <summary>
    /// Halves go to the nearest even number, so 2.5 falls to 2 while 3.5 rises to 4; rounding
    /// halves up would fail the first and third cases.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "❤️ 2")]
    [InlineData(3.5f, "❤️ 4")]
    [InlineData(42.5f, "❤️ 42")]
    [InlineData(43.5f, "❤️ 44")]
    [InlineData(99.4f, "❤️ 99")]
    public void Health_is_shown_whole_with_halves_to_the_even_neighbour(float health, string text)
    {
        test.Spawn<PlayerStats>("Player");
        var bars = SpawnBars();
        // Health starts at the full 100, so taking away 100 - health leaves just the wanted
        // amount, such as 57.5 off for 42.5.
        PlayerStats.Instance!.TakeDamage(100f - health);
        Assert.Equal(text, bars.HealthText.Text);
    }

    [Fact]
    public void The_fill_colour_runs_from_low_to_ok_and_is_held_at_both_ends()
    {
        test.Spawn<PlayerStats>("Player");
        var bars = SpawnBars();
        // The private handler is called directly to pass in values outside 0 to the maximum. It is
        // found by its name as a string, so renaming it breaks this test at run time, not at
        // compile time.
        var handler = typeof(PlayerStatusUI).GetMethod("OnHealthChanged", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

        handler.Invoke(bars.Ui, [150f]);
        Assert.Equal(bars.Ui.healthOKColor, bars.Fill.Colour);
        handler.Invoke(bars.Ui, [-20f]);
        Assert.Equal(bars.Ui.healthLowColor, bars.Fill.Colour);
        // Only the colour is held at its limits; the text shows the number as it came in.
        Assert.Equal("❤️ -20", bars.HealthText.Text);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    public void A_maximum_of_zero_or_less_shows_an_empty_bar_not_nan_and_warns_once_per_bar(float maximum)
    {
        var stats = test.Spawn<PlayerStats>("Player", p => { p.maxHealth = maximum; p.maxStamina = maximum; });
        var bars = SpawnBars();
        Assert.Equal(0f, bars.Health.Value);
        Assert.Equal(0f, bars.Stamina.Value);
        // A share that cannot be computed counts as 0, which is why the low colour appears.
        Assert.Equal(bars.Ui.healthLowColor, bars.Fill.Colour);
        Assert.False(float.IsNaN(bars.Fill.Colour.R));

        stats.TakeDamage(1f);
        stats.DrainStamina(1f);
        // Damage, drain and a second enable each refresh the bars again, giving the warnings
        // several chances to repeat.
        bars.Ui.Enabled = false;
        bars.Ui.Enabled = true;
        var warnings = test.Lines(LogLevel.Warning).ToList();
        // Filtered by prefix, so that a warning another component writes about the same maximum
        // does not count here.
        Assert.Single(warnings, w => w.StartsWith("[PlayerStatusUI]", StringComparison.Ordinal) && w.Contains("maxHealth", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("[PlayerStatusUI]", StringComparison.Ordinal) && w.Contains("maxStamina", StringComparison.Ordinal));
    }

    [Fact]
    public void A_positive_maximum_warns_nothing()
    {
        test.Spawn<PlayerStats>("Player");
        SpawnBars();
        Assert.Empty(test.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Bars_enabled_before_the_vitals_register_wait_for_their_next_enable()
    {
        var bars = SpawnBars();
        // A text the component would never write, so any update would be noticed.
        bars.HealthText.Text = "scene";
        var stats = test.Spawn<PlayerStats>("Player");
        stats.TakeDamage(30f);
        Assert.Equal("scene", bars.HealthText.Text);

        // The lookup happens on enabling, so switching off and on connects the bars to the vitals
        // spawned later: 100 - 30 = 70.
        bars.Ui.Enabled = false;
        bars.Ui.Enabled = true;
        Assert.Equal("❤️ 70", bars.HealthText.Text);
    }

    [Fact]
    public void Disabled_bars_no_longer_listen_and_missing_targets_are_skipped()
    {
        var stats = test.Spawn<PlayerStats>("Player");
        var bars = SpawnBars();
        bars.Ui.Enabled = false;
        stats.TakeDamage(30f);
        Assert.Equal("❤️ 100", bars.HealthText.Text);

        var textOnly = test.Spawn<Label>("Only");
        // Every target except the rescue label is left unset, and the component must still enable
        // and update without failing.
        test.Spawn<PlayerStatusUI>("Partial", u => u.rescueText = textOnly);
        stats.AddRescue(1);
        Assert.Equal("👥 1", textOnly.Text);
    }
}
