/*
 * Checks how a session opens, ends and drops attempts, how it lives across scene loads, and which
 * student numbers can serve as file names. The session tests sign a student in through TestWorld,
 * start an attempt, end it with a score and then look at the user's attempt list and the log. Time
 * comes from the world's clock, which moves only when a test advances it, so time texts can be
 * compared exactly. The number tests need no world and call the rule with the platform as an
 * argument.
 */
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

public sealed class StudentRecordsTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Attempt_is_stamped_on_the_wall_clock_and_ends_with_its_duration()
    {
        var session = test.SignIn(attempt: "Latihan");
        var attempt = session.ActiveAttempt!;
        Assert.Equal("2026-03-14T08:00:00.0000000Z", attempt.startedAtIso);
        // An empty end time marks an attempt that is still open.
        Assert.Equal("", attempt.endedAtIso);

        // From 08:00:00, 90.5 s lead to 08:01:30.5. The value is exact as a float, so the duration
        // can be compared without a tolerance.
        test.Clock.Advance(TimeSpan.FromSeconds(90.5));
        var ended = session.EndAttemptAndAttachToUser(250);

        // The object that was open is itself returned and attached to the user, not a copy of it.
        Assert.Same(attempt, ended);
        Assert.Equal(250, ended!.finalScore);
        Assert.Equal("2026-03-14T08:01:30.5000000Z", ended.endedAtIso);
        Assert.Equal(90.5f, ended.durationSeconds);
        Assert.Null(session.ActiveAttempt);
        Assert.Same(ended, session.ActiveUser!.attempts[^1]);
        Assert.True(test.Logged("[GameSession] Attempt started: Latihan"));
    }

    [Fact]
    public void Time_text_has_seven_fraction_digits_in_any_culture()
    {
        // A tick is 100 ns, so 1234567 ticks are 0.1234567 s and fill all seven fraction digits.
        // The Indonesian culture would bring its own separators into a text formatted by culture.
        using var indonesian = new TestWorld("id-ID", new DateTime(2024, 3, 5, 8, 9, 10, DateTimeKind.Utc).AddTicks(1234567));
        var record = new MissionRecord("Evakuasi", MissionRecord.Completed, 100);
        Assert.Equal("2024-03-05T08:09:10.1234567Z", record.timestampIso);
    }

    [Fact]
    public void Ending_twice_appends_once_and_warns_the_second_time()
    {
        var session = test.SignIn(attempt: "A");
        Assert.NotNull(session.EndAttemptAndAttachToUser(1));
        // The first call already closed the attempt, so the second returns null and its score of 2
        // is stored nowhere.
        Assert.Null(session.EndAttemptAndAttachToUser(2));
        Assert.Single(session.ActiveUser!.attempts);
        Assert.True(test.Logged("[GameSession] EndAttempt: no ActiveAttempt."));
    }

    [Fact]
    public void A_second_attempt_replaces_the_open_one_and_nobody_signed_in_cannot_start()
    {
        var session = test.Session();
        session.StartAttempt("x");
        Assert.Null(session.ActiveAttempt);
        Assert.True(test.Logged("[GameSession] StartAttempt: no ActiveUser."));

        test.SignIn(attempt: "first");
        session.StartAttempt("second");
        session.EndAttemptAndAttachToUser(5);
        // The replaced attempt is not ended on the way: "first" never reaches the user's list.
        Assert.Equal(["second"], session.ActiveUser!.attempts.Select(a => a.simulationName));
    }

    [Fact]
    public void Signing_in_another_student_drops_the_open_attempt_but_the_same_student_keeps_it()
    {
        var session = test.SignIn(nim: "111", attempt: "run");
        // A new profile object with the same number counts as the same student, so the comparison
        // goes by nim and not by reference.
        session.SetActiveUser(new StudentProfile { nim = "111", nama = "Ani", kelas = "X" });
        Assert.NotNull(session.ActiveAttempt);

        session.SetActiveUser(new StudentProfile { nim = "222", nama = "Budi", kelas = "X" });

        Assert.Null(session.ActiveAttempt);
        // With the attempt dropped there is nothing to end, so Ani's run cannot land in Budi's
        // list.
        Assert.Null(session.EndAttemptAndAttachToUser(10));
        Assert.Empty(session.ActiveUser!.attempts);
        Assert.True(test.Logged("[GameSession] Attempt dropped: run"));
        Assert.True(test.Logged("[GameSession] Active user: Budi (222) - X"));
    }

    [Fact]
    public void The_first_session_survives_scene_loads_and_a_later_copy_destroys_itself()
    {
        test.AddScenes();
        var first = test.SignIn();
        test.World.Scenes.Load("SimulationScene");
        test.Step();
        var copy = test.Session();
        test.Step();

        // Here the whole object of the later session goes, while Instance and its signed-in user
        // stay those of the first.
        Assert.False(copy.Owner.Exists);
        Assert.Same(first, GameSession.Instance);
        Assert.Equal("Ani", GameSession.Instance!.ActiveUser!.nama);
    }

    [Fact]
    public void Bootstrap_opens_an_attempt_once_and_sends_nobody_back_to_login()
    {
        test.AddScenes();
        var session = test.SignIn();
        test.Spawn<SimulationBootstrap>("boot", b => b.simulationName = "Tsunami");
        // Both start in the same step. The second finds an attempt already open and must leave it
        // alone.
        test.Spawn<SimulationBootstrap>("boot2", b => b.simulationName = "Other");
        test.Step();
        Assert.Equal("Tsunami", session.ActiveAttempt!.simulationName);
        Assert.NotEqual("LoginScene", test.ActiveScene());

        // A separate world without a signed-in user, for the branch that goes back to the login
        // scene.
        using var empty = new TestWorld();
        empty.AddScenes();
        empty.Spawn<SimulationBootstrap>("boot");
        empty.Step();
        Assert.Equal("LoginScene", empty.ActiveScene());
        Assert.True(empty.Logged("[SimulationBootstrap] Tidak ada user aktif. Kembali ke Login."));
    }

    /// <summary>
    /// The number becomes a file name. Empty text, "." and "..", both slashes and the null
    /// character are refused under both rule sets. The Windows rules also refuse characters such as
    /// ":" and "?", control characters, a dot or space at the end, and device names even with an
    /// extension, as in "lpt1.x". "CONSOLE" passes because it only begins like a device name.
    /// </summary>
    [Theory]
    [InlineData("2301", true, true)]
    [InlineData("0012 A", true, true)]
    [InlineData("nim.with.dots", true, true)]
    [InlineData("", false, false)]
    [InlineData(".", false, false)]
    [InlineData("..", false, false)]
    [InlineData("../evil", false, false)]
    [InlineData("a/b", false, false)]
    [InlineData("a\\b", false, false)]
    [InlineData("a\0b", false, false)]
    [InlineData("a:b", true, false)]
    [InlineData("a?b", true, false)]
    [InlineData("a\tb", true, false)]
    [InlineData("CON", true, false)]
    [InlineData("lpt1.x", true, false)]
    [InlineData("nul ", true, false)]
    [InlineData("123.", true, false)]
    [InlineData("123 ", true, false)]
    [InlineData("CONSOLE", true, true)]
    public void Student_number_rule(string nim, bool onLinux, bool onWindows)
    {
        // The rule set is passed in, so both are tested whatever system runs the tests.
        Assert.Equal(onLinux, StudentNumberRule.IsPlainFileName(nim, windowsRules: false));
        Assert.Equal(onWindows, StudentNumberRule.IsPlainFileName(nim, windowsRules: true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_invalid_number_warning_names_exactly_the_characters_the_rule_refuses(bool windowsRules)
    {
        var warning = UserSystem.NimInvalidText(windowsRules);
        var named = StudentNumberRule.RefusedCharacters(windowsRules);
        // Covers the printable ASCII characters. Each stands between two letters, so rules about
        // the end of a name do not interfere: "a.b" is taken although "123." is refused under
        // Windows rules.
        for (char c = ' '; c <= '~'; c++)
        {
            bool refused = !StudentNumberRule.IsPlainFileName("a" + c + "b", windowsRules);
            Assert.True(refused == named.Contains(c), $"'{c}' is {(refused ? "refused" : "taken")} but the warning {(named.Contains(c) ? "names" : "does not name")} it");
        }
        Assert.All(named, c => Assert.Contains(" " + c, warning, StringComparison.Ordinal));
        // The warning must not claim that only letters and digits are allowed, since the rule also
        // takes names such as "0012 A".
        Assert.DoesNotContain("huruf dan angka saja", warning, StringComparison.Ordinal);
        Assert.True(StudentNumberRule.IsPlainFileName("all_students", windowsRules));
    }
}
