using System.Text.Json;
using System.Text.Json.Nodes;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Scene parts shared across files or split out of a large scene (see scenes/README.md, "Parts"). An entry
/// <c>{ "include": "parts/PlayerRig.json", ... }</c> in a list of objects (a file's objects or templates, an object's
/// children) stands for the objects of that part file, which is written like a scene file; the part's templates join the
/// scene's templates. The entry's other keys are an overlay on the part's one object: name, tag, layer and active
/// replace, transform keys replace, components merge by type (fields key by key) and children merge by name, each
/// recursively; an overlay component or child that matches nothing is placed before the next one that does, else last.
/// Include paths are relative to the file that names them and stay inside the scene's folder; a part may include
/// others, but never itself through any chain.
/// </summary>
internal static class SceneIncludes
{
    public const string IncludeKey = "include";

    /// <summary>
    /// Put by the expansion on every object and component description that came from a part: the part's file, relative
    /// to the scenes folder (none: the scene file itself), so a problem found later names the file it was written in.
    /// </summary>
    public const string FromKey = "$from";

    /// <summary>On a part's component whose fields an overlay in another file changed: field name → that file ("" the scene file).</summary>
    public const string FieldsFromKey = "$fieldsFrom";

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>
    /// Reads the scene file with its parts put in. Include problems are added to <paramref name="problems"/> and thrown
    /// together; a file without includes that cannot be read or parsed gives none, with its problem added.
    /// </summary>
    public static JsonDocument? Read(string file, SceneProblems problems)
    {
        if (!SceneJson.TryReadText(file, out var text, out var unreadable))
        {
            problems.Add("(file)", unreadable);
            return null;
        }
        if (!text.Contains("\"" + IncludeKey + "\"", StringComparison.Ordinal)) return SceneJson.Parse(text, problems);
        JsonNode? root;
        try
        {
            root = Parse(text, "(file)", problems, out _);
        }
        catch (JsonException e)
        {
            SceneJson.AddParseProblem(e, text, "", problems);
            return null;
        }
        if (root is JsonObject scene)
        {
            var full = Path.GetFullPath(file);
            var expander = new Expander(Path.GetDirectoryName(full)!, problems);
            expander.ExpandFile(scene, full, "");
            // Each file keeps within the depth limit on its own; put into one another they may not.
            if (!problems.Any) SceneDepth.Check(scene, problems);
        }
        problems.ThrowIfAny();
        return JsonDocument.Parse(root?.ToJsonString() ?? "null", SceneJson.Options);
    }

    // The tree is built lazily: walking every object is what finds a key given twice.
    private static void Walk(JsonNode? node)
    {
        if (node is JsonObject o) foreach (var (_, v) in o) Walk(v);
        else if (node is JsonArray a) foreach (var v in a) Walk(v);
    }

    /// <summary>The file's tree; none and not <paramref name="ok"/>, with a problem, when an object in it gives a key twice.</summary>
    private static JsonNode? Parse(string text, string where, SceneProblems problems, out bool ok)
    {
        var node = JsonNode.Parse(text, NodeOptions, SceneJson.Options);
        try
        {
            Walk(node);
            ok = true;
            return node;
        }
        catch (ArgumentException e)
        {
            problems.Add(where, "a key is given twice in one object: " + e.Message);
            ok = false;
            return null;
        }
    }

    private sealed class Expander(string sceneFolder, SceneProblems problems)
    {
        private readonly Stack<string> chain = new();
        private readonly List<JsonNode?> extraTemplates = [];

        /// <summary>Expands a whole file (the scene, or a part): its objects and templates; the part's templates are collected.</summary>
        public void ExpandFile(JsonObject file, string path, string where)
        {
            chain.Push(path);
            var objects = file["objects"] as JsonArray;
            var templates = file["templates"] as JsonArray;
            if (objects is not null) ExpandList(objects, path, where, "objects", "");
            if (templates is not null) ExpandList(templates, path, where, "templates", "templates:");
            chain.Pop();
            if (chain.Count > 0 || extraTemplates.Count == 0) return;
            if (templates is null) file["templates"] = templates = [];
            foreach (var t in extraTemplates) templates.Add(t);
            extraTemplates.Clear();
        }

