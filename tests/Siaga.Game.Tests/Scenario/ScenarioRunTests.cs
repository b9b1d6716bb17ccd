using System.Numerics;
using System.Text.Json;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Game.Inventory;
using Siaga.Game.NPC;
using Siaga.Game.Objectives;
using Siaga.Game.Records;
using Siaga.Game.Score;
using Siaga.Game.Tests.RecordsScenes;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// A student plays the shipped scenario headless: signs in on the login form, waits out the start countdown, walks the
/// rig down the main street with the stick, answers the residents' dilemmas on the popup with the pointer, uses the rope,
/// brings the residents to the assembly point and wins; or stands still until the time runs out. The mission panel's
/// finish then stores the attempt.
/// </summary>
public sealed class ScenarioRunTests
{
    private const string Rig = "Player Rig";
    private const string Popup = "Dilemma Popup";

    internal static TestWorld SignIn(string nim, string culture = "en-US")
    {
        var test = ShippedScenes.NewWorld(culture);
        test.World.Scenes.LoadNow("1-LoginScene");
        test.Step();
        test.Get<TextField>("Canvas/Form/NimField/Input").Text = nim;
        test.Get<TextField>("Canvas/Form/NamaField/Input").Text = "Rina Wulandari";
        test.Get<TextField>("Canvas/Form/KelasField/Input").Text = "XI IPS 2";
        test.Get<Button>("Canvas/Actions/StartButton").Click();
        test.Step(2);
        Assert.Equal("SimulationScene", test.ActiveScene());
        return test;
    }

    [Fact]
    public void The_display_lists_the_objectives_and_shows_the_vitals_from_the_first_frames()
    {
        using var test = SignIn("2300777");
        test.Step(2);
        var ui = test.World.FindFirst<Siaga.Game.UI.UIManager>()!;
        var rows = ui.objectiveListParent!.Children.Count(c => c.Owner.ActiveSelf && c.Owner != ui.objectiveItemTemplate);
        Assert.Equal(test.World.FindFirst<ObjectiveManager>()!.objectives.Count, rows);
        Assert.True(rows > 0);
        // The status bars listen to the vitals from the start.
        Assert.Equal("❤️ 100", test.Get<Label>("HUD/Health/Value").Text);
        Assert.Equal("😊 50", test.Get<Label>("HUD/Morality/Value").Text);
    }

    [Fact]
    public void The_ground_arrows_lie_flat_on_the_street_along_the_way_to_the_hill()
    {
        using var test = SignIn("2300778");
        test.StepSeconds(2f);
        var path = test.World.FindFirst<Siaga.Game.Navigation.GroundPathIndicator>()!;
        Assert.True(path.ActiveArrowCount > 3);
        for (int i = 1; i < path.ActiveArrowCount; i++)
        {
            var arrow = path.ArrowAt(i).Transform;
            // A quad faces along its forward: pointing down, it lies on the ground showing its face to the sky.
            Assert.True(arrow.Forward.Y < -0.9f, $"arrow {i} stands up (forward {arrow.Forward})");
            Assert.True(arrow.Position.Y < 0.5f, $"arrow {i} floats at {arrow.Position.Y:0.00} m");
            Assert.True(arrow.LossyScale.X < 2f, $"arrow {i} is {arrow.LossyScale.X:0.0} m wide");
        }
    }

    [Fact]
    public void The_checklist_panel_opens_from_the_display_follows_the_head_and_closes_with_its_key()
    {
        using var test = SignIn("2300779");
        var panel = test.World.FindFirst<Siaga.Game.Scripts.UIFollowCameraVR>(includeInactive: true)!;
        Assert.False(panel.Owner.IsActiveInScene);
        test.Get<Button>("HUD/Show Checklist").Click();
        test.Step(30);
        Assert.True(panel.IsVisible);
        var head = test.World.Find(Rig + "/Camera Offset/Main Camera")!.Transform;
        Assert.True(Vector3.Dot(panel.Transform.Position - head.Position, head.Forward) > 1f, "the panel is not ahead of the head");
        test.World.Input.Tap(Siaga.Engine.Input.Key.H);
        test.Step(30);
        Assert.False(panel.Owner.IsActiveInScene);
    }

