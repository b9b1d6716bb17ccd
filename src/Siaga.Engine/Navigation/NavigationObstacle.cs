using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Navigation;

/// <summary>
/// Marks an object that people walk round: the solid colliders on it (and on its children, unless
/// <see cref="IncludeChildren"/> is off) are cut out of the walkable area, widened by the walkers' radius. An object
/// without colliders is cut out as a box of <see cref="Size"/> (local units) centred on it.
/// The area is rebuilt when an obstacle is switched on or off; call <see cref="WalkableArea.MarkChanged"/> after moving one.
/// </summary>
public sealed class NavigationObstacle : Component
{
    /// <summary>Full size of the box used when the object has no collider.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public bool IncludeChildren { get; set; } = true;

    protected internal override void OnEnabled() => World.GetSystem<WalkableArea>().MarkChanged();
    protected internal override void OnDisabled() => World.GetSystem<WalkableArea>().MarkChanged();
}
