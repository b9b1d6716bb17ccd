using System.Text.Json.Nodes;

namespace Siaga.Engine.Scenes;

/// <summary>
/// The depth limit, checked on a scene with its parts put in: each file keeps within it on its own, but a part put deep
/// into a scene (or into another part) can take the whole past it. The problem names the part whose objects go too deep
/// and where they stand in the scene, as an include problem does.
/// </summary>
internal static class SceneDepth
{
    /// <summary>The outermost object of a run of objects written in one file: its path in the scene and the file ("" the scene's).</summary>
    private readonly record struct Run(string Path, string From);

    public static void Check(JsonObject scene, SceneProblems problems)
    {
        if (Find(scene, 0, "", new Run("(file)", "")) is not { } deep) return;
        using var inPart = problems.InPart(deep.From);
        problems.Add(deep.Path, $"with its parts put in, this nests deeper than {SceneJson.MaxDepth} levels of objects and lists "
            + "(each child object takes two); flatten the hierarchy there");
    }

    /// <summary>The run in which a container first lies <see cref="SceneJson.MaxDepth"/> or more containers deep; none when all fit.</summary>
    private static Run? Find(JsonNode? node, int depth, string path, Run run)
    {
        if (node is JsonArray array)
        {
            if (depth >= SceneJson.MaxDepth) return run;
            foreach (var item in array)
                if (Find(item, depth + 1, path, run) is { } deep) return deep;
            return null;
        }
        if (node is not JsonObject o) return null;
        if (depth >= SceneJson.MaxDepth) return run;
        foreach (var (key, value) in o)
        {
            bool descriptions = value is JsonArray && (key == "children" || (depth == 0 && key is "objects" or "templates"));
            if (!descriptions)
            {
                if (Find(value, depth + 1, path, run) is { } deep) return deep;
                continue;
            }
            if (depth + 1 >= SceneJson.MaxDepth) return run;
            int i = 0;
            foreach (var item in (JsonArray)value!)
            {
                var (itemPath, itemRun) = (path, run);
                if (item is JsonObject description)
                {
                    var name = description["name"] is JsonValue v && v.TryGetValue(out string? n) ? n : $"{key}[{i}]";
                    itemPath = key == "children" ? path + "/" + name : (key == "templates" ? "templates:" : "") + name;
                    var from = SceneIncludes.FromOf(description);
                    if (key != "children" || from != run.From) itemRun = new Run(itemPath, from);
                }
                i++;
                if (Find(item, depth + 2, itemPath, itemRun) is { } deep) return deep;
            }
        }
        return null;
    }
}
