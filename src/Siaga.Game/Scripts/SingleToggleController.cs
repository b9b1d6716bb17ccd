using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;

namespace Siaga.Game.Scripts;

/// <summary>
/// Binds a UI toggle to two object lists (shown while on, shown while off), keeps its state in the preference store,
/// offers a hotkey and raises events on every change. Every change, however made, goes through the toggle's own event.
/// </summary>
public sealed class SingleToggleController : Component
{
    public const string MissingToggleError = "[SingleToggleController] Toggle belum diassign.";

    public Toggle? uiToggle;
    public SceneObject?[]? activateWhenOn;
    public SceneObject?[]? activateWhenOff;
    public bool saveState = true;
    /// <summary>Preference key (1 on, 0 off); empty = not stored. Controllers sharing a key share one state.</summary>
    public string preferenceKey = "my_toggle_key";
    /// <summary>Key that flips the toggle; <see cref="Key.None"/> = no hotkey.</summary>
    public Key hotkey = Key.None;
    public SceneEvent<bool> onValueChanged = new();
    public SceneEvent onTurnedOn = new();
    public SceneEvent onTurnedOff = new();

    private bool _initialized;

    private bool Stores => saveState && !string.IsNullOrEmpty(preferenceKey);

    protected override void OnCreated()
    {
        if (!Live.Is(uiToggle))
        {
            Log.Error(MissingToggleError);
            Enabled = false;
            return;
        }
        if (Stores && World.Prefs.HasKey(preferenceKey)) uiToggle!.IsOn = World.Prefs.GetInt(preferenceKey) == 1;
        uiToggle!.OnValueChanged.Subscribe(Apply);
        Apply(uiToggle.IsOn);
        _initialized = true;
    }

    protected override void OnFrame()
    {
        if (hotkey != Key.None && World.Input.WasPressedThisFrame(hotkey)) Toggle();
    }

    /// <summary>Flips the toggle.</summary>
    public void Toggle()
    {
        if (Live.Is(uiToggle)) uiToggle!.IsOn = !uiToggle.IsOn;
    }

    /// <summary>Sets the toggle; setting the state it has already changes nothing.</summary>
    public void Set(bool on)
    {
        if (Live.Is(uiToggle)) uiToggle!.IsOn = on;
    }

    private void Apply(bool on)
    {
        if (activateWhenOn is not null)
            foreach (var o in activateWhenOn) if (Live.Is(o)) o!.SetActive(on);
        if (activateWhenOff is not null)
            foreach (var o in activateWhenOff) if (Live.Is(o)) o!.SetActive(!on);

        if (_initialized && Stores)
        {
            World.Prefs.SetInt(preferenceKey, on ? 1 : 0);
            // Written through: nothing else flushes the store before the program closes.
            World.Prefs.Save();
        }

        onValueChanged?.Invoke(on);
        if (on) onTurnedOn?.Invoke();
        else onTurnedOff?.Invoke();
    }
}
