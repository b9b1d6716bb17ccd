/*
 * Drives an AdminPanel in a throwaway world and checks what it shows and writes. The shared
 * fixture supplies containers, header and buttons; a test switches TeacherMode on, puts profiles
 * on disk with Store or raw File.WriteAllText, and only then calls Panel, because the panel reads
 * the folder while it starts. Files added afterwards show up only once the reload button is
 * clicked. Results are read back as row texts, header text, log lines and files in the students
 * folder.
 */
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

public sealed class AdminPanelTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly Transform users;
    private readonly Transform attempts;
    private readonly Transform missions;
    private readonly Label header;
    private readonly Button exportUser;
    private readonly Button exportAll;
    private readonly Button reload;

    /// <summary>
    /// Runs before each test case, since xUnit builds a new instance per case. The widgets must
    /// exist before Panel hands them to the component, and they live in the same world, so Dispose
    /// ends them together.
    /// </summary>
    public AdminPanelTests()
    {
        users = test.World.CreateObject("users").Transform;
        attempts = test.World.CreateObject("attempts").Transform;
        missions = test.World.CreateObject("missions").Transform;
        header = test.Label("header");
        exportUser = test.Button("exportUser");
        exportAll = test.Button("exportAll");
        reload = test.Button("reload");
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Builds a row as the panel needs it: a Button on the row itself and a Label on a child, which
    /// is where the row's text goes. It has no parent container, so the template is never counted
    /// among the listed rows.
    /// </summary>
    private SceneObject Template(string name)
    {
        var row = test.World.CreateObject(name);
        row.AddComponent<Button>();
        var text = test.World.CreateObject("Text", row.Transform);
        text.AddComponent<Label>();
        // Templates are left inactive so that only the rows made from them are live.
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// Call this after TeacherMode and the stored files are set up. The callback assigns every
    /// reference during the spawn, and the single step that follows lets the panel start and fill
    /// its lists before a test looks at them.
    /// </summary>
    private AdminPanel Panel()
    {
        var panel = test.Spawn<AdminPanel>("admin", p =>
        {
            p.userListContainer = users;
            p.attemptListContainer = attempts;
            p.missionListContainer = missions;
            p.userItemTemplate = Template("userRow");
            p.attemptItemTemplate = Template("attemptRow");
            p.missionItemTemplate = Template("missionRow");
            p.detailHeaderText = header;
            p.exportUserCsvButton = exportUser;
            p.exportAllCsvButton = exportAll;
            p.reloadButton = reload;
        });
        test.Step();
        return panel;
    }

    /// <summary>
    /// Rows come back in container order. Tests that do not depend on the order of files on disk
    /// sort the result or search it by name.
    /// </summary>
    private static List<string> Texts(Transform container) => container.Rows().Select(RecordsKit.RowText).ToList();

    /// <summary>
    /// Writes one profile through the real save path. Each run is a name, score, duration and list
    /// of events (mission, status, points); the class is fixed to "X", which is why the expected
    /// rows end in "- X". Start and event times are not passed in: the records take them from the
    /// test world's clock, hence the constant 08:00 in the expected texts.
    /// </summary>
    private void Store(string nim, string nama, params (string name, int score, float duration, (string m, string s, int p)[] events)[] runs)
    {
        var profile = new StudentProfile { nim = nim, nama = nama, kelas = "X" };
        foreach (var (name, score, duration, events) in runs)
        {
            var a = new Attempt(name) { finalScore = score, endedAtIso = "E", durationSeconds = duration };
            foreach (var (m, s, p) in events) a.missions.Add(new MissionRecord(m, s, p));
            profile.attempts.Add(a);
        }
        // A refused save would make a later "nothing listed" check pass for the wrong reason, so
        // it fails here instead.
        Assert.True(UserSystem.SaveProfile(profile));
    }

    [Fact]
    public void Outside_teacher_mode_nothing_is_listed_and_no_button_is_hooked()
    {
        // A stored student makes the empty list meaningful: the row is missing because teacher
        // mode is off, not because there was nothing to show.
        Store("1", "Ani");
        Panel();
        Assert.Empty(users.Rows());
        Assert.Equal(AdminPanel.TextTeacherOnly, header.Text);
        exportAll.Click();
        // The click has no visible result to compare, so the absent export file is the proof that
        // no handler was attached.
        Assert.False(File.Exists(Path.Combine(test.StudentsDir(), UserSystem.AllStudentsCsvName)));
    }

    [Fact]
    public void No_profiles_gives_empty_lists_and_the_dash_header()
    {
        TeacherMode.Enabled = true;
        Panel();
        Assert.True(test.Logged("[AdminPanel] Found 0 profile file(s)."));
        Assert.True(test.Logged("[AdminPanel] dataPath: " + test.DataFolder));
        // The header shows an em dash when there is no student to select.
        Assert.Equal("\u2014", header.Text);
        Assert.Empty(users.Rows());
    }

    [Fact]
    public void Lists_students_selects_the_first_and_shows_its_last_attempt()
    {
        TeacherMode.Enabled = true;
        // The second run is listed last, so its events are the ones expected on opening. The
        // durations show rounding to one decimal: 1.24 becomes "1.2s" and 62.5 stays "62.5s".
        Store("1", "Ani",
            ("Latihan", 10, 1.24f, [("A", "completed", 10)]),
            ("Tsunami", 90, 62.5f, [("Evakuasi", "started", 0), ("Tolong", "failed", -5)]));
        Directory.CreateDirectory(test.StudentsDir());
        File.WriteAllText(test.ProfilePath("2"), "{bad");
        Panel();

        // Ordinal sorting makes the comparison independent of file order: "A" sorts before the
        // warning sign U+26A0. The broken file still gets a row, so the teacher can see that a
        // record exists.
        Assert.Equal(["Ani (1) - X", "\u26A0 2.json: tidak dapat dibaca"], Texts(users).Order(StringComparer.Ordinal));
        Assert.True(test.Logged("[AdminPanel] JSON invalid: " + test.ProfilePath("2")));
        Assert.Equal("Ani (1) - X", header.Text);
        Assert.Equal([
            "[1] Latihan | Score: 10 | Start: 2026-03-14T08:00:00.0000000Z | End: E | Dur: 1.2s",
            "[2] Tsunami | Score: 90 | Start: 2026-03-14T08:00:00.0000000Z | End: E | Dur: 62.5s"],
            Texts(attempts));
        // Points carry an explicit sign, so 0 is written "(+0)" and -5 is written "(-5)".
        Assert.Equal([
            "2026-03-14T08:00:00.0000000Z \u2014 Evakuasi [started] (+0)",
            "2026-03-14T08:00:00.0000000Z \u2014 Tolong [failed] (-5)"],
            Texts(missions));
        Assert.True(test.Logged("[AdminPanel] attempts count: 2"));

        // Choosing the first attempt replaces the two Tsunami events with the single Latihan
        // event; the old rows must not remain beside it.
        attempts.Rows()[0].FindComponent<Button>()!.Click();
        Assert.Equal(["2026-03-14T08:00:00.0000000Z \u2014 A [completed] (+10)"], Texts(missions));
    }

    [Fact]
    public void A_student_whose_file_cannot_be_read_gets_a_line_that_selects_nothing()
    {
        TeacherMode.Enabled = true;
        Store("1", "Ani", ("S", 1, 1f, []));
        // The file has to exist to be found in the folder at all. Its content does not matter,
        // because the reader installed below throws before returning any text for it.
        File.WriteAllText(test.ProfilePath("2"), "");
        File.WriteAllText(test.ProfilePath("3"), "{bad");
        // Replaces the file reader for this world only, so one path fails with a permission error
        // while the others are read normally. This covers a failed read next to the failed parse
        // of 3.json.
        ProfileFileReader.UseInThisWorld(path =>
            path.EndsWith("2.json", StringComparison.Ordinal) ? throw new UnauthorizedAccessException("denied") : File.ReadAllText(path));
        Panel();

        var unreadable = users.Rows().Where(r => RecordsKit.RowText(r).EndsWith(AdminPanel.TextUnreadableSuffix, StringComparison.Ordinal)).ToList();
        Assert.Equal(["\u26A0 2.json: tidak dapat dibaca", "\u26A0 3.json: tidak dapat dibaca"], unreadable.Select(RecordsKit.RowText).Order(StringComparer.Ordinal));
        // Clicking the unreadable row must leave the earlier selection alone: header and attempt
        // list still belong to Ani.
        unreadable[0].FindComponent<Button>()!.Click();
        Assert.Equal("Ani (1) - X", header.Text);
        Assert.Single(attempts.Rows());
    }

    [Fact]
    public void Selecting_a_student_without_attempts_and_an_attempt_without_events()
    {
        TeacherMode.Enabled = true;
        Store("1", "Ani", ("Kosong", 0, 0f, []));
        Store("2", "Budi");
        Panel();
        var budi = users.Rows().Single(r => RecordsKit.RowText(r).StartsWith("Budi", StringComparison.Ordinal));
        var ani = users.Rows().Single(r => RecordsKit.RowText(r).StartsWith("Ani", StringComparison.Ordinal));

        ani.FindComponent<Button>()!.Click();
        // An attempt without events gets a placeholder row, whereas a student without attempts,
        // checked next, leaves both lists empty.
        Assert.Equal(["Tidak ada catatan misi."], Texts(missions));

        // Ani is selected first so that her rows are there to be cleared; otherwise empty lists
        // would prove nothing.
        budi.FindComponent<Button>()!.Click();
        Assert.Equal("Budi (2) - X", header.Text);
        Assert.Empty(attempts.Rows());
        Assert.Empty(missions.Rows());
        Assert.True(test.Logged("[AdminPanel] attempts count: 0"));
    }

    [Fact]
    public void Export_buttons_write_the_files_and_log_their_paths_and_reload_reads_new_files()
    {
        TeacherMode.Enabled = true;
        Store("1", "Ani", ("S", 1, 1f, []));
        Panel();

        // Exporting the user relies on the automatic selection of the first student, since no row
        // is clicked here.
        exportUser.Click();
        exportAll.Click();
        Assert.True(test.Logged("[AdminPanel] Export CSV user: " + Path.Combine(test.StudentsDir(), "1_attempts.csv")));
        Assert.True(test.Logged("[AdminPanel] Export ALL CSV: " + Path.Combine(test.StudentsDir(), UserSystem.AllStudentsCsvName)));

        Store("2", "Budi");
        reload.Click();
        test.Step();
        // Two rows, not three: reloading replaces Ani's old row instead of adding a second one.
        Assert.Equal(2, users.Rows().Count);

        // One corrupt profile makes the whole class export fail, and the panel reports that in the
        // log.
        File.WriteAllText(test.ProfilePath("3"), "{bad");
        exportAll.Click();
        Assert.True(test.Logged("[AdminPanel] Export ALL CSV gagal."));
    }

    [Fact]
    public void The_panel_never_changes_a_profile_file()
    {
        TeacherMode.Enabled = true;
        Store("1", "Ani", ("S", 1, 1f, [("A", "completed", 1)]));
        // Taken after the save and compared as raw text, so even a rewrite with the same data in
        // another layout would fail the test.
        var before = File.ReadAllText(test.ProfilePath("1"));
        Panel();
        exportUser.Click();
        exportAll.Click();
        reload.Click();
        test.Step();
        Assert.Equal(before, File.ReadAllText(test.ProfilePath("1")));
    }

    [Fact]
    public void Teacher_mode_belongs_to_one_world()
    {
        TeacherMode.Enabled = true;
        // The setting is read through the current world, so a newly created one starts with it off
        // although the outer world has it on.
        using (new TestWorld()) Assert.False(TeacherMode.Enabled);
    }
}
