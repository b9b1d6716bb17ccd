using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Which scene is loaded and the movement between scenes. Requests take effect at the end of the frame: the first
/// request of a frame wins and later ones in the same frame are ignored. Loading a scene destroys every object of the
/// old scene; objects kept across scene loads stay.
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

    /// <summary>The scene whose objects are being created right now (during a load), else the active scene.</summary>
    public LoadedScene? Loading { get; private set; }

    public IReadOnlyList<string> BuildOrder => buildOrder;
    public string? FirstScene { get; set; }
    public bool QuitRequested { get; private set; }

    internal void StartUntitled() => Active = new LoadedScene("(untitled)", -1);

    public void AddSource(ISceneSource source) => sources.Add(source);

    public void SetBuildOrder(IEnumerable<string> names)
    {
        buildOrder.Clear();
        buildOrder.AddRange(names);
    }

    public int BuildIndexOf(string name) => buildOrder.IndexOf(name);

    public bool Exists(string name) => sources.Exists(s => s.Has(name));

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
        if (buildIndex < 0 || buildIndex >= buildOrder.Count)
        {
            world.Logs.Error($"[SceneFlow] no scene with build index {buildIndex}");
            return false;
        }
        return Load(buildOrder[buildIndex]);
    }

    /// <summary>Starts an asynchronous load; none (with an error logged) when there is no such scene.</summary>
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
        if (buildIndex < 0 || buildIndex >= buildOrder.Count)
        {
            world.Logs.Error($"[SceneFlow] no scene with build index {buildIndex}");
            return null;
        }
        return LoadAsync(buildOrder[buildIndex]);
    }

    /// <summary>Loads a scene at once (start-up and tests). Prefer <see cref="Load(string)"/> inside a frame.</summary>
    public void LoadNow(string name)
    {
        if (!Exists(name)) throw new InvalidOperationException($"No scene named '{name}'.");
        Switch(name);
    }

    public void Quit() => QuitRequested = true;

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
        var ready = asyncLoads.Find(op => op.FramesPrepared >= op.FramesToPrepare && op.AllowActivation);
        if (pendingName is null && ready is not null)
        {
            asyncLoads.Remove(ready);
            pendingName = ready.SceneName;
            ready.Progress = 1f;
            ready.IsDone = true;
        }
        if (pendingName is null) return;
        var name = pendingName;
        pendingName = null;
        Switch(name);
    }

    private void Switch(string name)
    {
        if (Active is { } old)
        {
            foreach (var o in old.Objects.ToArray()) world.DestroyNow(o);
            old.IsLoaded = false;
        }
        var scene = new LoadedScene(name, buildOrder.IndexOf(name));
        Active = scene;
        Loading = scene;
        try
        {
            using (world.DeferCreation())
            {
                sources.Find(s => s.Has(name))!.Build(world, name);
            }
        }
        finally
        {
            Loading = null;
        }
        world.Logs.Info($"[SceneFlow] loaded '{name}'");
    }
}
