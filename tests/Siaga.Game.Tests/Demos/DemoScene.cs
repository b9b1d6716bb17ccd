using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rig;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Demos;

/// <summary>A test world with one of the shipped demo scenes loaded from the scenes folder.</summary>
public sealed class DemoScene : IDisposable
{
    public DemoScene(string sceneName, string culture = "en-US")
    {
        Test = new TestWorld(culture);
        var folder = JsonSceneSource.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no scenes folder above the test");
        World.Scenes.AddSource(new JsonSceneSource(folder));
        World.Scenes.LoadNow(sceneName);
    }

    public TestWorld Test { get; }
    public World World => Test.World;

    public SceneObject Find(string path) => World.Find(path) ?? throw new InvalidOperationException($"no active '{path}' in the scene");

    public T Get<T>(string path) where T : class =>
        Find(path).FindComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public SceneObject Rig => Find(RigNames.Root);
    public Transform Head => Find($"{RigNames.Root}/{RigNames.CameraOffset}/{RigNames.Head}").Transform;
    public PointerRay Pointer => Get<PointerRay>($"{RigNames.Root}/{RigNames.CameraOffset}/{RigNames.RightController}");

    /// <summary>Aims the controller's ray from the head at the centre of a control on a world panel, presses and releases.</summary>
    public void Click(string controlPath)
    {
        var control = Find(controlPath);
        var panel = control.FindComponentAbove<Panel>() ?? throw new InvalidOperationException($"'{controlPath}' is on no panel");
        var entry = UiLayout.Compute(panel).Find(control) ?? throw new InvalidOperationException($"'{controlPath}' is not laid out");
        var point = panel.PixelToWorld(entry.Rect.Center);
        var pointer = Pointer;
        pointer.SetRay(Head.Position, point - Head.Position);
        Test.Step();
        pointer.SelectHeld = true;
        Test.Step();
        pointer.SelectHeld = false;
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}
