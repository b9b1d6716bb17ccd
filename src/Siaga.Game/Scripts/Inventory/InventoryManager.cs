using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Core;
using Siaga.Game.NPC;
using Siaga.Game.UI;

namespace Siaga.Game.Inventory;

/// <summary>
/// The items the player carries, one slot per pick-up, and what using each kind does: the flashlight switches its
/// light, the first-aid kit heals once, the life vest is put on and off, the rope starts the rescue of a waiting
/// resident nearby. Every pick-up and use is toasted and notified for the display's inventory list.
/// </summary>
public sealed class InventoryManager : Component
{
    public const float RopeReach = 5f;
    private const float DefaultHeal = 30f;

    public List<InventorySlot> slots = [];

    public LightSource? flashlight;

    /// <summary>Raised with the whole slot list at the first frame, on every pick-up and on every use that gets past its checks.</summary>
    public event Action<List<InventorySlot>>? OnInventoryChanged;

    public static InventoryManager? Instance => World.Current?.Instances.Get<InventoryManager>();

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    protected override void OnFirstFrame()
    {
        if (Instance == this) OnInventoryChanged?.Invoke(slots);
    }

    /// <summary>Adds a new slot for the item; the same asset may be picked up any number of times.</summary>
    public void PickupItem(ItemData item)
    {
        slots.Add(new InventorySlot { item = item });
        UIManager.Instance?.ShowToast("📦 " + item?.itemName + " didapatkan!");
        OnInventoryChanged?.Invoke(slots);
    }

    /// <summary>Uses the item in this slot; nothing at all for an index out of range, an empty slot or a spent one.</summary>
    public void UseItem(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= slots.Count) return;
        var slot = slots[slotIndex];
        if (slot?.item is not { } item || slot.isUsed) return;

        switch (item.itemType)
        {
            case ItemType.Flashlight: ToggleFlashlight(slot); break;
            case ItemType.FirstAidKit: UseFirstAid(slot, item); break;
            case ItemType.LifeVest: ToggleLifeVest(slot); break;
            case ItemType.Rope: UseRope(slot); break;
        }

        PlayUseSound(item);
        OnInventoryChanged?.Invoke(slots);
    }

    /// <summary>Uses the first slot holding this type, spent or not; a spent first slot does nothing.</summary>
    public void UseItemByType(ItemType type)
    {
        int index = slots.FindIndex(s => s?.item is not null && s.item.itemType == type);
        if (index >= 0) UseItem(index);
    }

    public bool HasItem(ItemType type) => slots.Exists(s => s?.item is not null && s.item.itemType == type && !s.isUsed);

    public bool HasEquipped(ItemType type) => slots.Exists(s => s?.item is not null && s.item.itemType == type && s.isEquipped);

    private void ToggleFlashlight(InventorySlot slot)
    {
        slot.isEquipped = !slot.isEquipped;
        if (Live.Is(flashlight)) flashlight!.Enabled = slot.isEquipped;
        UIManager.Instance?.ShowToast(slot.isEquipped ? "🔦 Senter dinyalakan." : "🔦 Senter dimatikan.");
    }

    private static void UseFirstAid(InventorySlot slot, ItemData item)
    {
        PlayerStats.Instance?.Heal(item.healAmount > 0f ? item.healAmount : DefaultHeal);
        slot.isEquipped = false;
        slot.isUsed = true;
        UIManager.Instance?.ShowToast("💊 P3K digunakan. HP +30");
    }

    private static void ToggleLifeVest(InventorySlot slot)
    {
        slot.isEquipped = !slot.isEquipped;
        UIManager.Instance?.ShowToast(slot.isEquipped ? "🦺 Pelampung dipakai." : "🦺 Pelampung dilepas.");
    }

    // Only a resident still waiting is taken: one already calling for help is being dealt with through its dilemma.
    private void UseRope(InventorySlot slot)
    {
        var resident = FindWaitingResident();
        if (resident is null)
        {
            UIManager.Instance?.ShowToast("🪢 Tidak ada warga di dekatmu.");
            return;
        }
        resident.TriggerRescue();
        slot.isEquipped = false;
        slot.isUsed = true;
        UIManager.Instance?.ShowToast("🪢 Tali digunakan untuk menyelamatkan warga!");
    }

    /// <summary>The first collider within the rope's reach of this object whose own object holds a waiting resident.</summary>
    public NPCRescue? FindWaitingResident()
    {
        foreach (var collider in World.GetSystem<PhysicsWorld>().OverlapSphere(Transform.Position, RopeReach))
        {
            var resident = collider.Owner.FindComponent<NPCRescue>();
            if (resident is { State: NPCState.Waiting }) return resident;
        }
        return null;
    }

    private void PlayUseSound(ItemData item)
    {
        if (item.useSound is null) return;
        var source = FindComponent<SoundSource>() ?? Owner.AddComponent<SoundSource>();
        source.PlayOneShot(item.useSound);
    }
}
