/*
 * Checks the text that the result screen builds from the session: the student line, the last
 * attempt and its mission events. PlayedTwice or SignIn prepares the session first, then Recap
 * spawns the controller and steps one frame, after which the labels can be read. The remaining
 * cases cover missing data, such as no events, no attempts or no student, and where the back
 * button leads.
 */
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

public sealed class ResultRecapTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the culture test swaps in a world of its own.
    /// </summary>
    private TestWorld test = new();

    public void Dispose() => test.Dispose();

    private (Label header, Label info, Label list, Button back) Recap(string backTo = "LoginScene")
    {
        var labels = (test.Label("h"), test.Label("i"), test.Label("l"), test.Button("back"));
        // A marker text: if it is still there after the step, the controller left this label
        // alone.
        labels.Item2.Text = "scene text";
        test.Spawn<ResultRecapController>("recap", r =>
        {
            r.userHeaderText = labels.Item1;
            r.attemptInfoText = labels.Item2;
            r.missionListText = labels.Item3;
            r.backToMenuButton = labels.Item4;
            r.backToSceneName = backTo;
        });
        test.Step();
        return labels;
    }

    /// <summary>
    /// The first attempt, with score 1, is there to be ignored by the recap. The second gets its
    /// events at 5 s and ends at 5 + 7.5 = 12.5 s, a fraction that shows which decimal separator is
    /// used.
    /// </summary>
    private GameSession PlayedTwice()
    {
        var session = test.SignIn(nama: "Ani, S.", kelas: "X (1)", attempt: "Lama");
        session.EndAttemptAndAttachToUser(1);
        session.StartAttempt("Tsunami");
        test.Clock.Advance(TimeSpan.FromSeconds(5));
        UserSystem.RecordMission("Evakuasi", "started", 0);
        UserSystem.RecordMission("Evakuasi", "completed", 100);
        UserSystem.RecordMission("Tolong", "failed", -5);
        test.Clock.Advance(TimeSpan.FromSeconds(7.5));
        session.EndAttemptAndAttachToUser(100);
        return session;
    }

    [Theory]
    [InlineData("en-US", "12.5")]
    [InlineData("id-ID", "12,5")]
    public void Shows_the_student_and_the_last_attempt_with_its_events(string culture, string duration)
    {
        // The culture is given to the world's constructor, so the default world is disposed of and
        // replaced before anything is spawned in it.
        test.Dispose();
        test = new TestWorld(culture);
        test.AddScenes();
        PlayedTwice();
        var (header, info, list, back) = Recap();

        Assert.Equal("Ani, S. (2301) - X (1)", header.Text);
        // The duration alone follows the culture, "12.5" or "12,5"; the ISO times must read the
        // same in both.
        Assert.Equal(
            "Simulasi : Tsunami\nSkor     : 100\nMulai    : 2026-03-14T08:00:00.0000000Z\n"
            + "Selesai  : 2026-03-14T08:00:12.5000000Z\nDurasi   : " + duration + " detik",
            info.Text);
        // Points carry an explicit sign, including "+0" for zero, and the list ends with a line
        // break.
        Assert.Equal(
            "2026-03-14T08:00:05.0000000Z  -  Evakuasi [started]  (+0)\n"
            + "2026-03-14T08:00:05.0000000Z  -  Evakuasi [completed]  (+100)\n"
            + "2026-03-14T08:00:05.0000000Z  -  Tolong [failed]  (-5)\n",
            list.Text);

        back.Click();
        test.Step();
        Assert.Equal("LoginScene", test.ActiveScene());
    }

    [Fact]
    public void An_attempt_without_events_and_a_student_without_attempts()
    {
        var session = test.SignIn(attempt: "Kosong");
        session.EndAttemptAndAttachToUser(0);
        Assert.Equal("Tidak ada detail misi.", Recap().list.Text);

        // A second world provides a student who has no attempt at all, unlike the one above, whose
        // attempt merely has no events.
        using var fresh = new TestWorld();
        fresh.SignIn();
        var labels = (fresh.Label(), fresh.Label(), fresh.Label());
        fresh.Spawn<ResultRecapController>("recap", r => (r.userHeaderText, r.attemptInfoText, r.missionListText) = labels);
        fresh.Step();
        Assert.Equal("Belum ada attempt.", labels.Item2.Text);
        Assert.Equal("", labels.Item3.Text);
    }

    [Fact]
    public void Nobody_signed_in_says_so_and_the_back_button_still_leaves()
    {
        test.AddScenes();
        var (header, info, _, back) = Recap();
        Assert.Equal("User tidak ditemukan.", header.Text);
        // With nobody signed in, just the header reports it, and the info label keeps what the
        // scene had put there.
        Assert.Equal("scene text", info.Text);
        back.Click();
        test.Step();
        Assert.Equal("LoginScene", test.ActiveScene());
    }

    [Fact]
    public void An_empty_back_scene_name_makes_the_button_do_nothing()
    {
        test.AddScenes();
        test.SignIn();
        var (_, _, _, back) = Recap(backTo: "");
        back.Click();
        test.Step();
        // This is the name of the scene a new world starts in, so no load took place.
        Assert.Equal("(untitled)", test.ActiveScene());
    }
}
