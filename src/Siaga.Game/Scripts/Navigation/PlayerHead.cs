using Siaga.Engine.Core;
using Siaga.Game.Core;

namespace Siaga.Game.Navigation;

/// <summary>The held player reference of the path and the maps, tested at every use.</summary>
public static class PlayerHead
{
    /// <summary>
    /// The reference when it is still usable; otherwise the shared lookup's answer (possibly none). A reference is
    /// unusable when unset, destroyed or switched off in the scene, which covers the switched-off template rig.
    /// </summary>
    public static Transform? Resolve(Transform? held) =>
        Live.Is(held) && held!.Owner.ActiveInHierarchy ? held : PlayerStats.GetActivePlayer();
}
