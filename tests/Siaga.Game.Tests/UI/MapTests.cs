/*
 * Checks the two overhead maps: a minimap that places resident icons and an evacuation map with
 * zoom. Both find or build a camera looking straight down, draw into a texture of their own and
 * follow the player's head. A test spawns the map, steps the world so that it sets itself up, then
 * compares camera, icons and texture. The minimap stops refreshing at time scale zero, while the
 * evacuation map goes on. Each kind keeps a single Instance, and a later map of the same kind
 * destroys its object.
 */
using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Navigation;
using Siaga.Game.NPC;
using Siaga.Game.Tests.Navigation;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.UI;

public sealed class MapTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject head;

    public MapTests()
    {
        // The expected positions below are measured from this point. Resident offsets are taken
        // from its x of 10 and z of 20, and the camera hangs 50 m above its height.
        head = HeadCamera.Spawn(test, new Vector3(10f, 1.6f, 20f));
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The position is set after the spawn, so a test has to place residents before the step in
    /// which the map reads them.
    /// </summary>
    private NPCRescue Resident(string name, Vector3 at)
    {
        var npc = test.Spawn<NPCRescue>(name);
        npc.Transform.Position = at;
        return npc;
    }

    private UiRect Icon(string name) => test.Spawn<UiRect>(name);

    /// <summary>
    /// The size matters because icon offsets are scaled by it, separately for width and height.
    /// </summary>
    private RawImage Display(Vector2 size)
    {
        var display = test.Spawn<RawImage>("MapDisplay");
        display.Owner.AddComponent<UiRect>().Size = size;
        return display;
    }

    [Fact]
    public void The_minimap_builds_its_camera_and_texture_and_switches_on_the_path_line()
    {
        // Starts off, so the later check shows that the map switched the line on.
        var path = test.Spawn<GroundPathIndicator>("Path", p => p.useLineRenderer = false);
        var display = Display(new Vector2(200f, 200f));
        var map = test.Spawn<MinimapController>("Minimap", m => m.minimapDisplay = display);
        test.Step();

        var camera = map.minimapCamera!;
        Assert.Equal(MinimapController.CameraObjectName, camera.Owner.Name);
        Assert.Same(map.Transform, camera.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), camera.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), camera.Transform.Up) < 1e-4f); // north at the top
        Assert.Equal((true, 25f, true), (camera.Orthographic, camera.OrthographicSize, camera.ClearSolid));
        Assert.Equal(new Colour(0.02f, 0.05f, 0.12f, 1f), camera.ClearColour);
        Assert.Equal((512, 512), (map.MapTexture!.Width, map.MapTexture.Height));
        Assert.Same(map.MapTexture, camera.TargetTexture);
        Assert.True(map.MapTexture.IsCreated);
        Assert.Equal((8, 16, TextureFilter.Bilinear, TextureWrap.Clamp),
            (map.MapTexture.ColourBits, map.MapTexture.DepthBits, map.MapTexture.Filter, map.MapTexture.Wrap));
        Assert.Same(map.MapTexture, display.Texture);
        Assert.True(path.useLineRenderer);

        test.Step();
        // The head's height of 1.6 plus 50 gives 51.6, with x and z taken straight from the head.
        Assert.True(Vector3.Distance(new Vector3(10f, 51.6f, 20f), camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void An_existing_map_camera_object_is_used_and_one_without_a_camera_gets_one_with_a_warning()
    {
        var existing = test.World.CreateObject(MinimapController.CameraObjectName);
        var map = test.Spawn<MinimapController>("Minimap");
        test.Step();
        Assert.Same(existing, map.minimapCamera!.Owner);
        Assert.True(test.Logged("[MinimapController] The object \"MinimapCamera\" has no camera"));

        // A separate world keeps the camera object of the first case out of the search by name.
        using var other = new TestWorld();
        var withCamera = other.World.CreateObject(MinimapController.CameraObjectName).AddComponent<Camera>();
        withCamera.Owner.AddComponent<SoundListener>();
        var second = other.Spawn<MinimapController>("Minimap");
        other.Step();
        Assert.Same(withCamera, second.minimapCamera);
        Assert.False(other.Logged("has no camera"));
        Assert.Null(withCamera.Owner.FindComponent<SoundListener>()); // the player hears from the head
    }

    [Fact]
    public void Resident_icons_sit_at_their_offsets_and_vanish_once_rescued_or_dead()
    {
        var east = Resident("Timur", new Vector3(70f, 0f, 20f));   // 60 m east
        var north = Resident("Utara", new Vector3(10f, 0f, 45f));  // 25 m north
        var gone = Resident("Hilang", new Vector3(0f, 0f, 0f));
        var icons = new[] { Icon("I0"), Icon("I1"), Icon("I2") };
        var map = test.Spawn<MinimapController>("Minimap", m =>
        {
            m.minimapDisplay = Display(new Vector2(200f, 100f));
            m.trackedNPCs = [east, north, gone];
            m.npcIcons = [.. icons];
        });
        test.Step();

        // An offset in metres is multiplied by the display size and divided by 100, on each axis
        // alone: 60 m east on a width of 200 gives 120, and 25 m north on a height of 100 gives
        // 25.
        Assert.True(Vector2.Distance(new Vector2(120f, 0f), icons[0].AnchoredPosition) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(0f, 25f), icons[1].AnchoredPosition) < 1e-3f);
        Assert.Equal(3, map.trackedNPCs.Count); // the scene search adds nobody twice

        north.SetState(NPCState.Rescued);
        gone.SetState(NPCState.Dead);
        // A resident being rescued still needs to be found, so only the Rescued and Dead states
        // hide an icon.
        east.SetState(NPCState.BeingRescued);
        test.StepSeconds(0.1f);
        Assert.Equal((true, false, false), (icons[0].Owner.IsActiveItself, icons[1].Owner.IsActiveItself, icons[2].Owner.IsActiveItself));
    }

    [Fact]
    public void Only_pairs_present_in_both_lists_are_drawn()
    {
        var residents = Enumerable.Range(0, 3).Select(i => Resident("R" + i, new Vector3(10f + i, 0f, 20f))).ToList();
        var icons = Enumerable.Range(0, 5).Select(i => Icon("I" + i)).ToList();
        // This odd position acts as a marker: with three residents the fifth icon has no partner,
        // so it must still be at 7, 7 after the update.
        icons[4].AnchoredPosition = new Vector2(7f, 7f);
        var map = test.Spawn<MinimapController>("Minimap", m =>
        {
            m.minimapDisplay = Display(new Vector2(100f, 100f));
            m.npcIcons = [.. icons];
        });
        test.Step();

        Assert.Equal(3, map.trackedNPCs.Count);
        Assert.Equal(new Vector2(7f, 7f), icons[4].AnchoredPosition);
        Assert.All(residents, r => Assert.Contains(r, map.trackedNPCs));
    }

    [Fact]
    public void Tracking_by_hand_keeps_every_icon_with_its_own_resident()
    {
        var found = Resident("Ditemukan", new Vector3(20f, 0f, 20f));
        var map = test.Spawn<MinimapController>("Minimap", m => m.minimapDisplay = Display(new Vector2(100f, 100f)));
        test.Step(); // the scene search tracks 'found' without an icon

        var late = Resident("Terlambat", new Vector3(10f, 0f, 30f));
        var lateIcon = Icon("LateIcon");
        var foundIcon = Icon("FoundIcon");
        // Lists are paired by index, and 'found' already holds index 0 without an icon. Appending
        // lateIcon would put it at index 0, beside the wrong resident, so the slot must stay
        // reserved until the next call fills it.
        map.TrackNPC(late, lateIcon);
        map.TrackNPC(found, foundIcon); // tracked already: only its icon is added
        Assert.Equal([found, late], map.trackedNPCs);
        Assert.Equal([foundIcon, lateIcon], map.npcIcons);

        test.StepSeconds(0.1f);
        // Both residents are 10 m from the head, one east and one north, and a display of 100 by
        // 100 turns each metre into one unit.
        Assert.True(Vector2.Distance(new Vector2(10f, 0f), foundIcon.AnchoredPosition) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(0f, 10f), lateIcon.AnchoredPosition) < 1e-3f);
    }

    [Fact]
    public void The_player_icon_turns_against_the_heading_and_the_refresh_stops_at_time_scale_zero()
    {
        var icon = Icon("PlayerIcon");
        // Moved off centre, so the zero position below can only come from the map.
        icon.AnchoredPosition = new Vector2(3f, 3f);
        var map = test.Spawn<MinimapController>("Minimap", m => m.playerIcon = icon);
        head.Transform.Rotation = Angles.Euler(0f, 30f, 0f);
        test.Step();
        Assert.Equal(Vector2.Zero, icon.AnchoredPosition);
        // The map keeps north at the top, so a heading of 30 degrees to the right becomes a turn
        // of -30 degrees about the icon's z axis.
        Assert.True(Orientation.AngleBetween(Angles.Euler(0f, 0f, -30f), icon.Transform.LocalRotation) < 0.05f);

        test.World.Time.Scale = 0f;
        head.Transform.Position = new Vector3(-50f, 1.6f, 0f);
        test.Step(20);
        // The camera stays above the old head position although the head has moved and twenty
        // frames have passed.
        Assert.True(Vector3.Distance(new Vector3(10f, 51.6f, 20f), map.minimapCamera!.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_minimap_releases_its_texture_when_destroyed()
    {
        var map = test.Spawn<MinimapController>("Minimap");
        test.Step();
        // Taken before the destroy, so that the release can be checked on the texture itself.
        var texture = map.MapTexture!;
        test.World.Destroy(map.Owner);
        test.Step();
        Assert.True(texture.Released);
    }

    [Fact]
    public void The_evacuation_map_follows_every_frame_even_at_time_scale_zero_and_warns_without_a_display()
    {
        var path = test.Spawn<GroundPathIndicator>("Path", p => p.useLineRenderer = false);
        // No display image is assigned. The map must still build its camera and texture, and only
        // log the lack.
        var map = test.Spawn<EvacuationMapManager>("EvacMap", m => { m.textureWidth = 256; m.textureHeight = 128; });
        test.Step();

        var camera = map.MapCamera!;
        Assert.Equal(EvacuationMapManager.CameraObjectName, camera.Owner.Name);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), camera.Transform.Forward) < 1e-4f);
        Assert.Equal((true, 30f), (camera.Orthographic, camera.OrthographicSize));
        Assert.Equal(new Colour(0.05f, 0.05f, 0.1f, 1f), camera.ClearColour);
        Assert.Equal((256, 128), (map.MapTexture!.Width, map.MapTexture.Height));
        Assert.True(test.Logged("[EvacuationMapManager] The map display image"));
        Assert.True(test.Logged("[EvacuationMapManager] GroundPathIndicator found. Enabled useLineRenderer for path line display."));
        Assert.True(path.useLineRenderer);

        test.World.Time.Scale = 0f;
        head.Transform.Position = new Vector3(-4f, 2f, 8f);
        test.Step();
        // One frame at scale zero is enough to follow: the head's height of 2 plus 50 gives 52.
        Assert.True(Vector3.Distance(new Vector3(-4f, 52f, 8f), camera.Transform.Position) < 1e-3f);

        // Turning following off freezes only the position; the zoom field is still copied to the
        // camera each frame.
        map.followPlayer = false;
        head.Transform.Position = new Vector3(100f, 2f, 8f);
        map.zoomLevel = 500f; // written straight into the field: no clamp
        test.Step();
        Assert.True(Vector3.Distance(new Vector3(-4f, 52f, 8f), camera.Transform.Position) < 1e-3f);
        Assert.Equal(500f, camera.OrthographicSize);
    }

    /// <summary>
    /// SetZoom limits the value to 5 to 200 and hands it to the camera at once, with no step
    /// needed: 2 becomes 5, 500 becomes 200, and 42 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(500f, 200f)]
    [InlineData(42f, 42f)]
    public void SetZoom_keeps_the_zoom_within_range(float asked, float zoom)
    {
        var map = test.Spawn<EvacuationMapManager>("EvacMap");
        test.Step();
        map.SetZoom(asked);
        Assert.Equal((zoom, zoom), (map.zoomLevel, map.MapCamera!.OrthographicSize));
    }

    [Fact]
    public void Zooming_in_and_out_the_switch_and_the_texture_release()
    {
        var display = Display(new Vector2(100f, 100f));
        var map = test.Spawn<EvacuationMapManager>("EvacMap", m => m.mapDisplayImage = display);
        test.Step();
        Assert.Same(map.MapTexture, display.Texture);
        Assert.False(test.Logged("map display image"));

        // Zooming in makes the viewed area smaller. From the default of 30, 10 in gives 20, and 15
        // out gives 35.
        map.ZoomIn(10f);
        Assert.Equal(20f, map.zoomLevel);
        map.ZoomOut(15f);
        Assert.Equal(35f, map.zoomLevel);

        // Switching off stops both the camera and the image, and switching on again must show the
        // same texture rather than a new one.
        map.SetMapActive(false);
        Assert.False(map.MapCamera!.Enabled);
        Assert.False(display.Owner.IsActiveItself);
        map.SetMapActive(true);
        Assert.True(map.MapCamera.Enabled);
        Assert.Same(map.MapTexture, display.Texture);

        var texture = map.MapTexture!;
        test.World.Destroy(map.Owner);
        test.Step();
        Assert.True(texture.Released);
    }

    [Fact]
    public void A_second_map_of_either_kind_destroys_its_own_object()
    {
        var firstMini = test.Spawn<MinimapController>("M1");
        var secondMini = test.Spawn<MinimapController>("M2");
        var firstEvac = test.Spawn<EvacuationMapManager>("E1");
        var secondEvac = test.Spawn<EvacuationMapManager>("E2");
        // The step lets the removal of the later objects take effect. The two kinds do not
        // compete: the first of each stays as its own Instance.
        test.Step();
        Assert.Same(firstMini, MinimapController.Instance);
        Assert.Same(firstEvac, EvacuationMapManager.Instance);
        Assert.False(secondMini.Owner.Exists);
        Assert.False(secondEvac.Owner.Exists);
    }
}
