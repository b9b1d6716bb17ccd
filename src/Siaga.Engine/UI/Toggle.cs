using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>An on/off switch; the change event is raised only when the value changes. A click flips it.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    public SceneEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Shown only while on (the draw list leaves it out while off).</summary>
    public Image? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnSilently(bool value) => isOn = value;

    public override void PointerClicked(PointerEventData e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }
}