        /// <summary>Replaces each include entry of the list by the part's objects, and expands the children of every object.</summary>
        private void ExpandList(JsonArray list, string file, string where, string key, string pathPrefix)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var entryWhere = $"{where}{pathPrefix}{key}[{i}]";
                if (list[i] is not JsonObject entry) continue;
                if (entry.ContainsKey(IncludeKey))
                {
                    var parts = Include(entry, file, entryWhere);
                    list.RemoveAt(i);
                    foreach (var p in parts) list.Insert(i++, p);
                    i--;
                    continue;
                }
                ExpandChildren(entry, file, where, pathPrefix);
            }
        }

        private void ExpandChildren(JsonObject obj, string file, string where, string pathPrefix)
        {
            if (obj["children"] is not JsonArray children) return;
            var name = obj["name"] is JsonValue v && v.TryGetValue(out string? n) ? n : "?";
            ExpandList(children, file, where, "children", pathPrefix + name + "/");
        }

        /// <summary>The objects an include entry stands for, the overlay applied; none when the include is broken.</summary>
        private List<JsonNode?> Include(JsonObject entry, string file, string where)
        {
            var shownWhere = Shown(file, where);
            if (entry[IncludeKey] is not JsonValue value || !value.TryGetValue(out string? relative) || string.IsNullOrWhiteSpace(relative))
            {
                problems.Add(shownWhere, $"\"{IncludeKey}\" expects the path of a part file (\"parts/PlayerRig.json\")");
                return [];
            }
            var target = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, relative));
            if (Path.IsPathRooted(relative) || !IsInside(target, sceneFolder))
            {
                problems.Add(shownWhere, $"include '{relative}' must be a path inside the scenes folder, relative to this file");
                return [];
            }
            if (!File.Exists(target))
            {
                problems.Add(shownWhere, $"include '{relative}': no such file");
                return [];
            }
            if (chain.Contains(target, StringComparer.Ordinal))
            {
                var cycle = chain.Reverse().SkipWhile(f => f != target).Append(target).Select(Relative);
                problems.Add(shownWhere, $"include '{relative}' makes a cycle: {string.Join(" -> ", cycle)}");
                return [];
            }
            if (!SceneJson.TryReadText(target, out var text, out var unreadable))
            {
                problems.Add(shownWhere, $"include '{relative}' {unreadable}");
                return [];
            }
            JsonNode? parsed;
            try
            {
                parsed = Parse(text, $"{Relative(target)}: (file)", problems, out bool ok);
                if (!ok) return [];
            }
            catch (JsonException e)
            {
                SceneJson.AddParseProblem(e, text, $"{Relative(target)}: ", problems);
                return [];
            }
            if (parsed is not JsonObject part || part.Any(p => p.Key is not ("objects" or "templates")))
            {
                problems.Add(shownWhere, $"include '{relative}': a part file holds \"objects\" and \"templates\", like a scene file");
                return [];
            }
            ExpandFile(part, target, "");
            var from = Relative(target);
            if (part["templates"] is JsonArray partTemplates)
            {
                foreach (var t in partTemplates) MarkFrom(t, from);
                extraTemplates.AddRange(partTemplates);
                partTemplates.Clear();
            }
            var objects = new List<JsonNode?>();
            if (part["objects"] is JsonArray partObjects)
            {
                foreach (var o in partObjects) MarkFrom(o, from);
                objects.AddRange(partObjects);
                partObjects.Clear();
            }
            var overlay = new JsonObject();
            foreach (var (k, v) in entry.ToList())
            {
                if (k == IncludeKey) continue;
                entry.Remove(k);
                overlay[k] = v;
            }
            if (overlay.Count == 0) return objects;
            if (objects.Count != 1 || objects[0] is not JsonObject single)
            {
                problems.Add(shownWhere, $"include '{relative}' with changes needs a part of exactly one object (it has {objects.Count})");
                return [];
            }
            // What the overlay adds or changes was written in the file that names the part.
            if (chain.Count > 1) MarkFrom(overlay, Relative(file));
            MergeObject(single, overlay);
            // The part's own children were expanded with the part; this reaches includes in the overlay's children.
            ExpandChildren(single, file, "", "");
            return [single];
        }

        // A problem in the scene file itself is named by its object path alone, one in a part also by the part's file.
        private string Shown(string file, string where) => chain.Count > 1 ? $"{Relative(file)}: {where}" : where;

        private string Relative(string file) => Path.GetRelativePath(sceneFolder, file).Replace('\\', '/');

        /// <summary>Marks an object description, its components and its children (those not marked by a deeper part) as written in <paramref name="from"/>.</summary>
        private static void MarkFrom(JsonNode? node, string from)
        {
            if (node is not JsonObject o) return;
            if (!o.ContainsKey(FromKey)) o[FromKey] = from;
            if (o["components"] is JsonArray components)
                foreach (var c in components)
                    if (c is JsonObject component && !component.ContainsKey(FromKey)) component[FromKey] = from;
            if (o["children"] is JsonArray children) foreach (var child in children) MarkFrom(child, from);
        }

        private static bool IsInside(string path, string folder) =>
            path.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>Applies an overlay to an object description (the rules in the class summary).</summary>
    internal static void MergeObject(JsonObject target, JsonObject overlay)
    {
        foreach (var (key, value) in overlay.ToList())
        {
            overlay.Remove(key);
            switch (key)
            {
                // The object stays the part's: only what the overlay adds is the overlay file's.
                case FromKey:
                    break;
                case "transform" when target[key] is JsonObject t && value is JsonObject o:
                    MergeKeys(t, o);
                    break;
                case "components" when target[key] is JsonArray t && value is JsonArray o:
                    MergeList(t, o, c => c["type"]?.ToJsonString(), MergeComponent);
                    break;
                case "children" when target[key] is JsonArray t && value is JsonArray o:
                    MergeList(t, o, c => c["name"]?.ToJsonString(), MergeObject);
                    break;
                default:
                    target[key] = value;
                    break;
            }
        }
    }

    private static void MergeComponent(JsonObject target, JsonObject overlay)
    {
        var overlayFrom = FromOf(overlay);
        foreach (var (key, value) in overlay.ToList())
        {
            overlay.Remove(key);
            if (key == FromKey) continue;
            if (key == "fields" && value is JsonObject fields && overlayFrom != FromOf(target))
            {
                if (target[FieldsFromKey] is not JsonObject fieldsFrom) target[FieldsFromKey] = fieldsFrom = [];
                foreach (var (field, _) in fields) fieldsFrom[field] = overlayFrom;
            }
            if (key == "fields" && target[key] is JsonObject t && value is JsonObject o) MergeKeys(t, o);
            else target[key] = value;
        }
    }

    internal static string FromOf(JsonObject description) =>
        description[FromKey] is JsonValue v && v.TryGetValue(out string? from) ? from : "";

    private static void MergeKeys(JsonObject target, JsonObject overlay)
    {
        foreach (var (key, value) in overlay.ToList())
        {
            overlay.Remove(key);
            target[key] = value;
        }
    }

    /// <summary>
    /// Merges each overlay entry into the first not yet matched target entry with the same key; an entry that matches
    /// nothing goes before the next overlay entry that does match, else at the end.
    /// </summary>
    private static void MergeList(JsonArray target, JsonArray overlay, Func<JsonObject, string?> keyOf, Action<JsonObject, JsonObject> merge)
    {
        var matched = new HashSet<JsonNode>(ReferenceEqualityComparer.Instance);
        var pending = new List<JsonNode>();
        foreach (var item in overlay.ToList())
        {
            overlay.Remove(item);
            var key = item is JsonObject io ? keyOf(io) : null;
            var match = key is null ? null : target.OfType<JsonObject>().FirstOrDefault(t => !matched.Contains(t) && keyOf(t) == key);
            if (match is null)
            {
                pending.Add(item!);
                continue;
            }
            matched.Add(match);
            int at = target.IndexOf(match);
            foreach (var p in pending) target.Insert(at++, p);
            pending.Clear();
            merge(match, (JsonObject)item!);
        }
        foreach (var p in pending) target.Add(p);
    }
}
