/*
 * Selects the effect InventoryManager.UseItem runs; a new kind needs a case there.
 */
namespace Siaga.Game.Inventory;

public enum ItemType
{
    Flashlight = 0,
    FirstAidKit = 1,
    LifeVest = 2,
    Rope = 3,
}
