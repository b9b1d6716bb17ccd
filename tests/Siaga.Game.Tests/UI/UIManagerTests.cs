/*
 * Checks the game's on-screen display: countdown text and warning colours, toast and banner
 * messages, and the objective and inventory lists. Each test builds just the labels, images and
 * containers it needs, hands them to a UIManager before its creation hook runs, then drives it
 * through the managers it listens to or by direct calls. A first Step usually comes before the
 * action, since broadcasts sent before the display's first frame are not heard. Rows that a
 * rebuild replaces are gone only at the end of a frame, so child counts are read after another
 * Step.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Game.Inventory;
using Siaga.Game.Objectives;
using Siaga.Game.Timer;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    private Label NewLabel(string name) => test.Spawn<Label>(name);

    /// <summary>A container with a row template kept inside it (switched off), holding a label and an image on a child.</summary>
    private (Transform Container, SceneObject Template) RowContainer(string name, bool labelActive = true)
    {
        var container = test.World.CreateObject(name);
        var template = test.World.CreateObject(name + "Row", container.Transform);
        template.AddComponent<UiRect>();
        var text = test.World.CreateObject("Text", template.Transform);
        text.AddComponent<Label>();
        // Switching only the label's object off lets a test build rows whose label exists but is
        // inactive, while the row itself can still be shown.
        text.SetActive(labelActive);
        var icon = test.World.CreateObject("Icon", template.Transform);
        // This sprite is a marker: a row that still shows it had no icon of its own assigned.
        icon.AddComponent<Image>().Sprite = "template-picture";
        template.SetActive(false);
        return (container.Transform, template);
    }

    /// <summary>
    /// The template lives in the same container as its copies, so it is passed along to be left out
    /// of the result; an empty list means no rows although the container has one child.
    /// </summary>
    private static List<SceneObject> Rows(Transform container, SceneObject template) => RowList.Rows(container, template);

    /// <summary>
    /// Inactive objects are searched too, because some tests read a label that is switched off or
    /// lies under a hidden list.
    /// </summary>
    private static Label RowLabel(SceneObject row) => row.FindComponentBelow<Label>(includeInactive: true)!;

    /// <summary>
    /// The Indonesian culture writes times with a dot, so running under both cultures shows that
    /// the colon is fixed and does not come from the culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("id-ID")]
    public void The_countdown_text_shows_at_the_first_frame_and_changes_only_on_ticks(string culture)
    {
        using var local = new TestWorld(culture);
        local.Spawn<GameManager>("GameManager");
        var timer = local.Spawn<GameTimer>("Timer", t => t.totalTime = 125f);
        var label = local.Spawn<Label>("TimerText");
        local.Spawn<UIManager>("UI", ui => ui.timerText = label);

        // Frames of 0.25 s add up exactly in floating point, so the fourth frame completes one
        // second and brings the tick from 125 to 124, shown as 02:04.
        local.Step(1, 0.25f);
        Assert.Equal("02:05", label.Text);
        local.Step(2, 0.25f); // under a second of running time: no tick yet
        Assert.Equal("02:05", label.Text);
        local.Step(1, 0.25f);
        Assert.Equal("02:04", label.Text);
        // Added time shows at once, without a frame: 124 + 60 = 184 seconds, which is 03:04.
        timer.AddTime(60f);
        Assert.Equal("03:04", label.Text);
    }

    /// <summary>
    /// No countdown is spawned here, so nothing may overwrite the placeholder text. The 12 passed
    /// in the direct call does not reach the label either, since the shown time does not come from
    /// that argument.
    /// </summary>
    [Fact]
    public void Without_a_countdown_the_text_stays_as_the_scene_made_it()
    {
        var label = NewLabel("TimerText");
        label.Text = "--:--";
        var ui = test.Spawn<UIManager>("UI", u => u.timerText = label);
        test.Step();
        Assert.Equal("--:--", label.Text);
        ui.UpdateTimerUI(12f); // called directly, it shows "00:00" without a countdown
        Assert.Equal("00:00", label.Text);
    }

    [Fact]
    public void The_warning_look_tints_text_and_background_and_stays_after_time_is_added()
    {
        test.Spawn<GameManager>("GameManager");
        var timer = test.Spawn<GameTimer>("Timer", t => { t.totalTime = 62f; t.redWarningAt = 60f; });
        var label = NewLabel("TimerText");
        var background = test.Spawn<Image>("TimerBackground");
        test.Spawn<UIManager>("UI", u => { u.timerText = label; u.timerBackground = background; u.warningTimerColor = new Colour(1f, 0.5f, 0f, 1f); });

        // 2.2 s takes the countdown from 62 to just under the warning threshold of 60.
        test.StepSeconds(2.2f);
        Assert.Equal(new Colour(1f, 0.5f, 0f, 1f), label.Colour);
        Assert.Equal(new Colour(0.8f, 0.1f, 0.1f, 0.3f), background.Colour);

        // The remaining time is back near 90, well above the threshold, yet the warning look must
        // stay: only an explicit call to SetTimerWarning with false takes it off.
        timer.AddTime(30f);
        test.StepSeconds(1f);
        Assert.Equal(new Colour(1f, 0.5f, 0f, 1f), label.Colour);

        UIManager.Instance!.SetTimerWarning(false);
        Assert.Equal(new Colour(1f, 1f, 1f, 1f), label.Colour);
        Assert.Equal(new Colour(0f, 0f, 0f, 0f), background.Colour);
    }

    [Fact]
    public void A_second_toast_replaces_the_first_and_stays_its_full_duration()
    {
        var root = test.World.CreateObject("ToastRoot");
        root.SetActive(false);
        var text = NewLabel("ToastText");
        var ui = test.Spawn<UIManager>("UI", u => { u.toastRoot = root; u.toastText = text; });
        test.Step();

        ui.ShowToast("pertama");
        test.StepSeconds(1.5f);
        // Two toasts follow each other within one frame, so the last one has to win and its timer
        // alone may decide when the root is hidden.
        ui.ShowToast("kedua");
        ui.ShowToast("ketiga");
        Assert.Equal("ketiga", text.Text);
        Assert.True(root.IsActiveItself);

        test.StepSeconds(1.9f); // the first toast's 2 s are long over, the last one's not yet
        Assert.True(root.IsActiveItself);
        // This brings the time since the last toast to 2.1 s, just past its 2 s. Only the root is
        // switched off; the text is left in place.
        test.StepSeconds(0.2f);
        Assert.False(root.IsActiveItself);
        Assert.Equal("ketiga", text.Text);
    }

    [Fact]
    public void Banner_and_toast_run_independently_and_the_banner_waits_out_a_standstill()
    {
        var banner = test.World.CreateObject("BannerRoot");
        var toast = test.World.CreateObject("ToastRoot");
        var bannerText = NewLabel("BannerText");
        var ui = test.Spawn<UIManager>("UI", u => { u.notificationRoot = banner; u.notificationText = bannerText; u.toastRoot = toast; });
        test.Step();

        ui.ShowObjectiveNotification("✓ Capai titik evakuasi");
        // The toast has a root but no label assigned; it must still appear and time out without
        // one.
        ui.ShowToast("toast without a text label");
        Assert.Equal("✓ Capai titik evakuasi", bannerText.Text);

        test.World.Time.Scale = 0f;
        // Ten stepped seconds are far longer than either message lasts, but at zero time scale
        // neither timer may advance.
        test.StepSeconds(10f);
        Assert.True(banner.IsActiveItself);
        Assert.True(toast.IsActiveItself);

        test.World.Time.Scale = 1f;
        // The toast lasts 2 s and the banner 3 s, so 2.05 s of running time falls between the two
        // ends, and one more second passes the banner's.
        test.StepSeconds(2.05f);
        Assert.False(toast.IsActiveItself);
        Assert.True(banner.IsActiveItself);
        test.StepSeconds(1f);
        Assert.False(banner.IsActiveItself);
    }

    [Fact]
    public void The_checklist_is_rebuilt_with_marks_colours_and_strikethrough_and_misses_the_first_broadcast()
    {
        var (container, template) = RowContainer("Checklist");
        var objectives = test.Spawn<ObjectiveManager>("Objectives", m => m.objectives =
        [
            new ObjectiveData { id = "a", description = "Capai titik evakuasi" },
            new ObjectiveData { id = "b", description = "Hindari arus", isCompleted = true, isOptional = true },
        ]);
        test.Spawn<UIManager>("UI", u => { u.objectiveListParent = container; u.objectiveItemTemplate = template; });

        objectives.BroadcastUpdate(); // before the display's first frame: not heard
        test.Step();
        Assert.Empty(Rows(container, template));

        objectives.BroadcastUpdate();
        // A second broadcast in the same frame must replace the first set of rows, not add to it.
        // After the step there are two rows, not four, and the template has survived the clearing.
        objectives.BroadcastUpdate();
        test.Step();
        var rows = Rows(container, template);
        Assert.Equal(2, rows.Count);
        Assert.True(template.Exists);
        var open = RowLabel(rows[0]);
        var done = RowLabel(rows[1]);
        Assert.Equal(("[ ] Capai titik evakuasi", new Colour(1f, 1f, 1f, 1f), false), (open.Text, open.Colour, open.Strikethrough));
        // A completed objective gets its mark, green colour and strikethrough from its starting
        // state alone; being optional adds nothing to the text.
        Assert.Equal(("V Hindari arus", new Colour(0f, 1f, 0f, 1f), true), (done.Text, done.Colour, done.Strikethrough));
    }

    [Fact]
    public void Rows_whose_label_is_switched_off_or_under_a_hidden_list_keep_the_template_look()
    {
        var (container, template) = RowContainer("Checklist", labelActive: false);
        var objectives = test.Spawn<ObjectiveManager>("Objectives", m => m.objectives = [new ObjectiveData { id = "a", description = "X" }]);
        test.Spawn<UIManager>("UI", u => { u.objectiveListParent = container; u.objectiveItemTemplate = template; });
        test.Step();

        objectives.BroadcastUpdate();
        var row = Assert.Single(Rows(container, template));
        // The row is still created, but its text stays empty like the template's, because an
        // inactive label is not filled in.
        Assert.Equal("", RowLabel(row).Text);

        var (hidden, hiddenTemplate) = RowContainer("HiddenList");
        // Here the label itself is on, but its container is off, which makes it inactive all the
        // same. The list fields are swapped on the running display, so they have to be read at
        // each rebuild.
        hidden.Owner.SetActive(false);
        UIManager.Instance!.objectiveListParent = hidden;
        UIManager.Instance.objectiveItemTemplate = hiddenTemplate;
        objectives.BroadcastUpdate();
        Assert.Equal("", RowLabel(Assert.Single(Rows(hidden, hiddenTemplate))).Text);
    }

    [Fact]
    public void The_inventory_list_tags_items_greys_used_ones_shows_icons_and_skips_empty_slots()
    {
        var (container, template) = RowContainer("Inventory");
        var inventory = test.Spawn<InventoryManager>("Inventory", m => m.slots =
        [
            new InventorySlot { item = new ItemData { itemName = "Senter LED", itemType = ItemType.Flashlight, icon = "torch" } },
            new InventorySlot { item = null },
            new InventorySlot { item = new ItemData { itemName = "Kotak P3K", itemType = ItemType.FirstAidKit }, isUsed = true },
            new InventorySlot { item = new ItemData { itemName = "Aneh", itemType = (ItemType)42 } },
        ]);
        test.Spawn<UIManager>("UI", u => { u.inventorySlotParent = container; u.inventorySlotTemplate = template; });
        test.Step();

        inventory.PickupItem(new ItemData { itemName = "Tali", itemType = ItemType.Rope });
        var rows = Rows(container, template);
        // Five slots give four rows, as the empty one is skipped. The picked-up item comes last,
        // so it was added at the end and did not fill the empty slot.
        Assert.Equal(["[Senter] Senter LED", "[P3K] Kotak P3K", "[Item] Aneh", "[Tali] Tali"], rows.Select(r => RowLabel(r).Text));
        Assert.Equal(new Colour(0.5f, 0.5f, 0.5f, 1f), RowLabel(rows[1]).Colour);
        Assert.Equal(new Colour(1f, 1f, 1f, 1f), RowLabel(rows[0]).Colour);
        Assert.Equal("torch", rows[0].FindComponentBelow<Image>()!.Sprite);
        // The first-aid kit has no icon, so its row keeps the template's picture.
        Assert.Equal("template-picture", rows[1].FindComponentBelow<Image>()!.Sprite);

        inventory.PickupItem(new ItemData { itemName = "Pelampung", itemType = ItemType.LifeVest });
        test.Step(); // the old rows are gone at the end of the frame
        // The child count includes the template, hence the minus one; rows still waiting for
        // removal would count as well without the step before.
        Assert.Equal(5, container.ChildCount - 1);
        Assert.Equal("[Pelampung] Pelampung", RowLabel(Rows(container, template)[^1]).Text);
    }

    [Fact]
    public void A_missing_container_or_template_leaves_the_list_alone()
    {
        // The inventory list has a container but no template, and the objective list has neither.
        // The one child left is the template, which shows that nothing was added or removed.
        var (container, _) = RowContainer("Inventory");
        var ui = test.Spawn<UIManager>("UI", u => u.inventorySlotParent = container);
        test.Step();
        ui.RefreshInventoryUI([new InventorySlot { item = new ItemData { itemName = "Tali" } }]);
        ui.RefreshObjectiveList([new ObjectiveData { id = "a" }]);
        Assert.Equal(1, container.ChildCount);
    }

    [Fact]
    public void A_second_display_destroys_its_own_object()
    {
        var first = test.Spawn<UIManager>("UI");
        var second = test.Spawn<UIManager>("UI2");
        // The duplicate's object is gone after a frame, while the first display keeps its place as
        // the shared instance.
        test.Step();
        Assert.Same(first, UIManager.Instance);
        Assert.False(second.Owner.Exists);
    }
}
