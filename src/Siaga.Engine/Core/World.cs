using Siaga.Engine.Input;
using Siaga.Engine.Scenes;
using Siaga.Engine.Storage;

namespace Siaga.Engine.Core;

/// <summary>
/// The running application: clock, scenes, objects, routines, input, preferences, services and log.
/// <para>One frame (<see cref="Step"/>) runs, in order: input → fixed steps on scaled time (components, then physics with
/// trigger and collision notifications; at most <see cref="MaxFixedStepsPerFrame"/>) → first-frame hooks of components
/// that have not had one → per-frame hooks → timed routines and delayed calls → late hooks → destruction of what was
/// destroyed → the frame's scene load. The host draws after that.</para>
/// The world of the current thread is <see cref="Current"/>; class-wide lookups (single instances, the player) go through it.
/// <para>The world is split by concern: objects and destruction (<c>World.Objects.cs</c>), lookups
/// (<c>World.Lookups.cs</c>), activation (<c>World.Activation.cs</c>), the frame (<c>World.Frame.cs</c>) and the one
/// protocol every component hook goes through (<c>World.Hooks.cs</c>).</para>
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly List<IWorldSystem> systems = [];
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

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var root in roots.ToArray()) DestroyNow(root);
        foreach (var s in systems) s.Detach();
        Logs.Dispose();
        if (current == this) current = previous is { disposed: false } ? previous : null;
    }
}
