using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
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
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public void Dispose() => Test.Dispose();
}
