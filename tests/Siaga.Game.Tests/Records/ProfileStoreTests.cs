/*
 * Exercises saving, loading, listing and exporting student profiles against real files in the data
 * folder of a TestWorld. xUnit builds a new instance for each test case, so no case sees another's
 * world, clock or files. Tests usually plant a file or sign a student in through RecordsKit, call
 * the static UserSystem, then check three things: the returned status, the log line and what is
 * left on disk. Damaged, foreign and locked files matter as much as good ones here, because a
 * failed call must report itself without altering stored data.
 */
using Siaga.Engine.Storage;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

public sealed class ProfileStoreTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The times follow from the clock steps in PlayTwoAttempts: the mission falls 10 s after the
    /// start, and the first attempt ends at 10 + 80.5 = 90.5 s. The second attempt starts and ends
    /// on one clock reading, which gives a duration of 0 and an empty missions list rather than a
    /// missing key.
    /// </summary>
    private const string ExpectedFile = """
        {
            "nama": "Ani Rara",
            "nim": "2301",
            "kelas": "X IPA 1",
            "attempts": [
                {
                    "simulationName": "VR Simulation",
                    "finalScore": 100,
                    "startedAtIso": "2026-03-14T08:00:00.0000000Z",
                    "endedAtIso": "2026-03-14T08:01:30.5000000Z",
                    "durationSeconds": 90.5,
                    "missions": [
                        {
                            "missionName": "Evakuasi",
                            "status": "completed",
                            "pointsDelta": 100,
                            "timestampIso": "2026-03-14T08:00:10.0000000Z"
                        }
                    ]
                },
                {
                    "simulationName": "Kosong",
                    "finalScore": 0,
                    "startedAtIso": "2026-03-14T08:01:30.5000000Z",
                    "endedAtIso": "2026-03-14T08:01:30.5000000Z",
                    "durationSeconds": 0,
                    "missions": []
                }
            ]
        }
        """;

    /// <summary>
    /// Plays one attempt with a mission and one without, both attached to the user in memory. The
    /// caller still has to save. ExpectedFile depends on the amounts and the order of the clock
    /// advances, so change the two together.
    /// </summary>
    private GameSession PlayTwoAttempts()
    {
        var session = test.SignIn(nama: "Ani Rara", attempt: "VR Simulation");
        test.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.True(UserSystem.RecordMission("Evakuasi", "completed", 100));
        test.Clock.Advance(TimeSpan.FromSeconds(80.5));
        session.EndAttemptAndAttachToUser(100);
        session.StartAttempt("Kosong");
        session.EndAttemptAndAttachToUser(0);
        return session;
    }

    [Fact]
    public void Profile_file_is_pretty_printed_utf8_with_the_keys_in_order_and_reads_back()
    {
        var session = PlayTwoAttempts();
        Assert.True(UserSystem.SaveProfile(session.ActiveUser!));

        var bytes = File.ReadAllBytes(test.ProfilePath("2301"));
        // A UTF-8 byte order mark starts with 0xEF, while a plain JSON object starts with a brace.
        Assert.NotEqual(0xEF, bytes[0]);
        // Line endings are levelled on both sides, because the raw string takes its own from the
        // source checkout and the writer may use the platform's.
        Assert.Equal(ExpectedFile.ReplaceLineEndings("\n"), File.ReadAllText(test.ProfilePath("2301")).ReplaceLineEndings("\n"));

        var back = UserSystem.LoadProfile("2301")!;
        // Comparing the written JSON covers the nested attempts and missions without relying on
        // how the profile type defines equality.
        Assert.Equal(RecordJson.Write(session.ActiveUser!), RecordJson.Write(back));
        // Looking at the whole folder also shows that the save left no temporary file beside the
        // profile.
        Assert.Equal(["2301.json"], Directory.GetFiles(test.StudentsDir()).Select(Path.GetFileName));
    }

    [Fact]
    public void Missing_and_empty_files_are_no_profile_without_a_log_but_a_corrupt_one_is_reported_and_kept()
    {
        Assert.Equal(ProfileLoadStatus.Missing, UserSystem.TryLoadProfile("404", out _));
        Directory.CreateDirectory(test.StudentsDir());
        File.WriteAllText(test.ProfilePath("empty"), "");
        Assert.Null(UserSystem.LoadProfile("empty"));
        // This has to run before the corrupt file is loaded, since that load logs a line with this
        // same prefix.
        Assert.DoesNotContain(test.LogLines, l => l.Text.StartsWith("LoadProfile error", StringComparison.Ordinal));

        File.WriteAllText(test.ProfilePath("bad"), "{ \"nama\": ");
        Assert.Equal(ProfileLoadStatus.Unreadable, UserSystem.TryLoadProfile("bad", out var none));
        Assert.Null(none);
        Assert.True(test.Logged("LoadProfile error: "));
        // The half-written text must survive the failed load, so that someone can still recover it
        // by hand.
        Assert.Equal("{ \"nama\": ", File.ReadAllText(test.ProfilePath("bad")));
    }

    [Fact]
    public void A_file_holding_another_number_is_no_profile_of_its_own_number_and_stays_untouched()
    {
        Directory.CreateDirectory(test.StudentsDir());
        // The file is valid JSON, but it is named for student A and holds number B. The mismatch
        // alone has to make it unreadable, otherwise a later save or export under A would carry
        // Budi's data.
        File.WriteAllText(test.ProfilePath("A"), """{"nama":"Budi","nim":"B","kelas":"X","attempts":[]}""");
        Assert.Equal(ProfileLoadStatus.Unreadable, UserSystem.TryLoadProfile("A", out var none));
        Assert.Null(none);
        Assert.True(test.Logged("LoadProfile error: "));
        Assert.False(UserSystem.ExportCsv("A", out _));
        Assert.False(File.Exists(Path.Combine(test.StudentsDir(), "A_attempts.csv")));
        Assert.Equal("""{"nama":"Budi","nim":"B","kelas":"X","attempts":[]}""", File.ReadAllText(test.ProfilePath("A")));
    }

    [Theory]
    [InlineData(typeof(UnauthorizedAccessException), ProfileLoadStatus.Inaccessible)]
    [InlineData(typeof(IOException), ProfileLoadStatus.Inaccessible)]
    [InlineData(typeof(System.Text.Json.JsonException), ProfileLoadStatus.Unreadable)]
    public void A_file_that_cannot_be_opened_is_told_apart_from_a_damaged_one(Type failure, ProfileLoadStatus expected)
    {
        Directory.CreateDirectory(test.StudentsDir());
        // A valid file is in place, so the status can come neither from a missing file nor from
        // bad content, just from the injected exception.
        File.WriteAllText(test.ProfilePath("1"), """{"nama":"A","nim":"1","kelas":"X","attempts":[]}""");
        // Swaps the file reader for one that throws the given exception type. Access and I/O
        // failures must map to Inaccessible, where the content is unknown, and a JSON failure to
        // Unreadable, where the content is bad.
        ProfileFileReader.UseInThisWorld(_ => throw (Exception)Activator.CreateInstance(failure, "refused")!);
        Assert.Equal(expected, UserSystem.TryLoadProfile("1", out var none));
        Assert.Null(none);
        Assert.True(test.Logged("LoadProfile error: refused"));
    }

    [Fact]
    public void Finishing_never_writes_a_file_other_than_the_signed_in_students()
    {
        var session = test.SignIn(nim: "A", attempt: "run");
        var before = File.ReadAllBytes(test.ProfilePath("A"));
        // Changing the number after sign-in makes the active profile point at B while the session
        // was opened for A. Finishing must then refuse to save: writing to B would create a
        // stranger's file, and writing to A would store the wrong number in it.
        session.ActiveUser!.nim = "B";

        Assert.False(UserSystem.FinishAttemptAndSave(5));

        Assert.False(File.Exists(test.ProfilePath("B")));
        Assert.Equal(before, File.ReadAllBytes(test.ProfilePath("A")));
        Assert.True(test.Logged("SaveProfile error: "));
    }

    [Fact]
    public void Lists_stored_as_null_read_as_empty()
    {
        Directory.CreateDirectory(test.StudentsDir());
        // Three nulls in one file: the name becomes an empty string, the missions list becomes
        // empty, and the null attempt is dropped, so one attempt remains out of two entries.
        File.WriteAllText(test.ProfilePath("n"),
            """{"nama":null,"nim":"n","kelas":"X","attempts":[{"simulationName":"s","missions":null},null]}""");
        var p = UserSystem.LoadProfile("n")!;
        Assert.Equal("", p.nama);
        Assert.Empty(Assert.Single(p.attempts).missions);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void A_student_number_that_is_no_plain_file_name_is_refused_by_load_and_save(string nim)
    {
        Assert.Null(UserSystem.LoadProfile(nim));
        Assert.False(UserSystem.SaveProfile(new StudentProfile { nim = nim }));
        Assert.True(test.Logged("LoadProfile error: "));
        Assert.True(test.Logged("SaveProfile error: "));
        // The search starts at the data folder and goes through subfolders because a joined path
        // could land outside the students folder: "../outside" would give outside.json one level
        // up, and "a/b" would give b.json one level down.
        Assert.Empty(Directory.EnumerateFiles(test.DataFolder, "*.json", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_failed_save_leaves_the_previous_file_and_no_temporary_file()
    {
        var profile = new StudentProfile { nim = "2301", nama = "Ani", kelas = "X" };
        Assert.True(UserSystem.SaveProfile(profile));
        var before = File.ReadAllText(test.ProfilePath("2301"));
        // A folder where the rename must land makes the replacement fail.
        File.Delete(test.ProfilePath("2301"));
        Directory.CreateDirectory(test.ProfilePath("2301"));

        Assert.False(UserSystem.SaveProfile(profile));

        Assert.True(test.Logged("SaveProfile error: "));
        Assert.True(Directory.Exists(test.ProfilePath("2301")));
        // GetFiles does not report directories, so the blocking folder is not counted and an empty
        // result means the temporary file was cleaned up after the failed rename.
        Assert.Empty(Directory.GetFiles(test.StudentsDir()));
        Assert.Contains("\"nama\": \"Ani\"", before, StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_the_store_removes_only_our_temporary_files_older_than_any_save_in_progress()
    {
        Directory.CreateDirectory(test.StudentsDir());
        var now = test.Clock.UtcNow;
        // The first two rows have what removal needs: a leading dot, a target file name, eight
        // lowercase hex digits, the suffix at the very end, and enough age. The other rows each
        // break that: too young at 5 seconds, non-hex letters, uppercase hex, no target name or
        // digits, something after the suffix, or an ordinary profile or export.
        var files = new (string Name, TimeSpan Age, bool Removed)[]
        {
            (".2301.json.0a1b2c3d" + SafeFile.TempSuffix, TimeSpan.FromMinutes(10), true),
            (".all_students_attempts.csv.deadbeef" + SafeFile.TempSuffix, TimeSpan.FromDays(3), true),
            (".2302.json.12345678" + SafeFile.TempSuffix, TimeSpan.FromSeconds(5), false),
            (".2303.json.notahexx" + SafeFile.TempSuffix, TimeSpan.FromDays(3), false),
            (".2303.json.0A1B2C3D" + SafeFile.TempSuffix, TimeSpan.FromDays(3), false),
            ("notes" + SafeFile.TempSuffix, TimeSpan.FromDays(3), false),
            (".2304.json.0a1b2c3d" + SafeFile.TempSuffix + ".bak", TimeSpan.FromDays(3), false),
            ("2301.json", TimeSpan.FromDays(3), false),
            ("2301_attempts.csv", TimeSpan.FromDays(3), false),
        };
        foreach (var (name, age, _) in files)
        {
            var path = Path.Combine(test.StudentsDir(), name);
            File.WriteAllText(path, "x");
            // Ages are counted back from the world's clock and not the machine's, so the file
            // times must be set by hand after writing.
            File.SetLastWriteTimeUtc(path, now - age);
        }

        // Listing is the first use of the store in this test, and it sets off the clean-up as a
        // side effect. Its result is not needed.
        UserSystem.ListAllProfilesPaths();

        // Both sides are sorted ordinally because the order in which GetFiles returns names is not
        // guaranteed.
        Assert.Equal(
            files.Where(f => !f.Removed).Select(f => f.Name).Order(StringComparer.Ordinal),
            Directory.GetFiles(test.StudentsDir()).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal));
        Assert.True(test.Logged("[UserSystem] Removed 2 temporary file(s) of interrupted saves: "));
    }

    [Fact]
    public void Missions_are_recorded_only_into_an_open_attempt()
    {
        var tracker = test.Spawn<MissionTracker>("tracker");
        // No session exists yet, so the record has nowhere to go. The call answers false and logs
        // instead of throwing.
        Assert.False(UserSystem.RecordMission("m", "started", 0));
        Assert.True(test.Logged("[UserSystem] RecordMission failed: ActiveAttempt null."));

        var session = test.SignIn(attempt: "run");
        tracker.MarkMissionStarted("Lari");
        tracker.MarkMissionCompleted("Lari", 30);
        // A failure is stored as a loss whichever sign the caller passes: 5 becomes -5 here, and
        // -5 stays -5 on the next call.
        tracker.MarkMissionFailed("Tolong", 5);
        tracker.MarkMissionFailed("Tolong", -5);

        Assert.Equal(
            [("Lari", "started", 0), ("Lari", "completed", 30), ("Tolong", "failed", -5), ("Tolong", "failed", -5)],
            session.ActiveAttempt!.missions.Select(m => (m.missionName, m.status, m.pointsDelta)));
    }

    [Fact]
    public void Finishing_needs_a_session_a_student_and_an_open_attempt_and_keeps_the_attempt_when_the_save_fails()
    {
        Assert.False(UserSystem.FinishAttemptAndSave(1));
        var session = test.SignIn(attempt: "run");
        // Putting a folder where the profile file was makes the coming save fail, while the
        // session, the student and the open attempt are all valid.
        File.Delete(test.ProfilePath("2301"));
        Directory.CreateDirectory(test.ProfilePath("2301"));

        Assert.False(UserSystem.FinishAttemptAndSave(7));
        // The attempt is closed and attached to the user before the save is tried, so a failed
        // write loses nothing in memory: score 7 is still there for a later save. The next finish
        // has no open attempt and must not add score 8.
        Assert.Null(session.ActiveAttempt);
        Assert.Equal(7, Assert.Single(session.ActiveUser!.attempts).finalScore);
        Assert.False(UserSystem.FinishAttemptAndSave(8));
    }

    [Fact]
    public void Listing_without_a_students_folder_is_empty_and_creates_nothing_and_never_lists_csv_or_temp_files()
    {
        Assert.Empty(UserSystem.ListAllProfilesPaths());
        // Listing must cope with a missing folder without creating it as a side effect.
        Assert.False(Directory.Exists(test.StudentsDir()));

        test.SignIn(nim: "a");
        File.WriteAllText(Path.Combine(test.StudentsDir(), "a_attempts.csv"), "");
        // This name contains ".json" but does not end with it, so a loose match on the extension
        // would wrongly list it.
        File.WriteAllText(Path.Combine(test.StudentsDir(), ".b.json" + SafeFile.TempSuffix), "");
        Assert.Equal([test.ProfilePath("a")], UserSystem.ListAllProfilesPaths());
    }
}
