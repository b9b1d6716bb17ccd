using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Game.Navigation;

/// <summary>
/// A marker at an assembly or evacuation point: a target of the navigation and of residents sent to safety.
/// Its position is its object's world position.
/// </summary>
public sealed class Waypoint : Component
{
    public string waypointName = "Titik Kumpul";
    public bool isEvacuationPoint;
    /// <summary>Only active waypoints can become the nearest target; cleared on arrival and never set back by code.</summary>
    public bool isActive = true;

    // The marker in the scene editing view only, never drawn in a run.
    public Colour gizmoColor = new(0f, 1f, 0f, 1f);
    public float gizmoRadius = 1f;
}
