/*
 * Drives the two stages of starting a scene without opening a window: choosing a name from a
 * scenes folder, then loading that scene into the world. The constructor writes a small scenes
 * folder of its own for each test, with one good scene, one broken scene and one without a player
 * start. Both stages report trouble as a returned message, where null means success, and the tests
 * read that message, the log and the objects left in the world.
 */
using Siaga.Engine.Rendering;
using Siaga.Engine.Rig;
using Siaga.Engine.Scenes;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

/// <summary>Choosing and loading the first scene from a scenes folder, and the rig added at "PlayerStart" (no window).</summary>
public sealed class SceneStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, and the fresh GUID keeps the cases from sharing a
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "siaga-scenes-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld t = new();

    public SceneStartTests()
    {
        Directory.CreateDirectory(folder);
        // "Fixed" is left out of the build order on purpose: it must still load when asked for by
        // name.
        Write("build.json", """{ "firstScene": "Street", "scenes": [ { "index": 0, "scene": "Street" }, { "index": 1, "scene": "Broken" } ] }""");
        // The "Overview" camera carries the MainCamera tag, so it would be the main view if the
        // rig did not take over.
        Write("Street.json", """
            { "objects": [
              { "name": "PlayerStart", "transform": { "position": [1, 0, 2], "rotation": [0, 90, 0] } },
              { "name": "Overview", "tag": "MainCamera", "components": [ { "type": "Camera" } ] } ] }
            """);
        Write("Broken.json", """{ "objects": [ { "name": "Box", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        Write("Fixed.json", """{ "objects": [ { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] } ] }""");
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(folder, name), json);

    public void Dispose()
    {
        t.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// With no name asked for, "firstScene" decides. An unknown name gives no scene and a message
    /// listing the folder's scenes by name, "Fixed" included.
    /// </summary>
    [Theory]
    [InlineData(null, false, "Street", null)]
    [InlineData("Fixed", false, "Fixed", null)]
    [InlineData("Nowhere", false, null, "no scene named 'Nowhere'; scenes: Broken, Fixed, Street")]
    [InlineData(null, true, null, "teacher mode needs the administration scene 'AdminScene'")]
    public void The_first_scene_is_the_one_asked_for_else_the_build_orders_first(string? asked, bool teacher, string? expected, string? error)
    {
        var (scene, message) = SceneStart.Choose(t.World, folder, new DesktopOptions { Scene = asked, Teacher = teacher });
        Assert.Equal(expected, scene);
        if (error is null) Assert.Null(message);
        else Assert.Contains(error, message);
    }

    [Fact]
    public void A_broken_scene_is_refused_with_every_problem_in_the_message_and_the_log()
    {
        // The result is dropped because the call matters for its effect: it makes the folder's
        // scenes known to the world, which the load below needs, having no folder argument.
        SceneStart.Choose(t.World, folder, new DesktopOptions());
        var message = SceneStart.Load(t.World, "Broken");
        Assert.NotNull(message);
        Assert.Contains("unknown component type 'NoSuchComponent'", message);
        Assert.True(t.Logged("NoSuchComponent"));
    }

    /// <summary>
    /// UnauthorizedAccessException does not derive from IOException, so handling I/O errors alone
    /// would miss the first case.
    /// </summary>
    public static TheoryData<Exception> FailuresWhileBuilding => new()
    {
        new UnauthorizedAccessException("Access to the path 'First.json' is denied."),
        new IOException("Input/output error"),
        new NullReferenceException("a component failed as it was made"),
    };

    /// <summary>Whatever stops the first scene is told like a broken description, never left to end the program with a stack trace.</summary>
    [Theory]
    [MemberData(nameof(FailuresWhileBuilding))]
    public void A_first_scene_that_fails_for_any_reason_comes_back_as_the_message(Exception failure)
    {
        // This source stands in for the scenes folder, so no choosing step is needed; the
        // exception is thrown while the scene is being built.
        t.World.Scenes.AddSource(new CodeSceneSource().Add("First", _ => throw failure));

        var message = SceneStart.Load(t.World, "First");

        Assert.Equal($"the scene 'First' could not be loaded (1 problem(s), also in the log):{Environment.NewLine}  {failure.Message}", message);
        Assert.True(t.Logged(failure.Message));
    }

    [Fact]
    public void A_missing_scenes_folder_is_named_in_the_message()
    {
        var (scene, message) = SceneStart.Choose(t.World, Path.Combine(folder, "absent"), new DesktopOptions());
        Assert.Null(scene);
        Assert.Contains("no scenes folder found", message);
    }

    [Fact]
    public void A_scene_with_a_player_start_gets_the_rig_there_and_its_own_head_camera_steps_aside()
    {
        SceneStart.Choose(t.World, folder, new DesktopOptions());
        Assert.Null(SceneStart.Load(t.World, "Street"));

        // The rig is recognised by its ContinuousMove component, and exactly one may exist.
        var rig = Assert.Single(t.World.FindAll<ContinuousMove>()).Owner;
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), rig.Transform.Position);
        // The main camera sits two levels below the rig, which shows that "Overview" has given
        // way.
        Assert.Same(rig, Camera.Main(t.World)!.Owner.Transform.Parent!.Parent!.Owner);
        // A repeated call returns null and adds no second rig.
        Assert.Null(SceneStartContent.AddRigAtPlayerStart(t.World));
        Assert.Single(t.World.FindAll<ContinuousMove>());
    }

    [Fact]
    public void A_scene_without_a_player_start_keeps_its_fixed_view()
    {
        SceneStart.Choose(t.World, folder, new DesktopOptions());
        Assert.Null(SceneStart.Load(t.World, "Fixed"));
        Assert.Empty(t.World.FindAll<ContinuousMove>());
        Assert.Equal("Main Camera", Camera.Main(t.World)!.Owner.Name);
    }
}
