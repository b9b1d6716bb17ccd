using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>
/// A list of text options with one chosen. A click opens the list under the control (above it when there is no room
/// below); a click on an option picks it and closes the list; a press anywhere else closes it. <see cref="Caption"/>, when
/// set, shows the chosen option's text.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int value;
    public List<string> Options { get; } = [];
    public SceneEvent<int> OnValueChanged { get; } = new();
    public Label? Caption { get; set; }

    /// <summary>Height of one option row in pixels (0 = the control's own height).</summary>
    public float ItemHeight { get; set; }
    public float ItemFontSize { get; set; } = 24f;
    public Colour ListColour { get; set; } = new(0.15f, 0.15f, 0.18f, 0.95f);
    public Colour ItemTextColour { get; set; } = Colour.White;
    public Colour ItemHighlightColour { get; set; } = new(0.3f, 0.45f, 0.8f, 1f);

    public bool IsOpen { get; private set; }
    /// <summary>The option under the pointer while open, or -1.</summary>
    public int HoveredOption { get; internal set; } = -1;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueSilently(int v) => Set(v, notify: false);

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option's text into the caption (empty without options).</summary>
    public void RefreshShownValue()
    {
        if (Caption is null) return;
        Caption.Text = value >= 0 && value < Options.Count ? Options[value] : "";
    }

    public void Show()
    {
        if (IsInteractable && Options.Count > 0) IsOpen = true;
    }

    public void Hide()
    {
        IsOpen = false;
        HoveredOption = -1;
    }

    public override void PointerClicked(PointerEventData e)
    {
        if (!IsInteractable) return;
        if (!IsOpen)
        {
            Show();
            return;
        }
        if (e.OptionIndex >= 0) Value = e.OptionIndex;
        Hide();
    }

    /// <summary>Rectangle of option <paramref name="index"/> for a control laid out at <paramref name="own"/>.</summary>
    public UiPixelRect OptionRect(UiPixelRect own, int index)
    {
        float h = ItemHeight > 0f ? ItemHeight : own.Height;
        bool below = own.Y - h * Options.Count >= 0f;
        float y = below ? own.Y - h * (index + 1) : own.Y + own.Height + h * (Options.Count - 1 - index);
        return new UiPixelRect(own.X, y, own.Width, h);
    }

    protected internal override void OnCreated() => RefreshShownValue();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value) return;
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }
}
