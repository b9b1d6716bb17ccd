/*
 * Fills members, records and shared data assets from JSON, collecting problems instead of stopping
 * at the first. SetMember reads one member's value through TryRead and assigns it, while
 * ReadRecord runs SetMember for each JSON property of an object. Types without a parameterless
 * constructor go through Construct first, and the properties it consumed are then skipped.
 * ReadAsset loads a named asset file with a second reader and stores the result under its full
 * path, so later uses share one instance.
 */
using System.Reflection;
using System.Text.Json;
using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

internal sealed partial class SceneValueReader
{
    /// <summary>Sets one member from JSON; members that cannot be assigned (lists, events, records held read-only) are filled in place.</summary>
    public bool SetMember(object owner, SceneMember member, JsonElement json, SceneObject? here, string where)
    {
        var existing = member.Get(owner);
        // A writable member may hold a shared asset, since it can be given another value. A
        // get-only one could only be filled in place, which would change the asset for its other
        // users.
        if (existing is not null && assets.IsShared(existing) && !member.CanWrite)
            return Fail(where, "holds a shared data asset and cannot be changed");
        if (!member.CanWrite && existing is null) return Fail(where, "is read-only and empty: nothing to fill");
        if (!TryRead(json, member.Type, existing, here, where, out var value)) return false;
        // TryRead was given the existing value and has filled it in place, so nothing is left to
        // assign.
        if (!member.CanWrite) return true;
        try
        {
            member.Set(owner, value);
            return true;
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException)
        {
            // Reflection wraps an exception thrown by a setter, so the inner message is the one
            // that tells the cause.
            return Fail(where, $"could not be set: {(e.InnerException ?? e).Message}");
        }
    }

    /// <summary>
    /// On a failed field, value still receives the partly filled instance, so callers must check
    /// the result. A struct in existing is a boxed copy: its changes reach the owner only when the
    /// caller assigns value.
    /// </summary>
    private bool ReadRecord(JsonElement json, Type type, object? existing, SceneObject? here, string where, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(where, $"expects an object with the fields of {Describe(type)}, got {Kind(json)}");
        var used = new HashSet<string>(StringComparer.Ordinal);
        object instance;
        bool ok = true;
        // Fill what is there, so defaults set by the owner's constructor survive; a shared asset is never written through.
        if (existing is not null && type.IsInstanceOfType(existing) && !assets.IsShared(existing)) instance = existing;
        else if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) instance = Activator.CreateInstance(type)!;
        else if (!Construct(json, type, here, where, used, out instance!, ref ok)) return false;

