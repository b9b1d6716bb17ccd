using Siaga.Engine.Core;

namespace Siaga.Game.Inventory;

// Minimal surface; the full component is built with the display.
public sealed class InventoryManager : Component
{
    public static InventoryManager? Instance => World.Current?.Instances.Get<InventoryManager>();

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);
}
