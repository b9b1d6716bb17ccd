/*
 * Turns a collider into a trigger that reacts only to colliders tagged as the player. Entry
 * remembers the rigid body and charges a one-off stamina cost, each staying step drains a little
 * more, and exit forgets the body. The push runs separately in the fixed step and relies on what
 * entry stored, so it does nothing before entry or after exit.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Core;
using Siaga.Game.UI;

namespace Siaga.Game.Hazard;

/// <summary>A trigger volume whose water pushes the player's rigid body along the flow every physics step and tires the player.</summary>
public sealed class CurrentZone : Component
{
    public const string EntryToast = "⚠️ Arus Deras! Kecepatan berkurang!";
    public const float EntryStaminaDrain = 5f;
    public const float StaminaDrainPerSecond = 2f;

    public Vector3 currentDirection = new(0f, 0f, 1f);
    public float currentForce = 3f;
    public float speedMultiplier = 0.5f;

    public ParticleEffect? currentVFX;

    private RigidBody? _playerRb;
    private bool _playerInside;

    protected override void OnCreated() => ZoneTrigger.MakeTrigger(this);

    protected override void OnTriggerEntered(Collider other) => HandleEntered(other);
    protected override void OnTriggerStaying(Collider other) => HandleStaying(other);
    protected override void OnTriggerExited(Collider other) => HandleExited(other);
    protected override void OnFixedStep() => Push();

    /// <summary>The push of one physics step: the force along the unit flow direction, zero when the direction is too short.</summary>
    public Vector3 PushForce
    {
        get
        {
            // Dividing by the length leaves the strength to currentForce alone: direction (0, 0,
            // 4) with force 3 gives (0, 0, 3). The cut-off keeps a zero direction from dividing by
            // zero.
            float length = currentDirection.Length();
            return length > 0.00001f ? currentDirection / length * currentForce : Vector3.Zero;
        }
    }

    internal void HandleEntered(Collider other)
    {
        if (!ZoneTrigger.IsPlayer(other)) return;
        _playerInside = true;
        _playerRb = other.Owner.FindComponentAbove<RigidBody>();
        if (Live.Is(currentVFX)) currentVFX!.Play();
        UIManager.Instance?.ShowToast(EntryToast);
        PlayerStats.Instance?.DrainStamina(EntryStaminaDrain);
    }

    internal void HandleStaying(Collider other)
    {
        if (!ZoneTrigger.IsPlayer(other)) return;
        // Scaled by the step length so the drain follows time, not step count: a 0.02 s step takes
        // 0.04.
        PlayerStats.Instance?.DrainStamina(StaminaDrainPerSecond * Time.FixedStep);
    }

    internal void HandleExited(Collider other)
    {
        if (!ZoneTrigger.IsPlayer(other)) return;
        _playerRb = null;
        _playerInside = false;
        if (Live.Is(currentVFX)) currentVFX!.Stop();
    }

    internal void Push()
    {
        // The body can be missing or destroyed while the player counts as inside, hence both
        // checks.
        if (_playerInside && Live.Is(_playerRb)) _playerRb!.AddForce(PushForce, ForceMode.Force);
    }
}
