using System.Globalization;
using System.Text.Json;

namespace Siaga.Engine.Scenes;

/// <summary>
/// How scene, asset and build files are read as JSON, and the checks every reader of them shares: how deep a file may
/// nest, a key given twice in one object, a number too large for the value it sets.
/// </summary>
internal static class SceneJson
{
    /// <summary>Objects and lists inside one another; each child object takes two (the object and its "children" list).</summary>
    public const int MaxDepth = 256;

    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>
    /// The file's text; false, with the reason in <paramref name="problem"/>, when it cannot be read (no permission, a
    /// folder in its place, a disk error): a scene problem like any other, never an exception for the caller.
    /// </summary>
    public static bool TryReadText(string file, out string text, out string problem)
    {
        try
        {
            text = File.ReadAllText(file);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = "";
            problem = "cannot be read: " + e.Message;
            return false;
        }
    }

    /// <summary>The parsed file, or none with the problem recorded (a file nested too deep is told apart from broken JSON).</summary>
    public static JsonDocument? Parse(string text, SceneProblems problems)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            AddParseProblem(e, text, "", problems);
            return null;
        }
    }

    /// <summary>Why a text could not be parsed, at its line (after <paramref name="file"/>, the part it is in, when given).</summary>
    public static void AddParseProblem(JsonException e, string text, string file, SceneProblems problems)
    {
        var where = $"{file}line {e.LineNumber + 1}";
        if (NestsDeeperThanLimit(text)) problems.Add(where, TooDeep);
        else problems.Add(where, "not valid JSON: " + e.Message);
    }

    public static readonly string TooDeep =
        $"nested deeper than {MaxDepth} levels of objects and lists (each child object takes two); flatten the hierarchy there";

    private static bool NestsDeeperThanLimit(string text)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = int.MaxValue,
        });
        try
        {
            while (reader.Read())
                if (reader.CurrentDepth >= MaxDepth) return true;
        }
        catch (JsonException)
        {
            // Broken before it got that deep.
        }
        return false;
    }

    /// <summary>Records every key that one JSON object gives more than once: only one of the values could count.</summary>
    public static bool CheckDuplicateKeys(JsonElement json, string where, SceneProblems problems)
    {
        if (json.ValueKind != JsonValueKind.Object) return true;
        HashSet<string>? seen = null;
        HashSet<string>? reported = null;
        foreach (var p in json.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (seen.Add(p.Name)) continue;
            reported ??= new HashSet<string>(StringComparer.Ordinal);
            if (reported.Add(p.Name)) problems.Add($"{where}.{p.Name}", "given more than once in one object: only one value could count");
        }
        return reported is null;
    }

    /// <summary>The number as a float; false when it is too large for one (it would become infinity).</summary>
    public static bool TryFloat(JsonElement number, out float value)
    {
        value = (float)number.GetDouble();
        return float.IsFinite(value);
    }

    public static bool TryDouble(JsonElement number, out double value)
    {
        value = number.GetDouble();
        return double.IsFinite(value);
    }

    public static string TooLarge(JsonElement number, string typeName) =>
        $"the number {number.GetRawText()} is too large for a {typeName}";

    public static string TooLarge(JsonElement number, Type type) => TooLarge(number, type.Name.ToLower(CultureInfo.InvariantCulture) switch
    {
        "single" => "float",
        var other => other,
    });
}
