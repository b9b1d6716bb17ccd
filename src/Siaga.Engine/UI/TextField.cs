using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>A one-line text input: text, caret and selection (in UTF-16 units), activation for typing.</summary>
public sealed class TextField : Component
{
    private string text = "";
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; private set; }
    public int CaretPosition { get; set; }
    public int SelectionAnchor { get; set; }
    public int SelectionFocus { get; set; }
    public string Placeholder { get; set; } = "";
    public SceneEvent<string> OnValueChanged { get; } = new();
    public SceneEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == text) return;
            text = value;
            CaretPosition = Math.Min(CaretPosition, text.Length);
            OnValueChanged.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value) => text = value ?? "";

    public void Activate() => IsFocused = true;
    public void Deactivate()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }
}
