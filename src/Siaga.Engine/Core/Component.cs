using System.Collections;
using Siaga.Engine.Physics;

namespace Siaga.Engine.Core;

/// <summary>
/// A behaviour placed on a scene object. Hooks, in the order they run:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the component exists on an object active in the scene (at once when added
///   to an active object; when a scene loads, after every object of the scene has its field values).</item>
/// <item><see cref="OnEnabled"/>: right after creation and whenever the component or its object is switched on again.</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the first frame in which the component is active and enabled.</item>
/// <item>Every frame while active and enabled: <see cref="OnFixedStep"/> (zero or more times, with physics and trigger
///   notifications), <see cref="OnFrame"/>, then its timed routines and delayed calls, then <see cref="OnLateFrame"/>.
///   A frame runs at most <see cref="World.MaxFixedStepsPerFrame"/> fixed steps; when it needs more (a stall, a long
///   frame, a high time scale) the rest of its time is dropped, so physics falls behind scaled time instead of the
///   next frame growing longer still.</item>
/// <item>Contacts, during fixed steps: <see cref="OnTriggerEntered"/>, <see cref="OnTriggerStaying"/>, <see cref="OnTriggerExited"/>, <see cref="OnCollided"/>.</item>
/// <item><see cref="OnDisabled"/>: when switched off, and also before destruction.</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame the component or its object was destroyed in.</item>
/// </list>
/// The order of components within one phase is the scene's order; nothing may rely on it.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool created;
    internal bool startedFirstFrame;
    internal bool enabledCalled;

    /// <summary>The object this component is on.</summary>
    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public World World => Owner.World;
    public FrameTime Time => Owner.World.Time;
    public string Name => Owner.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch: a switched-off component gets no hooks and takes no part in the scene.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Owner is not null) World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActive => enabled && !IsDestroyed && Owner is not null && Owner.IsActiveInScene;

    public T? FindComponent<T>() where T : class => Owner.FindComponent<T>();
    public T? FindComponentBelow<T>(bool includeInactive = false) where T : class => Owner.FindComponentBelow<T>(includeInactive);
    public T? FindComponentAbove<T>() where T : class => Owner.FindComponentAbove<T>();

    /// <summary>Once, when the component first exists on an object active in the scene (in a scene load, after every object has its field values).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Right after <see cref="OnCreated"/>, and each time the component or its object is switched on again.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, at the start of the first frame in which the component is active and enabled, before any <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Each fixed step on scaled time (none at time scale 0, at most <see cref="World.MaxFixedStepsPerFrame"/> a frame), before physics moves.</summary>
    protected internal virtual void OnFixedStep() { }
    /// <summary>Once every frame while active and enabled, after the fixed steps and before the routines.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Once every frame while active and enabled, after every <see cref="OnFrame"/> and the routines.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>When the component or its object is switched off, and before <see cref="OnDestroyed"/>; only after an <see cref="OnEnabled"/>.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, at the end of the frame in which the component or its object was destroyed (at once when a scene is left).</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger on this object (or, for a rigid body, on its children); both sides are told.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }
    /// <summary>Once per fixed step while a collider stays inside a trigger.</summary>
    protected internal virtual void OnTriggerStaying(Collider other) { }
    /// <summary>Once, in the first fixed step in which a collider that was inside a trigger on this object is no longer in it.</summary>
    protected internal virtual void OnTriggerExited(Collider other) { }
    /// <summary>A solid contact began; reported against the object that owns the other rigid body.</summary>
    protected internal virtual void OnCollided(Collision collision) { }

    /// <summary>Runs the routine at once up to its first wait; it then advances after the frame's updates.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => World.Routines.Start(this, body, name);

    /// <summary>Starts a routine by the name of one of this component's operations that returns an iterator.</summary>
    public Routine? StartRoutine(string operationName, object? argument = null)
    {
        var method = MemberLookup.FindMethod(GetType(), operationName, argument is null ? [] : [argument.GetType()]);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            World.Logs.Error($"[{GetType().Name}] no routine named {operationName}");
            return null;
        }
        var body = (IEnumerator)method.Invoke(this, argument is null ? [] : [argument])!;
        return World.Routines.Start(this, body, operationName);
    }

    /// <summary>Stops one routine; nothing when it has ended already.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component started under this name.</summary>
    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls one of this component's own operations by name after a delay in scaled seconds.</summary>
    public void CallLater(string operationName, float delaySeconds) => World.Routines.CallLater(this, operationName, delaySeconds);

    /// <summary>Cancels pending delayed calls of this component (all of them when no name is given).</summary>
    public void CancelCalls(string? operationName = null) => World.Routines.CancelCalls(this, operationName);

    public bool IsCallPending(string operationName) => World.Routines.IsCallPending(this, operationName);

    public override string ToString() => $"{Owner?.Name}.{GetType().Name}";
}
