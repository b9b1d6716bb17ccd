/*
 * Drives whole runs through the ScenarioRun helpers and checks the display, the managers' static
 * instances and finally the stored attempt. Places are given as x and z: the street runs along x
 * 0, and z falls from the beach towards the hill, with the assembly area near -79 and the assembly
 * point near -84. The shorter tests look at one part of the run, while the four ending tests close
 * with EndsAndIsStored. That helper needs the ending card on screen, and it leaves the simulation
 * for the recap scene, so anything read from the run's own objects must be read before it is
 * called.
 */
using System.Numerics;
using Siaga.Game.Core;
using Siaga.Game.Inventory;
using Siaga.Game.NPC;
using Siaga.Game.Objectives;
using Siaga.Game.Records;
using Siaga.Game.Score;
using Siaga.Game.Tests.RecordsScenes;
using Siaga.Game.Timer;
using Siaga.Testing;
using static Siaga.Game.Tests.Scenario.ScenarioRun;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// A student plays the shipped scenario headless, from the sign-in through the briefing to one of the four endings,
/// and on from the ending card to the recap; the profile file then holds what the run really did.
/// </summary>
public sealed class ScenarioRunTests
{
    /// <summary>
    /// The mission names are compared exactly with the stored attempt, and those completed also
    /// with the checklist titles, so a mission renamed in the scene must be renamed here too.
    /// </summary>
    private const string Survived = "Selamat dari tsunami";
    private const string Supplies = "Ambil tas siaga bencana";
    private const string Helped = "Bantu warga menuju jalur evakuasi";
    private const string Arrived = "Tiba di titik kumpul";
    private const string SelfishOrBetter = "Akhir EGOIS atau lebih baik";
    private const string SurvivorOrBetter = "Akhir SELAMAT atau lebih baik";
    private const string Hero = "Akhir PAHLAWAN";

    [Fact]
    public void The_briefing_holds_the_run_until_the_student_starts_and_the_display_lists_the_objectives()
    {
        // SignIn alone leaves the briefing open, where SignInAndStart would already have clicked
        // it away.
        using var test = SignIn("2300777");
        test.StepSeconds(20f);
        Assert.True(test.Object("Briefing").IsActiveInScene);
        Assert.Equal(GameState.Paused, GameManager.Instance!.State);
        // The full 300 seconds after 20 seconds of waiting show that the countdown has not begun
        // to run.
        Assert.Equal(300f, GameTimer.Instance!.TimeRemaining);
        Assert.Equal("", test.Text("HUD/Countdown"));

        test.PointAndClickScreen("Briefing/Card/Start");
        test.StepSeconds(1f);
        Assert.False(test.World.Find("Briefing") is { IsActiveInScene: true });
        Assert.Equal("2", test.Text("HUD/Countdown"));
        // Four seconds after the click the start countdown is over and the run's own timer has
        // begun to fall.
        test.StepSeconds(3f);
        Assert.Equal(GameState.Playing, GameManager.Instance.State);
        Assert.True(GameTimer.Instance.TimeRemaining < 300f);

        var ui = test.World.FindFirst<Siaga.Game.UI.UIManager>()!;
        // The template row is a child of the same parent, so it is left out of the count, as are
        // rows switched off.
        var rows = ui.objectiveListParent!.Children.Count(c => c.Owner.IsActiveItself && c.Owner != ui.objectiveItemTemplate);
        Assert.Equal(ObjectiveManager.Instance!.objectives.Count, rows);
        Assert.Contains(ObjectiveManager.Instance.objectives, o => o.description == "Tolong Kakek Harun");
        Assert.Equal("❤️ 100", test.Text("HUD/Health/Value"));
        Assert.Equal("😊 50", test.Text("HUD/Morality/Value"));
        Assert.Equal("👥 0", test.Text("HUD/Rescued"));
        Assert.Equal("dari 4 warga ditolong", test.Text("HUD/Rescued Of"));
    }

