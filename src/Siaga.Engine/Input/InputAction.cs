namespace Siaga.Engine.Input;

/// <summary>
/// A named input action (sprint, next wave height...). Bound to keys; the host or a test may also hold it directly.
/// <see cref="Performed"/> is raised in the input phase of the frame it is first pressed, only while enabled.
/// </summary>
public sealed class InputAction(string name)
{
    private readonly List<Key> keys = [];

    public string Name { get; } = name;
    public bool Enabled { get; set; } = true;
    public IReadOnlyList<Key> Keys => keys;

    /// <summary>Held directly by the host (a gamepad button) or a test.</summary>
    public bool HeldDirectly { get; set; }

    public bool IsPressed { get; private set; }
    public bool WasPressedThisFrame { get; private set; }
    public bool WasReleasedThisFrame { get; private set; }

    public event Action<InputAction>? Performed;

    public InputAction Bind(params Key[] bound)
    {
        keys.AddRange(bound);
        return this;
    }

    internal void Update(InputState input)
    {
        bool was = IsPressed;
        bool now = HeldDirectly;
        foreach (var k in keys) now |= input.IsHeld(k) || input.WasPressedThisFrame(k);
        now &= Enabled;
        IsPressed = now;
        WasPressedThisFrame = now && !was;
        WasReleasedThisFrame = !now && was;
        if (WasPressedThisFrame) Performed?.Invoke(this);
    }
}
