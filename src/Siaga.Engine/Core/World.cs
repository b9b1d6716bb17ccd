using Siaga.Engine.Input;
using Siaga.Engine.Scenes;
using Siaga.Engine.Storage;

namespace Siaga.Engine.Core;

/// <summary>
/// The running application: clock, scenes, objects, routines, input, preferences, services and log.
/// <para>One frame (<see cref="Step"/>) runs, in order: input → fixed steps on scaled time (components, then physics with
/// trigger and collision notifications) → first-frame hooks of components that have not had one → per-frame hooks →
/// timed routines and delayed calls → late hooks → destruction of what was destroyed → the frame's scene load.
/// The host draws after that.</para>
/// The world of the current thread is <see cref="Current"/>; class-wide lookups (single instances, the player) go through it.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly List<SceneObject> roots = [];
    // Components by the per-frame hooks they have, each list in the order they were added.
    private readonly List<Component> awaitingFirstFrame = [];
    private readonly List<Component> fixedStepping = [];
    private readonly List<Component> framing = [];
    private readonly List<Component> lateFraming = [];
    private bool componentsDestroyed;
    private readonly List<IWorldSystem> systems = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double DueAt)> delayedDestroys = [];
    private readonly List<Component> deferredCreation = [];
    private int deferDepth;
    private float fixedAccumulator;
    private long nextObjectId;
    private bool disposed;
    private readonly World? previous;
    private readonly ComponentIndex index;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        // A world made while another runs (a scratch world that checks a scene) hands the thread back when disposed.
        previous = current;
        current = this;
        Options = options;
        Logs = new LogBook { WriteToConsole = options.LogToConsole };
        if (options.CaptureLog) Logs.StartCapture();
        DataPath = options.DataFolder;
        if (DataPath is not null)
        {
            Directory.CreateDirectory(DataPath);
            if (options.LogToFile) Logs.OpenFile(Path.Combine(DataPath, "siaga.log"));
        }
        WallClock = options.WallClock;
        Random = new Random(options.RandomSeed);
        Prefs = DataPath is null ? new PreferenceStore() : new PreferenceStore(DataPath, Logs.Warning);
        index = new ComponentIndex(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneFlow(this);
        Scenes.StartUntitled();
    }

    /// <summary>The world of this thread, or none.</summary>
    public static World? Current => current;

    public WorldOptions Options { get; }
    public FrameTime Time { get; } = new();
    public LogBook Logs { get; }
    public InputState Input { get; } = new();
    public PreferenceStore Prefs { get; }
    public InstanceRegistry Instances { get; } = new();
    public ClassState ClassState { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneFlow Scenes { get; }
    public IWallClock WallClock { get; }
    public Random Random { get; }

    /// <summary>The per-user data folder; none when the world keeps nothing on disk.</summary>
    public string? DataPath { get; }

    public IReadOnlyList<SceneObject> Roots => roots;
    public IReadOnlyList<IWorldSystem> Systems => systems;

    internal long NextObjectId() => ++nextObjectId;

    /// <summary>The service of this kind, created and attached on first use.</summary>
    public T GetSystem<T>() where T : class, IWorldSystem, new()
    {
        foreach (var s in systems) if (s is T t) return t;
        var created = new T();
        systems.Add(created);
        created.Attach(this);
        return created;
    }

    public T? FindSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public void AddSystem(IWorldSystem system)
    {
        systems.Add(system);
        system.Attach(this);
    }

    // ---- objects ----

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        // A child belongs to its parent's scene, so children made under an object kept across scenes survive with it.
        var obj = new SceneObject(this, name) { Scene = parent is null ? Scenes.Loading ?? Scenes.Active : parent.Owner.Scene };
        obj.Scene?.Objects.Add(obj);
        if (parent is null) roots.Add(obj);
        else
        {
            parent.Owner.World.roots.Remove(obj);
            obj.Transform.SetParentSilently(parent);
        }
        return obj;
    }

    /// <summary>Makes a copy of the template (and its children) under the parent; a root when none is given.</summary>
    public SceneObject Clone(SceneObject template, Transform? parent = null, bool keepWorld = false)
    {
        using (DeferCreation())
        {
            var copy = ObjectCloner.Clone(this, template, parent);
            if (keepWorld && parent is not null)
            {
                copy.Transform.Position = template.Transform.Position;
                copy.Transform.Rotation = template.Transform.Rotation;
            }
            return copy;
        }
    }

    internal Component AddComponent(SceneObject obj, Component component)
    {
        if (!obj.Exists) throw new InvalidOperationException($"'{obj.Name}' has been destroyed.");
        component.Owner = obj;
        obj.components.Add(component);
        index.Added(component);
        var hooks = ComponentHooks.Of(component.GetType());
        if (hooks != FrameHooks.None) awaitingFirstFrame.Add(component);
        if ((hooks & FrameHooks.FixedStep) != 0) fixedStepping.Add(component);
        if ((hooks & FrameHooks.Frame) != 0) framing.Add(component);
        if ((hooks & FrameHooks.LateFrame) != 0) lateFraming.Add(component);
        if (deferDepth > 0) deferredCreation.Add(component);
        else if (obj.IsActiveInScene) Create(component);
        return component;
    }

    /// <summary>Holds creation hooks back until disposed, so a batch of objects gets its field values first (scene loads).</summary>
    public IDisposable DeferCreation()
    {
        deferDepth++;
        return new Releaser(this);
    }

    private void ReleaseDeferred()
    {
        if (--deferDepth > 0) return;
        var batch = deferredCreation.ToArray();
        deferredCreation.Clear();
        foreach (var c in batch)
        {
            if (!c.IsDestroyed && !c.created && c.Owner.IsActiveInScene) Create(c);
        }
    }

    private void Create(Component c)
    {
        c.created = true;
        Guard(c, "creation", c.OnCreated);
        if (!c.IsDestroyed && c.Enabled && c.Owner.IsActiveInScene && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Guard(c, "enable", c.OnEnabled);
        }
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.Owner;
        foreach (var o in Subtree(root))
        {
            o.Scene?.Objects.Remove(o);
            o.Scene = null;
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || !obj.Exists) return;
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((obj, Time.ScaledSinceStart + delaySeconds));
            return;
        }
        if (obj.IsDestroying) return;
        foreach (var o in Subtree(obj)) o.IsDestroying = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once (scene switches and disposal).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.Exists) return;
        var all = Subtree(obj).ToList();
        foreach (var o in all)
        {
            foreach (var c in o.components.ToArray())
            {
                if (c.enabledCalled)
                {
                    c.enabledCalled = false;
                    Guard(c, "disable", c.OnDisabled);
                }
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.components.ToArray())
            {
                if (c.created) Guard(c, "destroy", c.OnDestroyed);
                c.IsDestroyed = true;
                index.Removed(c);
                componentsDestroyed = true;
            }
            o.Exists = false;
            o.Scene?.Objects.Remove(o);
            foreach (var s in systems) s.ObjectDestroyed(o);
        }
        Routines.ForgetDestroyed();
        obj.Transform.DetachFromParent();
        roots.Remove(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, "disable", c.OnDisabled);
        }
        if (c.created) Guard(c, "destroy", c.OnDestroyed);
        c.IsDestroyed = true;
        index.Removed(c);
        componentsDestroyed = true;
        c.Owner.components.Remove(c);
        Routines.ForgetDestroyed();
    }

    /// <summary>After a scene is left: nothing the world keeps for its whole life may still point at that scene.</summary>
    internal void ForgetUnloadedScene()
    {
        Instances.ForgetDestroyed();
        delayedDestroys.RemoveAll(static d => !d.Target.Exists);
        foreach (var s in systems) s.SceneUnloaded();
    }

    // ---- lookups (scene order: roots in order, children depth first) ----

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in roots.ToArray())
            foreach (var o in Subtree(root))
                yield return o;
    }

    internal static IEnumerable<SceneObject> Subtree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children.ToArray())
            foreach (var o in Subtree(child.Owner))
                yield return o;
    }

    /// <summary>The first active object with this name, or a path of names ("Parent/Child"); none when absent.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var root in roots)
            {
                if (root.Name != parts[0]) continue;
                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(string.Join('/', parts.Skip(1)));
                if (found is not null && found.Owner.IsActiveInScene) return found.Owner;
            }
            foreach (var o in AllObjects())
            {
                if (o.Name != parts[0]) continue;
                var found = o.Transform.Find(string.Join('/', parts.Skip(1)));
                if (found is not null && found.Owner.IsActiveInScene) return found.Owner;
            }
            return null;
        }
        foreach (var o in AllObjects()) if (o.Name == nameOrPath && o.IsActiveInScene) return o;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in AllObjects()) if (o.Name == name && !o.IsDestroying) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects()) if (o.Tag == tag && o.IsActiveInScene) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag && o.IsActiveInScene).ToList();

    /// <summary>Every live component of the type, in scene order (active ones only unless asked), in a new list.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in Each<T>(includeInactive)) list.Add(c);
        return list;
    }

    /// <summary>Like <see cref="FindAll"/> without the copy: for lookups made every frame.</summary>
    public ComponentsOfType<T> Each<T>(bool includeInactive = false) where T : class => new(index.Snapshot<T>(), includeInactive);

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Each<T>(includeInactive)) return c;
        return null;
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    // ---- activation ----

    internal void OnActivationChanged(SceneObject obj, bool wasActive)
    {
        bool isActive = obj.IsActiveInScene;
        if (isActive == wasActive) return;
        if (isActive) Activate(obj);
        else Deactivate(obj);
    }

    internal void OnReparented(SceneObject obj, bool wasActive)
    {
        index.OrderChanged();
        if (obj.Transform.Parent is null) { if (!roots.Contains(obj)) roots.Add(obj); }
        else
        {
            roots.Remove(obj);
            var scene = obj.Transform.Parent.Owner.Scene;
            if (obj.Scene != scene)
            {
                foreach (var o in Subtree(obj))
                {
                    o.Scene?.Objects.Remove(o);
                    o.Scene = scene;
                    scene?.Objects.Add(o);
                }
            }
        }
        OnActivationChanged(obj, wasActive);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.IsActiveItself) return;
        foreach (var c in obj.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (deferDepth > 0 && !c.created) continue;
            if (!c.created) Create(c);
            else if (c.Enabled && !c.enabledCalled)
            {
                c.enabledCalled = true;
                Guard(c, "enable", c.OnEnabled);
            }
        }
        foreach (var child in obj.Transform.Children.ToArray()) Activate(child.Owner);
    }

    private void Deactivate(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c.enabledCalled)
            {
                c.enabledCalled = false;
                Guard(c, "disable", c.OnDisabled);
            }
        }
        Routines.StopAllOf(obj);
        foreach (var child in obj.Transform.Children.ToArray())
        {
            if (child.Owner.IsActiveItself) Deactivate(child.Owner);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.created || c.IsDestroyed || !c.Owner.IsActiveInScene) return;
        if (c.Enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Guard(c, "enable", c.OnEnabled);
        }
        else if (!c.Enabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, "disable", c.OnDisabled);
        }
    }

    // ---- the frame ----

    /// <summary>Steps one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        current = this;
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();

        fixedAccumulator += Time.Delta;
        int steps = 0;
        while (Time.FixedStep > 0f && fixedAccumulator >= Time.FixedStep - 1e-6f && steps < 10)
        {
            fixedAccumulator -= Time.FixedStep;
            steps++;
            Time.EnterFixed();
            RunPhase(fixedStepping, static c => c.OnFixedStep(), "fixed step");
            EachSystem(static s => s.FixedStep());
            Time.LeaveFixed();
        }
        if (steps == 10) fixedAccumulator = 0f;

        RunFirstFrames();
        RunPhase(framing, static c => c.OnFrame(), "frame");
        EachSystem(static s => s.Frame());
        Routines.Tick();
        RunPhase(lateFraming, static c => c.OnLateFrame(), "late frame");
        EachSystem(static s => s.LateFrame());

        ProcessDestruction();
        Scenes.EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames of equal length.</summary>
    public void Run(int frames, float realDeltaSeconds)
    {
        for (int i = 0; i < frames; i++) Step(realDeltaSeconds);
    }

    /// <summary>
    /// Each system once; one added meanwhile (systems are only ever added) waits for the next phase, without a copy
    /// of the list every phase of every frame.
    /// </summary>
    private void EachSystem(Action<IWorldSystem> phase)
    {
        for (int i = 0, count = systems.Count; i < count; i++) phase(systems[i]);
    }

    private static bool IsActive(Component c) => c.Enabled && !c.IsDestroyed && c.Owner.IsActiveInScene;

    /// <summary>First-frame hooks of the components active now; those added meanwhile wait for the next frame.</summary>
    private void RunFirstFrames()
    {
        int count = awaitingFirstFrame.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = awaitingFirstFrame[i];
            if (c.IsDestroyed) continue;
            if (!c.created || !IsActive(c))
            {
                awaitingFirstFrame[kept++] = c;
                continue;
            }
            c.startedFirstFrame = true;
            Guard(c, "first frame", c.OnFirstFrame);
        }
        awaitingFirstFrame.RemoveRange(kept, count - kept);
    }

    private void RunPhase(List<Component> components, Action<Component> hook, string phase)
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.startedFirstFrame || !IsActive(c)) continue;
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                Logs.Error($"[{c.GetType().Name}] {phase} failed on '{c.Name}': {e}");
            }
        }
    }

    private void ProcessDestruction()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.ScaledSinceStart;
            foreach (var (target, due) in delayedDestroys.ToArray())
            {
                if (due <= now + 1e-6)
                {
                    delayedDestroys.Remove((target, due));
                    Destroy(target);
                }
            }
        }
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue.ToArray()) DestroyComponentNow(c);
            componentDestroyQueue.Clear();
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
        if (componentsDestroyed)
        {
            componentsDestroyed = false;
            foreach (var list in (ReadOnlySpan<List<Component>>)[awaitingFirstFrame, fixedStepping, framing, lateFraming])
                list.RemoveAll(static c => c.IsDestroyed);
            index.Compact();
        }
    }

    private void Guard(Component c, string phase, Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Logs.Error($"[{c.GetType().Name}] {phase} failed on '{c.Name}': {e}");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var root in roots.ToArray()) DestroyNow(root);
        foreach (var s in systems) s.Detach();
        Logs.Dispose();
        if (current == this) current = previous is { disposed: false } ? previous : null;
    }

    private sealed class Releaser(World world) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            world.ReleaseDeferred();
        }
    }
}
