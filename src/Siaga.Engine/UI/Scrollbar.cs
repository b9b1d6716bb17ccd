using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>A scroll position 0..1 with a handle size (0..1 of the bar); dragged with the pointer.</summary>
public sealed class Scrollbar : Selectable
{
    private float value;
    private float handleSize = 0.2f;
    private float grabOffset;

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;
    public SceneEvent<float> OnValueChanged { get; } = new();
    /// <summary>The handle, re-anchored by the layout to show the value and size (optional).</summary>
    public UiRect? Handle { get; set; }

    public float HandleSize
    {
        get => handleSize;
        set => handleSize = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.2f;
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueSilently(float v) => Set(v, notify: false);

    /// <summary>Start of the handle along the bar, 0..1.</summary>
    public float HandleStart => value * (1f - handleSize);

    public override void PointerPressed(PointerEventData e)
    {
        base.PointerPressed(e);
        if (!IsInteractable || e.Layout.Find(Owner) is not { } entry) return;
        float at = Direction.Along(entry.ToNormalised(e.Pixel));
        // Grabbing the handle keeps its offset; a press beside it jumps the handle's centre there.
        grabOffset = at >= HandleStart && at <= HandleStart + handleSize ? at - HandleStart : handleSize / 2f;
        Dragged(e);
    }

    public override void Dragged(PointerEventData e)
    {
        if (!IsInteractable || e.Layout.Find(Owner) is not { } entry) return;
        float at = Direction.Along(entry.ToNormalised(e.Pixel));
        float free = 1f - handleSize;
        Value = free <= 0f ? 0f : (at - grabOffset) / free;
    }

    private void Set(float v, bool notify)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }
}
