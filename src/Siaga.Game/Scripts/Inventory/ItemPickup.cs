using Siaga.Engine.Core;

namespace Siaga.Game.Inventory;

/// <summary>
/// An item lying in the scene, waiting to be taken: <see cref="PickUp"/> (bound to a trigger or a button) hands its
/// <see cref="item"/> to the inventory and takes the object out of the scene, so it is taken only once.
/// </summary>
public sealed class ItemPickup : Component
{
    public ItemData? item;
    /// <summary>The inventory that receives the item; the registered one when unset.</summary>
    public InventoryManager? inventory;

    public bool IsTaken { get; private set; }

    public void PickUp()
    {
        if (IsTaken || item is null) return;
        var target = Live.Is(inventory) ? inventory : InventoryManager.Instance;
        if (target is null)
        {
            Log.Warning($"[ItemPickup] '{Owner.Name}': no inventory to take '{item.itemName}'.");
            return;
        }
        IsTaken = true;
        target.PickupItem(item);
        Owner.SetActive(false);
    }
}
