using Siaga.Engine.Core;

namespace Siaga.Game.Navigation;

// Minimal surface; the full component is built with the waypoint navigation.
public sealed class Waypoint : Component
{
    public string waypointName = "Titik Kumpul";
    public bool isEvacuationPoint;
    public bool isActive = true;
}
