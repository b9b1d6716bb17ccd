/*
 * Turns a parsed scene file into live objects in two passes that share one SceneProblems list and
 * one list of pending fields. The public Load reads the text and keeps the JSON document open
 * while the private Load walks it. Create builds each object and calls itself for children, while
 * AddComponent attaches components and queues their field values with the part file they came
 * from. SetFields then works through that queue with a reader that can look up the finished
 * hierarchy. Helpers report a bad value and return null or nothing, so one load can gather many
 * problems before the exception is thrown.
 */
using System.Numerics;
using System.Text.Json;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Loads one scene description file (see scenes/README.md) into a world. Objects are created first, then every field
/// value is set (so references may point anywhere in the file), then event bindings are added; creation hooks run only
/// after all of it. Any problem (unknown type, field, enum name, path, component, operation, a value of the wrong kind)
/// is collected; when there is one, nothing of the file stays in the world and a <see cref="SceneLoadException"/> lists them all.
/// </summary>
public static class SceneDescription
{
    /// <summary>Name of the inactive holder of a scene's templates; its children are copied with <see cref="World.Clone"/>.</summary>
    public const string TemplatesHolderName = "(templates)";

    /// <summary>
    /// These lists are both the check and the text of the "known:" hint in CheckKeys. A key newly
    /// read by the code below must be added to its list too, or each file using it fails to load
    /// with an unknown key.
    /// </summary>
    private static readonly string[] FileKeys = ["objects", "templates"];
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];

    /// <summary>Loads the file; the root objects created. <paramref name="assetsFolder"/> defaults to "assets" beside the file.</summary>
    public static IReadOnlyList<SceneObject> Load(World world, string file, string? assetsFolder = null)
    {
        var problems = new SceneProblems(Path.GetFileName(file));
        JsonDocument? doc;
        try
        {
            doc = SceneIncludes.Read(file, problems);
        }
        catch (JsonException e)
        {
            problems.Add($"line {e.LineNumber + 1}", "not valid JSON: " + e.Message);
            doc = null;
        }
        // Reached with null after a syntax error or when the reader gave no document; either way
        // the world has not been touched yet.
        if (doc is null) throw new SceneLoadException(problems.File, problems.List);
        using (doc)
        {
            // The pending fields hold JsonElements that point into this document, so it must stay
            // open until the inner Load has set every field and run the bindings. The path is made
            // full first because a bare name such as "Intro.json" has an empty folder part.
            return Load(world, doc.RootElement, problems, assetsFolder ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, "assets"));
        }
    }

    private static IReadOnlyList<SceneObject> Load(World world, JsonElement root, SceneProblems problems, string assetsFolder)
    {
        var roots = new List<SceneObject>();
        var templates = new List<SceneObject>();
        var pending = new List<PendingFields>();
        // Holds creation hooks back until this block is left, by return or otherwise, so no hook
        // sees an object whose fields or bindings are still unset.
        using (world.DeferCreation())
        {
            if (root.ValueKind != JsonValueKind.Object) problems.Add("(file)", "expects an object with \"objects\" and \"templates\"");
            else
            {
                CheckKeys(root, FileKeys, "(file)", problems);
                SceneJson.CheckDuplicateKeys(root, "(file)", problems);
                foreach (var o in Items(root, "objects", "(file)", problems)) if (Create(world, o.Value, null, "", o.Where, pending, problems) is { } made) roots.Add(made);
                // Items is lazy and reports a wrong kind of value each time it is enumerated.
                // Taking the list once lets the count be checked before a holder is made, without
                // reporting the same problem twice.
                var tplItems = Items(root, "templates", "(file)", problems).ToList();
                if (tplItems.Count > 0)
                {
                    var holder = world.CreateObject(TemplatesHolderName);
                    // Switched off before the templates are created, so each one is placed under a
                    // parent that is already inactive.
                    holder.SetActive(false);
                    // As a root, the holder is returned to the caller with the others, and on
                    // failure the loop over the roots destroys it as well.
                    roots.Add(holder);
                    foreach (var t in tplItems)
                        if (Create(world, t.Value, holder, "templates:", t.Where, pending, problems) is { } made) templates.Add(made);
                }
            }
            // Made only now because path lookups need the complete lists of roots and templates.
            // Fields are set even when creating objects already met problems, so their mistakes
            // appear in the same report.
            var reader = new SceneValueReader(world, problems, new ScenePaths(roots, templates), assetsFolder);
            foreach (var p in pending) SetFields(reader, p);
            if (!problems.Any)
            {
                // Bindings are collected while fields are set and run only when the whole file is
                // free of problems.
                foreach (var bind in reader.DeferredBindings) bind();
                return roots;
            }
            // Nothing of a broken file stays: its objects go before any creation hook could run.
            foreach (var r in roots) world.DestroyNow(r);
        }
        // Thrown after the deferral has ended, when the roots of the broken file are already
        // destroyed.
        throw new SceneLoadException(problems.File, problems.List);
    }

    /// <summary>Creates one described object and its children; problems name it by its path ("Canvas/Timer"), or by its position while it has no name.</summary>
    private static SceneObject? Create(World world, JsonElement json, SceneObject? parent, string pathPrefix, string position,
        List<PendingFields> pending, SceneProblems problems)
    {
        // PartOf tests the value's kind itself, since this runs before the check below. The scope
        // lasts for the whole method, children included, and each child opens its own.
        using var inPart = problems.InPart(PartOf(json));
        var where = pathPrefix + position;
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(where, "expects an object description");
            return null;
        }
        // Until the name is known, problems use the position: the first child of "Canvas" is
        // "Canvas/children[0]", and once its name is read, "Canvas/Timer".
        var name = Text(json, "name", where, problems);
        if (name is null)
        {
            problems.Add(where, "an object needs a \"name\"");
            return null;
        }
        where = pathPrefix + name;
        CheckKeys(json, ObjectKeys, where, problems);
        SceneJson.CheckDuplicateKeys(json, where, problems);
        var obj = world.CreateObject(name, parent?.Transform);
        if (Text(json, "tag", where, problems) is { } tag) obj.Tag = tag;
        if (json.TryGetProperty("layer", out var layer))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. 31 is
            // accepted; 32, -1 and 1.5 are reported and the layer stays as it was.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and < 32) obj.Layer = l;
            else problems.Add(where, "\"layer\" expects a whole number from 0 to 31");
        }
        if (json.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(active.GetBoolean());
            else problems.Add(where, "\"active\" expects true or false");
        }
        if (json.TryGetProperty("transform", out var transform)) ReadTransform(obj, transform, where, problems);
        // Passes a place such as "Canvas/Timer components[0]". AddComponent cuts it at the last
        // space to swap the position for the type name, so the position text must not contain a
        // space.
        foreach (var c in Items(json, "components", where, problems)) AddComponent(obj, c.Value, $"{where} {c.Where}", pending, problems);
        foreach (var child in Items(json, "children", where, problems)) Create(world, child.Value, obj, where + "/", child.Where, pending, problems);
        return obj;
    }

    private static void ReadTransform(SceneObject obj, JsonElement json, string where, SceneProblems problems)
    {
        where += " transform";
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(where, "expects {\"position\", \"rotation\", \"scale\"}");
            return;
        }
        CheckKeys(json, TransformKeys, where, problems);
        SceneJson.CheckDuplicateKeys(json, where, problems);
        // Each part of the transform is independent: one that is absent or refused leaves the
        // object's current value, and the rest are still read.
        if (json.TryGetProperty("position", out var p) && Floats(p, 3, $"{where}.position", problems) is { } pos)
            obj.Transform.LocalPosition = new Vector3(pos[0], pos[1], pos[2]);
        if (json.TryGetProperty("rotation", out var r) && Floats(r, 3, $"{where}.rotation", problems) is { } rot)
            obj.Transform.LocalRotation = Angles.Euler(rot[0], rot[1], rot[2]);
        if (json.TryGetProperty("scale", out var s))
        {
            // A single number scales all axes alike, so 2 gives (2, 2, 2); otherwise a list of
            // three is expected.
            if (s.ValueKind == JsonValueKind.Number)
            {
                if (SceneJson.TryFloat(s, out var uniform)) obj.Transform.LocalScale = new Vector3(uniform);
                else problems.Add($"{where}.scale", SceneJson.TooLarge(s, "float"));
            }
            else if (Floats(s, 3, $"{where}.scale", problems) is { } sc) obj.Transform.LocalScale = new Vector3(sc[0], sc[1], sc[2]);
        }
    }

    private static void AddComponent(SceneObject obj, JsonElement json, string where, List<PendingFields> pending, SceneProblems problems)
    {
        // A component an overlay adds is the overlay file's, whatever file its object came from.
        using var inPart = problems.InPart(PartOf(json));
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(where, "expects {\"type\": \"ComponentName\", \"fields\": {...}}");
            return;
        }
        CheckKeys(json, ComponentKeys, where, problems);
        var typeName = Text(json, "type", where, problems);
        if (typeName is null)
        {
            problems.Add(where, "a component needs a \"type\"");
            return;
        }
        var type = SceneTypes.FindComponent(typeName, out var problem);
        if (type is null)
        {
            problems.Add(where, problem!);
            return;
        }
        where = $"{where[..where.LastIndexOf(' ')]} {type.Name}";
        SceneJson.CheckDuplicateKeys(json, where, problems);
        Component component;
        try
        {
            // A constructor that throws under reflection arrives wrapped, so the message below
            // prefers the inner exception. The listed kinds become a problem of this component;
            // others leave the loader.
            component = obj.AddComponent(type);
        }
        catch (Exception e) when (e is System.Reflection.TargetInvocationException or InvalidOperationException or ArgumentException)
        {
            problems.Add(where, $"could not be added: {(e.InnerException ?? e).Message}");
            return;
        }
        if (json.TryGetProperty("enabled", out var enabled))
        {
            if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = enabled.GetBoolean();
            else problems.Add(where, "\"enabled\" expects true or false");
        }
        if (json.TryGetProperty("fields", out var fields))
        {
            // The current part is stored because the scopes that set it are closed by the time
            // SetFields runs. Without a map of field origins the default element is stored, whose
            // kind is Undefined.
            if (fields.ValueKind == JsonValueKind.Object)
                pending.Add(new PendingFields(component, fields, where, problems.Part,
                    json.TryGetProperty(SceneIncludes.FieldsFromKey, out var fieldsFrom) ? fieldsFrom : default));
            else problems.Add(where, "\"fields\" expects an object of field values");
        }
    }

    /// <summary>A component's field values, set once every object of the file exists; with the file they were written in.</summary>
    private readonly record struct PendingFields(Component Component, JsonElement Fields, string Where, string? Part, JsonElement FieldsFrom);

    /// <summary>
    /// Sets one component's queued values, pointing the shared problem list at the right part file
    /// before each field. An unknown field is reported and skipped, and the remaining ones are
    /// still tried.
    /// </summary>
    private static void SetFields(SceneValueReader reader, PendingFields pending)
    {
        var (component, fields, where, part, fieldsFrom) = pending;
        var problems = reader.Problems;
        problems.Part = part;
        SceneJson.CheckDuplicateKeys(fields, where, problems);
        foreach (var p in fields.EnumerateObject())
        {
            // A field an overlay in another file set is that file's.
            problems.Part = fieldsFrom.ValueKind == JsonValueKind.Object && fieldsFrom.TryGetProperty(p.Name, out var from)
                && from.ValueKind == JsonValueKind.String ? from.GetString() : part;
            var member = SceneMembers.Find(component.GetType(), p.Name);
            if (member is null)
            {
                reader.Fail($"{where}.{p.Name}", $"unknown field or property of {component.GetType().Name}");
                continue;
            }
            reader.SetMember(component, member, p.Value, component.Owner, $"{where}.{p.Name}");
        }
        // Cleared so that a problem added later is not put down to this component's part file.
        problems.Part = null;
    }

    /// <summary>The part file a description came from (see <see cref="SceneIncludes.FromKey"/>); none for the scene file's own.</summary>
    private static string? PartOf(JsonElement json) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty(SceneIncludes.FromKey, out var from) && from.ValueKind == JsonValueKind.String
            ? from.GetString() : null;

    /// <summary>
    /// Yields each entry with its position, such as "components[2]". A missing key means an empty
    /// list, while any other kind of value, null included, is a problem. The caller must already
    /// know that json is an object.
    /// </summary>
    private static IEnumerable<(JsonElement Value, string Where)> Items(JsonElement json, string key, string where, SceneProblems problems)
    {
        if (!json.TryGetProperty(key, out var list)) yield break;
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(where, $"\"{key}\" expects a list");
            yield break;
        }
        int i = 0;
        foreach (var item in list.EnumerateArray()) yield return (item, $"{key}[{i++}]");
    }

    /// <summary>
    /// Null means absent or of the wrong kind; only the second has been reported here, so callers
    /// that require the text add their own problem.
    /// </summary>
    private static string? Text(JsonElement json, string key, string where, SceneProblems problems)
    {
        if (!json.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        problems.Add(where, $"\"{key}\" expects a text");
        return null;
    }

    /// <summary>
    /// All or nothing: a wrong length, a non-number or a number too large for a float gives null
    /// and one problem, so callers never apply half a vector. With a count of 3, [1, 2] is refused.
    /// </summary>
    private static float[]? Floats(JsonElement json, int count, string where, SceneProblems problems)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count || !json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            problems.Add(where, $"expects a list of {count} numbers");
            return null;
        }
        var numbers = new float[count];
        int i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (!SceneJson.TryFloat(e, out numbers[i++]))
            {
                problems.Add(where, SceneJson.TooLarge(e, "float"));
                return null;
            }
        }
        return numbers;
    }

    /// <summary>
    /// Reports each unknown key without stopping the load of that object. The two origin keys are
    /// let through at every level, as they record which file a description or field came from.
    /// </summary>
    private static void CheckKeys(JsonElement json, string[] known, string where, SceneProblems problems)
    {
        foreach (var p in json.EnumerateObject())
            if (!known.Contains(p.Name) && p.Name is not (SceneIncludes.FromKey or SceneIncludes.FieldsFromKey)) problems.Add(where, $"unknown key '{p.Name}' (known: {string.Join(", ", known)})");
    }
}
