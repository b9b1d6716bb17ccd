using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>An on/off switch; the change event is raised only when the value changes.</summary>
public sealed class Toggle : Component
{
    private bool isOn;
    public bool Interactable { get; set; } = true;
    public SceneEvent<bool> OnValueChanged { get; } = new();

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

    public void SetIsOnWithoutNotify(bool value) => isOn = value;
}
