/*
 * Tests the in-game mission panel, MissionUIController, from its first frame to the saved result.
 * The constructor creates the labels and the finish button, Mission builds a configuration with
 * its own button, and Panel spawns the controller and steps one frame, in which it opens or picks
 * up the attempt. Tests then click buttons and compare the labels with the records in the
 * session's ActiveAttempt. The finish tests also read the stored profile back. A user must be
 * signed in before Panel runs, or the panel returns to the login scene.
 */
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

public sealed class MissionPanelTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly Label score;
    private readonly Label status;
    private readonly Label name;
    private readonly Label id;
    private readonly Label clock;
    private readonly Button finish;

    public MissionPanelTests()
    {
        test.AddScenes();
        score = test.Label("score");
        status = test.Label("status");
        name = test.Label("name");
        id = test.Label("id");
        clock = test.Label("clock");
        finish = test.Button("finish");
    }

    public void Dispose() => test.Dispose();

    private MissionUIController Panel(params MissionUIController.MissionConfig[] missions)
    {
        var panel = test.Spawn<MissionUIController>("panel", p =>
        {
            p.missions = missions;
            p.scoreText = score;
            p.statusText = status;
            p.playerNameText = name;
            p.playerIdText = id;
            p.timeText = clock;
            p.finishButton = finish;
        });
        // The header, the attempt and the status text are checked right after this helper returns,
        // so the first frame has to run here.
        test.Step();
        return panel;
    }

    private MissionUIController.MissionConfig Mission(string missionName, int points, bool markStarted = true) =>
        new() { missionName = missionName, pointsOnComplete = points, button = test.Button(missionName), markStartedOnFirstClick = markStarted };

    [Fact]
    public void Nobody_signed_in_goes_back_to_the_fixed_login_scene()
    {
        test.Session();
        Panel();
        test.Step();
        Assert.Equal("1-LoginScene", test.ActiveScene());
        Assert.True(test.Logged("[MissionUIController] No ActiveUser. Back to Login."));
    }

    [Fact]
    public void First_frame_opens_an_attempt_fills_the_header_and_shows_the_ready_state()
    {
        var session = test.SignIn(nim: "2301", nama: "Ani", kelas: "X IPA 1");
        Panel();
        Assert.Equal("VR Simulation", session.ActiveAttempt!.simulationName);
        Assert.Equal("Ani", name.Text);
        Assert.Equal("NIM: 2301  \u2022  Kelas: X IPA 1", id.Text);
        Assert.Equal("Skor: 0", score.Text);
        Assert.Equal("Siap memulai misi.", status.Text);
        Assert.Equal("00:00", clock.Text);
    }

    [Fact]
    public void An_attempt_opened_earlier_keeps_its_name_and_start_and_the_clock_runs_at_time_scale_zero()
    {
        var session = test.SignIn(kelas: "", attempt: "Tsunami");
        var attempt = session.ActiveAttempt;
        // The two minutes pass before the panel exists, so 02:00 proves that time counts from the
        // start of the attempt and not from the panel.
        test.Clock.Advance(TimeSpan.FromMinutes(2));
        Panel();
        Assert.Same(attempt, session.ActiveAttempt);
        // An empty class drops the separator and the Kelas part as well.
        Assert.Equal("NIM: 2301", id.Text);
        Assert.Equal("02:00", clock.Text);

        test.World.Time.Scale = 0f;
        // The test clock moves while game time stands still; 2 minutes plus 1 hour gives 01:02:00.
        test.Clock.Advance(TimeSpan.FromHours(1));
        test.Step();
        Assert.Equal("01:02:00", clock.Text);
    }

    /// <summary>
    /// Seconds are cut and not rounded, so 59.99 shows 00:59. The hours part appears from 3600 on
    /// and does not wrap at a day: 360000 seconds are 100 hours.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(360000f, "100:00:00")]
    public void Clock_format(float seconds, string text) => Assert.Equal(text, MissionUIController.FormatHHMMSS(seconds));

    [Fact]
    public void A_first_click_records_started_and_completed_adds_the_points_and_disables_the_button()
    {
        var session = test.SignIn();
        var a = Mission("Evakuasi", 100);
        var b = Mission("Tolong", 50, markStarted: false);
        Panel(a, b);

        // With markStartedOnFirstClick a single click writes two records, started with 0 points
        // and completed with 100. The second mission turns that off and writes only completed, so
        // the total is 100 + 50 = 150.
        a.button!.Click();
        b.button!.Click();

        Assert.Equal([("Evakuasi", "started", 0), ("Evakuasi", "completed", 100), ("Tolong", "completed", 50)],
            session.ActiveAttempt!.missions.Select(m => (m.missionName, m.status, m.pointsDelta)));
        Assert.Equal("Skor: 150", score.Text);
        Assert.Equal("Misi selesai: Tolong (+50)", status.Text);
        Assert.False(a.button.Interactable);
    }

    [Fact]
    public void A_mission_preset_completed_records_only_started_and_says_it_is_done()
    {
        var session = test.SignIn();
        var m = Mission("Evakuasi", 100);
        // A mission already completed still records its start on the first click but earns no
        // points. The second click adds no further record.
        m.completed = true;
        Panel(m);
        m.button!.Click();
        m.button.Click();
        Assert.Equal(["started"], session.ActiveAttempt!.missions.Select(r => r.status));
        Assert.Equal("Misi 'Evakuasi' sudah selesai.", status.Text);
        Assert.Equal("Skor: 0", score.Text);
    }

    [Fact]
    public void A_shared_button_acts_for_the_later_mission_only()
    {
        var session = test.SignIn();
        var first = Mission("A", 1);
        // Both missions use one button, and a click must count for the later one, not for both.
        var second = new MissionUIController.MissionConfig { missionName = "B", pointsOnComplete = 2, button = first.button };
        Panel(first, second);
        first.button!.Click();
        Assert.All(session.ActiveAttempt!.missions, r => Assert.Equal("B", r.missionName));
    }

    [Fact]
    public void A_click_without_an_open_attempt_changes_nothing()
    {
        var session = test.SignIn();
        var m = Mission("A", 10);
        Panel(m);
        // Ends the attempt behind the panel's back, so the click finds nowhere to record. The
        // mission must not be marked as started, and the score stays at 0.
        session.EndAttemptAndAttachToUser(0);
        m.button!.Click();
        Assert.Equal("Gagal catat START misi (attempt belum aktif?)", status.Text);
        Assert.False(m.started);
        Assert.Equal("Skor: 0", score.Text);
    }

    [Fact]
    public void Finish_saves_the_attempt_with_the_total_and_loads_the_result_scene()
    {
        var session = test.SignIn();
        var m = Mission("Evakuasi", 100);
        Panel(m);
        m.button!.Click();
        finish.Click();
        test.Step();

        Assert.Equal("ResultScene", test.ActiveScene());
        var stored = UserSystem.LoadProfile("2301")!;
        var attempt = Assert.Single(stored.attempts);
        Assert.Equal(100, attempt.finalScore);
        Assert.Equal(2, attempt.missions.Count);
        Assert.Null(session.ActiveAttempt);
    }

    [Fact]
    public void A_retry_after_a_failed_save_saves_again_and_goes_on()
    {
        test.SignIn();
        var m = Mission("Evakuasi", 100);
        Panel(m);
        m.button!.Click();
        // A folder in place of the profile file makes the save fail. Once it is removed, the
        // second press must store the attempt exactly once with its 100 points, even though the
        // first press had already tried to finish it.
        File.Delete(test.ProfilePath("2301"));
        Directory.CreateDirectory(test.ProfilePath("2301"));

        finish.Click();
        test.Step();
        Assert.Equal("Gagal menyimpan attempt. Coba lagi.", status.Text);
        Assert.NotEqual("ResultScene", test.ActiveScene());

        Directory.Delete(test.ProfilePath("2301"));
        finish.Click();
        test.Step();
        Assert.Equal("ResultScene", test.ActiveScene());
        Assert.Equal(100, Assert.Single(UserSystem.LoadProfile("2301")!.attempts).finalScore);
    }

    [Fact]
    public void An_empty_result_scene_name_is_reported_after_saving_and_a_second_press_does_not_save_twice()
    {
        test.SignIn();
        var panel = Panel();
        // The name is cleared after the first frame and still takes effect, so it is read when
        // finish is pressed. The attempt is saved before the name is checked, hence the second
        // press must repeat the message without adding another attempt.
        panel.resultSceneName = "";
        finish.Click();
        Assert.Equal("Result scene belum di-set.", status.Text);
        finish.Click();
        Assert.Equal("Result scene belum di-set.", status.Text);
        Assert.Single(UserSystem.LoadProfile("2301")!.attempts);
    }
}
