using System.Numerics;
using System.Text.Json;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Game.NPC;
using Siaga.Game.Tests.RecordsScenes;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// One student's run of the shipped scenario, headless: sign-in, the briefing, the start countdown, walking with the
/// stick (the head keeps looking out to sea, so "back" on the stick is inland) and the answers given on the popup.
/// </summary>
internal static class ScenarioRun
{
    public const string Rig = "Player Rig";
    public const string Popup = "Dilemma Popup";

    public static TestWorld SignIn(string nim, string culture = "en-US")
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

    /// <summary>Reads the briefing, starts, and waits out the countdown to "GO!".</summary>
    public static TestWorld SignInAndStart(string nim, string culture = "en-US")
    {
        var test = SignIn(nim, culture);
        test.Step(2);
        test.PointAndClickScreen("Briefing/Card/Start");
        test.StepSeconds(3.5f);
        Assert.Equal(GameState.Playing, GameManager.Instance!.State);
        return test;
    }

    public static Vector3 Feet(TestWorld test) => test.Object(Rig).Transform.Position;

    public static bool PopupShown(TestWorld test) => test.World.Find(Popup) is { IsActiveInScene: true };

    /// <summary>Answers an open popup: the choice for the dialogue shown, or none to walk on without answering.</summary>
    public delegate int? Answer(string dialogue);

    public static int? AlwaysHelp(string dialogue) => 0;

    /// <summary>
    /// Pushes the stick towards a point on the ground until the feet are there. Returns false when the run ended or
    /// the time given ran out first.
    /// </summary>
    public static bool WalkTo(TestWorld test, float x, float z, Answer answer, float maxSeconds = 60f)
    {
        var input = test.World.Input;
        DilemmaText? skipped = null;
        for (int frame = 0; frame < maxSeconds * 50; frame++)
        {
            if (PopupShown(test))
            {
                string dialogue = test.Text(Popup + "/Dialogue");
                if (skipped?.Text != dialogue && answer(dialogue) is { } choice)
                {
                    Stop(input);
                    // The popup grows in over a few real frames before its buttons are where the ray aims.
                    test.Step(20);
                    test.PointAndClick(Popup + (choice == 0 ? "/Choice A" : "/Choice B"));
                    Assert.False(PopupShown(test));
                }
                else skipped = new DilemmaText(dialogue);
            }
            var to = new Vector2(x - Feet(test).X, z - Feet(test).Z);
            if (to.Length() < 0.4f)
            {
                Stop(input);
                return true;
            }
            to = Vector2.Normalize(to);
            input.SetAxis("Horizontal", to.X);
            input.SetAxis("Vertical", to.Y);
            test.Step();
            if (GameManager.Instance?.State != GameState.Playing) break;
        }
        Stop(input);
        return false;
    }

    private sealed record DilemmaText(string Text);

    private static void Stop(Siaga.Engine.Input.InputState input)
    {
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
    }

    public static NPCRescue Resident(TestWorld test, string name) => test.Get<NPCRescue>("Residents/" + name);

    /// <summary>From the ending card on: its button stores the attempt and the recap follows.</summary>
    public static void FinishFromTheEndingCard(TestWorld test)
    {
        Assert.True(test.Object("Ending Screen/Card/Finish").IsActiveInScene);
        Assert.Equal(0f, test.World.Time.Scale);
        test.PointAndClickScreen("Ending Screen/Card/Finish");
        test.Step(2);
        Assert.Equal("ResultScene", test.ActiveScene());
    }

    /// <summary>The student's one stored attempt, read back from the profile file.</summary>
    public static JsonElement StoredAttempt(TestWorld test, string nim)
    {
        var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(test.DataFolder, "students", nim + ".json")));
        var root = doc.RootElement.Clone();
        Assert.Equal(nim, root.GetProperty("nim").GetString());
        Assert.Equal("Rina Wulandari", root.GetProperty("nama").GetString());
        Assert.Equal("XI IPS 2", root.GetProperty("kelas").GetString());
        var attempt = Assert.Single(root.GetProperty("attempts").EnumerateArray());
        Assert.Equal("VR Simulation", attempt.GetProperty("simulationName").GetString());
        Assert.NotEqual("", attempt.GetProperty("endedAtIso").GetString());
        return attempt;
    }

    public static List<(string Name, string Status, int Points)> Missions(JsonElement attempt) =>
        attempt.GetProperty("missions").EnumerateArray()
            .Select(e => (e.GetProperty("missionName").GetString()!, e.GetProperty("status").GetString()!, e.GetProperty("pointsDelta").GetInt32()))
            .ToList();
}
