using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Disaster;

/// <summary>
/// A drop-down over plain wave heights in metres. A choice hands its height to the by-name bridge and shows the entry's
/// effect; a shown effect that carries a <see cref="WaveMover"/> can be launched to the landfall target over the bridge's
/// travel time, and the tsunami sequence can be started by message. The current entry lives only in the drop-down.
/// </summary>
public sealed class WaveHeightDropdown : Component
{
    private static readonly float[] DefaultHeights = [15f, 20f, 25f, 30f];

    public Dropdown? dropdown;
    public TsunamiControllerAdapter? adapter;
    public List<float> heights = [];
    public SceneObject?[]? vfxTemplates;
    public Transform? vfxParent;
    public Transform? landfallTarget;
    public bool applyHeightOnStart;
    public int defaultIndex;
    public bool applyHeightOnSelect = true;
    /// <summary>A pick in the drop-down list also launches the effect (never <see cref="SelectIndex"/>, <see cref="Next"/>, <see cref="Prev"/>).</summary>
    public bool autoPlayOnSelect;

    private readonly EffectCache _vfx = new();
    private Dropdown? _listening;

    private int Count => heights?.Count ?? 0;

    /// <summary>The designer's starting point: the first drop-down on or below this object and a bridge beside it.</summary>
    public void ResetToDesignDefaults()
    {
        dropdown = FindComponentBelow<Dropdown>(includeInactive: true);
        adapter = FindComponent<TsunamiControllerAdapter>();
    }

    protected override void OnCreated()
    {
        if (Count == 0) heights = [.. DefaultHeights];
        if (dropdown is null) return;
        dropdown.ClearOptions();
        // Whole metres, written the same in every regional setting.
        dropdown.AddOptions(heights.Select(h => string.Format(CultureInfo.InvariantCulture, "{0:0} m", h)));
        dropdown.OnValueChanged.Subscribe(OnDropdownChanged);
        _listening = dropdown;
    }

    protected override void OnFirstFrame()
    {
        if (Count == 0) return;
        int i = Math.Clamp(defaultIndex, 0, Count - 1);
        dropdown?.SetValueSilently(i);
        if (applyHeightOnStart) ApplySelection(i, false);
        else ActivateVFX(i);
    }

    protected override void OnDestroyed() => _listening?.OnValueChanged.Unsubscribe(OnDropdownChanged);

    /// <summary>Moves the drop-down to the entry (clamped) without notifying it, and applies the entry without launching.</summary>
    public void SelectIndex(int index)
    {
        if (Count == 0) return;
        index = Math.Clamp(index, 0, Count - 1);
        dropdown?.SetValueSilently(index);
        ApplySelection(index, false);
    }

    public void Next()
    {
        if (Count == 0) return;
        SelectIndex((Current + 1) % Count);
    }

    public void Prev()
    {
        if (Count == 0) return;
        SelectIndex((Current - 1 + Count) % Count);
    }

    /// <summary>Launches the shown effect towards <see cref="landfallTarget"/> when it can travel and a bridge gives the time.</summary>
    public void PlaySelected()
    {
        var shown = _vfx.Active;
        if (shown is null || !Live.Is(adapter)) return;
        shown.FindComponent<WaveMover>()?.Play(landfallTarget, adapter!.GetTravelDuration());
    }

    /// <summary>Sends "StartTsunami" to the bridge's target object; nobody has to answer.</summary>
    public void TriggerTsunami()
    {
        if (!Live.Is(adapter) || !Live.Is(adapter!.tsunamiComponent)) return;
        adapter.tsunamiComponent!.Owner.SendByName("StartTsunami", null, requireReceiver: false);
    }

    // The drop-down may hold an index from before the list shrank; keep it inside the list.
    private int Current => dropdown is null ? 0 : Math.Clamp(dropdown.Value, 0, Count - 1);

    private void OnDropdownChanged(int index) => ApplySelection(index, autoPlayOnSelect);

    private void ApplySelection(int index, bool play)
    {
        if (Count == 0) return;
        index = Math.Clamp(index, 0, Count - 1);
        if (applyHeightOnSelect && Live.Is(adapter)) adapter!.ApplyWaveHeight(heights[index]);
        ActivateVFX(index);
        if (play) PlaySelected();
    }

    private void ActivateVFX(int index)
    {
        _vfx.HideActive();
        var template = vfxTemplates is not null && index < vfxTemplates.Length ? vfxTemplates[index] : null;
        if (template is null || !template.Exists)
        {
            _vfx.Show(null);
            return;
        }
        var effect = _vfx.Find(index) ?? _vfx.Create(World, index, template, Live.Is(vfxParent) ? vfxParent! : Transform);
        _vfx.Show(effect);
    }
}
