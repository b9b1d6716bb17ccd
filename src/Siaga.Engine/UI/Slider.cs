using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, dragged with the pointer. The draw list shows
/// <see cref="Fill"/> filled to the value and places <see cref="Handle"/> at it.
/// </summary>
public sealed class Slider : Selectable
{
    private float value;
    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;
    public SceneEvent<float> OnValueChanged { get; } = new();
    /// <summary>The fill image whose colour shows the value (optional).</summary>
    public Image? Fill { get; set; }
    /// <summary>The knob, re-anchored at the value by the layout (optional).</summary>
    public UiRect? Handle { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => Max > Min ? (value - Min) / (Max - Min) : 0f;
        set => Value = Min + (Max - Min) * value;
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueSilently(float v) => Set(v, notify: false);

    public override void PointerPressed(PointerEventData e)
    {
        base.PointerPressed(e);
        Dragged(e);
    }

    public override void Dragged(PointerEventData e)
    {
        if (!IsInteractable || e.Layout.Find(Owner) is not { } entry) return;
        NormalizedValue = Direction.Along(entry.ToNormalised(e.Pixel));
    }

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        v = Math.Clamp(v, MathF.Min(Min, Max), MathF.Max(Min, Max));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }
}
