using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rig;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Demos;

/// <summary>A shipped demo scene loaded into a test world, with the rig's pointer aimed and clicked as a person would.</summary>
internal sealed class DemoScene : IDisposable
{

    /// <summary>
    /// Loads the scene; with <paramref name="runFirstFrame"/> it also steps one frame, so every component's first-frame
    /// hook has run (selectors apply their default, the dialog starts).
    /// </summary>
    public DemoScene(string sceneName, string culture = "en-US", TestWorld? reuse = null, bool runFirstFrame = false)
    {
        Test = reuse ?? new TestWorld(culture);
        JsonSceneSource.Install(World, RepoFolders.Scenes);
        World.Scenes.LoadNow(sceneName);
        if (runFirstFrame) Test.Step();
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public SceneObject Rig => Find(RigNames.Root);
    public Transform Head => Find(RigNames.Root + "/" + RigNames.CameraOffset + "/" + RigNames.Head).Transform;
    public PointerRay Pointer => World.FindFirst<PointerRay>() ?? throw new InvalidOperationException("the scene has no pointer ray");

    public SceneObject Find(string path) => World.Find(path) ?? throw new InvalidOperationException($"no active object '{path}'");

    public T Get<T>(string path) where T : class =>
        Find(path).FindComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Aims the controller's ray from the head at the middle of a panel element and presses and releases select.</summary>
    public void Click(string path) => Click(Find(path));

    public void Click(SceneObject element)
    {
        var path = element.Name;
        var panel = element.FindComponentAbove<Panel>() ?? throw new InvalidOperationException($"'{path}' is on no panel");
        var entry = UiLayout.Compute(panel).Find(element) ?? throw new InvalidOperationException($"'{path}' is not laid out");
        Aim(panel.PixelToWorld(entry.Rect.Center));
        Assert.True(Pointer.Hovered == element || Pointer.HitElement?.Transform.IsChildOf(element.Transform) == true,
            $"the ray at '{path}' lands on '{Pointer.HitElement?.Name ?? "nothing"}'");
        Pointer.SelectHeld = true;
        Test.Step();
        Pointer.SelectHeld = false;
        Test.Step();
    }

    /// <summary>Opens a drop-down with the pointer and clicks one of its entries.</summary>
    public void ClickOption(string path, int option)
    {
        Click(path);
        var element = Find(path);
        var panel = element.FindComponentAbove<Panel>()!;
        var entry = UiLayout.Compute(panel).Find(element)!;
        Aim(panel.PixelToWorld(element.FindComponent<Dropdown>()!.OptionRect(entry.Rect, option).Center));
        Pointer.SelectHeld = true;
        Test.Step();
        Pointer.SelectHeld = false;
        Test.Step();
    }

    public void Aim(Vector3 point)
    {
        var origin = Head.Position;
        Pointer.SetRay(origin, point - origin);
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}
