using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>Loads scenes into a scratch world to find what is wrong with them, without touching the running world.</summary>
public static class SceneValidator
{
    /// <summary>
    /// The problems of one scene of the folder: those of its description, and errors logged by its components' creation
    /// hooks (a hook that throws, a required reference missing). Empty when the scene is sound.
    /// </summary>
    public static IReadOnlyList<string> Validate(string scenesFolder, string sceneName)
    {
        var source = new JsonSceneSource(scenesFolder);
        if (!source.Has(sceneName)) return [$"no scene file '{sceneName}.json' in {source.Folder}"];
        using var world = new World(new WorldOptions { LogToConsole = false, CaptureLog = true, RandomSeed = 1 });
        world.Scenes.AddSource(source);
        try
        {
            world.Scenes.LoadNow(sceneName);
        }
        catch (SceneLoadException e)
        {
            return e.Problems;
        }
        return world.Logs.Captured!
            .Where(l => l.Level == LogLevel.Error)
            .Select(l => $"{sceneName}.json: while creating the scene: {l.Text}")
            .ToList();
    }

    /// <summary>Every scene of the folder with its problems (only scenes that have some), plus those of the build order.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> ValidateAll(string scenesFolder)
    {
        var result = new SortedDictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        var source = new JsonSceneSource(scenesFolder);
        try
        {
            source.ReadBuildOrder();
        }
        catch (SceneLoadException e)
        {
            result[JsonSceneSource.BuildOrderFileName] = e.Problems;
        }
        foreach (var name in source.SceneNames())
        {
            var problems = Validate(scenesFolder, name);
            if (problems.Count > 0) result[name] = problems;
        }
        return result;
    }
}
