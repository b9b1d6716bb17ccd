/*
 * Runs one or two ProgramCopy instances on one temporary data folder and checks the profile file
 * they leave behind. A copy signs in first, then PlayAndSave adds an attempt and reports whether
 * it was stored. Checks go through Stored, which reads the JSON from disk each time, and through
 * Run, which looks at what a copy holds in memory. Between them the tests cover saves in turn,
 * saves at the same moment, a lock held elsewhere and a damaged file.
 */
using Siaga.Engine.Storage;
using Siaga.Game.Records;

namespace Siaga.Game.Tests.Records;

/// <summary>Two copies of the program signed in as one student on one data folder: every attempt of both is kept.</summary>
public sealed class SharedProfileSaveTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 3, 14, 8, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "siaga-shared-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Failing to clean up does not fail a test. A folder that was never created is covered
        // too, since DirectoryNotFoundException is an IOException.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string ProfilePath(string nim) => Path.Combine(folder, "students", nim + ".json");

    private StudentProfile Stored(string nim) => RecordJson.Read<StudentProfile>(File.ReadAllText(ProfilePath(nim)));

    [Theory]
    // Clocks apart, and clocks that agree to the tick: two runs alike in every stored field are still two runs.
    [InlineData(0)]
    [InlineData(600)]
    public void Saves_of_two_copies_taking_turns_keep_every_attempt_once_in_the_order_they_ended(int secondsApart)
    {
        using var a = new ProgramCopy(folder, Morning);
        using var b = new ProgramCopy(folder, Morning.AddSeconds(secondsApart));
        a.SignIn("2301");
        b.SignIn("2301");

        Assert.True(a.PlayAndSave("Run", 10));
        // Copy b signed in before a's first save, so its own profile lacks that attempt. Writing
        // it out unmerged would drop a's run.
        Assert.True(b.PlayAndSave("Run", 10));
        Assert.True(a.PlayAndSave("Run", 30));
        Assert.True(b.PlayAndSave("Run", 40));

        var stored = Stored("2301");
        Assert.Equal([10, 10, 30, 40], stored.attempts.Select(t => t.finalScore));
        // The attempt with score 30 must still have exactly one mission, so merging neither loses
        // nor doubles an attempt's records.
        Assert.Single(Assert.Single(stored.attempts, t => t.finalScore == 30).missions);
        // Each copy's student now holds what the file holds, so its recap and its next save start from there.
        Assert.Equal(stored.attempts.Count, b.Run(() => GameSession.Instance!.ActiveUser!.attempts.Count));
    }

    [Fact]
    public void A_sign_in_of_another_copy_keeps_its_typed_name_and_the_attempts_saved_since()
    {
        using var a = new ProgramCopy(folder, Morning);
        using var b = new ProgramCopy(folder, Morning.AddMinutes(1));
        a.SignIn("2301", nama: "Ani");
        Assert.True(a.PlayAndSave("Run", 10));
        b.SignIn("2301", nama: "Ani Rara", kelas: "X IPA 2");
        // Copy a still holds the old name in memory. Its save must add the attempt without putting
        // that name back over the one b typed later.
        Assert.True(a.PlayAndSave("Run", 20));
        Assert.True(b.PlayAndSave("Run", 30));

        var stored = Stored("2301");
        Assert.Equal([10, 20, 30], stored.attempts.Select(t => t.finalScore));
        Assert.Equal(("Ani Rara", "X IPA 2"), (stored.nama, stored.kelas));
    }

    [Fact]
    public async Task Saves_of_two_copies_at_the_same_moment_lose_no_attempt()
    {
        const int Rounds = 20;
        using var a = new ProgramCopy(folder, Morning);
        using var b = new ProgramCopy(folder, Morning.AddSeconds(1));
        a.SignIn("2301");
        b.SignIn("2301");
        // Makes both threads wait for each other before every round, so that the two saves of a
        // round really compete.
        using var together = new Barrier(2);

        // ToArray runs the lazy query at once, inside the task. The scores are 1000 to 1019 for
        // one copy and 2000 to 2019 for the other, so each attempt can be recognised.
        bool[] Rounds_(ProgramCopy copy, int first) => Enumerable.Range(0, Rounds).Select(i =>
        {
            together.SignalAndWait();
            return copy.PlayAndSave("Run", first + i);
        }).ToArray();
        var saidA = Task.Run(() => Rounds_(a, 1000));
        var saidB = Task.Run(() => Rounds_(b, 2000));

        var said = await Task.WhenAll(saidA, saidB);
        Assert.All(said.SelectMany(s => s), Assert.True);
        var scores = Stored("2301").attempts.Select(t => t.finalScore).ToList();
        // Which copy wins a round varies, so both sides are sorted; a lost or doubled attempt
        // would still break the equality.
        Assert.Equal(Enumerable.Range(1000, Rounds).Concat(Enumerable.Range(2000, Rounds)).Order(), scores.Order());
    }

    [Fact]
    public void A_save_that_cannot_take_the_other_copys_lock_says_so_and_the_attempt_goes_into_the_next_save()
    {
        using var a = new ProgramCopy(folder, Morning);
        a.SignIn("2301");
        var lockFile = Path.Combine(folder, "students", ProfileFileLock.FolderName, "2301.lock");
        // A zero wait makes the save give up at once instead of waiting for the lock that is held
        // below.
        a.Run(() => { ProfileFileLock.WaitInThisWorld(TimeSpan.Zero); return true; });

        // Opening the file with FileShare.None plays the other copy holding the lock. OpenOrCreate
        // makes the file but not its folder, so the sign-in has to come first.
        using (new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.False(a.PlayAndSave("Run", 10));
            Assert.Empty(Stored("2301").attempts);
        }
        // Saves without playing again: the attempt refused above is still in the active user and
        // reaches the file now. The next save must not store it twice.
        Assert.True(a.Run(() => UserSystem.SaveProfile(GameSession.Instance!.ActiveUser!)));
        Assert.True(a.PlayAndSave("Run", 20));

        Assert.Equal([10, 20], Stored("2301").attempts.Select(t => t.finalScore));
    }

    [Fact]
    public void A_save_never_writes_over_a_file_damaged_since_the_sign_in()
    {
        using var a = new ProgramCopy(folder, Morning);
        a.SignIn("2301");
        File.WriteAllText(ProfilePath("2301"), "{ \"nama\": ");

        Assert.False(a.PlayAndSave("Run", 20));

        // The broken text stays as it was, and the attempt that could not be stored remains in
        // memory.
        Assert.Equal("{ \"nama\": ", File.ReadAllText(ProfilePath("2301")));
        Assert.Equal(1, a.Run(() => GameSession.Instance!.ActiveUser!.attempts.Count));
    }
}
