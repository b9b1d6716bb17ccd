using System.Text.Json;
using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Scenes described as JSON files in one folder: "Name.json" is the scene "Name", data assets live in "assets/",
/// and "build.json" gives the build order and the first scene.
/// </summary>
public sealed class JsonSceneSource(string folder) : ISceneSource
{
    public const string BuildOrderFileName = "build.json";
    public const string AssetsFolderName = "assets";

    public string Folder { get; } = Path.GetFullPath(folder);
    public string AssetsFolder => Path.Combine(Folder, AssetsFolderName);

    /// <summary>Adds a source for the folder to the world and applies its build order and first scene.</summary>
    public static JsonSceneSource Install(World world, string folder)
    {
        var source = new JsonSceneSource(folder);
        world.Scenes.AddSource(source);
        var order = source.ReadBuildOrder();
        world.Scenes.SetBuildOrder(order.Scenes);
        world.Scenes.FirstScene = order.FirstScene;
        return source;
    }

    /// <summary>The "scenes" folder holding a build order, looked for in the start folder and each folder above it; none when absent.</summary>
    public static string? Locate(string startFolder)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(startFolder)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "scenes");
            if (File.Exists(Path.Combine(candidate, BuildOrderFileName))) return candidate;
        }
        return null;
    }

    /// <summary>Every scene name of the folder, in file-name order.</summary>
    public IReadOnlyList<string> SceneNames() =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Where(Has).Order(StringComparer.Ordinal).ToList()
            : [];

    public bool Has(string sceneName) => IsSceneName(sceneName) && File.Exists(FileOf(sceneName));

    public void Build(World world, string sceneName) => SceneDescription.Load(world, FileOf(sceneName), AssetsFolder);

    public string FileOf(string sceneName) => Path.Combine(Folder, sceneName + ".json");

    // A scene name comes from data (a button's argument): it may only name a file directly in the folder.
    private static bool IsSceneName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !string.Equals(name + ".json", BuildOrderFileName, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads build.json; a missing file is an empty order, a broken one a <see cref="SceneLoadException"/>.</summary>
    public BuildOrder ReadBuildOrder()
    {
        var file = Path.Combine(Folder, BuildOrderFileName);
        if (!File.Exists(file)) return new BuildOrder([], null);
        var problems = new SceneProblems(BuildOrderFileName);
        var names = new SortedDictionary<int, string>();
        string? first = null;
        if (!SceneJson.TryReadText(file, out var text, out var unreadable))
        {
            problems.Add("(file)", unreadable);
            problems.ThrowIfAny();
        }
        using (var doc = SceneJson.Parse(text, problems))
        {
            var root = doc?.RootElement ?? default;
            if (doc is null) problems.ThrowIfAny();
            if (root.ValueKind != JsonValueKind.Object) problems.Add("(file)", "expects {\"firstScene\": ..., \"scenes\": [...]}");
            else
            {
                SceneJson.CheckDuplicateKeys(root, "(file)", problems);
                foreach (var p in root.EnumerateObject())
                {
                    if (p.Name == "firstScene" && p.Value.ValueKind == JsonValueKind.String) first = p.Value.GetString();
                    else if (p.Name == "scenes" && p.Value.ValueKind == JsonValueKind.Array) ReadEntries(p.Value, names, problems);
                    else problems.Add(p.Name, "unknown key or wrong kind of value (\"firstScene\": text, \"scenes\": list)");
                }
            }
        }
        int expected = 0;
        foreach (var index in names.Keys)
        {
            if (index != expected) problems.Add($"index {expected}", "is missing: build indices run 0, 1, 2... without gaps");
            expected = index + 1;
        }
        foreach (var (index, name) in names)
            if (!Has(name)) problems.Add($"index {index}", $"no scene file '{name}.json'");
        if (first is not null && !Has(first)) problems.Add("firstScene", $"no scene file '{first}.json'");
        problems.ThrowIfAny();
        return new BuildOrder([.. names.Values], first);
    }

    private static void ReadEntries(JsonElement list, SortedDictionary<int, string> names, SceneProblems problems)
    {
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var where = $"scenes[{i++}]";
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("index", out var idx) || !idx.TryGetInt32(out var index) || index < 0
                || !e.TryGetProperty("scene", out var sc) || sc.ValueKind != JsonValueKind.String || e.EnumerateObject().Count() != 2)
            {
                problems.Add(where, "expects {\"index\": 0, \"scene\": \"Name\"}");
                continue;
            }
            if (!names.TryAdd(index, sc.GetString()!)) problems.Add(where, $"build index {index} is given twice");
            else if (names.Values.Count(n => n == sc.GetString()) > 1) problems.Add(where, $"scene '{sc.GetString()}' is listed twice");
        }
    }
}

/// <summary>The scenes by build index and the scene the program starts with (none: the first of the order).</summary>
public sealed record BuildOrder(IReadOnlyList<string> Scenes, string? FirstScene);