    private static Vector3 Feet(TestWorld test) => test.Object(Rig).Transform.Position;

    private static bool PopupShown(TestWorld test) => test.World.Find(Popup) is { IsActiveInScene: true };

    /// <summary>
    /// Pushes the stick towards a point on the ground until the feet are there (the head looks out to sea, so "back" on
    /// the stick is inland). A dilemma popping up is answered with its first choice. Returns false when time ran out.
    /// </summary>
    private static bool WalkTo(TestWorld test, float x, float z, float maxSeconds = 60f)
    {
        var input = test.World.Input;
        for (int frame = 0; frame < maxSeconds * 50; frame++)
        {
            if (PopupShown(test))
            {
                input.SetAxis("Horizontal", 0f);
                input.SetAxis("Vertical", 0f);
                // The popup grows in over a few real frames before its buttons are where the ray aims.
                test.Step(20);
                test.PointAndClick(Popup + "/Choice A");
                Assert.False(PopupShown(test));
            }
            var to = new Vector2(x - Feet(test).X, z - Feet(test).Z);
            if (to.Length() < 0.4f)
            {
                input.SetAxis("Horizontal", 0f);
                input.SetAxis("Vertical", 0f);
                return true;
            }
            to = Vector2.Normalize(to);
            input.SetAxis("Horizontal", to.X);
            input.SetAxis("Vertical", to.Y);
            test.Step();
            if (GameManager.Instance?.State != GameState.Playing) break;
        }
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        return false;
    }

    private static NPCRescue Resident(TestWorld test, string name) => test.Get<NPCRescue>("Residents/" + name);

