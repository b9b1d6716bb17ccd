namespace Siaga.Game.Inventory;

/// <summary>One item held: <see cref="isEquipped"/> is a lit flashlight or a worn vest; <see cref="isUsed"/> is spent.</summary>
public sealed class InventorySlot
{
    public ItemData? item;
    public bool isEquipped;
    public bool isUsed;
}
