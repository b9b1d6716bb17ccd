using System.Text.Json;

namespace Siaga.Engine.Storage;

/// <summary>
/// A small key-value store of integers and texts, kept in memory and written to one file when <see cref="Save"/> is called.
/// A corrupt file is reported and left in place; the store then starts empty and never overwrites it on its own.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, int> ints = [];
    private readonly Dictionary<string, string> texts = [];
    private readonly string? path;
    private readonly Action<string>? warn;
    private bool fileUnreadable;
    private bool failureTold;

    /// <summary>An in-memory store (nothing is written).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string folder, Action<string>? warn = null)
    {
        path = Path.Combine(folder, FileName);
        this.warn = warn;
        // Only this file's own leftovers: other files of the folder belong to other stores.
        SafeFile.RemoveStaleTemporaries(folder, DateTime.UtcNow, FileName);
        Load();
    }

    public string? FilePath => path;

    /// <summary>Whether a save has failed: what is set from then on lives only until the program ends.</summary>
    public bool HasFailedToSave => failureTold;

    /// <summary>
    /// Raised once, at the first save that fails (the file cannot be written, or a file that could not be read is kept),
    /// so the person at the screen can be told that their settings will not be kept; later failures are only logged.
    /// </summary>
    public event Action? SavingFailed;

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => texts.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        texts[key] = value ?? "";
    }

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        texts.Remove(key);
    }

    /// <summary>Writes the store to its file. False (with a warning) when it cannot be written.</summary>
    public bool Save()
    {
        if (path is null) return true;
        if (fileUnreadable)
        {
            warn?.Invoke($"[Preferences] not saved: {path} could not be read and is kept as it is");
            return Failed();
        }
        try
        {
            var data = new Stored { ints = new(ints), texts = new(texts) };
            SafeFile.WriteAllText(path, JsonSerializer.Serialize(data, new JsonSerializerOptions { IncludeFields = true, WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke("[Preferences] save error: " + e.Message);
            return Failed();
        }
    }

    private bool Failed()
    {
        if (failureTold) return false;
        failureTold = true;
        SavingFailed?.Invoke();
        return false;
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var data = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true });
            foreach (var (k, v) in data?.ints ?? []) ints[k] = v;
            foreach (var (k, v) in data?.texts ?? []) texts[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            fileUnreadable = true;
            warn?.Invoke($"[Preferences] {path} cannot be read ({e.Message}); it is left in place and preferences start empty");
        }
    }

    private sealed class Stored
    {
        public Dictionary<string, int>? ints;
        public Dictionary<string, string>? texts;
    }
}
