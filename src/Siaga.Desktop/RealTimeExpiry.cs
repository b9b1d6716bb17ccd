using Siaga.Engine.Core;

namespace Siaga.Desktop;

/// <summary>Destroys its object after <see cref="Seconds"/> of real time, so a paused run (time scale 0) does not keep it.</summary>
public sealed class RealTimeExpiry : Component
{
    public float Seconds { get; set; } = 5f;

    private float shown;

    protected override void OnFrame()
    {
        shown += Time.UnscaledDelta;
        if (shown >= Seconds) World.Destroy(Owner);
    }
}
