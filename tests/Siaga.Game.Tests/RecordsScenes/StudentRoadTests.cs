using System.Text.Json;
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>
/// A student's whole road through the shipped scenes, clicked with the pointer: loading screen, main menu, login typed on
/// the on-screen keyboard and the computer's keyboard, the street with its mission panel, the result, and back.
/// </summary>
public sealed class StudentRoadTests
{
    private const string Keys = "Canvas/Keyboard/";

    private static void ClickKeys(TestWorld test, params string[] keyNames)
    {
        // Each key costs two frames, trigger down and trigger up, and the click fails by name if
        // the ray lands on anything else.
        foreach (var k in keyNames) test.PointAndClick(Keys + k);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("id-ID")]
    public void A_student_goes_from_the_loading_screen_to_the_recap_and_back_to_the_login(string culture)
    {
        using var test = ShippedScenes.NewWorld(culture);
        test.World.Scenes.LoadFirstScene();
        Assert.Equal("0-Loading", test.ActiveScene());
        test.StepSeconds(2.5f);
        Assert.InRange(int.Parse(test.Text("Canvas/Percentage").TrimEnd('%')), 45, 55);
        Assert.StartsWith("Downloading Data... ", test.Text("Canvas/DownloadCounter"), StringComparison.Ordinal);
        test.StepSeconds(2.7f);
        Assert.Equal("1-MainMenu", test.ActiveScene());

        test.StepSeconds(1f);
        test.PointAndClick("Canvas/MainPage/StartButton");
        Assert.Contains("ui_click", test.PlayedClips());
        test.StepSeconds(1.5f);
        Assert.Equal("1-LoginScene", test.ActiveScene());

        // NIM on the on-screen keyboard (its first field is chosen from the start), one slip mended with backspace.
        ClickKeys(test, "Key 2", "Key 3", "Key 0", "Key 9", "Backspace", "Key 1");
        Assert.Equal("2301", test.Get<TextField>("Canvas/Form/NimField/Input").Text);
        // Name: the field chosen with the pointer, capitals through caps lock and shift.
        test.PointAndClick("Canvas/Form/NamaField/Input");
        ClickKeys(test, "Caps Lock", "Key s", "Caps Lock", "Key i", "Key t", "Key i", "Spasi", "Shift Kiri", "Key a", "Shift Kiri", "Key m",
            "Key i", "Key n", "Key a", "Key h");
        Assert.Equal("Siti Aminah", test.Get<TextField>("Canvas/Form/NamaField/Input").Text);
        Assert.Contains("key_click", test.PlayedClips());
        // Class on the computer's keyboard, into the focused field.
        test.PointAndClick("Canvas/Form/KelasField/Input");
        test.TypeOnKeyboard("X IPA 1");
        Assert.Equal("X IPA 1", test.Get<TextField>("Canvas/Form/KelasField/Input").Text);

        test.PointAndClick("Canvas/Actions/StartButton");
        Assert.Equal("SimulationScene", test.ActiveScene());
        Assert.True(File.Exists(Path.Combine(test.DataFolder, "students", "2301.json")));
        Assert.Equal("2301", test.World.Prefs.GetString(UserSystem.LastNimKey));

        test.Step();
        Assert.Equal("Siti Aminah", test.Text("Mission Panel/PlayerName"));
        Assert.Equal("NIM: 2301  \u2022  Kelas: X IPA 1", test.Text("Mission Panel/PlayerId"));
        Assert.Equal("VR Simulation", GameSession.Instance!.ActiveAttempt!.simulationName);
        // The label is refreshed during the frame, before the frame's time has passed on the clock.
        test.StepSeconds(75f);
        test.Step();
        Assert.Equal("01:15", test.Text("Mission Panel/Stats/Time"));
        // The street's ground holds the player up meanwhile.
        Assert.InRange(test.Object("Player Rig").Transform.Position.Y, -0.05f, 0.05f);
        // Past the briefing, which holds the run and covers the view.
        test.Get<Button>("Briefing/Card/Start").Click();
        test.Step();
        // The run's own events press the mission rows (the pointer cannot reach them).
        test.Get<Button>("Mission Panel/Mission 1").Click();
        test.Get<Button>("Mission Panel/Mission 3").Click();
        Assert.Equal("Skor: 250", test.Text("Mission Panel/Stats/Score"));
        Assert.False(test.Get<Button>("Mission Panel/Mission 1").Interactable);
        test.PointAndClick("Mission Panel/FinishButton");
        Assert.Equal("ResultScene", test.ActiveScene());

        test.Step();
        Assert.Equal("Siti Aminah (2301) - X IPA 1", test.Text("Canvas/UserHeader"));
        Assert.StartsWith("Simulasi : VR Simulation\nSkor     : 250\n", test.Text("Canvas/AttemptCard/AttemptInfo"), StringComparison.Ordinal);
        var lines = test.Text("Canvas/MissionCard/MissionList").TrimEnd('\n').Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("  -  Selamat dari tsunami [started]  (+0)", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("  -  Bantu warga menuju jalur evakuasi [completed]  (+150)", lines[3], StringComparison.Ordinal);

        test.PointAndClick("Canvas/BackButton");
        Assert.Equal("1-LoginScene", test.ActiveScene());
        test.Step();
        // The next student at this PC starts from an empty form: typing into the last student's details would sign the
        // next run into that student's file.
        Assert.All(new[] { "Nim", "Nama", "Kelas" }.Select(f => test.Get<TextField>("Canvas/Form/" + f + "Field/Input")), field =>
        {
            Assert.Equal("", field.Text);
            Assert.NotEmpty(field.Placeholder);
        });
    }

    [Fact]
    public void The_profile_file_holds_the_run_in_the_stored_format()
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadNow("1-LoginScene");
        test.Step();
        test.Get<TextField>("Canvas/Form/NimField/Input").Text = "2302";
        // The outer spaces must be gone from the stored name, while the comma in the class below
        // must survive unchanged.
        test.Get<TextField>("Canvas/Form/NamaField/Input").Text = " Budi ";
        test.Get<TextField>("Canvas/Form/KelasField/Input").Text = "X, IPA 2";
        test.Get<Button>("Canvas/Actions/StartButton").Click();
        test.Step(2);
        test.StepSeconds(40f);
        // Clicking through the component needs no clear line of sight, so the run is scored and
        // finished here without dismissing the briefing.
        test.Get<Button>("Mission Panel/Mission 4").Click();
        test.Get<Button>("Mission Panel/FinishButton").Click();
        test.Step(2);
        Assert.Equal("ResultScene", test.ActiveScene());

        // The elements read below belong to this document, so it has to stay undisposed until the
        // last assertion.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(test.DataFolder, "students", "2302.json")));
        var root = doc.RootElement;
        // Comparing the names as a sequence pins their order too: a renamed, added or moved
        // property fails.
        Assert.Equal(["nama", "nim", "kelas", "attempts"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Budi", root.GetProperty("nama").GetString());
        Assert.Equal("X, IPA 2", root.GetProperty("kelas").GetString());
        var attempt = Assert.Single(root.GetProperty("attempts").EnumerateArray());
        Assert.Equal(["simulationName", "finalScore", "startedAtIso", "endedAtIso", "durationSeconds", "missions"],
            attempt.EnumerateObject().Select(p => p.Name));
        Assert.Equal(200, attempt.GetProperty("finalScore").GetInt32());
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{7}Z$", attempt.GetProperty("endedAtIso").GetString());
        // The 40 seconds stepped, plus a margin for the few single frames around them.
        Assert.InRange(attempt.GetProperty("durationSeconds").GetSingle(), 40f, 40.2f);
        var events = attempt.GetProperty("missions").EnumerateArray().ToList();
        Assert.Equal(["missionName", "status", "pointsDelta", "timestampIso"], events[0].EnumerateObject().Select(p => p.Name));
        // One click on mission 4 stores two events, and their points, 0 and 200, add up to the
        // final score above.
        Assert.Equal([("Tiba di titik kumpul", "started", 0), ("Tiba di titik kumpul", "completed", 200)],
            events.Select(e => (e.GetProperty("missionName").GetString(), e.GetProperty("status").GetString(), e.GetProperty("pointsDelta").GetInt32())));
    }
}
