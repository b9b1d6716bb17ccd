using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// A window onto a taller <see cref="Content"/> (usually a child with a fitting <see cref="VerticalStack"/>): children are
/// clipped to the view's rectangle and the content slides by <see cref="VerticalNormalizedPosition"/> (1 = top, 0 = bottom).
/// The pointer's scroll wheel over the view scrolls it; an optional scrollbar follows and drives it.
/// </summary>
public sealed class ScrollView : Component
{
    private float position = 1f;

    public UiRect? Content { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }
    public bool ClipsChildren { get; set; } = true;
    /// <summary>Pixels scrolled per unit of the pointer's scroll wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    public SceneEvent<float> OnValueChanged { get; } = new();

    /// <summary>Heights seen by the last layout (0 until the view has been laid out once).</summary>
    public float ContentHeight { get; internal set; }
    public float ViewportHeight { get; internal set; }

    public float VerticalNormalizedPosition
    {
        get => position;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == position) return;
            position = v;
            VerticalScrollbar?.SetValueSilently(v);
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>How far the content is pushed up, in pixels.</summary>
    public float ScrollOffset => MathF.Max(0f, ContentHeight - ViewportHeight) * (1f - position);

    /// <summary>Scrolls by pixels: positive moves the view towards the top of the content.</summary>
    public void ScrollBy(float pixels)
    {
        float range = ContentHeight - ViewportHeight;
        if (range <= 0f) return;
        VerticalNormalizedPosition = position + pixels / range;
    }

    protected internal override void OnCreated()
    {
        VerticalScrollbar?.OnValueChanged.Subscribe(v => VerticalNormalizedPosition = v);
    }

    protected internal override void OnLateFrame()
    {
        if (VerticalScrollbar is null || ContentHeight <= 0f) return;
        VerticalScrollbar.HandleSize = Math.Clamp(ViewportHeight / ContentHeight, 0.05f, 1f);
        VerticalScrollbar.SetValueSilently(position);
    }
}
