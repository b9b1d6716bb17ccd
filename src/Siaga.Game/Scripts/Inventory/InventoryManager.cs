using Siaga.Engine.Core;

namespace Siaga.Game.Inventory;

// Minimal surface; the full component is built with the residents.
public sealed class InventoryManager : Component
{
    public List<InventorySlot> slots = [];

    public static InventoryManager? Instance => World.Current?.Instances.Get<InventoryManager>();

    public event Action<List<InventorySlot>>? OnInventoryChanged;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    public void PickupItem(ItemData item)
    {
        slots.Add(new InventorySlot { item = item });
        OnInventoryChanged?.Invoke(slots);
    }
}
