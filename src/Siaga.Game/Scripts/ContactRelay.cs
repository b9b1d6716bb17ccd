using Siaga.Engine.Core;
using Siaga.Engine.Physics;

namespace Siaga.Game.Scripts;

/// <summary>
/// Raises scene-bound enter and exit events for the contacts of its own trigger and logs each one. A contact bearing
/// <see cref="DoublingTag"/> raises the enter event twice, which is what the scenes built on these relays count on.
/// </summary>
public abstract class ContactRelay : Component
{
    public SceneEvent onTriggerEnterEvent = new();
    public SceneEvent onTriggerExitEvent = new();

    /// <summary>The tag whose contacts get a second enter event.</summary>
    protected abstract string DoublingTag { get; }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.HasTag(DoublingTag)) onTriggerEnterEvent?.Invoke();
        onTriggerEnterEvent?.Invoke();
        Log.Info(Name + " bersentuhan dengan " + other.Name + " -> Event Enter dipanggil");
    }

    protected override void OnTriggerExited(Collider other)
    {
        onTriggerExitEvent?.Invoke();
        Log.Info(Name + " berhenti bersentuhan dengan " + other.Name + " -> Event Exit dipanggil");
    }
}
