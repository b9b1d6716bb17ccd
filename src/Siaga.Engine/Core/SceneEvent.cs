namespace Siaga.Engine.Core;

/// <summary>
/// An event a designer wires in the scene: bindings from scene data run first, then listeners added by code.
/// One failing binding or listener is logged and the rest still run.
/// </summary>
public sealed class SceneEvent : SceneEventBase<Action>
{
    public void Invoke() => Raise(null, listener => listener());

    protected override SceneEventBase<Action> CreateEmpty() => new SceneEvent();
}

/// <summary>A scene-bound event that passes one value to its bindings and listeners.</summary>
public sealed class SceneEvent<T> : SceneEventBase<Action<T>>
{
    public void Invoke(T value) => Raise(value, listener => listener(value));

    protected override SceneEventBase<Action<T>> CreateEmpty() => new SceneEvent<T>();
}

/// <summary>
/// What every scene-bound event holds: the scene's bindings and the listeners code adds, and how a copied object
/// copies them.
/// </summary>
public abstract class SceneEventBase<TListener> : ICloneableEvent where TListener : Delegate
{
    private readonly List<SceneBinding> bindings = [];
    private readonly List<TListener> listeners = [];

    /// <summary>Bindings set by the scene description (kept by <see cref="RemoveCodeListeners"/>).</summary>
    public IReadOnlyList<SceneBinding> Bindings => bindings;
    public int ListenerCount => listeners.Count;

    public void AddBinding(SceneBinding binding) => bindings.Add(binding);
    public void Subscribe(TListener listener) => listeners.Add(listener);
    public void Unsubscribe(TListener listener) => listeners.Remove(listener);

    /// <summary>Removes every listener added by code; the scene's own bindings stay.</summary>
    public void RemoveCodeListeners() => listeners.Clear();

    /// <summary>Removes the scene's bindings and every listener: only what code adds afterwards runs.</summary>
    public void RemoveBindingsAndListeners()
    {
        bindings.Clear();
        listeners.Clear();
    }

    protected abstract SceneEventBase<TListener> CreateEmpty();

    /// <summary>Runs the bindings with <paramref name="value"/> (ignored by fixed-argument bindings), then the listeners.</summary>
    protected void Raise(object? value, Action<TListener> callListener)
    {
        foreach (var b in bindings.ToArray()) SafeRun(() => b.Invoke(value), b.Description);
        foreach (var l in listeners.ToArray()) SafeRun(() => callListener(l), l.Method.Name);
    }

    object ICloneableEvent.CloneWithBindings(Func<object, object> remap)
    {
        var copy = CreateEmpty();
        foreach (var b in bindings) copy.bindings.Add(b.Retarget(remap));
        return copy;
    }

    void ICloneableEvent.CopyBindingsFrom(object other, Func<object, object> remap)
    {
        bindings.Clear();
        foreach (var b in ((SceneEventBase<TListener>)other).bindings) bindings.Add(b.Retarget(remap));
    }

    private static void SafeRun(Action action, string what)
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