    [Fact]
    public void The_student_starts_on_the_beach_facing_the_sea_and_the_hint_follows_the_phases_of_the_wave()
    {
        using var test = SignInAndStart("2300780");
        var head = test.World.Find(Rig + "/Camera Offset/Main Camera")!.Transform;
        // Forward has length one, so a Z above 0.9 keeps the view within about 26 degrees of
        // straight out to sea.
        Assert.True(head.Forward.Z > 0.9f, "the student does not look out to sea");
        Assert.StartsWith("GEMPA!", test.Text("HUD/Hint"), StringComparison.Ordinal);

        test.StepSeconds(8f);
        Assert.StartsWith("AIR LAUT SURUT", test.Text("HUD/Hint"), StringComparison.Ordinal);
        Assert.True(test.Object("Spilled Fish").IsActiveInScene);

        // The walk spends the time until the wave comes and takes the student inland, past the
        // places where FloodDamageTests shows the flood hurting.
        Assert.True(WalkTo(test, 0f, -40f, AlwaysHelp));
        test.StepSeconds(4f);
        Assert.StartsWith("TSUNAMI DATANG!", test.Text("HUD/Hint"), StringComparison.Ordinal);
        Assert.True(test.Object("Hazards/Air Dalam").IsActiveInScene);
    }

    [Fact]
    public void The_ground_arrows_lie_flat_on_the_street_along_the_way_to_the_hill()
    {
        using var test = SignInAndStart("2300778");
        var path = test.World.FindFirst<Siaga.Game.Navigation.GroundPathIndicator>()!;
        // More than three arrows means at least indices 1 to 3 go through the loop below, which
        // begins at the second arrow.
        Assert.True(path.ActiveArrowCount > 3);
        for (int i = 1; i < path.ActiveArrowCount; i++)
        {
            var arrow = path.ArrowAt(i).Transform;
            // A quad faces along its forward: pointing down, it lies on the ground showing its face to the sky.
            Assert.True(arrow.Forward.Y < -0.9f, $"arrow {i} stands up (forward {arrow.Forward})");
            Assert.True(arrow.Position.Y < 0.5f, $"arrow {i} floats at {arrow.Position.Y:0.00} m");
            Assert.True(arrow.LossyScale.X < 2f, $"arrow {i} is {arrow.LossyScale.X:0.0} m wide");
            // The street's middle is x 0, so each arrow checked must lie within 1.5 m of it on
            // either side.
            Assert.InRange(arrow.Position.X, -1.5f, 1.5f);
        }
    }

    [Fact]
    public void The_checklist_panel_opens_from_the_display_follows_the_head_behind_the_popup_and_closes_with_its_key()
    {
        using var test = SignInAndStart("2300779");
        // The panel starts switched off, so the search has to include inactive objects to find it.
        var panel = test.World.FindFirst<Siaga.Game.Scripts.UIFollowCameraVR>(includeInactive: true)!;
        Assert.False(panel.Owner.IsActiveInScene);
        test.PointAndClickScreen("HUD/Show Checklist");
        test.Step(30);
        Assert.True(panel.IsVisible);
        var head = test.World.Find(Rig + "/Camera Offset/Main Camera")!.Transform;
        // The dot product with the forward direction measures only the distance straight ahead:
        // for a level head, a panel 2.5 m ahead and 0.5 m lower gives 2.5.
        float ahead = Vector3.Dot(panel.Transform.Position - head.Position, head.Forward);
        // The dilemma popup opens 2 m ahead: the checklist stays behind it.
        Assert.InRange(ahead, 2.2f, 3f);
        test.World.Input.Tap(Siaga.Engine.Input.Key.H);
        test.Step(30);
        Assert.False(panel.Owner.IsActiveInScene);
    }

