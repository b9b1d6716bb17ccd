/*
 * Loads each shipped scene into a fresh world, steps it through ten seconds with no input, and
 * fails if anything was logged at error level.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenes;

/// <summary>Every shipped scene runs for a while on its own without logging an error.</summary>
public sealed class ScenesRunCleanTests
{
    public static TheoryData<string> SceneNames() => AllScenesLoadTests.SceneNames();

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_scene_runs_ten_seconds_without_an_error(string sceneName)
    {
        using var test = new TestWorld();
        test.World.Scenes.AddSource(new JsonSceneSource(RepoFolders.Scenes));
        test.World.Scenes.LoadNow(sceneName);
        test.StepSeconds(10f, 1f / 60f);
        var errors = test.Lines(LogLevel.Error).ToList();
        // Five lines are enough to diagnose; an error repeated each frame would flood the message.
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors.Take(5)));
    }
}
