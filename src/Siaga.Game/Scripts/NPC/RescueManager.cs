using Siaga.Engine.Core;

namespace Siaga.Game.NPC;

// Minimal surface; the full component is built with the display.
public sealed class RescueManager : Component
{
    public static RescueManager? Instance => World.Current?.Instances.Get<RescueManager>();

    public int TotalNPCs { get; private set; }
    public int RescuedCount { get; private set; }

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);
}
