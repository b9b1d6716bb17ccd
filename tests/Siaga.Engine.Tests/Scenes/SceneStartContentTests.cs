/*
 * Loads small code-built scenes into a headless world and checks what the engine adds to them on
 * load. The constructor registers the scenes by name; a test then loads one by name and inspects
 * the resulting objects, cameras and pointers. xUnit makes a new instance per test case, so a case
 * starts with its own world and nothing carries over from another scene list.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Rig;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Scenes;

/// <summary>A scene gets the same start-up content in a headless world as in the window: the rig at "PlayerStart", a pointer.</summary>
public sealed class SceneStartContentTests : IDisposable
{
    private readonly TestWorld test = new();

    public SceneStartContentTests()
    {
        test.World.Scenes.AddSource(new CodeSceneSource()
            .Add("Street", w =>
            {
                var start = w.CreateObject(SceneStartContent.PlayerStartName);
                // An off-origin position and a quarter turn, π/2 about Y, differ from the
                // defaults, so a rig left at the origin would fail. The turn is read back below as
                // a Y angle of 90 degrees.
                start.Transform.Position = new Vector3(1, 0, 2);
                start.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                var overview = w.CreateObject("Overview");
                // This camera carries the main-camera tag and so competes with the rig's head
                // camera. After loading it must be disabled and Camera.Main must give the head.
                overview.Tag = RigNames.MainCameraTag;
                overview.AddComponent<Camera>();
            })
            .Add("Bare", w => w.CreateObject("Ground"))
            .Add("OwnPointer", w => w.CreateObject("Hand").AddComponent<PointerRay>())
            .Add("Body", w => w.CreateObject("Body").Tag = RigNames.PlayerTag)
            .Add("Rigged", w =>
            {
                // The rig is already there when the player start is considered, so no second one
                // may be added: the log line must be absent and the single pointer is the built
                // rig's own.
                RigBuilder.Build(w);
                w.CreateObject(SceneStartContent.PlayerStartName);
            }));
    }

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData("Street", true, "Player Rig/Camera Offset/Right Controller")]
    [InlineData("Bare", false, SceneStartContent.PointerHolderName)]
    [InlineData("OwnPointer", false, "Hand")]
    [InlineData("Body", false, "Body")]
    [InlineData("Rigged", false, "Player Rig/Camera Offset/Right Controller")]
    public void A_loaded_scene_gets_a_rig_only_at_a_player_start_and_always_exactly_one_pointer(string scene, bool rigAdded, string pointerPath)
    {
        test.World.Scenes.LoadNow(scene);

        Assert.Equal(rigAdded, test.Logged("[PlayerStart] rig added"));
        // Scenes without a rig have no ContinuousMove at all, hence at most one instead of exactly
        // one.
        Assert.True(test.World.FindAll<ContinuousMove>().Count() <= 1);
        var pointer = Assert.Single(test.World.FindAll<PointerRay>());
        Assert.Equal(pointerPath, PathOf(pointer.Owner));
    }

    [Fact]
    public void The_rig_stands_and_faces_where_the_player_start_does_and_the_scenes_own_head_camera_steps_aside()
    {
        test.World.Scenes.LoadNow("Street");

        var root = Assert.Single(test.World.FindAll<ContinuousMove>()).Owner;
        Assert.Equal(new Vector3(1, 0, 2), root.Transform.Position);
        Assert.Equal(90f, Engine.Maths.Angles.ToEuler(root.Transform.Rotation).Y, 2);
        Assert.False(test.World.Find("Overview")!.FindComponent<Camera>()!.Enabled);
        Assert.Equal(RigNames.Head, Camera.Main(test.World)!.Owner.Name);
    }

    [Fact]
    public void A_scene_loaded_at_the_end_of_a_frame_gets_the_same_content()
    {
        test.World.Scenes.LoadNow("Bare");
        // Load does not switch at once as LoadNow does; the step that follows completes it. "Bare"
        // goes first, so its pointer must be gone for the single-pointer check to hold.
        test.World.Scenes.Load("Street");
        test.Step();

        Assert.Equal("Street", test.World.Scenes.ActiveName);
        Assert.Single(test.World.FindAll<ContinuousMove>());
        Assert.Equal("Player Rig/Camera Offset/Right Controller", PathOf(Assert.Single(test.World.FindAll<PointerRay>()).Owner));
    }

    /// <summary>
    /// Recurses up through the parents and joins the names from root to leaf, so a root object
    /// gives just its name.
    /// </summary>
    private static string PathOf(SceneObject o) => o.Transform.Parent is { } p ? PathOf(p.Owner) + "/" + o.Name : o.Name;
}
