using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>Builds the objects of a named scene into the world (scene descriptions, or code in tests).</summary>
public interface ISceneSource
{
    bool Has(string sceneName);

    /// <summary>Creates the scene's objects; the world owns them as the loading scene's objects.</summary>
    void Build(World world, string sceneName);
}

/// <summary>Scenes written as code, for tests and demos.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<World>> builders = [];

    public CodeSceneSource Add(string sceneName, Action<World> build)
    {
        builders[sceneName] = build;
        return this;
    }

    public bool Has(string sceneName) => builders.ContainsKey(sceneName);
    public void Build(World world, string sceneName) => builders[sceneName](world);
}
