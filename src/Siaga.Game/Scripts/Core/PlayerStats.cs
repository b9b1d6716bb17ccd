using Siaga.Engine.Core;

namespace Siaga.Game.Core;

/// <summary>
/// The player's vitals for one run (health, stamina, a mirror of the morality score, residents rescued) and the
/// shared lookup of the object that stands for the player (<see cref="GetActivePlayer"/>).
/// </summary>
public sealed partial class PlayerStats : Component
{
    public float maxHealth = 100f;
    public float maxStamina = 100f;

    private bool _warnedMaxHealth;
    private bool _warnedMaxStamina;

    public static PlayerStats? Instance => World.Current?.Instances.Get<PlayerStats>();

    public float Health { get; private set; }
    public float Stamina { get; private set; }
    public int Morality { get; private set; } = 50;
    public int Rescued { get; private set; }

    public event Action<float>? OnHealthChanged;
    public event Action<float>? OnStaminaChanged;
    public event Action<int>? OnMoralityChanged;
    public event Action<int>? OnRescuedChanged;
    public event Action? OnPlayerDied;

    /// <summary>Health as a share of <see cref="maxHealth"/>; 0 (with one warning) when the maximum is 0 or less.</summary>
    public float HealthNormalized => Ratio(Health, maxHealth, nameof(maxHealth), ref _warnedMaxHealth);

    /// <summary>Stamina as a share of <see cref="maxStamina"/>; 0 (with one warning) when the maximum is 0 or less.</summary>
    public float StaminaNormalized => Ratio(Stamina, maxStamina, nameof(maxStamina), ref _warnedMaxStamina);

    protected override void OnCreated()
    {
        if (!World.Instances.RegisterFirstWins(this)) return;
        Health = maxHealth;
        Stamina = maxStamina;
    }

    /// <summary>Lowers the health; raises the death notification every time the health is left at 0, even if it was 0 already.</summary>
    public void TakeDamage(float amount)
    {
        Health = Clamp(Health - amount, maxHealth);
        OnHealthChanged?.Invoke(Health);
        if (Health <= 0f) OnPlayerDied?.Invoke();
    }

    public void Heal(float amount)
    {
        Health = Clamp(Health + amount, maxHealth);
        OnHealthChanged?.Invoke(Health);
    }

    public void DrainStamina(float amount)
    {
        Stamina = Clamp(Stamina - amount, maxStamina);
        OnStaminaChanged?.Invoke(Stamina);
    }

    public void RestoreStamina(float amount)
    {
        Stamina = Clamp(Stamina + amount, maxStamina);
        OnStaminaChanged?.Invoke(Stamina);
    }

    public void ChangeMorality(int delta)
    {
        Morality = Math.Clamp(Morality + delta, 0, 100);
        OnMoralityChanged?.Invoke(Morality);
    }

    public void AddRescue(int count)
    {
        Rescued += count;
        OnRescuedChanged?.Invoke(Rescued);
    }

    // Below 0 first, then above the maximum: a maximum below 0 therefore wins, as the designer set it.
    private static float Clamp(float value, float max)
    {
        if (value < 0f) value = 0f;
        if (value > max) value = max;
        return value;
    }

    private float Ratio(float value, float max, string field, ref bool warned)
    {
        if (max > 0f && float.IsFinite(max)) return value / max;
        if (!warned)
        {
            warned = true;
            Log.Warning($"[PlayerStats] {field} is {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}; its share counts as 0");
        }
        return 0f;
    }
}