    [Theory]
    [InlineData("en-US")]
    [InlineData("id-ID")]
    public void A_student_rescues_the_residents_reaches_the_assembly_point_and_the_attempt_is_stored(string culture)
    {
        using var test = SignIn("2401", culture);
        var game = GameManager.Instance!;

        // The countdown holds the rig still until "GO!".
        test.StepSeconds(1.5f);
        test.World.Input.SetAxis("Vertical", -1f);
        test.StepSeconds(0.5f);
        Assert.InRange(Feet(test).Z, -0.01f, 0.01f);
        test.World.Input.SetAxis("Vertical", 0f);
        test.StepSeconds(2.5f);
        Assert.Equal(GameState.Playing, game.State);

        // The fisherman on the promenade calls out once the student goes to him.
        Assert.True(WalkTo(test, -2f, 1.5f));
        Assert.Equal(NPCState.BeingRescued, Resident(test, "Pak Darto").State);
        Assert.Equal(65, PlayerStats.Instance!.Morality);

        // Down the main street: supplies on the way, the teacher and the mother call out as the student passes.
        Assert.True(WalkTo(test, 0f, -2f));
        Assert.True(WalkTo(test, 0f, -62f, 90f));
        Assert.Equal(NPCState.BeingRescued, Resident(test, "Bu Sari").State);
        Assert.Equal(NPCState.BeingRescued, Resident(test, "Dewi").State);
        var inventory = InventoryManager.Instance!;
        Assert.True(inventory.HasItem(ItemType.FirstAidKit));
        Assert.True(inventory.HasItem(ItemType.LifeVest));
        Assert.True(inventory.HasItem(ItemType.Rope));
        Assert.True(ObjectiveManager.Instance!.IsCompleted("take_supplies"));

        // The old man hears badly and is still waiting: the rope reaches him.
        Assert.True(WalkTo(test, 0f, -64f));
        Assert.Equal(NPCState.Waiting, Resident(test, "Kakek Harun").State);
        test.PointAndClickScreen("HUD/Inventory/Use Rope");
        Assert.Equal(NPCState.BeingRescued, Resident(test, "Kakek Harun").State);

        // Give the followers time to close up, then on to the assembly point.
        Assert.True(WalkTo(test, 0f, -70f));
        test.StepSeconds(2f);
        WalkTo(test, 0f, -84f);
        Assert.Equal(GameState.ShowingEnding, game.State);
        Assert.Equal(0f, test.World.Time.Scale);
        Assert.True(ObjectiveManager.Instance.IsCompleted("reach_evacuation"));
        Assert.True(RescueManager.Instance!.RescuedCount >= 3, "rescued " + RescueManager.Instance.RescuedCount);
        Assert.True(test.Object("Ending Screen").IsActiveInScene);
        Assert.NotEqual("", test.Text("Ending Screen/Card/Title"));
        Assert.NotEqual(EndingType.Failure, EndingManager.Instance!.CurrentEnding);

        // The mission panel's finish stores the attempt with the mission clicked and the rescue recorded.
        test.Get<Button>("Mission Panel/Mission 4").Click();
        test.Get<Button>("Mission Panel/FinishButton").Click();
        test.Step(2);
        Assert.Equal("ResultScene", test.ActiveScene());

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(test.DataFolder, "students", "2401.json")));
        var root = doc.RootElement;
        Assert.Equal("2401", root.GetProperty("nim").GetString());
        Assert.Equal("Rina Wulandari", root.GetProperty("nama").GetString());
        Assert.Equal("XI IPS 2", root.GetProperty("kelas").GetString());
        var attempt = Assert.Single(root.GetProperty("attempts").EnumerateArray());
        Assert.Equal("VR Simulation", attempt.GetProperty("simulationName").GetString());
        Assert.Equal(200, attempt.GetProperty("finalScore").GetInt32());
        Assert.True(attempt.GetProperty("durationSeconds").GetSingle() > 30f);
        Assert.NotEqual("", attempt.GetProperty("endedAtIso").GetString());
        var events = attempt.GetProperty("missions").EnumerateArray()
            .Select(e => (e.GetProperty("missionName").GetString(), e.GetProperty("status").GetString(), e.GetProperty("pointsDelta").GetInt32()))
            .ToList();
        Assert.Contains(("Bantu warga menuju jalur evakuasi", "started", 0), events);
        Assert.Contains(("Tiba di titik kumpul", "completed", 200), events);

        Assert.True(UserSystem.ExportCsv("2401", out var own));
        Assert.Equal("2401_attempts.csv", Path.GetFileName(own));
        Assert.True(UserSystem.ExportCsvAll(out var all));
        Assert.Equal(UserSystem.AllStudentsCsvName, Path.GetFileName(all));
        // One row per mission event of the attempt, each carrying the student and the attempt.
        var ownLines = File.ReadAllLines(own);
        Assert.Equal(UserSystem.CsvHeader, ownLines[0]);
        Assert.Equal(events.Count + 1, ownLines.Length);
        Assert.All(ownLines.Skip(1), l => Assert.StartsWith("2401,Rina Wulandari,XI IPS 2,VR Simulation,200,", l, StringComparison.Ordinal));
        Assert.Contains(ownLines, l => l.Contains(",Tiba di titik kumpul,completed,200,", StringComparison.Ordinal));
        var allLines = File.ReadAllLines(all);
        Assert.Equal(UserSystem.CsvHeader, allLines[0]);
        Assert.Equal(ownLines.Skip(1), allLines.Where(l => l.StartsWith("2401,", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_student_who_never_leaves_the_start_loses_when_the_time_runs_out()
    {
        using var test = SignIn("2402");
        test.StepSeconds(299f);
        Assert.Equal(GameState.Playing, GameManager.Instance!.State);
        test.StepSeconds(2f);
        Assert.Equal(GameState.GameOver, GameManager.Instance.State);
        Assert.True(test.Logged("Waktu habis!"));
        Assert.Equal(EndingType.Failure, EndingManager.Instance!.CurrentEnding);
        Assert.True(test.Object("Ending Screen").IsActiveInScene);
        Assert.Equal("00:00", test.Text("HUD/Timer"));
    }
}