    [Fact]
    public void Walking_away_from_an_open_dilemma_lets_the_countdown_run_on_and_the_resident_asks_again_when_approached()
    {
        using var test = SignInAndStart("2300781");
        // A null answer leaves the popup open and lets WalkTo go on, so the student arrives with
        // the question still unanswered.
        Assert.True(WalkTo(test, 0f, 3f, _ => null));
        Assert.True(PopupShown(test));
        var timer = GameTimer.Instance!;
        Assert.False(timer.IsRunning);

        // Going 9 m back towards the sea takes the student out of the resident's reach, which must
        // close the popup and set him waiting again.
        Assert.True(WalkTo(test, 0f, 12f, _ => null));
        test.Step();
        Assert.False(PopupShown(test));
        Assert.Equal(NPCState.Waiting, Resident(test, "Pak Darto").State);
        float before = timer.TimeRemaining;
        test.StepSeconds(2f);
        // A running countdown loses about 2 seconds here; asking for 1.5 leaves room for frame
        // rounding yet still fails if it stands still.
        Assert.True(timer.TimeRemaining < before - 1.5f, "the countdown stands still");

        Assert.True(WalkTo(test, 0f, 3f, _ => null));
        Assert.True(PopupShown(test));
        // The fisherman's own words show that the same resident asks again, not another one
        // nearby.
        Assert.Contains("Perahu saya", test.Text(ScenarioRun.Popup + "/Dialogue"), StringComparison.Ordinal);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void Mission_buttons_clicked_by_hand_at_the_start_store_no_completed_mission()
    {
        using var test = SignInAndStart("2300782");
        // The student turns round to the panel beside the road and clicks every mission row, then finishes.
        test.World.Find(Rig)!.Transform.Rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        // One frame passes after the turn, before the pointer is aimed at the panel.
        test.Step();
        for (int m = 1; m <= 7; m++) test.PointAndClickAny($"Mission Panel/Mission {m}");
        Assert.Equal("Skor: 0", test.Text("Mission Panel/Stats/Score"));
        test.PointAndClick("Mission Panel/FinishButton");
        test.Step(2);
        Assert.Equal("ResultScene", test.ActiveScene());

        var attempt = StoredAttempt(test, "2300782");
        Assert.Equal(0, attempt.GetProperty("finalScore").GetInt32());
        // Other statuses may be stored; only a completed mission would mean that a click by hand
        // had counted.
        Assert.DoesNotContain(Missions(attempt), m => m.Status == MissionRecord.Completed);
    }

    // "Leave" on every popup; the teacher's (whose second answer still shows her the way) is walked away from unanswered.
    private static int? Leave(string dialogue) => dialogue.Contains("kaki saya terkilir", StringComparison.Ordinal) ? null : 1;

    // The wave may go back before or after the student reaches the hill: the order of the missions follows the run.
    private static void AssertMissions(List<(string, string, int)> expected, System.Text.Json.JsonElement attempt) =>
        Assert.Equal(expected.Order(), Missions(attempt).Order());

    /// <summary>
    /// The ending card shows the ending; its button stores the attempt, whose score and mission lines are what the run
    /// met, the ending and its weighted score last. The "Daftar Misi" checklist has ticked the same missions and counts
    /// the same score. Returns the stored attempt.
    /// </summary>
    private static System.Text.Json.JsonElement EndsAndIsStored(TestWorld test, string nim, EndingType type, string title, int score,
        params (string, string, int)[] missions)
    {
        Assert.Equal(type, EndingManager.Instance!.CurrentEnding);
        Assert.Equal(title, test.Text("Ending Screen/Card/Title"));
        // The ending's description is taken while the simulation is still loaded, because it is
        // needed below as the name of the last stored line.
        string ending = EndingReport.Describe();
        // The title's text after its first space is the ending's name: "😔 EGOIS" gives "EGOIS", so
        // the description must begin "Akhir: EGOIS (skor ".
        Assert.StartsWith("Akhir: " + title[(title.IndexOf(' ') + 1)..] + " (skor ", ending, StringComparison.Ordinal);

        var checklist = Siaga.Game.Scripts.MissionSystem.Instance!;
        // Both sides are sorted, since the checklist keeps its own order while the expected
        // missions are listed by kind.
        Assert.Equal(missions.Where(m => m.Item2 == MissionRecord.Completed).Select(m => m.Item1).Order(),
            checklist.missions.Where(m => m.isCompleted).Select(m => m.title).Order());
        Assert.Equal($"Skor: {score}", checklist.scoreText!.Text);

        FinishFromTheEndingCard(test);
        var attempt = StoredAttempt(test, nim);
        Assert.Equal(score, attempt.GetProperty("finalScore").GetInt32());
        // The ending's own line is added with 0 points, so it does not raise the final score.
        AssertMissions([.. missions, (ending, MissionRecord.Completed, 0)], attempt);
        // The line break after the score keeps a longer number from matching, as 9500 would match
        // 950.
        Assert.Contains($"Skor     : {score}\n", test.Text("Canvas/AttemptCard/AttemptInfo"), StringComparison.Ordinal);
        return attempt;
    }

    /// <summary>
    /// Each mission becomes two lines: (Supplies, 50) gives one started with 0 points and one
    /// completed with 50.
    /// </summary>
    private static (string, string, int)[] Met(params (string Name, int Points)[] missions) =>
        [.. missions.SelectMany(m => new[] { (m.Name, MissionRecord.Started, 0), (m.Name, MissionRecord.Completed, m.Points) })];

    // What an ending earns is reached, not started: it is stored as completed only.
    private static (string, string, int)[] Reached(params (string Name, int Points)[] missions) =>
        [.. missions.Select(m => (m.Name, MissionRecord.Completed, m.Points))];

    /// <summary>
    /// Indonesian writes decimals with a comma, so the second culture would show a number formatted
    /// by culture spoiling the stored file, the CSV or a text.
    /// </summary>
    public static TheoryData<string> Cultures => new() { "en-US", "id-ID" };

    // The stored scores of the four runs below, in the order of their endings: the best first, a failed run last.
    private const int HeroScore = 2300, SelfishScore = 950, TownFailureScore = 150, BeachFailureScore = 0;

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Helping_all_four_residents_along_the_marked_route_gives_the_best_ending_and_the_attempt_holds_every_mission(string culture)
    {
        using var test = SignInAndStart("2401", culture);
        Assert.True(WalkTo(test, 0f, 1.5f, AlwaysHelp));
        Assert.Equal(NPCState.BeingRescued, Resident(test, "Pak Darto").State);
        Assert.True(WalkTo(test, 0f, -66f, AlwaysHelp, 90f));
        foreach (var name in new[] { "Bu Sari", "Dewi", "Kakek Harun" })
            Assert.Equal(NPCState.BeingRescued, Resident(test, name).State);
        var inventory = InventoryManager.Instance!;
        Assert.True(inventory.HasItem(ItemType.FirstAidKit));
        Assert.True(inventory.HasItem(ItemType.LifeVest));
        Assert.True(inventory.HasItem(ItemType.Rope));

        // Into the assembly area, where the followers catch up, then on to the assembly point.
        Assert.True(WalkTo(test, 0f, -79f, AlwaysHelp));
        Assert.StartsWith("Kamu di area Titik Kumpul", test.Text("HUD/Hint"), StringComparison.Ordinal);
        // The followers trail behind the student and need these seconds to reach the area and be
        // counted as rescued.
        test.StepSeconds(4f);
        Assert.Equal(4, RescueManager.Instance!.RescuedCount);
        Assert.Equal("V Tolong Kakek Harun", test.ObjectiveRowText("Tolong Kakek Harun"));
        // The result is not asserted: WalkTo returns false once the state leaves Playing, and here
        // the ending may begin before the exact point is reached.
        WalkTo(test, 0f, -84f, AlwaysHelp);
        Assert.Equal(GameState.ShowingEnding, GameManager.Instance!.State);
        // The four missions met give 50 + 150 + 100 + 200 = 500 and the three endings reached 3 x
        // 600 = 1800, together 2300.
        var attempt = EndsAndIsStored(test, "2401", EndingType.Hero, "🏆 PAHLAWAN", HeroScore,
            [.. Met((Supplies, 50), (Helped, 150), (Survived, 100), (Arrived, 200)),
                .. Reached((SelfishOrBetter, 600), (SurvivorOrBetter, 600), (Hero, 600))]);
        Assert.True(attempt.GetProperty("durationSeconds").GetSingle() > 30f);

        Assert.True(UserSystem.ExportCsv("2401", out var own));
        var ownLines = File.ReadAllLines(own);
        Assert.Equal(UserSystem.CsvHeader, ownLines[0]);
        // The header, two lines for each of four missions, three lines for the endings reached and
        // one for the ending itself make 13.
        Assert.Equal(13, ownLines.Length);
        Assert.All(ownLines.Skip(1), l => Assert.StartsWith($"2401,Rina Wulandari,XI IPS 2,VR Simulation,{HeroScore},", l, StringComparison.Ordinal));
        Assert.Contains(ownLines, l => l.Contains(",Tiba di titik kumpul,completed,200,", StringComparison.Ordinal));
        Assert.True(UserSystem.ExportCsvAll(out var all));
        Assert.Equal(UserSystem.AllStudentsCsvName, Path.GetFileName(all));
        // The export of all students must hold this student's rows unchanged and in the same order
        // as the student's own file.
        Assert.Equal(ownLines.Skip(1), File.ReadAllLines(all).Where(l => l.StartsWith("2401,", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_every_resident_behind_reaches_the_hill_with_the_selfish_ending_and_no_help_recorded()
    {
        using var test = SignInAndStart("2402");
        Assert.True(WalkTo(test, 0f, -79f, Leave, 90f));
        // The teacher's question was never answered, so this also shows that walking on has closed
        // it.
        Assert.False(PopupShown(test));
        WalkTo(test, 0f, -84f, Leave);
        Assert.Equal(GameState.ShowingEnding, GameManager.Instance!.State);
        Assert.Equal(0, RescueManager.Instance!.RescuedCount);
        // Without the help mission and the two better endings the sum is 50 + 100 + 200 + 600 =
        // 950.
        EndsAndIsStored(test, "2402", EndingType.Selfish, "😔 EGOIS", SelfishScore,
            [.. Met((Supplies, 50), (Survived, 100), (Arrived, 200)), .. Reached((SelfishOrBetter, 600))]);
    }

    [Fact]
    public void Staying_on_the_beach_through_the_surge_kills_and_the_failure_is_stored_with_no_mission_met()
    {
        using var test = SignInAndStart("2403");
        // In FloodDamageTests a student standing on the beach is dead after 35.6 seconds, so 60
        // leave a good margin.
        test.StepSeconds(60f);
        Assert.Equal(GameState.GameOver, GameManager.Instance!.State);
        Assert.True(test.Logged("Player mati."));
        Assert.Equal(0f, PlayerStats.Instance!.Health);
        // No missions are passed, so the ending's own line must be the only one stored.
        EndsAndIsStored(test, "2403", EndingType.Failure, "💀 GAGAL", BeachFailureScore);
    }

    [Fact]
    public void A_student_who_waits_in_the_town_survives_the_wave_but_loses_when_the_time_runs_out()
    {
        using var test = SignInAndStart("2404");
        // Past the fisherman and the teacher, on to the middle of the town out of every resident's call.
        Assert.True(WalkTo(test, 0f, -38f, Leave));
        test.StepSeconds(60f);
        Assert.StartsWith("Air sudah surut", test.Text("HUD/Hint"), StringComparison.Ordinal);
        Assert.False(test.World.Find("Hazards/Arus Deras") is { IsActiveInScene: true });
        // Together with the 60 seconds before, 240 have passed here besides the walk, and the 300
        // second countdown must not have run out yet.
        test.StepSeconds(180f);
        Assert.Equal(GameState.Playing, GameManager.Instance!.State);
        // The waiting now adds up to 300 seconds, which with the time spent walking is more than
        // the countdown held.
        test.StepSeconds(60f);
        Assert.Equal(GameState.GameOver, GameManager.Instance.State);
        Assert.True(test.Logged("Waktu habis!"));
        // Health left over tells this loss from a death in the water, and surviving the wave still
        // earns its 100 points.
        Assert.True(PlayerStats.Instance!.Health > 0f);
        Assert.Equal("00:00", test.Text("HUD/Timer"));
        EndsAndIsStored(test, "2404", EndingType.Failure, "💀 GAGAL", TownFailureScore, Met((Supplies, 50), (Survived, 100)));
    }
}
