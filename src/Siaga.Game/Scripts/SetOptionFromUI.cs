using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Scripts;

/// <summary>
/// The options panel: a scrollbar sets the global sound volume (not stored), a drop-down (0 snap, 1 continuous) stores
/// the turning mode under "turn" and applies it at once.
/// </summary>
public sealed class SetOptionFromUI : Component
{
    public Scrollbar? volumeSlider;
    public Dropdown? turnDropdown;
    public SetTurnTypeFromPreference? turnTypeFromPreference;

    protected override void OnFirstFrame()
    {
        volumeSlider?.OnValueChanged.Subscribe(SetGlobalVolume);
        turnDropdown?.OnValueChanged.Subscribe(SetTurnPreference);
        if (Live.Is(turnDropdown) && World.Prefs.HasKey(SetTurnTypeFromPreference.TurnKey))
            turnDropdown!.SetValueSilently(World.Prefs.GetInt(SetTurnTypeFromPreference.TurnKey));
    }

    /// <summary>Sets the volume of all sound, 0 (silent) to 1.</summary>
    public void SetGlobalVolume(float value)
    {
        if (!float.IsFinite(value)) return;
        World.GetSystem<SoundSystem>().ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stores the turning mode (0 snap, 1 continuous) and applies it.</summary>
    public void SetTurnPreference(int value)
    {
        World.Prefs.SetInt(SetTurnTypeFromPreference.TurnKey, value);
        // Written through at once: nothing else flushes the store before the program closes.
        World.Prefs.Save();
        if (Live.Is(turnTypeFromPreference)) turnTypeFromPreference!.ApplyPreference();
    }
}
