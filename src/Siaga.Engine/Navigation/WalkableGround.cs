using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Navigation;

/// <summary>
/// Declares walkable ground for the scene's <see cref="WalkableArea"/>: a flat rectangle centred on this object, lying in
/// its local x-z plane (turned with the object's yaw, stretched by its scale), at the object's height.
/// <para>Scene data: put one on each floor, street or yard object, with <see cref="Size"/> the rectangle's full width (x)
/// and depth (z) in local units. Where rectangles overlap, the highest one counts. Take obstacles out of it with
/// <see cref="NavigationObstacle"/> on objects that block the way, or by putting solid colliders on a layer in
/// <see cref="WalkableArea.ObstacleLayers"/>.</para>
/// </summary>
public sealed class WalkableGround : Component
{
    /// <summary>Full width (x) and depth (z) of the rectangle in local units.</summary>
    public Vector2 Size { get; set; } = new(10f, 10f);

    protected internal override void OnEnabled() => World.GetSystem<WalkableArea>().MarkChanged();
    protected internal override void OnDisabled() => World.GetSystem<WalkableArea>().MarkChanged();
}
