using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>
/// The program's own scene files run in a test world: find their objects by path, click their buttons the way a player
/// does (the controller's ray aimed at the button, trigger pressed and released) and step the clock.
/// </summary>
internal static class ShippedScenes
{
    /// <summary>A test world that knows the shipped scenes and their build order.</summary>
    public static TestWorld NewWorld(string culture = "en-US")
    {
        var test = new TestWorld(culture);
        JsonSceneSource.Install(test.World, RepoFolders.Scenes);
        return test;
    }

    public static string ActiveScene(this TestWorld test) => test.World.Scenes.ActiveName;

    /// <summary>A new world showing the login form.</summary>
    public static TestWorld AtLogin()
    {
        var test = NewWorld();
        test.World.Scenes.LoadNow("1-LoginScene");
        test.Step();
        return test;
    }

    public static SceneObject Object(this TestWorld test, string path) =>
        test.World.Find(path) ?? throw new Xunit.Sdk.XunitException($"no active object '{path}' in {test.ActiveScene()}");

    public static T Get<T>(this TestWorld test, string path) where T : Component =>
        test.Object(path).FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{path}' has no {typeof(T).Name}");

    public static string Text(this TestWorld test, string path) => test.Get<Label>(path).Text;

    /// <summary>The world point at the middle of a panel element, as the drawing places it.</summary>
    public static Vector3 WorldCentre(SceneObject element)
    {
        var panel = element.FindComponentAbove<Panel>() ?? throw new Xunit.Sdk.XunitException($"'{element.Name}' is on no panel");
        var entry = UiLayout.Compute(panel).Find(element) ?? throw new Xunit.Sdk.XunitException($"'{element.Name}' is not laid out");
        return panel.PixelToWorld(entry.Rect.Center);
    }

    /// <summary>
    /// Aims the scene's pointer from the head camera at the element's middle and pulls the trigger for one frame, then
    /// releases it: a click only when the ray really lands on that element.
    /// </summary>
    public static void PointAndClick(this TestWorld test, string path) => test.PointAndClick(test.Object(path));

    public static void PointAndClick(this TestWorld test, SceneObject target)
    {
        var pointer = test.World.FindFirst<PointerRay>() ?? throw new Xunit.Sdk.XunitException("the scene has no pointer");
        var eye = Camera.Main(test.World)?.Transform.Position ?? throw new Xunit.Sdk.XunitException("the scene has no main camera");
        pointer.SetRay(eye, WorldCentre(target) - eye);
        test.World.Input.PointerHeld = true;
        test.Step();
        Assert.True(pointer.Hovered == target, $"the ray aimed at '{target.Name}' landed on '{pointer.Hovered?.Name ?? "nothing"}'");
        test.World.Input.PointerHeld = false;
        test.Step();
    }

    /// <summary>The rows a list shows now (rows being removed left out).</summary>
    public static List<SceneObject> Rows(this TestWorld test, string containerPath) =>
        test.Object(containerPath).Transform.Children.Select(c => c.Owner).Where(o => o.Exists && !o.IsDestroying).ToList();

    public static string RowText(SceneObject row) => row.FindComponentBelow<Label>()!.Text;

    /// <summary>Signs a student in on the login form (loaded when not shown); ends in the street.</summary>
    public static void SignIn(this TestWorld test, string nim, string nama, string kelas)
    {
        if (test.ActiveScene() != "1-LoginScene") test.World.Scenes.LoadNow("1-LoginScene");
        test.Step();
        test.Get<TextField>("Canvas/Form/NimField/Input").Text = nim;
        test.Get<TextField>("Canvas/Form/NamaField/Input").Text = nama;
        test.Get<TextField>("Canvas/Form/KelasField/Input").Text = kelas;
        test.Get<Button>("Canvas/Actions/StartButton").Click();
        test.Step(2);
        Assert.Equal("SimulationScene", test.ActiveScene());
    }

    /// <summary>
    /// Signs a student in on the login form and plays one run in the street, clicking the given missions (1-based, as
    /// listed on the panel) before finishing; ends in the result scene.
    /// </summary>
    public static void PlayOneRun(this TestWorld test, string nim, string nama, string kelas, float seconds, params int[] missions)
    {
        test.SignIn(nim, nama, kelas);
        test.StepSeconds(seconds);
        foreach (var m in missions) test.Get<Button>($"Mission Panel/Mission {m}").Click();
        test.Get<Button>("Mission Panel/FinishButton").Click();
        test.Step(2);
        Assert.Equal("ResultScene", test.ActiveScene());
    }

    /// <summary>Text typed on the computer's keyboard this frame (into the focused field).</summary>
    public static void TypeOnKeyboard(this TestWorld test, string typed)
    {
        test.World.Input.TypedText = typed;
        test.Step();
    }

    /// <summary>Clips that started playing, by name, in order.</summary>
    public static List<string> PlayedClips(this TestWorld test) =>
        test.World.GetSystem<SoundSystem>().History.Where(e => e.Kind == SoundEventKind.Play && e.Clip is not null)
            .Select(e => e.Clip!.Name).ToList();
}
