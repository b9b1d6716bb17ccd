/*
 * Converts JSON elements to .NET values chosen by the target type. TryRead is the entry: it
 * settles duplicate keys, nullable types, named values and null, then hands over to one reader per
 * kind of type, and the readers for lists, arrays and dictionaries call TryRead again for their
 * items. The text passed as where grows on the way down, as in "items[2].speed", and ends up in
 * the problem recorded by Fail. Callers must go by the returned bool, since null can be a valid
 * value. Event bindings collect in DeferredBindings and take effect only when those actions are
 * run.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Turns JSON values of a scene description into values of a member's type. A value that does not fit is recorded as a
/// problem (naming where it is) and reading goes on, so one pass reports every problem of a file.
/// </summary>
internal sealed partial class SceneValueReader(World world, SceneProblems problems, ScenePaths? paths, string assetsFolder)
{
    private readonly SceneAssets assets = world.ClassState.Get<SceneAssets>();
    private readonly HashSet<string> assetsBeingRead = [];

    public World World => world;
    public SceneProblems Problems => problems;

    /// <summary>Scene-bound event bindings, added once every value of the scene is in place.</summary>
    public List<Action> DeferredBindings { get; } = [];

    /// <summary>Reads a value of <paramref name="type"/>; false (with a problem recorded) when it does not fit.</summary>
    public bool TryRead(JsonElement json, Type type, object? existing, SceneObject? here, string where, out object? value)
    {
        value = null;
        if (!SceneJson.CheckDuplicateKeys(json, where, problems)) return false;
        // A nullable type is unwrapped once here, so the tests below see only the plain type: for
        // int? the number 5 is read as an int, and null ends here as a success.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (json.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }
        // Named types are tried before the general rules but only for a text; any other JSON goes
        // on to the tests below.
        if (SceneValueReaders.For(type) is { } named && json.ValueKind == JsonValueKind.String)
        {
            value = named(json.GetString()!, world);
            return value is not null || Fail(where, $"unknown {type.Name} '{json.GetString()}'");
        }
        // Has to come before the tests by type, as the string reader, for one, would refuse the
        // null that a reference type may hold.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) return Fail(where, $"{Describe(type)} cannot be null");
            return true;
        }
        if (type == typeof(string))
        {
            if (json.ValueKind != JsonValueKind.String) return Fail(where, $"expects a text, got {Kind(json)}");
            value = json.GetString();
            return true;
        }
        if (type == typeof(char))
        {
            // One UTF-16 unit, "" for none (0): a longer text is refused so a typo never types only its first letter.
            if (json.ValueKind != JsonValueKind.String) return Fail(where, $"expects a one-character text, got {Kind(json)}");
            var text = json.GetString()!;
            // Length counts UTF-16 units, so an emoji outside the basic plane has length 2 and is
            // refused as well.
            if (text.Length > 1) return Fail(where, $"expects one character, got \"{text}\"");
            value = text.Length == 0 ? '\0' : text[0];
            return true;
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(where, $"expects true or false, got {Kind(json)}");
            value = json.GetBoolean();
            return true;
        }
        if (type.IsEnum) return ReadEnum(json, type, where, out value);
        if (IsNumber(type)) return ReadNumber(json, type, where, out value);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            return ReadVector(json, type, where, out value);
        if (type == typeof(Colour)) return ReadColour(json, where, out value);
        // Comes before the tests for assets and records, so scene objects and components are
        // looked up by path and not built from JSON.
        if (IsReference(type)) return ReadReference(json, type, here, where, out value);
        if (SceneMembers.IsEvent(type)) return ReadEvent(json, type, existing, here, where, out value);
        // The key "asset" is reserved for class types that get this far: it is tested before
        // lists, dictionaries and records, so those readers do not see an object that has it.
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("asset", out var assetName) && !type.IsValueType)
            return ReadAsset(json, assetName, type, where, out value);
        if (type.IsArray) return ReadArray(json, type, here, where, out value);
        if (SceneMembers.IsList(type, out var element)) return ReadList(json, type, element, existing, here, where, out value);
        if (SceneMembers.IsDictionary(type, out var valueType)) return ReadDictionary(json, type, valueType, existing, here, where, out value);
        // Such types cannot be instantiated usefully from JSON. An enumerable interface that is
        // neither list nor dictionary ends here too, because IsReference turns it away.
        if (type.IsInterface || type.IsAbstract || type == typeof(object)) return Fail(where, $"cannot describe a value of {Describe(type)}");
        return ReadRecord(json, type, existing, here, where, out value);
    }

    /// <summary>
    /// Returns false in all cases so that a reader can record a problem and leave in one statement.
    /// </summary>
    public bool Fail(string where, string message)
    {
        problems.Add(where, message);
        return false;
    }

    /// <summary>
    /// Compares exact types, so enums and nullable numbers do not count; TryRead deals with both
    /// before it asks.
    /// </summary>
    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong)
        || t == typeof(sbyte) || t == typeof(decimal);

    internal static bool IsWholeNumber(Type t) => IsNumber(t) && t != typeof(float) && t != typeof(double) && t != typeof(decimal);

    /// <summary>
    /// A plain interface counts as a reference because a component may implement it. Collection
    /// interfaces are excluded: IEnumerable&lt;int&gt; is no reference, and without that exception
    /// it would be read as a path.
    /// </summary>
    internal static bool IsReference(Type t) => typeof(SceneObject).IsAssignableFrom(t) || t == typeof(Transform)
        || typeof(Component).IsAssignableFrom(t) || (t.IsInterface && !SceneMembers.IsList(t, out _) && !SceneMembers.IsDictionary(t, out _)
            && !typeof(IEnumerable).IsAssignableFrom(t));

    /// <summary>
    /// Numbers are shown as written in the JSON, so 1e3 appears as 1e3 and can be found again by
    /// searching the file.
    /// </summary>
    internal static string Kind(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// The reflected name of a generic type carries its arity, so it is cut at the backtick and the
    /// arguments are described in turn: List`1 over int becomes "List&lt;Int32&gt;".
    /// </summary>
    internal static string Describe(Type t) => t.IsGenericType
        ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Describe))}>"
        : t.Name;

    private bool ReadEnum(JsonElement json, Type type, string where, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.String) return Fail(where, $"expects a name of {type.Name}, got {Kind(json)}");
        var name = json.GetString()!;
        // Names only: numbers written as text would bypass the check of what the designer meant.
        if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            return Fail(where, $"unknown {type.Name} '{name}' (known: {string.Join(", ", Enum.GetNames(type))})");
        // Parse alone would also take a comma-separated combination such as "A, B"; the exact,
        // case-sensitive check above leaves only single declared names.
        value = Enum.Parse(type, name);
        return true;
    }

    /// <summary>
    /// Whole types go through long and the others through double, and the result is boxed as
    /// exactly the member's type, which setting it by reflection needs.
    /// </summary>
    private bool ReadNumber(JsonElement json, Type type, string where, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number) return Fail(where, $"expects a number, got {Kind(json)}");
        if (IsWholeNumber(type))
        {
            if (!json.TryGetInt64(out var whole)) return Fail(where, $"expects a whole number, got {json.GetRawText()}");
            // ChangeType checks the range instead of wrapping: 300 for a byte throws and becomes a
            // problem, where a cast would have stored 44.
            try { value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture); }
            catch (OverflowException) { return Fail(where, $"{whole} is out of range for {type.Name}"); }
            return true;
        }
        if (!SceneJson.TryDouble(json, out var d)) return Fail(where, SceneJson.TooLarge(json, type));
        if (type == typeof(float))
        {
            // A number can be a valid double and still exceed float: 1e39 lies beyond the float
            // limit of about 3.4e38, so it is tested again on its own.
            if (!SceneJson.TryFloat(json, out var f)) return Fail(where, SceneJson.TooLarge(json, type));
            value = f;
        }
        else if (type == typeof(decimal))
        {
            // The largest decimal is 2^96 - 1, which rounds up to 2^96 as a double. Equality must
            // therefore be refused too, or the cast below would overflow.
            if (Math.Abs(d) >= (double)decimal.MaxValue) return Fail(where, SceneJson.TooLarge(json, type));
            value = (decimal)d;
        }
        else value = d;
        return true;
    }

    /// <summary>
    /// On success the array holds between min and max numbers, both included, and callers index it
    /// on that promise without checking. Reading stops at the first bad number, and numbers then
    /// stays empty.
    /// </summary>
    private bool ReadFloats(JsonElement json, string where, int min, int max, out float[] numbers)
    {
        numbers = [];
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max)
            return Fail(where, min == max ? $"expects a list of {min} numbers, got {Kind(json)}" : $"expects a list of {min} to {max} numbers, got {Kind(json)}");
        var list = new List<float>();
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Fail(where, $"expects numbers, got {Kind(item)}");
            if (!SceneJson.TryFloat(item, out var f)) return Fail(where, SceneJson.TooLarge(item, "float"));
            list.Add(f);
        }
        numbers = [.. list];
        return true;
    }

    private bool ReadVector(JsonElement json, Type type, string where, out object? value)
    {
        value = null;
        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler degrees (as the transform's rotation), four a quaternion x, y, z, w.
            if (!ReadFloats(json, where, 3, 4, out var q)) return false;
            // Four numbers are scaled to unit length, so [0, 0, 0, 2] becomes the identity
            // rotation 0, 0, 0, 1.
            value = q.Length == 3 ? Angles.Euler(q[0], q[1], q[2]) : Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
            return true;
        }
        // TryRead sends only vectors and quaternions here, so what is neither Vector2 nor Vector3
        // at this point is a Vector4.
        int n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        if (!ReadFloats(json, where, n, n, out var v)) return false;
        // The cast to object gives the arms a common type, so each vector is boxed as what it is.
        value = n switch { 2 => new Vector2(v[0], v[1]), 3 => new Vector3(v[0], v[1], v[2]), _ => (object)new Vector4(v[0], v[1], v[2], v[3]) };
        return true;
    }

    private bool ReadColour(JsonElement json, string where, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            var hex = json.GetString()!;
            // The length counts the "#": 7 is six digits and 9 is eight. Eight hex digits fill a
            // uint exactly, so the parse cannot overflow.
            if (hex.Length is 7 or 9 && hex[0] == '#' && uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
            {
                // Six digits are moved up one byte and given full alpha: "#FF8000" becomes
                // 0xFF8000FF, which splits into red 1, green 128/255 or about 0.5, blue 0 and
                // alpha 1.
                if (hex.Length == 7) rgba = (rgba << 8) | 0xFF;
                value = new Colour((rgba >> 24 & 0xFF) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);
                return true;
            }
            return Fail(where, $"expects a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], got {Kind(json)}");
        }
        // Numbers in a list are used as they stand, without division by 255 or clamping, so full
        // red is 1 and not 255.
        if (!ReadFloats(json, where, 3, 4, out var c)) return false;
        value = new Colour(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        return true;
    }

    /// <summary>
    /// Builds a new array each time, because an array's length is fixed and the JSON decides how
    /// many elements there are.
    /// </summary>
    private bool ReadArray(JsonElement json, Type type, SceneObject? here, string where, out object? value)
    {
        value = null;
        var elementType = type.GetElementType()!;
        if (!ReadElements(json, elementType, here, where, out var items)) return false;
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private bool ReadList(JsonElement json, Type type, Type element, object? existing, SceneObject? here, string where, out object? value)
    {
        value = null;
        // The list a member already holds is refilled, so other holders of that list see the new
        // items; only without one is a List of the element type created.
        var list = existing as IList ?? (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        // A new List does not fit a member declared as some other list class, and is refused here
        // before it could be assigned.
        if (!type.IsInstanceOfType(list)) return Fail(where, $"cannot hold a list in {Describe(type)}");
        // All elements are read before Clear, so a bad element leaves the existing list as it was.
        if (!ReadElements(json, element, here, where, out var items)) return false;
        list.Clear();
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    /// <summary>
    /// Goes on after a bad element so that each one is reported with its index. When the result is
    /// false, items lacks the failed elements and the positions have shifted, so callers drop it.
    /// </summary>
    private bool ReadElements(JsonElement json, Type element, SceneObject? here, string where, out List<object?> items)
    {
        items = [];
        if (json.ValueKind != JsonValueKind.Array) return Fail(where, $"expects a list, got {Kind(json)}");
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Null is passed for existing, so elements are built anew and not merged with what
            // stood at that position.
            if (TryRead(item, element, null, here, $"{where}[{i}]", out var v)) items.Add(v);
            else ok = false;
            i++;
        }
        return ok;
    }

    private bool ReadDictionary(JsonElement json, Type type, Type valueType, object? existing, SceneObject? here, string where, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(where, $"expects an object of named values, got {Kind(json)}");
        var dict = existing as IDictionary ?? (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
        // Old entries are removed first, so afterwards the dictionary holds only names from the
        // JSON and no defaults set in code.
        dict.Clear();
        bool ok = true;
        foreach (var p in json.EnumerateObject())
        {
            // A failed entry is left out and the loop goes on to report the rest. Equal names
            // cannot overwrite each other here, since TryRead has already refused duplicate keys.
            if (TryRead(p.Value, valueType, null, here, $"{where}.{p.Name}", out var v)) dict[p.Name] = v;
            else ok = false;
        }
        value = dict;
        return ok && type.IsInstanceOfType(dict);
    }
}
