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

    // Designer heading "Info".
    public string itemName = "";
    public ItemType itemType = ItemType.Flashlight;
    public string description = "";
    /// <summary>Sprite name of the item's picture in the inventory list.</summary>
    public string? icon;

    // Designer heading "Usage Effect".
    /// <summary>Health a first-aid kit restores; 0 or less means 30.</summary>
    public float healAmount;
    public bool isToggleable;
    public bool helpsRescue;
    public bool helpsHardRescue;

    // Designer heading "Sound".
    public SoundClip? useSound;
}
