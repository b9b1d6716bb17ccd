/*
 * Tests the login form of UserSystem: which entries it refuses, what it stores, and when it signs
 * in and moves to the next scene. The constructor builds the fields, button and warning label once
 * per test, and Form attaches them to a new UserSystem. A test then types, clicks start and steps
 * a frame where a scene change matters; Submit bundles those steps. Refusals are checked from
 * several sides: the warning text, the session's user, the remembered number, the active scene and
 * the files on disk.
 */
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

public sealed class LoginFormTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly TextField nama;
    private readonly TextField nim;
    private readonly TextField kelas;
    private readonly Button start;
    private readonly Label warning;

    public LoginFormTests()
    {
        // The scenes must be known before a form starts, since a successful start loads
        // SimulationScene by name.
        test.AddScenes();
        nama = test.Field(name: "nama");
        nim = test.Field(name: "nim");
        kelas = test.Field(name: "kelas");
        start = test.Button("start");
        warning = test.Label("warning");
    }

    public void Dispose() => test.Dispose();

    private UserSystem Form(bool autoFill = true) => test.Spawn<UserSystem>("login", u =>
    {
        u.namaField = nama;
        u.nimField = nim;
        u.kelasField = kelas;
        u.startButton = start;
        u.warningText = warning;
        u.autoFillLastUser = autoFill;
    });

    private void Type(string n, string i, string k)
    {
        nama.Text = n;
        nim.Text = i;
        kelas.Text = k;
    }

    /// <summary>A fresh form with these entries, its start pressed and one frame stepped.</summary>
    private void Submit(string n, string i, string k)
    {
        Form();
        Type(n, i, k);
        start.Click();
        test.Step();
    }

    [Theory]
    [InlineData("", "1", "X")]
    [InlineData("Ani", "   ", "X")]
    [InlineData("Ani", "1", "  ")]
    public void Empty_fields_after_trimming_are_refused_and_nothing_is_saved(string n, string i, string k)
    {
        // A session is present so that the refusal can come only from the empty field; without
        // one, even complete entries are turned down with another message.
        test.Session();
        Form();
        Type(n, i, k);
        start.Click();
        Assert.Equal("Semua field wajib diisi.", warning.Text);
        Assert.False(Directory.Exists(test.StudentsDir()));
    }

    [Fact]
    public void Start_saves_the_trimmed_profile_signs_in_remembers_the_number_and_loads_the_next_scene()
    {
        var session = test.Session();
        Form();
        Type("  Ani  ", " 2301 ", " X IPA 1 ");
        start.Click();
        // The active scene is read after a frame has been stepped, which gives the requested load
        // its chance to happen.
        test.Step();

        Assert.Equal("SimulationScene", test.ActiveScene());
        var stored = UserSystem.LoadProfile("2301")!;
        Assert.Equal(("Ani", "2301", "X IPA 1"), (stored.nama, stored.nim, stored.kelas));
        Assert.Equal("Ani", session.ActiveUser!.nama);
        Assert.Equal("2301", test.World.Prefs.GetString(UserSystem.LastNimKey));
        // Reads the preferences file itself, so the number must have reached the disk and not just
        // memory.
        Assert.Contains("USER_LAST_NIM", File.ReadAllText(test.World.Prefs.FilePath!), StringComparison.Ordinal);
    }

    [Fact]
    public void An_existing_student_keeps_the_attempts_and_gets_the_typed_name_and_class()
    {
        // Stores a finished attempt scoring 40 under the old name, so that the later start has
        // something to lose if it replaced the profile instead of updating it.
        var session = test.SignIn(nim: "2301", nama: "Old", kelas: "IX", attempt: "run");
        UserSystem.FinishAttemptAndSave(40);
        Form();
        Type("Ani", "2301", "X");
        start.Click();

        var stored = UserSystem.LoadProfile("2301")!;
        Assert.Equal(("Ani", "X"), (stored.nama, stored.kelas));
        Assert.Equal(40, Assert.Single(stored.attempts).finalScore);
        Assert.Same(session.ActiveUser, session.ActiveUser);
        Assert.Equal("Ani", session.ActiveUser!.nama);
    }

    [Fact]
    public void A_file_holding_another_students_number_is_reported_as_damaged_and_both_files_stay_as_they_were()
    {
        var session = test.Session();
        Directory.CreateDirectory(test.StudentsDir());
        // File A carries number B inside. Accepting it would sign the student in as B, and the
        // next save would replace Budi's file and its score of 90. The form therefore treats the
        // mismatch as damage and writes to neither file.
        File.WriteAllText(test.ProfilePath("A"), """{"nama":"Copy","nim":"B","kelas":"X","attempts":[]}""");
        File.WriteAllText(test.ProfilePath("B"),
            """{"nama":"Budi","nim":"B","kelas":"X","attempts":[{"simulationName":"s","finalScore":90,"startedAtIso":"","endedAtIso":"","durationSeconds":1,"missions":[]}]}""");
        var a = File.ReadAllBytes(test.ProfilePath("A"));
        var b = File.ReadAllBytes(test.ProfilePath("B"));
        Submit("Ani", "A", "X");

        Assert.Equal(UserSystem.TextProfileUnreadable, warning.Text);
        Assert.Equal(a, File.ReadAllBytes(test.ProfilePath("A")));
        Assert.Equal(b, File.ReadAllBytes(test.ProfilePath("B")));
        Assert.Null(session.ActiveUser);
        Assert.False(test.World.Prefs.HasKey(UserSystem.LastNimKey));
        Assert.NotEqual("SimulationScene", test.ActiveScene());
        Assert.True(test.Logged("LoadProfile error: "));
    }

    /// <summary>
    /// These entries hold a path separator or are the directory names . and .., so they cannot
    /// serve as a plain file name. The missing students folder afterwards shows that the refusal
    /// comes before any write.
    /// </summary>
    [Theory]
    [InlineData("../evil")]
    [InlineData("/etc/passwd")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a\\b")]
    public void A_number_that_cannot_name_a_file_is_called_not_valid_and_nothing_is_written(string typed)
    {
        var session = test.Session();
        Submit("Ani", typed, "X");
        Assert.Equal(UserSystem.TextNimInvalid, warning.Text);
        Assert.Null(session.ActiveUser);
        Assert.False(Directory.Exists(test.StudentsDir()));
        Assert.NotEqual("SimulationScene", test.ActiveScene());
    }

    /// <summary>
    /// The limit is inclusive: 20 digits pass and 21 are refused. Cutting the entry instead could
    /// turn it into another student's number.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(60, false)]
    public void A_number_longer_than_the_limit_is_refused_not_cut(int length, bool accepted)
    {
        var session = test.Session();
        Form();
        var typed = new string('7', length);
        Type("Ani", typed, "X");
        start.Click();
        test.Step();
        if (accepted)
        {
            Assert.Equal(typed, session.ActiveUser!.nim);
            Assert.True(File.Exists(test.ProfilePath(typed)));
            return;
        }
        Assert.Equal(UserSystem.TextNimTooLong, warning.Text);
        // Ties the message to the constant, so changing MaxNimLength without the text fails here.
        Assert.Contains(UserSystem.MaxNimLength.ToString(System.Globalization.CultureInfo.InvariantCulture), warning.Text, StringComparison.Ordinal);
        Assert.Null(session.ActiveUser);
        Assert.False(Directory.Exists(test.StudentsDir()));
    }

    [Fact]
    public void A_profile_file_that_cannot_be_opened_says_so_and_is_left_alone()
    {
        var session = test.Session();
        Directory.CreateDirectory(test.StudentsDir());
        File.WriteAllText(test.ProfilePath("2301"), """{"nama":"Ani","nim":"2301","kelas":"X","attempts":[]}""");
        var before = File.ReadAllBytes(test.ProfilePath("2301"));
        // The tests run as root, who may read any file: the store's reader plays the refusal.
        ProfileFileReader.UseInThisWorld(_ => throw new UnauthorizedAccessException("Access to the path is denied."));
        Submit("Ani", "2301", "X");

        // A file that cannot be opened has its own message, apart from the one for damaged
        // content, because the profile inside may be intact.
        Assert.Equal(UserSystem.TextProfileCannotOpen, warning.Text);
        Assert.Equal(before, File.ReadAllBytes(test.ProfilePath("2301")));
        Assert.Null(session.ActiveUser);
        Assert.True(test.Logged("LoadProfile error: "));
    }

    [Fact]
    public void A_corrupt_profile_is_reported_left_untouched_and_nobody_is_signed_in()
    {
        var session = test.Session();
        Directory.CreateDirectory(test.StudentsDir());
        File.WriteAllText(test.ProfilePath("2301"), "not json");
        Submit("Ani", "2301", "X");

        Assert.Equal(UserSystem.TextProfileUnreadable, warning.Text);
        Assert.Equal("not json", File.ReadAllText(test.ProfilePath("2301")));
        Assert.Null(session.ActiveUser);
        // The number is remembered only after a successful sign-in; otherwise auto-fill would
        // later point at a profile that cannot be read.
        Assert.False(test.World.Prefs.HasKey(UserSystem.LastNimKey));
        Assert.NotEqual("SimulationScene", test.ActiveScene());
    }

    [Fact]
    public void A_failed_save_shows_its_message_and_stays()
    {
        var session = test.Session();
        // A folder where the file must go makes the save fail.
        Directory.CreateDirectory(test.ProfilePath("2301"));
        Submit("Ani", "2301", "X");
        Assert.Equal("Gagal menyimpan data.", warning.Text);
        // The user must be set after the save has succeeded, so a failed save leaves nobody signed
        // in.
        Assert.Null(session.ActiveUser);
        Assert.NotEqual("SimulationScene", test.ActiveScene());
    }

    [Fact]
    public void Without_a_session_the_form_shows_a_message_and_stays()
    {
        // No session is created beforehand. The check has to come before the save, since no
        // profile file may appear.
        Submit("Ani", "2301", "X");
        Assert.Equal(UserSystem.TextNoSession, warning.Text);
        Assert.False(File.Exists(test.ProfilePath("2301")));
        Assert.NotEqual("SimulationScene", test.ActiveScene());
    }

    [Fact]
    public void Auto_fill_uses_the_last_student_only_when_asked_and_found()
    {
        test.SignIn(nim: "2301", nama: "Ani", kelas: "X");
        // The number is stored by hand because this test signs in through the helper and not
        // through the form.
        test.World.Prefs.SetString(UserSystem.LastNimKey, "2301");
        Form(autoFill: false);
        Assert.Equal("", nama.Text);

        // A second form on the same text fields, now with auto-fill on, takes all three values
        // from the stored profile.
        Form();
        Assert.Equal(("Ani", "2301", "X"), (nama.Text, nim.Text, kelas.Text));

        nama.Text = "kept";
        // No profile exists for this number, so the form must leave the field as it is and not
        // blank it.
        test.World.Prefs.SetString(UserSystem.LastNimKey, "gone");
        Form();
        Assert.Equal("kept", nama.Text);
    }
}
