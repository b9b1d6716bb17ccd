/*
 * Turns the JSON text of a play into a checked list of steps for PlayRunner to carry out. Load
 * reads a file and passes its text to Parse, which checks the outer object and has ReadStep build
 * one PlayStep per list item. ReadStep finds the action by its key, refuses keys that do not
 * belong to it and reads the values through the small typed readers at the end. A
 * PlayScriptException from a reader gains the step number in Parse and the file name in Load. The
 * first problem ends the reading, so a script is never returned half read.
 */
using System.Numerics;
using System.Text.Json;
using Siaga.Engine.Input;

namespace Siaga.Desktop.Play;

/// <summary>A bad play file: the message names the step (and the file when read from one).</summary>
public sealed class PlayScriptException(string message) : Exception(message);

/// <summary>
/// A scripted play: timed steps fed into the input in place of the devices, one fixed frame at a time.
/// <code>
/// { "steps": [
///   { "wait": { "scene": "1-MainMenu" }, "timeout": 10 },
///   { "click": "Canvas/Mulai" },
///   { "after": 0.5, "type": "Budi" },
///   { "hold": "W" }, { "at": 4, "release": "W" }, { "tap": "N" },
///   { "axis": "Turn", "value": 1, "for": 0.5 }, { "look": [120, 0], "for": 0.5 },
///   { "drag": "Canvas/Piece", "to": "Canvas/Slot", "for": 0.5 },
///   { "wait": { "label": "Canvas/Status", "text": "Selesai" } }, { "wait": { "active": "Canvas/Popup" } },
///   { "screenshot": "menu.png" } ] }
/// </code>
/// Comments (<c>//</c>) and trailing commas are allowed; a <c>"note"</c> on a step is ignored.
/// </summary>
public sealed class PlayScript
{
    /// <summary>
    /// Also the initial value of PlayStep.Timeout, so a step built in code and a wait read without
    /// "timeout" give up after the same 10 s.
    /// </summary>
    public const float DefaultTimeout = 10f;

    /// <summary>
    /// Each name is both the JSON key and, ignoring case, a PlayAction member. A name added here
    /// without its member would make Enum.Parse throw an ArgumentException, which gets no step
    /// number; without its own arm in ReadStep it would be read as a screenshot.
    /// </summary>
    private static readonly string[] Actions = ["hold", "release", "tap", "type", "axis", "look", "click", "drag", "wait", "screenshot"];
    /// <summary>
    /// Accepted on a step of whatever action; "note" only has to pass the key check and its value
    /// is not read.
    /// </summary>
    private static readonly HashSet<string> Timing = ["at", "after", "note"];

    /// <summary>
    /// In file order and, when made by Parse, with at least one step.
    /// </summary>
    public required IReadOnlyList<PlayStep> Steps { get; init; }

    public static PlayScript Load(string file)
    {
        string json;
        try
        {
            // A missing file raises an IOException too, so it is reported like one that is locked
            // or denied.
            json = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PlayScriptException($"the play {file} could not be read: {e.Message}");
        }
        try
        {
            return Parse(json);
        }
        catch (PlayScriptException e)
        {
            // Wrapped once more to add the file, giving for example "the play menu.json: step 2: a
            // step is an object".
            throw new PlayScriptException($"the play {file}: {e.Message}");
        }
    }

