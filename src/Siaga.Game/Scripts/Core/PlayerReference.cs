using Siaga.Engine.Core;

namespace Siaga.Game.Core;

/// <summary>
/// The rule for a held reference to the player (residents, the follower, the ground path and the maps): keep it while
/// it is usable, else ask the shared lookup, tested at every use.
/// </summary>
public static class PlayerReference
{
    /// <summary>Unset, destroyed, the template rig, or not active in the scene.</summary>
    public static bool IsUnusable(Transform? player) =>
        !Live.Is(player) || player!.Owner.Name == PlayerStats.TemplateRigName || !player.Owner.IsActiveInScene;

    public static Transform? Resolve(Transform? current) => IsUnusable(current) ? PlayerStats.GetActivePlayer() : current;

    /// <summary>What the distance and following rules ask of the reference the lookup handed back.</summary>
    public static bool IsSetAndActive(Transform? player) => Live.Is(player) && player!.Owner.IsActiveInScene;
}
