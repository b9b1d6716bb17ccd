using Siaga.Engine.Core;
using Siaga.Engine.Physics;

namespace Siaga.Game.Scripts;

/// <summary>
/// Switches objects on (and optionally itself off) when a chosen object, or any object with a chosen tag, touches it;
/// optionally after a delay in scaled seconds, and by default only once.
/// </summary>
public class TouchSwitchActivator : Component
{
    /// <summary>Which contacts count: entering the trigger, or physical contacts.</summary>
    public enum DetectMode
    {
        Trigger = 0,
        Collision = 1,
    }

    public DetectMode detectMode = DetectMode.Trigger;
    /// <summary>When set, only this object triggers, and it is the object activated.</summary>
    public SceneObject? specificTarget;
    /// <summary>Without a specific target: only objects with this tag trigger; empty = every object.</summary>
    public string targetTag = "";
    public bool deactivateSelf = true;
    public bool activateTarget = true;
    public SceneObject? extraObject;
    public bool oneShot = true;
    /// <summary>Delay before switching, in scaled seconds.</summary>
    public float switchDelay;

    private bool _done;

    protected override void OnTriggerEntered(Collider other)
    {
        if (detectMode == DetectMode.Trigger) TrySwitch(other.Owner);
    }

    protected override void OnCollided(Collision collision)
    {
        if (detectMode == DetectMode.Collision) TrySwitch(collision.Object);
    }

    private void TrySwitch(SceneObject other)
    {
        if (oneShot && _done) return;
        if (specificTarget is not null)
        {
            if (other != specificTarget) return;
        }
        else if (!string.IsNullOrEmpty(targetTag) && !other.HasTag(targetTag))
        {
            return;
        }

        if (switchDelay > 0f) CallLater(nameof(DoSwitch), switchDelay);
        else DoSwitch();
        // Armed off at the contact, so a second contact during the delay is ignored.
        if (oneShot) _done = true;
    }

    private void DoSwitch()
    {
        if (activateTarget && Live.Is(specificTarget)) specificTarget!.SetActive(true);
        if (Live.Is(extraObject)) extraObject!.SetActive(true);
        if (deactivateSelf) Owner.SetActive(false);
    }
}
