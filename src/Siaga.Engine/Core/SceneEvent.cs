namespace Siaga.Engine.Core;

/// <summary>
/// An event a designer wires in the scene: bindings from scene data run first, then listeners added by code.
/// One failing listener is logged and the rest still run.
/// </summary>
public class SceneEvent : ICloneableEvent
{
    private readonly List<SceneBinding> bindings = [];
    private readonly List<Action> listeners = [];

    /// <summary>Bindings set by the scene description (kept by <see cref="UnsubscribeAll"/>).</summary>
    public IReadOnlyList<SceneBinding> Bindings => bindings;
    public int ListenerCount => listeners.Count;

    public void AddBinding(SceneBinding binding) => bindings.Add(binding);
    public void Subscribe(Action listener) => listeners.Add(listener);
    public void Unsubscribe(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every listener added by code; the scene's own bindings stay.</summary>
    public void UnsubscribeAll() => listeners.Clear();

    /// <summary>Removes every listener, the scene's own bindings included: only what code adds afterwards runs.</summary>
    public void UnsubscribeEverything()
    {
        bindings.Clear();
        listeners.Clear();
    }

    object ICloneableEvent.CloneWithBindings(Func<object, object> remap)
    {
        var copy = new SceneEvent();
        foreach (var b in bindings) copy.bindings.Add(b.Retarget(remap));
        return copy;
    }

    void ICloneableEvent.CopyBindingsFrom(object other, Func<object, object> remap)
    {
        bindings.Clear();
        foreach (var b in ((SceneEvent)other).bindings) bindings.Add(b.Retarget(remap));
    }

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
    public void Subscribe(Action<T> listener) => listeners.Add(listener);
    public void Unsubscribe(Action<T> listener) => listeners.Remove(listener);
    public void UnsubscribeAll() => listeners.Clear();

    /// <summary>Removes every listener, the scene's own bindings included.</summary>
    public void UnsubscribeEverything()
    {
        bindings.Clear();
        listeners.Clear();
    }

    object ICloneableEvent.CloneWithBindings(Func<object, object> remap)
    {
        var copy = new SceneEvent<T>();
        foreach (var b in bindings) copy.bindings.Add(b.Retarget(remap));
        return copy;
    }

    void ICloneableEvent.CopyBindingsFrom(object other, Func<object, object> remap)
    {
        bindings.Clear();
        foreach (var b in ((SceneEvent<T>)other).bindings) bindings.Add(b.Retarget(remap));
    }

    public void Invoke(T value)
    {
        foreach (var b in bindings.ToArray()) SceneEvent.SafeRun(() => b.Invoke(value), b.Description);
        foreach (var l in listeners.ToArray()) SceneEvent.SafeRun(() => l(value), l.Method.Name);
    }
}

/// <summary>
/// One binding from scene data: a target operation with either a fixed argument from the scene or the event's own value.
/// A binding made with a target (an object or a component) follows copies: a copied tree's bindings call the copies.
/// </summary>
public sealed class SceneBinding
{
    private readonly Action<object?>? opaque;
    private readonly Action<object, object?>? call;

    /// <summary>A binding that runs code (not re-targeted when its object is copied).</summary>
    public SceneBinding(string description, Action<object?> invoke)
    {
        Description = description;
        opaque = invoke;
    }

    /// <summary>
    /// A binding on a target: <paramref name="call"/> gets the target and either the fixed <paramref name="argument"/> or,
    /// with <paramref name="usesEventValue"/>, the event's value.
    /// </summary>
    public SceneBinding(string description, object target, object? argument, bool usesEventValue, Action<object, object?> call)
    {
        Description = description;
        Target = target;
        Argument = argument;
        UsesEventValue = usesEventValue;
        this.call = call;
    }

    public string Description { get; }

    /// <summary>The object or component the binding acts on; none for code bindings.</summary>
    public object? Target { get; }

    /// <summary>The fixed argument from the scene (a number, text, flag or an object reference); none when there is none.</summary>
    public object? Argument { get; }

    public bool UsesEventValue { get; }

    /// <summary>Runs the binding; the argument is the event's value (ignored by bindings with a fixed argument).</summary>
    public void Invoke(object? eventValue)
    {
        if (opaque is not null)
        {
            opaque(eventValue);
            return;
        }
        // A destroyed target counts as absent, as every held reference does.
        if (Target is Component { IsDestroyed: true } || Target is SceneObject { Exists: false })
        {
            Log.Warning($"[SceneEvent] {Description} skipped: its target has been destroyed");
            return;
        }
        call!(Target!, UsesEventValue ? eventValue : Argument);
    }

    /// <summary>The same binding acting on the mapped target and argument (identity when neither maps).</summary>
    public SceneBinding Retarget(Func<object, object> remap)
    {
        if (opaque is not null) return this;
        var target = remap(Target!);
        var argument = Argument is null ? null : remap(Argument);
        if (ReferenceEquals(target, Target) && ReferenceEquals(argument, Argument)) return this;
        return new SceneBinding(Description, target, argument, UsesEventValue, call!);
    }
}
