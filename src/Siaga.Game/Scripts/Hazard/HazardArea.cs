using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Core;
using Siaga.Game.Objectives;
using Siaga.Game.UI;

namespace Siaga.Game.Hazard;

/// <summary>
/// A trigger volume that hurts and tires the player's body while inside, says what the danger is, completes the
/// objective "avoid_current" and reports its kind to <see cref="HazardManager"/>.
/// </summary>
public sealed class HazardArea : Component
{
    public const string AvoidCurrentObjective = "avoid_current";

    public HazardType hazardType = HazardType.FastCurrent;

    public float damagePerSecond;
    public float staminaDrainPerSec = 5f;
    public bool isInstantDamage;
    public float instantDamage = 20f;

    public ParticleEffect? hazardVFX;

    private bool _playerInside;
    private float _damageAccum;

    /// <summary>Whether the player's body is inside (no operation reads it).</summary>
    internal bool PlayerInside => _playerInside;

    protected override void OnCreated() => ZoneTrigger.MakeTrigger(this);

    protected override void OnTriggerEntered(Collider other) => HandleEntered(other);
    protected override void OnTriggerStaying(Collider other) => HandleStaying(other);
    protected override void OnTriggerExited(Collider other) => HandleExited(other);

    internal void HandleEntered(Collider other)
    {
        if (!ZoneTrigger.IsPlayer(other)) return;
        _playerInside = true;
        if (Live.Is(hazardVFX)) hazardVFX!.Play();
        if (isInstantDamage) PlayerStats.Instance?.TakeDamage(instantDamage);
        UIManager.Instance?.ShowToast(ToastFor(hazardType));
        ObjectiveManager.Instance?.CompleteObjective(AvoidCurrentObjective);
        HazardManager.Instance?.RegisterPlayerInHazard(hazardType);
    }

    /// <summary>Once per physics step and per player collider inside.</summary>
    internal void HandleStaying(Collider other)
    {
        if (!ZoneTrigger.IsPlayer(other)) return;
        float step = Time.FixedStep;
        _damageAccum += step;
        if (_damageAccum >= 1f && damagePerSecond > 0f)
        {
            PlayerStats.Instance?.TakeDamage(damagePerSecond);
            _damageAccum = 0f; // the part beyond the whole second is dropped, not carried
        }
        if (staminaDrainPerSec > 0f) PlayerStats.Instance?.DrainStamina(staminaDrainPerSec * step);
    }

    internal void HandleExited(Collider other)
    {
        if (!ZoneTrigger.IsPlayer(other)) return;
        _playerInside = false;
        _damageAccum = 0f;
        if (Live.Is(hazardVFX)) hazardVFX!.Stop();
        HazardManager.Instance?.UnregisterPlayerFromHazard(hazardType);
    }

    public static string ToastFor(HazardType type) => type switch
    {
        HazardType.FastCurrent => "Arus Deras! Stamina berkurang.",
        HazardType.DeepWater => "Air Dalam! Kesehatan berkurang.",
        HazardType.Debris => "Puing! Anda terluka.",
        _ => "Area Berbahaya!",
    };
}