        foreach (var p in json.EnumerateObject())
        {
            if (used.Contains(p.Name)) continue;
            var member = SceneMembers.Find(instance.GetType(), p.Name);
            if (member is null)
            {
                ok = Fail($"{where}.{p.Name}", $"unknown field of {Describe(instance.GetType())}");
                continue;
            }
            // The &= operator still calls SetMember after an earlier failure, so one pass reports
            // the problems of all fields.
            ok &= SetMember(instance, member, p.Value, here, $"{where}.{p.Name}");
        }
        value = instance;
        return ok;
    }

    /// <summary>Records without a parameterless constructor (a clip, a texture) are made through the constructor whose parameters the JSON names.</summary>
    private bool Construct(JsonElement json, Type type, SceneObject? here, string where, HashSet<string> used, out object? instance, ref bool ok)
    {
        instance = null;
        var keys = json.EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        // The longest constructor whose required parameters all appear in the JSON wins. With
        // (name) and (name, length = 1), a JSON holding only "name" picks the second and uses the
        // default length.
        var ctor = type.GetConstructors()
            .Where(c => c.GetParameters().All(p => keys.Contains(p.Name!) || p.HasDefaultValue))
            .OrderByDescending(c => c.GetParameters().Length)
            .FirstOrDefault();
        if (ctor is null)
        {
            var shapes = type.GetConstructors().Select(c => "(" + string.Join(", ", c.GetParameters().Select(p => p.Name)) + ")");
            return Fail(where, $"{Describe(type)} needs the fields {string.Join(" or ", shapes)}");
        }
        var args = new List<object?>();
        foreach (var p in ctor.GetParameters())
        {
            var prop = json.EnumerateObject().FirstOrDefault(j => string.Equals(j.Name, p.Name, StringComparison.OrdinalIgnoreCase));
            // Undefined marks an absent key, as parsed JSON never has that kind; an explicit null
            // is read as a value.
            if (prop.Value.ValueKind == JsonValueKind.Undefined)
            {
                args.Add(p.DefaultValue);
                continue;
            }
            // Keeps the JSON's spelling, not the parameter's, because ReadRecord compares names
            // case-sensitively when skipping.
            used.Add(prop.Name);
            if (TryRead(prop.Value, p.ParameterType, null, here, $"{where}.{prop.Name}", out var arg)) args.Add(arg);
            else ok = false;
        }
        // A failed argument was not added, so args may be too short to invoke the constructor.
        if (!ok) return false;
        try
        {
            instance = ctor.Invoke([.. args]);
            return true;
        }
        catch (TargetInvocationException e)
        {
            return Fail(where, $"{Describe(type)} could not be made: {e.InnerException?.Message}");
        }
    }

    private bool ReadAsset(JsonElement json, JsonElement nameElement, Type type, string where, out object? value)
    {
        value = null;
        foreach (var p in json.EnumerateObject())
            if (p.Name != "asset") return Fail(where, $"unknown key '{p.Name}' beside \"asset\"");
        if (nameElement.ValueKind != JsonValueKind.String) return Fail(where, "\"asset\" expects the asset's name as a text");
        var name = nameElement.GetString()!;
        var root = Path.GetFullPath(assetsFolder);
        var file = Path.GetFullPath(Path.Combine(root, name + ".json"));
        // The name comes from a file: it may only name a file inside the assets folder.
        if (name.Length == 0 || Path.IsPathRooted(name) || name.Contains('\\') || name.Split('/').Any(s => s is "" or "." or "..")
            || !file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return Fail(where, $"'{name}' is not a data asset name (a path inside assets/, without '..')");
        // The key is the full path alone, so an asset already read as one type is refused where an
        // incompatible type is expected.
        if (assets.TryGet(file, out var cached))
        {
            if (type.IsInstanceOfType(cached)) { value = cached; return true; }
            return Fail(where, $"data asset '{name}' is a {Describe(cached.GetType())}, not a {Describe(type)}");
        }
        if (!assetsBeingRead.Add(file)) return Fail(where, $"data asset '{name}' refers to itself");
        try
        {
            if (!File.Exists(file)) return Fail(where, $"no data asset '{name}' (looked for assets/{name}.json)");
            var assetProblems = new SceneProblems(Path.Combine("assets", name + ".json"));
            var reader = new SceneValueReader(world, assetProblems, paths: null, assetsFolder);
            // Hands the chain of open files to the nested reader, so a cycle such as a, b, a is
            // caught when a is named again.
            reader.assetsBeingRead.UnionWith(assetsBeingRead);
            bool ok = false;
            if (!SceneJson.TryReadText(file, out var text, out var unreadable)) return Fail(where, $"data asset '{name}' {unreadable}");
            using (var doc = SceneJson.Parse(text, assetProblems))
            {
                if (doc is not null) ok = reader.TryRead(doc.RootElement, type, null, null, Describe(type), out value);
            }
            // These lines already start with the asset's file name; going through Add would prefix
            // the outer file as well.
            problems.List.AddRange(assetProblems.List);
            if (!ok || value is null) return ok && Fail(where, $"data asset '{name}' is empty");
            // Stored only after a full success, so a failed asset is never served from the cache.
            assets.Add(file, value);
            return true;
        }
        finally
        {
            // Runs on failures too, so a later, separate use of the same asset is not taken for a
            // cycle.
            assetsBeingRead.Remove(file);
        }
    }
}
