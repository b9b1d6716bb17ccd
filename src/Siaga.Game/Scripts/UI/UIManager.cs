using System.Collections;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Inventory;
using Siaga.Game.Objectives;
using Siaga.Game.Timer;

namespace Siaga.Game.UI;

/// <summary>
/// The main in-headset display of a run: the mission countdown with its warning look, the objective checklist, two
/// one-line message channels (objective banner and toast) and the inventory list. It never polls: the countdown's tick,
/// the objective and inventory notifications and calls from other managers drive it.
/// </summary>
public sealed class UIManager : Component
{
    private static readonly Colour WarningBackground = new(0.8f, 0.1f, 0.1f, 0.3f);
    private static readonly Colour CompletedColour = new(0f, 1f, 0f, 1f);
    private static readonly Colour OpenColour = new(1f, 1f, 1f, 1f);
    private static readonly Colour UsedItemColour = new(0.5f, 0.5f, 0.5f, 1f);

    public Label? timerText;
    public Image? timerBackground;
    public Colour normalTimerColor = new(1f, 1f, 1f, 1f);
    public Colour warningTimerColor = new(1f, 0f, 0f, 1f);

    public SceneObject? objectivePanelRoot;
    public Label? situationText;
    public Transform? objectiveListParent;
    public SceneObject? objectiveItemTemplate;

    public SceneObject? notificationRoot;
    public Label? notificationText;
    public float notificationDuration = 3f;

    public SceneObject? toastRoot;
    public Label? toastText;
    public float toastDuration = 2f;

    public Transform? inventorySlotParent;
    public SceneObject? inventorySlotTemplate;

    private Routine? _notifRoutine;
    private Routine? _toastRoutine;

    public static UIManager? Instance => World.Current?.Instances.Get<UIManager>();

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    protected override void OnFirstFrame()
    {
        if (Instance != this) return; // a duplicate waits for its destruction

        // A feed whose manager is missing now is never picked up later; the current lists are not read either.
        if (GameTimer.Instance is { } timer)
        {
            timer.OnTimerTick += UpdateTimerUI;
            UpdateTimerUI(0f);
        }
        if (ObjectiveManager.Instance is { } objectives) objectives.OnObjectivesUpdated += RefreshObjectiveList;
        if (InventoryManager.Instance is { } inventory) inventory.OnInventoryChanged += RefreshInventoryUI;
    }

    /// <summary>Shows the countdown's "mm:ss"; the argument is not used, the registered countdown is read instead.</summary>
    public void UpdateTimerUI(float timeRemaining)
    {
        if (!Live.Is(timerText)) return;
        timerText!.Text = GameTimer.Instance?.GetFormattedTime() ?? "00:00";
    }

    public void SetTimerWarning(bool isWarning)
    {
        Log.Info("[UIManager] timer warning: " + isWarning);
        if (Live.Is(timerText)) timerText!.Colour = isWarning ? warningTimerColor : normalTimerColor;
        if (Live.Is(timerBackground)) timerBackground!.Colour = isWarning ? WarningBackground : Colour.Clear;
    }

    public void RefreshObjectiveList(List<ObjectiveData> objectives)
    {
        if (!Live.Is(objectiveListParent) || !Live.Is(objectiveItemTemplate)) return;
        // A snapshot, so a listener changing the list meanwhile cannot break the rebuild.
        RowList.Rebuild(objectiveListParent!, objectiveItemTemplate!, objectives.ToArray(), static (row, objective, _) =>
        {
            if (row.FindComponentBelow<Label>() is not { } label) return;
            bool done = objective.isCompleted;
            label.Text = (done ? "V" : "[ ]") + " " + objective.description;
            label.Colour = done ? CompletedColour : OpenColour;
            label.Strikethrough = done;
        });
    }

    public void ShowObjectiveNotification(string message)
    {
        Log.Info("[UIManager] objective: " + message);
        StopRoutine(_notifRoutine);
        _notifRoutine = StartRoutine(ShowNotifRoutine(message), nameof(ShowNotifRoutine));
    }

    public void ShowToast(string message)
    {
        Log.Info("[UIManager] toast: " + message);
        StopRoutine(_toastRoutine);
        _toastRoutine = StartRoutine(ShowToastRoutine(message), nameof(ShowToastRoutine));
    }

    public void RefreshInventoryUI(List<InventorySlot> slots)
    {
        if (!Live.Is(inventorySlotParent) || !Live.Is(inventorySlotTemplate)) return;
        var held = slots.Where(static s => s?.item is not null).ToArray();
        RowList.Rebuild(inventorySlotParent!, inventorySlotTemplate!, held, static (row, slot, _) =>
        {
            var item = slot.item!;
            if (row.FindComponentBelow<Label>() is { } label)
            {
                label.Text = TagFor(item.itemType) + " " + item.itemName;
                label.Colour = slot.isUsed ? UsedItemColour : OpenColour;
            }
            if (row.FindComponentBelow<Image>() is { } image && !string.IsNullOrEmpty(item.icon)) image.Sprite = item.icon;
        });
    }

    /// <summary>The short bracketed tag written before an item's name in the inventory list.</summary>
    public static string TagFor(ItemType type) => type switch
    {
        ItemType.Flashlight => "[Senter]",
        ItemType.FirstAidKit => "[P3K]",
        ItemType.LifeVest => "[Pelampung]",
        ItemType.Rope => "[Tali]",
        _ => "[Item]",
    };

    private IEnumerator ShowNotifRoutine(string message) => ShowFor(notificationRoot, notificationText, notificationDuration, message);

    private IEnumerator ShowToastRoutine(string message) => ShowFor(toastRoot, toastText, toastDuration, message);

    // Both channels: the text at once, the root shown, then hidden after the duration in game time.
    private static IEnumerator ShowFor(SceneObject? root, Label? text, float duration, string message)
    {
        if (Live.Is(text)) text!.Text = message;
        if (Live.Is(root)) root!.SetActive(true);
        yield return new WaitSeconds(duration);
        if (Live.Is(root)) root!.SetActive(false);
    }
}
