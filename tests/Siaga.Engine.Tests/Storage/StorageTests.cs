/*
 * Checks the storage code: records turned into JSON and back, files replaced as a whole, and
 * preferences kept between runs. The preference tests build a store over the world's data folder,
 * change it, save it, and compare what a store or the file then holds. Several cases prepare a
 * file or folder that cannot be used and check that the caller is told and nothing on disk is
 * lost.
 */
using System.Text.Json;
using Siaga.Engine.Storage;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly TestWorld test = new("id-ID");

    /// <summary>
    /// Declaration order matters here and in Run, because the test expects the fields to be written
    /// in that order.
    /// </summary>
    public class Mission
    {
        public string missionName = "";
        public string status = "";
        public int pointsDelta;
        public string timestampIso = "";
    }

    public sealed class Run
    {
        public string simulationName = "";
        public float finalScore;
        public double durationSeconds;
        public List<Mission> missions = [];
    }

    [Fact]
    public void Records_are_written_with_fields_in_declaration_order_invariant_numbers_and_readable_letters()
    {
        // The name mixes quotes, angle brackets and non-Latin letters to show which characters are
        // escaped and which stay readable. The mission leaves status and timestampIso empty, and
        // both must still be written.
        var run = new Run
        {
            simulationName = "Simulasi \"Tsunami\" <1> & Budi's çé 日本",
            finalScore = 87.5f,
            durationSeconds = 1234.25,
            missions = [new Mission { missionName = "Tolong\nWarga", pointsDelta = -5 }],
        };
        var json = RecordJson.Write(run);
        var keys = new[] { "simulationName", "finalScore", "durationSeconds", "missions", "missionName", "status", "pointsDelta", "timestampIso" };
        var positions = keys.Select(k => json.IndexOf($"\"{k}\"", StringComparison.Ordinal)).ToList();
        // IndexOf gives -1 for a missing key. Without this check, missing keys at the front of the
        // list would still pass as sorted.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.Contains("87.5", json);
        Assert.Contains("1234.25", json);
        Assert.Contains("çé 日本", json);
        Assert.Contains("\\u0022Tsunami\\u0022", json);
        Assert.Contains("\\n", json);
        Assert.DoesNotContain("<1>", json);
        // Line endings are unified first so that the indentation check works on any platform.
        Assert.Contains("\n    \"finalScore\"", json.Replace("\r\n", "\n"));

        var back = RecordJson.Read<Run>(json);
        Assert.Equal(run.simulationName, back.simulationName);
        Assert.Equal("Tolong\nWarga", back.missions[0].missionName);
        Assert.Equal((87.5f, 1234.25), (back.finalScore, back.durationSeconds));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"finalScore\": \"banyak\" }")]
    [InlineData("{ \"simulationName\": ")]
    public void Text_that_is_not_a_record_of_the_shape_is_a_json_error(string text)
    {
        // Assert.Throws accepts exactly this exception type. The text "null" must fail too,
        // although it is valid JSON.
        Assert.Throws<JsonException>(() => RecordJson.Read<Run>(text));
    }

    [Fact]
    public void A_safe_write_replaces_the_file_whole_and_a_failing_one_leaves_the_old_file_and_no_temporary_file()
    {
        // The students folder is not created here, so the first write has to make it.
        var file = Path.Combine(test.DataFolder, "students", "123.json");
        SafeFile.WriteAllText(file, "first");
        SafeFile.WriteAllText(file, "second");
        Assert.Equal("second", File.ReadAllText(file));

        // The callback fails after some bytes are written. Its own exception must reach the
        // caller, the old text must remain, and the folder listing must show no leftover file.
        var e = Assert.Throws<IOException>(() => SafeFile.Write(file, stream =>
        {
            stream.Write("half of a thi"u8);
            throw new IOException("disk full");
        }));
        Assert.Equal("disk full", e.Message);
        Assert.Equal("second", File.ReadAllText(file));
        Assert.Equal([file], Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void Preferences_survive_a_restart_and_a_key_changes_kind_when_rewritten()
    {
        var prefs = test.World.Prefs;
        prefs.SetInt("skor", 30);
        prefs.SetString("USER_LAST_NIM", "2024-001 \"é\"");
        // The same key is set as text and then as a number. After the reload only the number
        // exists, so GetString returns its fallback.
        prefs.SetString("turn", "x");
        prefs.SetInt("turn", 1);
        Assert.True(prefs.Save());

        // A second store on the same folder must read the values from disk, as after a restart.
        var again = new PreferenceStore(test.DataFolder);
        Assert.Equal(30, again.GetInt("skor"));
        Assert.Equal("2024-001 \"é\"", again.GetString("USER_LAST_NIM"));
        Assert.Equal((1, "fallback"), (again.GetInt("turn"), again.GetString("turn", "fallback")));
        Assert.False(again.HasKey("missing"));
        Assert.Equal(7, again.GetInt("missing", 7));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"ints\": { \"skor\": \"tiga\" } }")]
    [InlineData("[]")]
    public void A_corrupt_preference_file_is_reported_kept_in_place_and_never_overwritten(string content)
    {
        var path = Path.Combine(test.DataFolder, PreferenceStore.FileName);
        // The content must be in place before the store is built, because the constructor reads it
        // and gives the warning checked below.
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        var prefs = new PreferenceStore(test.DataFolder, warnings.Add);
        Assert.Contains(warnings, w => w.Contains("cannot be read") && w.Contains("left in place"));
        Assert.False(prefs.HasKey("skor"));
        prefs.SetInt("skor", 1);
        // Saving is refused after the failed read, so the unreadable content stays as it was for
        // someone to recover.
        Assert.False(prefs.Save());
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("a folder in its place")]
    [InlineData("a file that cannot be read")]
    public void A_store_that_cannot_save_says_so_once_and_keeps_what_was_set_for_this_run(string why)
    {
        var path = Path.Combine(test.DataFolder, PreferenceStore.FileName);
        if (why == "a folder in its place") Directory.CreateDirectory(path);
        else File.WriteAllText(path, "{ not json");
        var warnings = new List<string>();
        var prefs = new PreferenceStore(test.DataFolder, warnings.Add);
        int told = 0;
        // Counts the event over two failed saves; it must be raised only for the first.
        prefs.SavingFailed += () => told++;

        prefs.SetInt("turn", 1);
        Assert.False(prefs.Save());
        prefs.SetString("USER_LAST_NIM", "2024001");
        Assert.False(prefs.Save());

        Assert.Equal(1, told);
        Assert.True(prefs.HasFailedToSave);
        // Both values can still be read from memory, including the one set after the first
        // failure.
        Assert.Equal((1, "2024001"), (prefs.GetInt("turn"), prefs.GetString("USER_LAST_NIM")));
        Assert.Contains(warnings, w => w.Contains("[Preferences]", StringComparison.Ordinal) && w.Contains(path, StringComparison.Ordinal));
        Assert.Equal(why == "a folder in its place", Directory.Exists(path));
    }

    [Fact]
    public void A_store_that_saves_raises_no_failure()
    {
        var prefs = test.World.Prefs;
        // The handler fails the test if the event is raised at all.
        prefs.SavingFailed += () => Assert.Fail("a save that worked was reported as failed");
        prefs.SetInt("turn", 0);
        Assert.True(prefs.Save());
        Assert.False(prefs.HasFailedToSave);
    }

    public void Dispose() => test.Dispose();
}
