using Siaga.Engine.Core;
using Siaga.Engine.Physics;

namespace Siaga.Game.Hazard;

/// <summary>What the hazard and current zones share: their own collider made a trigger, and the player's tag.</summary>
internal static class ZoneTrigger
{
    public const string PlayerTag = "Player";

    public static void MakeTrigger(Component zone)
    {
        var collider = zone.FindComponent<Collider>();
        if (collider is null)
        {
            Log.Error($"[{zone.GetType().Name}] '{zone.Name}' has no collider on its own object; the zone cannot work");
            return;
        }
        collider.IsTrigger = true;
    }

    public static bool IsPlayer(Collider? other) => other is not null && other.Owner.HasTag(PlayerTag);
}
