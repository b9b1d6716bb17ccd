using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Which scene is loaded and the movement between scenes. Requests take effect at the end of the frame: the first
/// request of a frame wins and later ones in the same frame are ignored. Loading a scene destroys every object of the
/// old scene; objects kept across scene loads stay. A request for an unknown scene, or for a scene whose description is
/// broken, logs an error and the current scene stays.
/// </summary>
public sealed class SceneFlow
{
    private readonly World world;
    private readonly List<ISceneSource> sources = [];
    private readonly List<string> buildOrder = [];
    private string? pendingName;
    private readonly List<SceneLoadOperation> asyncLoads = [];

    internal SceneFlow(World world) => this.world = world;

    public LoadedScene? Active { get; private set; }

    /// <summary>The active scene's name; empty before any scene is loaded.</summary>
    public string ActiveName => Active?.Name ?? "";

    /// <summary>The active scene's build index; -1 when it is not in the build order.</summary>
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    /// <summary>The scene whose objects are being created right now (during a load), else none.</summary>
    public LoadedScene? Loading { get; private set; }

    public IReadOnlyList<string> BuildOrder => buildOrder;
    public int SceneCountInBuild => buildOrder.Count;
    public string? FirstScene { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The scene requested this frame, which loads at its end; none when nothing is requested.</summary>
    public string? PendingScene => pendingName;

    /// <summary>Raised after a scene has been loaded and its objects created.</summary>
    public event Action<LoadedScene>? SceneLoaded;

    /// <summary>
    /// Raised when a requested scene could not be built (its name and the reason, a <see cref="SceneLoadException"/>
    /// for a broken description); the current scene stays, so a host can tell the person at the screen.
    /// </summary>
    public event Action<string, Exception>? SceneLoadFailed;

    internal void StartUntitled() => Active = new LoadedScene("(untitled)", -1);

    public void AddSource(ISceneSource source) => sources.Add(source);

    public void SetBuildOrder(IEnumerable<string> names)
    {
        buildOrder.Clear();
        buildOrder.AddRange(names);
    }

    public int BuildIndexOf(string name) => buildOrder.IndexOf(name);

    /// <summary>The scene name at a build index; none outside the order.</summary>
    public string? NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < buildOrder.Count ? buildOrder[buildIndex] : null;

    public bool Exists(string name) => !string.IsNullOrEmpty(name) && sources.Exists(s => s.Has(name));

    /// <summary>Asks for the scene to be loaded at the end of this frame. False (with an error logged) when there is no such scene.</summary>
    public bool Load(string name)
    {
        if (!Exists(name))
        {
            world.Logs.Error($"[SceneFlow] no scene named '{name}'");
            return false;
        }
        if (pendingName is not null)
        {
            world.Logs.Info($"[SceneFlow] '{name}' ignored: '{pendingName}' is already being loaded this frame");
            return true;
        }
        pendingName = name;
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (NameAt(buildIndex) is not { } name)
        {
            world.Logs.Error($"[SceneFlow] no scene with build index {buildIndex}");
            return false;
        }
        return Load(name);
    }

    /// <summary>
    /// Starts an asynchronous load; none (with an error logged) when there is no such scene. Progress climbs to 0.9 over a
    /// few frames; with <see cref="SceneLoadOperation.AllowActivation"/> false it holds there until allowed.
    /// </summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!Exists(name))
        {
            world.Logs.Error($"[SceneFlow] no scene named '{name}'");
            return null;
        }
        var op = new SceneLoadOperation(name);
        asyncLoads.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        if (NameAt(buildIndex) is not { } name)
        {
            world.Logs.Error($"[SceneFlow] no scene with build index {buildIndex}");
            return null;
        }
        return LoadAsync(name);
    }

    /// <summary>Loads a scene at once (start-up and tests); throws when it is unknown or its description is broken.</summary>
    public void LoadNow(string name)
    {
        if (!Exists(name)) throw new InvalidOperationException($"No scene named '{name}'.");
        Switch(name, rethrow: true);
    }

    /// <summary>Loads the first scene (the build order's "firstScene", else build index 0) at once.</summary>
    public void LoadFirstScene()
    {
        var name = FirstScene ?? NameAt(0) ?? throw new InvalidOperationException("No first scene: the build order is empty.");
        LoadNow(name);
    }

    /// <summary>Asks the application to end; the host stops after this frame.</summary>
    public void Quit()
    {
        if (!QuitRequested) world.Logs.Info("[SceneFlow] quit requested");
        QuitRequested = true;
    }

    /// <summary>End of frame: advances asynchronous loads and performs the frame's request.</summary>
    internal void EndOfFrame()
    {
        foreach (var op in asyncLoads)
        {
            if (op.FramesPrepared < op.FramesToPrepare)
            {
                op.FramesPrepared++;
                op.Progress = 0.9f * op.FramesPrepared / op.FramesToPrepare;
            }
        }
        SceneLoadOperation? activated = null;
        if (pendingName is null && asyncLoads.Find(op => op.FramesPrepared >= op.FramesToPrepare && op.AllowActivation) is { } ready)
        {
            asyncLoads.Remove(ready);
            pendingName = ready.SceneName;
            activated = ready;
        }
        if (pendingName is null) return;
        var name = pendingName;
        pendingName = null;
        Switch(name, rethrow: false);
        if (activated is not null)
        {
            activated.Progress = 1f;
            activated.IsDone = true;
        }
    }

    /// <summary>
    /// Builds the new scene first and only then destroys the old one, so a broken description leaves the old scene running.
    /// The new scene's creation hooks run after the old scene is gone (a single-instance manager finds no stale one).
    /// </summary>
    private bool Switch(string name, bool rethrow)
    {
        var old = Active;
        var scene = new LoadedScene(name, buildOrder.IndexOf(name));
        var deferral = world.DeferCreation();
        try
        {
            Loading = scene;
            try
            {
                sources.Find(s => s.Has(name))!.Build(world, name);
            }
            finally
            {
                Loading = null;
            }
        }
        catch (Exception e)
        {
            foreach (var o in scene.Objects.ToArray()) world.DestroyNow(o);
            deferral.Dispose();
            world.Logs.Error($"[SceneFlow] scene '{name}' could not be loaded; '{old?.Name}' stays: {e.Message}");
            if (rethrow) throw;
            SceneLoadFailed?.Invoke(name, e);
            return false;
        }
        Active = scene;
        if (old is not null)
        {
            foreach (var root in world.Roots.ToArray()) if (root.Scene == old) world.DestroyNow(root);
            foreach (var o in old.Objects.ToArray()) world.DestroyNow(o);
            old.IsLoaded = false;
            world.ForgetUnloadedScene();
        }
        deferral.Dispose();
        SceneStartContent.Add(world);
        world.Logs.Info($"[SceneFlow] loaded '{name}'");
        SceneLoaded?.Invoke(scene);
        return true;
    }
}
