namespace Siaga.Game.Inventory;

// Minimal surface; the full component is built with the residents.
public sealed class ItemData
{
    public string itemName = "";
    public ItemType itemType = ItemType.Flashlight;
    /// <summary>Sprite name of the item's picture; none for no picture.</summary>
    public string? icon;
}
