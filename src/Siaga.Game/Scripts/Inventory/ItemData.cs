using Siaga.Engine.Audio;

namespace Siaga.Game.Inventory;

/// <summary>
/// A designer data asset describing one kind of item (asset menu "Varnel/ItemData", default name "NewItem");
/// its type decides what using it does.
/// </summary>
public sealed class ItemData
{
    public const string AssetMenuPath = "Varnel/ItemData";
    public const string DefaultAssetName = "NewItem";

    public string itemName = "";
    public ItemType itemType = ItemType.Flashlight;
    public string description = "";
    /// <summary>Sprite name of the item's picture in the inventory list.</summary>
    public string? icon;

    /// <summary>Health a first-aid kit restores; 0 or less means 30.</summary>
    public float healAmount;
    public bool isToggleable;
    public bool helpsRescue;
    public bool helpsHardRescue;

    public SoundClip? useSound;
}
