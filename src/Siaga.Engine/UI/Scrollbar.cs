using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>A scroll position 0..1 with a handle size.</summary>
public sealed class Scrollbar : Component
{
    private float value;
    public float HandleSize { get; set; } = 0.2f;
    public SceneEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }
}
