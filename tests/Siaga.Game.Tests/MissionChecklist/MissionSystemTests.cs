/*
 * Checks a MissionSystem: completing missions by id or index, the points total, the status text,
 * and the popup shown when the last mission is done. Checklist spawns the system with its missions
 * and the shared labels and popup, then steps once so that the first frame writes the labels and
 * hides the popup. Tests then call the completion, close and reset methods and read the labels,
 * the total and the log.
 */
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.MissionChecklist;

public sealed class MissionSystemTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly Label score;
    private readonly Label status;
    private readonly SceneObject popup;
    private readonly Label popupText;

    public MissionSystemTests()
    {
        score = test.World.CreateObject("Skor").AddComponent<Label>();
        status = test.World.CreateObject("Status").AddComponent<Label>();
        // Created active, so finding it inactive after the first step means the system hid it.
        popup = test.World.CreateObject("Popup");
        popupText = popup.AddComponent<Label>();
    }

    public void Dispose() => test.Dispose();

    private static Mission M(string id, int points = 100, bool done = false) =>
        new() { missionId = id, title = "Misi " + id, rewardPoints = points, isCompleted = done };

    /// <summary>
    /// Everything is assigned in the spawn callback, because the first step already reads the
    /// missions, the labels and the starting total.
    /// </summary>
    private MissionSystem Checklist(int startTotal, params Mission[] missions)
    {
        var system = test.Spawn<MissionSystem>("Missions", m =>
        {
            m.missions.AddRange(missions);
            (m.scoreText, m.missionStatusText, m.allCompletePopup, m.allCompletePopupText) = (score, status, popup, popupText);
            m.totalScore = startTotal;
        });
        test.Step();
        return system;
    }

    /// <summary>
    /// Counts how often the all-complete point was reached, whether or not a popup object is
    /// assigned. The text must match the logged line exactly.
    /// </summary>
    private int PopupLines => test.LogLines.Count(l => l.Text == "[MissionSystem] Semua misi selesai! Popup all-complete ditampilkan.");

    [Fact]
    public void Shows_the_starting_total_and_one_line_per_mission()
    {
        // Mission b is complete from the start, yet the total stays at 25: preset completion pays
        // nothing. Every status line, the last included, ends in a line break.
        Checklist(25, M("a"), M("b", done: true));
        Assert.False(popup.IsActiveItself);
        Assert.Equal("Skor: 25", score.Text);
        Assert.Equal("(Belum) Misi a\n(Selesai) Misi b\n", status.Text);
    }

    [Fact]
    public void Completing_adds_points_raises_the_event_and_shows_the_popup_once_at_the_last()
    {
        var first = M("a", 150);
        int raised = 0;
        first.onMissionCompleted.Subscribe(() => raised++);
        // A negative reward is subtracted: 150 and then -20 leave 130.
        var system = Checklist(0, first, M("b", -20));

        system.CompleteMissionById("a");
        Assert.Equal(1, raised);
        Assert.Equal("Skor: 150", score.Text);
        Assert.False(popup.IsActiveItself);

        system.CompleteMissionByIndex(1);
        Assert.Equal(130, system.totalScore);
        Assert.Equal("(Selesai) Misi a\n(Selesai) Misi b\n", status.Text);
        Assert.True(popup.IsActiveItself);
        Assert.Equal("Semua misi selesai! 🎉", popupText.Text);
        Assert.Equal(1, PopupLines);

        // Completing a finished mission again only logs a line; neither the event nor the points
        // repeat.
        system.CompleteMissionById("a");
        Assert.Equal(1, raised);
        Assert.Equal(130, system.totalScore);
        Assert.True(test.Logged("[MissionSystem] Misi 'a' sudah selesai."));
    }

    [Fact]
    public void Unknown_ids_and_bad_indices_warn_and_change_nothing()
    {
        var system = Checklist(0, M("a"));
        // Ids are matched by case, so "A" does not find "a". With one mission, index 1 is the
        // first past the end. The warnings are compared in call order.
        system.CompleteMissionById("A");
        system.CompleteMissionByIndex(1);
        system.CompleteMissionByIndex(-1);

        Assert.Equal(
            ["[MissionSystem] Misi 'A' tidak ditemukan.", "[MissionSystem] Index misi invalid: 1", "[MissionSystem] Index misi invalid: -1"],
            test.Lines(LogLevel.Warning));
        Assert.Equal(0, system.totalScore);
    }

    [Fact]
    public void Shared_ids_complete_the_first_only_and_the_second_by_its_index()
    {
        var system = Checklist(0, M("x", 10), M("x", 20));
        system.CompleteMissionById("x");
        // The lookup stops at the first mission with this id, which is already complete, so the
        // total stays at 10. The second is reached by its index, which brings the total to 30 and
        // finishes the list.
        system.CompleteMissionById("x");
        Assert.Equal(10, system.totalScore);
        system.CompleteMissionByIndex(1);
        Assert.Equal(30, system.totalScore);
        Assert.True(popup.IsActiveItself);
    }

    [Fact]
    public void An_empty_checklist_never_shows_the_popup()
    {
        var empty = Checklist(0);
        // Index 0 is already out of range here. A test for "all complete" holds trivially on an
        // empty list, so the popup must also depend on a mission having been completed.
        empty.CompleteMissionByIndex(0);
        Assert.Equal("", status.Text);
        Assert.False(popup.IsActiveItself);
        Assert.Equal(0, PopupLines);
    }

    [Fact]
    public void Missions_preset_as_completed_add_no_points_and_cannot_bring_the_popup()
    {
        var system = Checklist(0, M("a", done: true), M("b", done: true));
        // Both missions are complete from the start. The call ends at the already-complete check,
        // so it never leads to the popup.
        system.CompleteMissionById("b");
        Assert.Equal(0, system.totalScore);
        Assert.False(popup.IsActiveItself);
        Assert.True(test.Logged("[MissionSystem] Misi 'b' sudah selesai."));
    }

    [Fact]
    public void A_closed_popup_stays_closed_until_a_reset_opens_the_missions_again()
    {
        var system = Checklist(40, M("a"));
        system.CompleteMissionById("a");
        system.CloseAllCompletePopup();
        // All missions are still complete, but repeating a completion must not reopen a popup the
        // player has closed.
        system.CompleteMissionById("a");
        Assert.False(popup.IsActiveItself);

        // The reset takes the total to 0, not back to the starting 40. It also clears the
        // completion flags and allCompletePopupShown, without which the popup could not appear a
        // second time.
        system.ResetAll();
        Assert.Equal("Skor: 0", score.Text);
        Assert.Equal("(Belum) Misi a\n", status.Text);
        Assert.False(system.allCompletePopupShown);

        system.CompleteMissionById("a");
        Assert.True(popup.IsActiveItself);
        Assert.Equal(2, PopupLines);
    }

    [Fact]
    public void Without_labels_or_popup_completion_still_counts_and_logs()
    {
        // Spawned directly, not through Checklist, so labels and popup stay null. Points, flag and
        // log line must not depend on them.
        var system = test.Spawn<MissionSystem>("Missions", m => m.missions.Add(M("a", 5)));
        test.Step();
        system.CompleteMissionById("a");
        Assert.Equal(5, system.totalScore);
        Assert.True(system.allCompletePopupShown);
        Assert.Equal(1, PopupLines);
    }
}
