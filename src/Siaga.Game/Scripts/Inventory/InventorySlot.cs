namespace Siaga.Game.Inventory;

// Minimal surface; the full component is built with the residents.
[Serializable]
public sealed class InventorySlot
{
    public ItemData? item;
    public bool isEquipped;
    public bool isUsed;
}
