/*
 * Checks the inventory: picking items up, using them by index or type, and the effect, toast,
 * sound and change notification that each use brings. The Manager helper spawns an
 * InventoryManager with given starting slots and records the slot count of each notification in a
 * shared list. Tests that step the world once also record the first-frame broadcast, so they
 * either expect it as the first entry or clear the list before acting. Item effects are read from
 * PlayerStats, the torch light and the states of NPCRescue residents.
 */
using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Core;
using Siaga.Game.Inventory;
using Siaga.Game.NPC;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Inventory;

public sealed class InventoryManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly PlayerStats stats;
    private readonly LightSource torch;
    /// <summary>
    /// One entry per OnInventoryChanged, holding the length of the list at that moment, so it shows
    /// both how often and with what size the event was raised.
    /// </summary>
    private readonly List<int> notified = [];

    public InventoryManagerTests()
    {
        stats = test.Spawn<PlayerStats>("Stats");
        test.Spawn<UIManager>("UI");
        torch = test.World.CreateObject("Senter").AddComponent<LightSource>();
        // Starts dark, so a lit torch later can only come from the inventory.
        torch.Enabled = false;
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The clip name is built from the item name, which lets a test tell from the sound history
    /// which item was used.
    /// </summary>
    private static ItemData Item(ItemType type, string name = "Barang", float heal = 0f) =>
        new() { itemName = name, itemType = type, healAmount = heal, useSound = new SoundClip("pakai " + name, 0.5f) };

    /// <summary>
    /// The slots and the torch are in place before the first frame. The subscription comes after
    /// Spawn, so the broadcast of the first step is the earliest one recorded by these tests.
    /// </summary>
    private InventoryManager Manager(params InventorySlot[] starting)
    {
        var inventory = test.Spawn<InventoryManager>("Inventory", m => { m.slots.AddRange(starting); m.flashlight = torch; });
        inventory.OnInventoryChanged += s => notified.Add(s.Count);
        return inventory;
    }

    /// <summary>
    /// Filters the world's sound history by kind, so other sound events don't count as uses.
    /// </summary>
    private int OneShots => test.World.GetSystem<SoundSystem>().History.Count(e => e.Kind == SoundEventKind.OneShot);

    /// <summary>
    /// The collider matters: the rope finds residents through their colliders, so one without it
    /// would not be found.
    /// </summary>
    private NPCRescue Resident(string name, Vector3 at)
    {
        var npc = test.Spawn<NPCRescue>(name, n => n.npcName = name);
        npc.Transform.Position = at;
        npc.Owner.AddComponent<SphereCollider>().Radius = 0.4f;
        return npc;
    }

    /// <summary>
    /// Picking up the same item twice gives two slots that share one ItemData; nothing is stacked.
    /// The leading 0 in the list is the first-frame broadcast of the empty inventory.
    /// </summary>
    [Fact]
    public void Each_pick_up_adds_a_slot_toasts_and_notifies_the_whole_list()
    {
        var inventory = Manager();
        test.Step();
        var vest = Item(ItemType.LifeVest, "Pelampung");

        inventory.PickupItem(vest);
        inventory.PickupItem(vest);

        Assert.Equal(2, inventory.slots.Count);
        Assert.All(inventory.slots, s => Assert.Same(vest, s.item));
        Assert.True(test.Logged("toast: 📦 Pelampung didapatkan!"));
        Assert.Equal([0, 1, 2], notified);
    }

    /// <summary>
    /// A flashlight that starts equipped keeps its flag but its light stays off. The first use
    /// therefore turns the flag off and only the second lights the torch. Being a switch, it is
    /// never marked used.
    /// </summary>
    [Fact]
    public void The_flashlight_switches_its_light_and_a_starting_lit_one_is_first_switched_off()
    {
        var inventory = Manager(new InventorySlot { item = Item(ItemType.Flashlight), isEquipped = true });
        test.Step();
        Assert.False(torch.Enabled);

        inventory.UseItem(0);
        Assert.False(inventory.slots[0].isEquipped);
        Assert.False(torch.Enabled);
        Assert.True(test.Logged("toast: 🔦 Senter dimatikan."));

        inventory.UseItem(0);
        Assert.True(torch.Enabled);
        Assert.True(test.Logged("toast: 🔦 Senter dinyalakan."));
        Assert.False(inventory.slots[0].isUsed);
        Assert.Equal(2, OneShots);
    }

    /// <summary>
    /// Damage of 60 leaves 40 health. A healAmount of 0 falls back to 30, giving 70, while 50 gives
    /// 90. The second use meets a spent slot, so there is one toast, one sound and, after the
    /// first-frame broadcast, one notification.
    /// </summary>
    [Theory]
    [InlineData(0f, 70f)]
    [InlineData(50f, 90f)]
    public void A_first_aid_kit_heals_once_and_always_says_thirty(float healAmount, float health)
    {
        var inventory = Manager(new InventorySlot { item = Item(ItemType.FirstAidKit, "P3K", healAmount) });
        stats.TakeDamage(60f);
        test.Step();

        inventory.UseItem(0);
        inventory.UseItem(0);

        Assert.Equal(health, stats.Health);
        Assert.True(inventory.slots[0].isUsed);
        Assert.Single(test.LogLines, l => l.Text.EndsWith("toast: 💊 P3K digunakan. HP +30", StringComparison.Ordinal));
        Assert.Equal(1, OneShots);
        Assert.Equal([1, 1], notified);
    }

    /// <summary>
    /// No step is run first, so this also shows that using an item works before the manager's first
    /// frame.
    /// </summary>
    [Fact]
    public void The_life_vest_goes_on_and_off_and_is_never_spent()
    {
        var inventory = Manager(new InventorySlot { item = Item(ItemType.LifeVest) });
        inventory.UseItem(0);
        Assert.True(inventory.HasEquipped(ItemType.LifeVest));
        Assert.True(test.Logged("toast: 🦺 Pelampung dipakai."));
        inventory.UseItem(0);
        Assert.False(inventory.HasEquipped(ItemType.LifeVest));
        Assert.True(test.Logged("toast: 🦺 Pelampung dilepas."));
        Assert.True(inventory.HasItem(ItemType.LifeVest));
    }

    /// <summary>
    /// Pak Budi is nearest at 1 m but already calling for help, so he is passed over. Dik Rina at 4
    /// m is still waiting and in reach; Bu Ani at 6 m is too far, even with her 0.4 m collider
    /// radius.
    /// </summary>
    [Fact]
    public void The_rope_starts_the_rescue_of_the_first_waiting_resident_within_five_metres()
    {
        var inventory = Manager(new InventorySlot { item = Item(ItemType.Rope) });
        var calling = Resident("Pak Budi", new Vector3(1, 0, 0));
        var far = Resident("Bu Ani", new Vector3(6, 0, 0));
        var near = Resident("Dik Rina", new Vector3(0, 0, 4));
        test.Step();
        calling.MarkCallingHelp();
        test.Step(); // colliders take their places

        inventory.UseItem(0);

        Assert.Equal(NPCState.BeingRescued, near.State);
        Assert.Equal(NPCState.CallingHelp, calling.State);
        Assert.Equal(NPCState.Waiting, far.State);
        Assert.True(inventory.slots[0].isUsed);
        Assert.True(test.Logged("toast: 🪢 Tali digunakan untuk menyelamatkan warga!"));
    }

    /// <summary>
    /// A rope that finds nobody is not spent, so it can be tried again, yet the sound and the
    /// notification come regardless of the outcome.
    /// </summary>
    [Fact]
    public void A_rope_next_to_a_calling_resident_finds_nobody_but_still_sounds_and_notifies()
    {
        var inventory = Manager(new InventorySlot { item = Item(ItemType.Rope) });
        var calling = Resident("Pak Budi", new Vector3(1, 0, 0));
        test.Step();
        calling.MarkCallingHelp();
        test.Step();
        notified.Clear();

        inventory.UseItem(0);

        Assert.Equal(NPCState.CallingHelp, calling.State);
        Assert.False(inventory.slots[0].isUsed);
        Assert.True(test.Logged("toast: 🪢 Tidak ada warga di dekatmu."));
        Assert.Equal(1, OneShots);
        Assert.Equal([1], notified);
    }

    /// <summary>
    /// Three slots make -1 and 3 fall outside the list; 1 holds no item and 2 is already used.
    /// Comparing the log length before and after catches any toast or warning, whatever its text.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(2)]
    public void Out_of_range_empty_or_spent_slots_do_nothing_at_all(int index)
    {
        var inventory = Manager(
            new InventorySlot { item = Item(ItemType.Flashlight) },
            new InventorySlot(),
            new InventorySlot { item = Item(ItemType.FirstAidKit), isUsed = true });
        test.Step();
        notified.Clear();
        int lines = test.LogLines.Count;

        inventory.UseItem(index);

        Assert.Equal(lines, test.LogLines.Count);
        Assert.Empty(notified);
        Assert.Equal(0, OneShots);
    }

    /// <summary>
    /// Health goes from 20 to 50 with the first kit. The second call finds the same spent slot and
    /// stops there instead of moving on, so the other kit is reached only by its index, giving 80.
    /// HasItem ignores spent slots, hence false at the end.
    /// </summary>
    [Fact]
    public void Use_by_type_takes_the_first_slot_of_that_type_even_when_spent()
    {
        var inventory = Manager(
            new InventorySlot { item = Item(ItemType.FirstAidKit, "P3K 1") },
            new InventorySlot { item = Item(ItemType.FirstAidKit, "P3K 2") });
        stats.TakeDamage(80f);
        inventory.UseItemByType(ItemType.FirstAidKit);
        inventory.UseItemByType(ItemType.FirstAidKit);
        Assert.Equal(50f, stats.Health);

        inventory.UseItem(1);
        Assert.Equal(80f, stats.Health);
        Assert.False(inventory.HasItem(ItemType.FirstAidKit));
        inventory.UseItemByType(ItemType.Rope); // none held
    }

    /// <summary>
    /// The SoundSource is made on first use, not at spawn, so the null check has to come before
    /// UseItem.
    /// </summary>
    [Fact]
    public void The_use_sound_plays_on_a_source_added_to_the_managers_object()
    {
        var inventory = Manager(new InventorySlot { item = Item(ItemType.LifeVest, "Rompi") });
        Assert.Null(inventory.Owner.FindComponent<SoundSource>());
        inventory.UseItem(0);
        var played = test.World.GetSystem<SoundSystem>().History.Single();
        Assert.Equal("pakai Rompi", played.Clip!.Name);
        Assert.Same(inventory.Owner, played.Source.Owner);
    }

    [Fact]
    public void The_first_frame_broadcasts_the_starting_list()
    {
        Manager(new InventorySlot { item = Item(ItemType.Rope) }, new InventorySlot { item = Item(ItemType.LifeVest) });
        test.Step();
        Assert.Equal([2], notified);
    }
}
