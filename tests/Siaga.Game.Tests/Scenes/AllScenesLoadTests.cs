using Siaga.Engine.Physics;
using Siaga.Engine.Scenes;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenes;

/// <summary>The shipped scenes: each loads with no unknown type, field, path or operation, and the build order is sound.</summary>
public sealed class AllScenesLoadTests
{
    private static readonly string ScenesFolder = RepoFolders.Scenes;

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in new JsonSceneSource(ScenesFolder).SceneNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_scene_loads_without_problems(string sceneName)
    {
        var problems = SceneValidator.Validate(ScenesFolder, sceneName);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void The_build_order_names_only_existing_scenes_and_a_first_scene()
    {
        var source = new JsonSceneSource(ScenesFolder);
        var order = source.ReadBuildOrder();
        Assert.NotEmpty(order.Scenes);
        Assert.All(order.Scenes, name => Assert.True(source.Has(name), $"build order names '{name}', which has no file"));
        // A build order may leave the first scene unnamed; only a name that has no scene behind it
        // fails.
        Assert.True(order.FirstScene is null || source.Has(order.FirstScene));
    }

    [Fact]
    public void Every_json_file_in_the_folder_is_a_scene_or_the_build_order()
    {
        // Both sides are sorted and compared whole, so a stray JSON file fails the test and so
        // does a missing build order file.
        var names = new JsonSceneSource(ScenesFolder).SceneNames().Select(n => n + ".json").Append(JsonSceneSource.BuildOrderFileName);
        Assert.Equal(names.Order(), Directory.GetFiles(ScenesFolder, "*.json").Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The character body is itself the player's collider: a second collider on the same object would be seen by every
    /// zone as a second player and double each hazard's damage.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_character_body_is_the_only_collider_on_its_object(string sceneName)
    {
        using var test = new TestWorld();
        test.World.Scenes.AddSource(new JsonSceneSource(ScenesFolder));
        test.World.Scenes.LoadNow(sceneName);
        foreach (var body in test.World.FindAll<CharacterBody>(includeInactive: true))
        {
            // The body is itself a Collider and turns up in its own search, so it is excluded by
            // reference; whatever remains is a second collider.
            var others = body.Owner.FindComponents<Collider>().Where(c => c != body).Select(c => c.GetType().Name).ToList();
            Assert.True(others.Count == 0, $"'{body.Owner.Name}' in {sceneName} has a character body and also {string.Join(", ", others)}");
        }
    }
}
