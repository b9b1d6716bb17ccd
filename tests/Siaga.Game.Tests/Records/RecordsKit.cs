/*
 * Gives the records tests a common setup as extension methods on TestWorld, so that they agree on
 * scene names, file paths and the default student "2301". Tests that change scenes call AddScenes
 * first; tests about records call SignIn, which saves a profile and makes it the active user.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

/// <summary>Small helpers shared by the records tests: named empty scenes, a signed-in student, the students folder.</summary>
internal static class RecordsKit
{
    /// <summary>
    /// Positions matter, because transitions load by index: 1 is "1-MainMenu" and 5 is
    /// "ResultScene". Inserting a name earlier in the list would send those tests to another scene.
    /// </summary>
    public static readonly string[] BuildOrder =
        ["0-Loading", "1-MainMenu", "1-LoginScene", "LoginScene", "SimulationScene", "ResultScene", "AdminScene"];

    public static void AddScenes(this TestWorld test)
    {
        var source = new CodeSceneSource();
        // Each builder does nothing, so a test sees which scene became active without any of the
        // scene's own components running.
        foreach (var name in BuildOrder) source.Add(name, _ => { });
        test.World.Scenes.AddSource(source);
        test.World.Scenes.SetBuildOrder(BuildOrder);
    }

    public static string ActiveScene(this TestWorld test) => test.World.Scenes.Active!.Name;

    public static string StudentsDir(this TestWorld test) => Path.Combine(test.DataFolder, "students");

    public static string ProfilePath(this TestWorld test, string nim) => Path.Combine(test.StudentsDir(), nim + ".json");

    public static GameSession Session(this TestWorld test) => test.Spawn<GameSession>("GameSession");

    /// <summary>A session with this student signed in (and saved), optionally with an open attempt.</summary>
    public static GameSession SignIn(this TestWorld test, string nim = "2301", string nama = "Ani", string kelas = "X IPA 1", string? attempt = null)
    {
        // An existing session is reused, so signing in again replaces the active user instead of
        // spawning a second session.
        var session = GameSession.Instance ?? test.Session();
        var profile = new StudentProfile { nim = nim, nama = nama, kelas = kelas };
        // Saving comes before sign-in so that the profile file already exists when a test
        // finishes, replaces or compares it.
        Assert.True(UserSystem.SaveProfile(profile));
        session.SetActiveUser(profile);
        if (attempt is not null) session.StartAttempt(attempt);
        return session;
    }

    public static Label Label(this TestWorld test, string name = "label") => test.Spawn<Label>(name);

    public static Button Button(this TestWorld test, string name = "button") => test.Spawn<Button>(name);

    public static TextField Field(this TestWorld test, string text = "", string name = "field") =>
        test.Spawn<TextField>(name, f => f.Text = text);

    /// <summary>Children of a container that are not on their way out.</summary>
    public static List<SceneObject> Rows(this Transform container) =>
        container.Children.Select(c => c.Owner).Where(o => o.Exists && !o.IsDestroying).ToList();

    /// <summary>
    /// The row must have a label beneath it; without one this throws.
    /// </summary>
    public static string RowText(SceneObject row) => row.FindComponentBelow<Label>(true)!.Text;
}
