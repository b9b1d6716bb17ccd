namespace Siaga.Engine.Core;

/// <summary>
/// An event a designer wires in the scene: bindings from scene data run first, then listeners added by code.
/// One failing listener is logged and the rest still run.
/// </summary>
public class SceneEvent : ICloneableEvent
{
    private readonly List<SceneBinding> bindings = [];
    private readonly List<Action> listeners = [];

    /// <summary>Bindings set by the scene description (kept by <see cref="RemoveAllListeners"/>).</summary>
    public IReadOnlyList<SceneBinding> Bindings => bindings;
    public int ListenerCount => listeners.Count;

    public void AddBinding(SceneBinding binding) => bindings.Add(binding);
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every listener added by code; the scene's own bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    object ICloneableEvent.CloneWithBindings()
    {
        var copy = new SceneEvent();
        copy.bindings.AddRange(bindings);
        return copy;
    }

    void ICloneableEvent.CopyBindingsFrom(object other) => bindings.AddRange(((SceneEvent)other).bindings);

    public void Invoke()
    {
        foreach (var b in bindings.ToArray()) SafeRun(() => b.Invoke(null), b.Description);
        foreach (var l in listeners.ToArray()) SafeRun(l, l.Method.Name);
    }

    internal static void SafeRun(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"[SceneEvent] listener {what} failed: {e}");
        }
    }
}

/// <summary>A scene-bound event that passes one value to its listeners.</summary>
public class SceneEvent<T> : ICloneableEvent
{
    private readonly List<SceneBinding> bindings = [];
    private readonly List<Action<T>> listeners = [];

    public IReadOnlyList<SceneBinding> Bindings => bindings;
    public int ListenerCount => listeners.Count;

    public void AddBinding(SceneBinding binding) => bindings.Add(binding);
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    object ICloneableEvent.CloneWithBindings()
    {
        var copy = new SceneEvent<T>();
        copy.bindings.AddRange(bindings);
        return copy;
    }

    void ICloneableEvent.CopyBindingsFrom(object other) => bindings.AddRange(((SceneEvent<T>)other).bindings);

    public void Invoke(T value)
    {
        foreach (var b in bindings.ToArray()) SceneEvent.SafeRun(() => b.Invoke(value), b.Description);
        foreach (var l in listeners.ToArray()) SceneEvent.SafeRun(() => l(value), l.Method.Name);
    }
}

/// <summary>
/// One binding from scene data: a target operation with either a fixed argument from the scene or the event's own value.
/// </summary>
public sealed class SceneBinding(string description, Action<object?> invoke)
{
    public string Description { get; } = description;

    /// <summary>Runs the binding; the argument is the event's value (ignored by bindings with a fixed argument).</summary>
    public void Invoke(object? eventValue) => invoke(eventValue);
}
