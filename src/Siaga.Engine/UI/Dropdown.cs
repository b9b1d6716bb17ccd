using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>A list of text options with one chosen.</summary>
public sealed class Dropdown : Component
{
    private int value;
    public List<string> Options { get; } = [];
    public bool Interactable { get; set; } = true;
    public SceneEvent<int> OnValueChanged { get; } = new();

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
    }

    public void AddOptions(IEnumerable<string> options) => Options.AddRange(options);

    public void RefreshShownValue() { }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }
}
