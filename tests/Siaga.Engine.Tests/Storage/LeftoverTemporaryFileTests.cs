/*
 * Tests how temporary files left by interrupted writes are recognised and swept. The name rule
 * comes first, then the match between that rule and the name a real write uses, then the age
 * limit, and last the sweep that opening a PreferenceStore performs. Files are made in a folder
 * unique to the test instance and deleted with it.
 */
using Siaga.Engine.Storage;

namespace Siaga.Engine.Tests.Storage;

public sealed class LeftoverTemporaryFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "siaga-temp-" + Guid.NewGuid().ToString("N"));

    public LeftoverTemporaryFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Sets the time after writing, because writing the text would stamp the file with the current
    /// time.
    /// </summary>
    private string Make(string name, DateTime writtenUtc)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "half");
        File.SetLastWriteTimeUtc(path, writtenUtc);
        return path;
    }

    /// <summary>
    /// An accepted name is a dot, the target's name, a dot, eight lowercase hex digits and
    /// ".tmp-write". A null target accepts any target name, but not an empty one, as the last row
    /// shows. The other refused rows have seven digits, no leading dot, capitals or a further
    /// suffix.
    /// </summary>
    [Theory]
    [InlineData(".a.json.0123abcd.tmp-write", null, true)]
    [InlineData(".a.json.0123abcd.tmp-write", "a.json", true)]
    [InlineData(".a.json.0123abcd.tmp-write", "b.json", false)]
    [InlineData(".a.json.0123abc.tmp-write", null, false)]
    [InlineData("a.json.0123abcd.tmp-write", null, false)]
    [InlineData(".a.json.0123ABCD.tmp-write", null, false)]
    [InlineData(".a.json.0123abcd.tmp-write.old", null, false)]
    [InlineData("..0123abcd.tmp-write", null, false)]
    public void Only_the_names_our_writes_give_count_as_temporary(string name, string? target, bool ours) =>
        Assert.Equal(ours, SafeFile.IsTemporaryName(name, target));

    [Fact]
    public void A_write_names_its_temporary_file_so_that_the_sweep_knows_it()
    {
        string? seen = null;
        // The callback runs while the temporary file exists. The target has not been created yet,
        // so Single finds one file and would throw if there were more.
        SafeFile.Write(Path.Combine(folder, "p.json"), _ => seen = Directory.GetFiles(folder).Single());
        Assert.True(SafeFile.IsTemporaryName(Path.GetFileName(seen!), "p.json"));
    }

    [Fact]
    public void The_sweep_removes_stale_temporary_files_only()
    {
        var now = new DateTime(2026, 3, 14, 8, 0, 0, DateTimeKind.Utc);
        // The stale and fresh files lie one second either side of the limit, measured from a fixed
        // time handed to the sweep. The other two are old, but one belongs to q.json and one is
        // the real file.
        var stale = Make(".p.json.0123abcd.tmp-write", now - SafeFile.StaleAfter - TimeSpan.FromSeconds(1));
        var fresh = Make(".p.json.89abcdef.tmp-write", now - SafeFile.StaleAfter + TimeSpan.FromSeconds(1));
        var other = Make(".q.json.0123abcd.tmp-write", now - TimeSpan.FromDays(1));
        var plain = Make("p.json", now - TimeSpan.FromDays(1));

        Assert.Equal([Path.GetFileName(stale)], SafeFile.RemoveStaleTemporaries(folder, now, "p.json"));
        Assert.Equal([fresh, other, plain], new[] { fresh, other, plain }.Where(File.Exists));
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void Opening_the_preferences_removes_their_own_leftovers_and_keeps_the_settings()
    {
        // The store is not handed a time, so the files are dated back from the real clock.
        var old = DateTime.UtcNow - TimeSpan.FromDays(1);
        var store = new PreferenceStore(folder);
        store.SetInt("turn", 1);
        Assert.True(store.Save());
        // Placed after the first store has saved, so its removal must come from opening the second
        // store.
        var leftover = Make("." + PreferenceStore.FileName + ".0123abcd.tmp-write", old);
        var foreign = Make(".students.json.0123abcd.tmp-write", old);

        var reopened = new PreferenceStore(folder);

        Assert.Equal(1, reopened.GetInt("turn"));
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(foreign));
    }
}
