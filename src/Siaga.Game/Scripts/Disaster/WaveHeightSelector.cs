using System.Collections;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;

namespace Siaga.Game.Disaster;

/// <summary>
/// Picks the strength of the coming tsunami from named options, from a drop-down, the next/previous input actions or
/// scene bindings. A choice hands its height to the by-name bridge, shows the option's effect, plays its sound and raises
/// <see cref="OnWaveSelected"/>.
/// </summary>
public sealed class WaveHeightSelector : Component
{
    public sealed class WaveOption
    {
        public string optionName = "Rendah";
        public float waveHeight = 0.5f;
        public SceneObject? vfxTemplate;
        public SoundClip? sfx;
        /// <summary>Seconds an effect created for this option lives; 0 or less keeps it.</summary>
        public float vfxDuration;
    }

    /// <summary>What <see cref="OnWaveSelected"/> passes: the option's index and the option.</summary>
    public readonly record struct WaveSelection(int index, WaveOption option);

    public List<WaveOption> options =
    [
        new() { optionName = "Rendah", waveHeight = 0.5f },
        new() { optionName = "Sedang", waveHeight = 1.2f },
        new() { optionName = "Tinggi", waveHeight = 2.5f },
        new() { optionName = "Ekstrem", waveHeight = 4f },
    ];
    public Dropdown? dropdown;
    public Transform? vfxParent;
    public SoundSource? audioSource;
    public TsunamiControllerAdapter? tsunamiAdapter;
    public bool applyOnStart = true;
    public int defaultIndex;
    public bool reTriggerSameSelection;
    public SceneEvent<WaveSelection> OnWaveSelected = new();
    /// <summary>Name of the input action whose performance selects the next option; blank for none.</summary>
    public string nextAction = "";
    /// <summary>Name of the input action whose performance selects the previous option; blank for none.</summary>
    public string prevAction = "";

    private int _currentIndex = -1;
    private readonly EffectCache _vfx = new();
    private InputAction? _nextBound;
    private InputAction? _prevBound;

    private int Count => options?.Count ?? 0;

    protected override void OnCreated()
    {
        if (dropdown is null) return;
        dropdown.ClearOptions();
        dropdown.AddOptions(options?.Select(o => o?.optionName ?? "") ?? []);
        dropdown.OnValueChanged.Subscribe(SelectByIndex);
    }

    protected override void OnEnabled()
    {
        _nextBound = Bind(nextAction, OnNextAction);
        _prevBound = Bind(prevAction, OnPrevAction);
    }

    protected override void OnDisabled()
    {
        if (_nextBound is not null) _nextBound.Performed -= OnNextAction;
        if (_prevBound is not null) _prevBound.Performed -= OnPrevAction;
        _nextBound = _prevBound = null;
    }

    protected override void OnFirstFrame()
    {
        if (!applyOnStart || Count == 0) return;
        int i = Math.Clamp(defaultIndex, 0, Count - 1);
        dropdown?.SetValueSilently(i);
        SelectByIndex(i);
    }

    /// <summary>Applies the option at the index, clamped into the list; the selected one again only with <see cref="reTriggerSameSelection"/>.</summary>
    public void SelectByIndex(int index)
    {
        if (Count == 0) return;
        index = Math.Clamp(index, 0, Count - 1);
        if (!reTriggerSameSelection && index == _currentIndex) return;
        var option = options[index];
        if (option is null) return;
        _currentIndex = index;
        if (Live.Is(tsunamiAdapter)) tsunamiAdapter!.ApplyWaveHeight(option.waveHeight);
        ActivateVFXFor(index, option);
        if (Live.Is(audioSource) && option.sfx is not null) audioSource!.PlayOneShot(option.sfx);
        OnWaveSelected.Invoke(new WaveSelection(index, option));
    }

    /// <summary>The following option, wrapping to the first.</summary>
    public void Next() => Step(+1);

    /// <summary>The preceding option, wrapping to the last.</summary>
    public void Prev() => Step(-1);

    /// <summary>Restarts the shown effect, applies the current height again and raises the event again; no sound.</summary>
    public void RetriggerCurrent()
    {
        if (_currentIndex < 0 || _currentIndex >= Count) return;
        var option = options[_currentIndex];
        if (option is null) return;
        var shown = _vfx.Active;
        if (shown is not null)
        {
            shown.SetActive(false);
            shown.SetActive(true);
        }
        if (Live.Is(tsunamiAdapter)) tsunamiAdapter!.ApplyWaveHeight(option.waveHeight);
        OnWaveSelected.Invoke(new WaveSelection(_currentIndex, option));
    }

    /// <summary>The selected option's index; -1 before the first choice.</summary>
    public int GetCurrentIndex() => _currentIndex;

    /// <summary>The selected option; none before the first choice or when the list no longer holds it.</summary>
    public WaveOption? GetCurrentOption() => _currentIndex >= 0 && _currentIndex < Count ? options[_currentIndex] : null;

    private void Step(int direction)
    {
        int count = Count;
        if (count == 0) return;
        // An index left over from a longer list must not push the step outside the list.
        int current = Math.Min(_currentIndex, count - 1);
        int i = ((count + current + direction) % count + count) % count;
        SelectByIndex(i);
        dropdown?.SetValueSilently(i);
    }

    private void OnNextAction(InputAction _) => Next();

    private void OnPrevAction(InputAction _) => Prev();

    private InputAction? Bind(string actionName, Action<InputAction> listener)
    {
        if (string.IsNullOrWhiteSpace(actionName)) return null;
        var action = World.Input.Action(actionName);
        action.Performed += listener;
        return action;
    }

    private void ActivateVFXFor(int index, WaveOption option)
    {
        _vfx.HideActive();
        var effect = _vfx.Find(index);
        if (effect is null && option.vfxTemplate is not null && option.vfxTemplate.Exists)
        {
            effect = _vfx.Create(World, index, option.vfxTemplate, Live.Is(vfxParent) ? vfxParent! : Transform);
            if (option.vfxDuration > 0f)
            {
                World.Destroy(effect, option.vfxDuration);
                StartRoutine(RemoveCacheAfter(index, option.vfxDuration, effect));
            }
        }
        _vfx.Show(effect);
    }

    private IEnumerator RemoveCacheAfter(int index, float delay, SceneObject effect)
    {
        yield return new WaitSeconds(delay);
        _vfx.Forget(index, effect);
    }
}
