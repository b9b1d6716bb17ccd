/*
 * Tests the scene in which a teacher browses students, attempts and missions and exports them as
 * CSV. Each test first fills the students folder of its own world, by playing runs or by writing
 * files directly, and then turns teacher mode on and loads AdminScene. That order matters, because
 * the screen lists what is stored when it loads or reloads. Rows and labels are then read by their
 * path in the canvas, and clicks go through the pointer as a user's would. The exports land in the
 * same folder, where the tests read them back.
 */
using Siaga.Engine.Storage;
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>The teacher's administration screen over the records that students' runs have stored.</summary>
public sealed class AdminSceneTests
{
    /// <summary>
    /// Paths of the three list contents inside the scene; they must match the names of its objects,
    /// or Rows finds nothing to read.
    /// </summary>
    private const string Students = "Canvas/Students/View/Content";
    private const string Attempts = "Canvas/Attempts/View/Content";
    private const string Missions = "Canvas/Missions/View/Content";

    private static string StudentsDir(TestWorld test) => Path.Combine(test.DataFolder, "students");

    /// <summary>
    /// The duration on screen follows the culture's decimal sign, a point or a comma.
    /// </summary>
    [Theory]
    [InlineData("en-US", "Dur: 30.0s")]
    [InlineData("id-ID", "Dur: 30,0s")]
    public void In_teacher_mode_the_screen_lists_what_the_runs_stored_and_writes_both_exports(string culture, string duration)
    {
        using var test = ShippedScenes.NewWorld(culture);
        test.PlayOneRun("2301", "Siti Aminah", "X IPA 1", 30f, 1);
        // The second run has two missions where the first has one. A completed mission leaves a
        // started and a completed record, so the runs hold four and two records.
        test.PlayOneRun("2301", "Siti Aminah", "X IPA 1", 30f, 2, 3);
        TeacherMode.Enabled = true;
        test.World.Scenes.LoadNow("AdminScene");
        test.Step();

        var student = Assert.Single(test.Rows(Students));
        Assert.Equal("Siti Aminah (2301) - X IPA 1", ShippedScenes.RowText(student));
        // Nothing has been clicked yet: with stored students present, the screen selects one by
        // itself.
        Assert.Equal("Siti Aminah (2301) - X IPA 1", test.Text("Canvas/DetailHeader"));
        var attempts = test.Rows(Attempts);
        Assert.Equal(2, attempts.Count);
        Assert.StartsWith("[1] VR Simulation | Score: 100 | Start: ", ShippedScenes.RowText(attempts[0]), StringComparison.Ordinal);
        Assert.EndsWith(duration, ShippedScenes.RowText(attempts[0]), StringComparison.Ordinal);
        Assert.StartsWith("[2] VR Simulation | Score: 200 | ", ShippedScenes.RowText(attempts[1]), StringComparison.Ordinal);
        // The last attempt's records are shown first.
        Assert.Equal(4, test.Rows(Missions).Count);
        Assert.EndsWith(" \u2014 Bantu warga menuju jalur evakuasi [completed] (+150)", ShippedScenes.RowText(test.Rows(Missions)[3]),
            StringComparison.Ordinal);

        // Choosing the first attempt replaces the four mission rows by its own two.
        test.PointAndClick(attempts[0]);
        var first = test.Rows(Missions).Select(ShippedScenes.RowText).ToList();
        Assert.Equal(2, first.Count);
        Assert.EndsWith(" \u2014 Selamat dari tsunami [started] (+0)", first[0], StringComparison.Ordinal);

        test.PointAndClick("Canvas/ExportUserButton");
        test.PointAndClick("Canvas/ExportAllButton");
        var own = File.ReadAllLines(Path.Combine(StudentsDir(test), "2301_attempts.csv"));
        var all = File.ReadAllLines(Path.Combine(StudentsDir(test), UserSystem.AllStudentsCsvName));
        Assert.Equal("NIM,Nama,Kelas,SimulationName,FinalScore,StartedAtUTC,EndedAtUTC,DurationSec,MissionName,MissionStatus,PointsDelta,MissionTimestampUTC", own[0]);
        // One header line plus one line per mission record: 1 + 2 + 4 = 7.
        Assert.Equal(7, own.Length);
        // With a single student, the export of that student and the export of the class must agree
        // line by line.
        Assert.Equal(own, all);
        Assert.StartsWith("2301,Siti Aminah,X IPA 1,VR Simulation,100,", own[1], StringComparison.Ordinal);
        Assert.Contains(",Selamat dari tsunami,started,0,", own[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_student_list_follows_the_stored_files_and_a_row_selects_its_student()
    {
        using var test = ShippedScenes.NewWorld();
        test.PlayOneRun("2301", "Siti Aminah", "X IPA 1", 10f, 1);
        // A run without missions gives a score of 0, and the mission list then shows one row of
        // text instead of staying blank.
        test.PlayOneRun("2302", "Budi Santoso", "X IPA 2", 10f);
        TeacherMode.Enabled = true;
        test.World.Scenes.LoadNow("AdminScene");
        test.Step();

        var rows = test.Rows(Students);
        Assert.Equal(2, rows.Count);
        // Finds the row by its text, so the test does not depend on the order of the rows.
        var budi = rows.Single(r => ShippedScenes.RowText(r).StartsWith("Budi", StringComparison.Ordinal));
        test.PointAndClick(budi);
        Assert.Equal("Budi Santoso (2302) - X IPA 2", test.Text("Canvas/DetailHeader"));
        Assert.StartsWith("[1] VR Simulation | Score: 0 | ", ShippedScenes.RowText(Assert.Single(test.Rows(Attempts))), StringComparison.Ordinal);
        Assert.Equal("Tidak ada catatan misi.", ShippedScenes.RowText(Assert.Single(test.Rows(Missions))));

        // A run stored meanwhile shows after a reload.
        File.Delete(Path.Combine(StudentsDir(test), "2302.json"));
        // The selected student's file has just been deleted. Reloading reads the folder again, so
        // only the other student's row is left.
        test.PointAndClick("Canvas/ReloadButton");
        Assert.Equal("Siti Aminah (2301) - X IPA 1", ShippedScenes.RowText(Assert.Single(test.Rows(Students))));
    }

    /// <summary>A teacher's screen over <paramref name="students"/> stored students (written as the store writes them).</summary>
    private static TestWorld AdminOver(int students)
    {
        var test = ShippedScenes.NewWorld();
        Directory.CreateDirectory(StudentsDir(test));
        for (int i = 0; i < students; i++)
        {
            // Four digits with leading zeros make the order of the file names the order of the
            // numbers; without them S10 would sort before S2.
            var p = new StudentProfile { nim = "S" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture), nama = "Siswa " + i, kelas = "X" };
            p.attempts.Add(new Attempt("VR Simulation") { endedAtIso = "E" });
            File.WriteAllText(Path.Combine(StudentsDir(test), p.nim + ".json"), RecordJson.Write(p));
        }
        TeacherMode.Enabled = true;
        test.World.Scenes.LoadNow("AdminScene");
        test.Step(3);
        // The caller receives a running world and has to dispose it.
        return test;
    }

    [Fact]
    public void The_screen_holds_as_many_objects_for_three_hundred_students_as_for_thirty()
    {
        int few, many;
        using (var test = AdminOver(30)) few = test.World.AllObjects().Count();
        using (var test = AdminOver(300)) many = test.World.AllObjects().Count();
        // Equal counts mean that rows are reused for whatever part of the list is visible. One
        // object per student would make the second world much larger. Thirty students must already
        // fill the view for this to hold.
        Assert.Equal(few, many);
    }

    [Fact]
    public void Scrolling_a_long_list_shows_every_student_in_file_order_and_a_row_selects_the_student_it_shows()
    {
        using var test = AdminOver(120);
        // Rebuilds each row's text from its file name: S0007 gives "0007", then 7, then "Siswa 7
        // (S0007) - X".
        var expected = UserSystem.ListAllProfilesPaths().Select(p => "Siswa " + int.Parse(Path.GetFileNameWithoutExtension(p)[1..],
            System.Globalization.CultureInfo.InvariantCulture) + " (" + Path.GetFileNameWithoutExtension(p) + ") - X").ToList();
        var view = test.Get<ScrollView>("Canvas/Students/View");
        var pointer = test.World.FindFirst<PointerRay>()!;
        var eye = Engine.Rendering.Camera.Main(test.World)!.Transform.Position;
        var seen = new List<string>();
        // Scrolls until the position reaches 0, the bottom of the list. The test on seen.Count
        // makes sure the first rows are read whatever the starting position, and 400 steps end the
        // loop if scrolling does nothing.
        for (int step = 0; step < 400 && (seen.Count == 0 || view.VerticalNormalizedPosition > 0f); step++)
        {
            // Successive views overlap, so only new texts are added, which keeps them in the order
            // of their first appearance.
            foreach (var text in test.Rows(Students).Select(ShippedScenes.RowText))
                if (!seen.Contains(text)) seen.Add(text);
            // Points the ray at the middle of the list and sets the scroll amount again before
            // every step, so that each step scrolls this view.
            pointer.SetRay(eye, ShippedScenes.WorldCentre(view.Owner) - eye);
            test.World.Input.ScrollDelta = -1f;
            test.Step();
        }
        // The loop steps after reading, so the rows of its last step have not been collected yet.
        test.Step();
        foreach (var text in test.Rows(Students).Select(ShippedScenes.RowText))
            if (!seen.Contains(text)) seen.Add(text);
        // The comparison includes the order, so a student who is skipped or out of place while
        // scrolling fails the test.
        Assert.Equal(expected, seen);

        var last = test.Rows(Students)[^1];
        Assert.Equal(expected[^1], ShippedScenes.RowText(last));
        // This row object may have shown other students before. The click must select the one it
        // shows now, number 119.
        test.PointAndClick(last);
        Assert.Equal(expected[^1], test.Text("Canvas/DetailHeader"));
        Assert.StartsWith("[1] VR Simulation | Score: 0 | ", ShippedScenes.RowText(Assert.Single(test.Rows(Attempts))), StringComparison.Ordinal);
    }

    [Fact]
    public void A_student_whose_file_cannot_be_read_shows_as_a_line_of_its_own()
    {
        using var test = ShippedScenes.NewWorld();
        test.PlayOneRun("2301", "Siti Aminah", "X IPA 1", 10f, 1);
        // Text that is not valid JSON must neither hide the other students nor stop the list from
        // loading.
        File.WriteAllText(Path.Combine(StudentsDir(test), "2302.json"), "{ rusak");
        TeacherMode.Enabled = true;
        test.World.Scenes.LoadNow("AdminScene");
        test.Step();

        // Sorting by character code makes the result independent of row order and puts the warning
        // sign after the letters.
        var texts = test.Rows(Students).Select(ShippedScenes.RowText).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["Siti Aminah (2301) - X IPA 1", "\u26A0 2302.json: tidak dapat dibaca"], texts);
    }

    [Fact]
    public void Outside_teacher_mode_the_screen_shows_no_record_and_exports_nothing()
    {
        using var test = ShippedScenes.NewWorld();
        test.PlayOneRun("2301", "Siti Aminah", "X IPA 1", 10f, 1);
        // Teacher mode is not turned on in this test, which relies on it being off in a new world.
        test.World.Scenes.LoadNow("AdminScene");
        test.Step();

        Assert.Equal(AdminPanel.TextTeacherOnly, test.Text("Canvas/DetailHeader"));
        Assert.Empty(test.Rows(Students));
        Assert.Empty(test.Rows(Attempts));
        test.PointAndClick("Canvas/ExportAllButton");
        test.PointAndClick("Canvas/ExportUserButton");
        // A student with records is stored, so the missing CSV files are due to the mode and not
        // to a lack of data.
        Assert.Empty(Directory.GetFiles(StudentsDir(test), "*.csv"));
    }

    /// <summary>
    /// Works on the world it is given and returns the same one, so the caller still owns it.
    /// Calling it again loads the scene afresh and picks up files stored since.
    /// </summary>
    private static TestWorld TeacherScreen(TestWorld test)
    {
        TeacherMode.Enabled = true;
        test.World.Scenes.LoadNow("AdminScene");
        test.Step();
        return test;
    }

    [Fact]
    public void A_copied_profile_is_listed_as_not_matching_and_left_out_of_the_class_export()
    {
        using var test = ShippedScenes.NewWorld();
        test.PlayOneRun("2301", "Siti Aminah", "X IPA 1", 10f, 1);
        // The copy is valid JSON, but it holds number 2301 under the file name 2399, and that
        // mismatch is what the screen reports.
        File.Copy(Path.Combine(StudentsDir(test), "2301.json"), Path.Combine(StudentsDir(test), "2399.json"));
        TeacherScreen(test);

        var texts = test.Rows(Students).Select(ShippedScenes.RowText).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["Siti Aminah (2301) - X IPA 1", "\u26A0 2399.json: tidak cocok"], texts);

        test.PointAndClick("Canvas/ExportAllButton");
        var rows = File.ReadAllLines(Path.Combine(StudentsDir(test), UserSystem.AllStudentsCsvName)).Skip(1).ToList();
        // One mission gives two records. Four rows would mean that the copy had been exported as
        // well.
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.StartsWith("2301,Siti Aminah,", r, StringComparison.Ordinal));
        Assert.EndsWith(" (dilewati, tidak cocok: 2399.json)", test.Text("Canvas/ExportHint"), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_export_says_on_screen_which_file_it_wrote_in_the_data_folder_or_why_it_wrote_none()
    {
        using var test = ShippedScenes.NewWorld();
        TeacherScreen(test);
        // No student is stored yet, so none is selected and the button can only ask for a choice.
        test.PointAndClick("Canvas/ExportUserButton");
        Assert.Equal("CSV tidak dibuat: Pilih siswa dulu di daftar siswa.", test.Text("Canvas/ExportHint"));

        test.PlayOneRun("2301", "Siti Aminah", "X IPA 1", 10f, 1);
        TeacherScreen(test);
        // The cases run in this order in one world, and their changes to the files stay. An
        // unreadable file stops the whole class export, unlike a mismatched one, which is skipped.
        // The damaged 2302.json is still there in the last case, which fails for another reason:
        // the selected student's own file is gone.
        var cases = new (Action Before, string Button, string Shown)[]
        {
            (() => { }, "ExportUserButton", "CSV tersimpan di folder data: " + Path.Combine("students", "2301_attempts.csv")),
            (() => { }, "ExportAllButton", "CSV tersimpan di folder data: " + Path.Combine("students", "all_students.csv")),
            (() => File.WriteAllText(Path.Combine(StudentsDir(test), "2302.json"), "{ rusak"), "ExportAllButton",
                "CSV tidak dibuat: file 2302.json tidak dapat dibaca."),
            (() => File.Delete(Path.Combine(StudentsDir(test), "2301.json")), "ExportUserButton",
                "CSV tidak dibuat: tidak ada data siswa dengan NIM 2301."),
        };
        foreach (var (before, button, shown) in cases)
        {
            // The files change without a reload of the screen, so the message shows that an export
            // reads the folder at the click and not the list on display.
            before();
            test.PointAndClick("Canvas/" + button);
            Assert.Equal(shown, test.Text("Canvas/ExportHint"));
        }
    }
}