    public static PlayScript Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new PlayScriptException($"not valid JSON: {e.Message}");
        }
        // The elements read below are views into the document and cannot be used once it is
        // disposed, so the steps must hold only plain values copied out of it.
        using (doc)
        {
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("steps", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new PlayScriptException("a play is an object with a list \"steps\"");
            foreach (var p in root.EnumerateObject())
                if (p.Name != "steps") throw new PlayScriptException($"unknown key \"{p.Name}\" (a play has only \"steps\")");
            var steps = new List<PlayStep>();
            int n = 0;
            foreach (var item in list.EnumerateArray())
            {
                // Raised before the step is read, so the first step is 1 and a failing step is
                // reported under its own number.
                n++;
                try
                {
                    steps.Add(ReadStep(item, n));
                }
                catch (PlayScriptException e)
                {
                    throw new PlayScriptException($"step {n}: {e.Message}");
                }
            }
            if (steps.Count == 0) throw new PlayScriptException("the play has no steps");
            return new PlayScript { Steps = steps };
        }
    }

    private static PlayStep ReadStep(JsonElement e, int number)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new PlayScriptException("a step is an object");
        // There is no separate key for the kind of step: { "hold": "W", "tap": "N" } names two
        // actions and is refused, and a step with only "after" names none.
        var named = Actions.Where(a => e.TryGetProperty(a, out _)).ToList();
        if (named.Count != 1)
            throw new PlayScriptException(named.Count == 0
                ? $"no action; one of: {string.Join(", ", Actions)}"
                : $"more than one action ({string.Join(", ", named)})");
        var action = Enum.Parse<PlayAction>(named[0], ignoreCase: true);
        var allowed = Allowed(action);
        // A misspelt or misplaced key stops the play instead of being ignored: { "tap": "N",
        // "for": 1 } fails, as a tap allows nothing beyond the timing keys.
        foreach (var p in e.EnumerateObject())
            if (p.Name != named[0] && !Timing.Contains(p.Name) && !allowed.Contains(p.Name))
                throw new PlayScriptException($"unknown key \"{p.Name}\" for {named[0]}");
        // "at" counts from the start of the play and "after" from the end of the previous step, so
        // together they could name two different moments.
        if (e.TryGetProperty("at", out _) && e.TryGetProperty("after", out _))
            throw new PlayScriptException("give \"at\" or \"after\", not both");

        var value = e.GetProperty(named[0]);
        // Holds what all actions share; the switch below copies it and adds the rest. At stays
        // null without "at", which makes the runner use After, and with neither key the step is
        // due as soon as the previous one is done.
        var step = new PlayStep
        {
            Number = number,
            Action = action,
            At = e.TryGetProperty("at", out var at) ? Seconds(at, "at") : null,
            After = e.TryGetProperty("after", out var after) ? Seconds(after, "after") : 0f,
        };
        // The last arm is reached only by Screenshot. A look without "for" gets 0 s, which the
        // runner raises to one frame; a drag without it gets 0.5 s, 30 frames at 60 a second.
        return action switch
        {
            PlayAction.Hold or PlayAction.Release or PlayAction.Tap => step with { Key = KeyNamed(value) },
            PlayAction.Type => step with { Text = Text(value, "type") },
            PlayAction.Axis => step with
            {
                Axis = Text(value, "axis"),
                Value = e.TryGetProperty("value", out var v) ? Number(v, "value", -1f, 1f) : throw new PlayScriptException("axis needs a \"value\" (-1 to 1)"),
                Duration = e.TryGetProperty("for", out var d) ? Seconds(d, "for") : throw new PlayScriptException("axis needs \"for\" (seconds)"),
            },
            PlayAction.Look => step with
            {
                Look = Pair(value),
                Duration = e.TryGetProperty("for", out var d) ? Seconds(d, "for") : 0f,
            },
            PlayAction.Click => step with { Path = Text(value, "click") },
            PlayAction.Drag => step with
            {
                Path = Text(value, "drag"),
                ToPath = e.TryGetProperty("to", out var to) ? Text(to, "to") : throw new PlayScriptException("drag needs \"to\" (an object path)"),
                Duration = e.TryGetProperty("for", out var d) ? Seconds(d, "for") : 0.5f,
            },
            PlayAction.Wait => step with
            {
                Condition = Condition(value),
                Timeout = e.TryGetProperty("timeout", out var t) ? Seconds(t, "timeout") : DefaultTimeout,
            },
            _ => step with { Text = Text(value, "screenshot") },
        };
    }

    /// <summary>
    /// Must name each optional or extra key that ReadStep reads for an action, or that key is
    /// refused before it is read.
    /// </summary>
    private static string[] Allowed(PlayAction action) => action switch
    {
        PlayAction.Axis => ["value", "for"],
        PlayAction.Look => ["for"],
        PlayAction.Drag => ["to", "for"],
        PlayAction.Wait => ["timeout"],
        _ => [],
    };

    private static PlayCondition Condition(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new PlayScriptException("wait takes an object: { \"active\": PATH }, { \"gone\": PATH }, { \"label\": PATH, \"text\": TEXT } or { \"scene\": NAME }");
        var keys = e.EnumerateObject().Select(p => p.Name).ToList();
        // Demands exactly these keys: equal count and every name present. So { "label":
        // "Canvas/Status" } without "text" matches none of the forms, nor does "active" together
        // with "scene".
        bool Only(params string[] names) => keys.Count == names.Length && names.All(keys.Contains);
        if (Only("active")) return new PlayCondition(PlayConditionKind.Active, Text(e.GetProperty("active"), "active"));
        if (Only("gone")) return new PlayCondition(PlayConditionKind.Inactive, Text(e.GetProperty("gone"), "gone"));
        if (Only("scene")) return new PlayCondition(PlayConditionKind.Scene, Text(e.GetProperty("scene"), "scene"));
        if (Only("label", "text"))
        {
            var text = e.GetProperty("text");
            // Checked here and not through Text, so an empty string is accepted.
            if (text.ValueKind != JsonValueKind.String) throw new PlayScriptException("\"text\" must be a text");
            return new PlayCondition(PlayConditionKind.Label, Text(e.GetProperty("label"), "label"), text.GetString()!);
        }
        throw new PlayScriptException($"wait for what? got {{ {string.Join(", ", keys.Select(k => $"\"{k}\""))} }}; "
            + "use \"active\", \"gone\", \"scene\", or \"label\" with \"text\"");
    }

    private static Key KeyNamed(JsonElement e)
    {
        // Case counts: "W" is a key, "w" is not. None is refused although it is a member of the
        // enum.
        var name = Text(e, "key");
        // Names only: a number would slip through Enum.TryParse as a code.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-' || !Enum.TryParse<Key>(name, ignoreCase: false, out var key)
            || key == Key.None || !Enum.IsDefined(key))
            throw new PlayScriptException($"unknown key '{name}' (key names as in the program's Key list, e.g. \"W\", \"Return\", \"PageUp\", \"Alpha1\")");
        return key;
    }

    private static string Text(JsonElement e, string what)
    {
        // The kind comes first because GetString throws on numbers, objects and lists. Only the
        // empty string is refused; one of blanks passes.
        if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } s)
            throw new PlayScriptException($"\"{what}\" must be a text that is not empty");
        return s;
    }

    /// <summary>
    /// From 0 to one hour, both ends included.
    /// </summary>
    private static float Seconds(JsonElement e, string what) => Number(e, what, 0f, 3600f);

    private static float Number(JsonElement e, string what, float min, float max)
    {
        // TryGetSingle throws on a non-number, hence the kind test before it. A number too large
        // for a float can come out as infinity, which IsFinite refuses. Both limits are allowed
        // values.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v) || v < min || v > max)
            throw new PlayScriptException($"\"{what}\" must be a number from {min} to {max}");
        return v;
    }

    private static Vector2 Pair(JsonElement e)
    {
        // Length and kinds are settled before the two items are indexed. No range applies: the
        // pair is the whole movement, which the runner divides over the frames, so [120, 0] for
        // 0.5 s gives 4 a frame for 30 frames.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new PlayScriptException("\"look\" must be [x, y] (pixels of look movement, y up)");
        return new Vector2(e[0].GetSingle(), e[1].GetSingle());
    }
}
