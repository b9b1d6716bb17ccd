namespace Siaga.Game.Inventory;

// Minimal surface; the full component is built with the residents.
public enum ItemType
{
    Flashlight = 0,
    FirstAidKit = 1,
    LifeVest = 2,
    Rope = 3,
}
