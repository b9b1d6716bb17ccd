using System.Numerics;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Tests.RecordsScenes;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// What the student sees of the shipped town: the quake shakes the view that is drawn and raises dust round the
/// student, and the boards face the street they are read from, and the map board maps the streets round the student.
/// </summary>
public sealed class TownSightsTests
{
    private static void StepUntilGo(TestWorld test)
    {
        for (int i = 0; i < 500 && !test.Text("HUD/Countdown").Contains("GO"); i++) test.Step();
        Assert.Contains("GO", test.Text("HUD/Countdown"));
    }

    [Fact]
    public void The_quake_shakes_the_drawn_view_raises_dust_round_the_student_and_both_settle_afterwards()
    {
        using var test = ScenarioRun.SignInAndStart("2300901");
        var head = Camera.Main(test.World)!;
        StepUntilGo(test);
        var dust = test.Get<ParticleEffect>("Town Dust");
        var player = test.Object("Player Rig").Transform;

        var seen = new List<Vector3>();
        for (int i = 0; i < 50; i++)
        {
            test.Step();
            seen.Add(head.Transform.Position);
        }
        var centre = seen.Aggregate(Vector3.Zero, (a, p) => a + p) / seen.Count;
        float widest = seen.Max(p => Vector3.Distance(p, centre));
        Assert.True(widest > 0.06f, $"the head moved only {widest:0.000} m during the quake");
        Assert.True(dust.IsPlaying && dust.ParticleCount > 50, $"{dust.ParticleCount} dust particles during the quake");
        Assert.All(dust.Particles, p => Assert.True(Vector3.Distance(p.Position, player.Position) < 20f, $"dust at {p.Position}"));

        test.StepSeconds(12f);
        Assert.False(dust.IsPlaying);
        Assert.True(Vector3.Distance(head.Transform.LocalPosition, Vector3.Zero) < 1e-4f, "the head stays off its rest place");
        Assert.True(Vector3.Distance(test.Object("Player Rig/Camera Offset").Transform.LocalPosition, new Vector3(0f, 1.6f, 0f)) < 1e-4f,
            "the rig's eye height stays shaken");
    }

    [Theory]
    [InlineData("Evacuation Map Board/Board", 0f, 0f)]      // where the main street begins
    [InlineData("Evacuation Map Board/Board", 0f, -4f)]     // the street beside it
    [InlineData("Beach Dressing/Warning Sign/Board", 0f, 14f)] // where the student starts and turns inland
    [InlineData("Assembly Sign/Board", 4f, -70f)]           // walking up to the assembly point
    [InlineData("Hill Path Post", -3.5f, -80f)]
    public void A_board_shows_its_face_to_the_street_it_is_read_from(string board, float x, float z)
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadNow("SimulationScene");
        var panel = test.Object(board).FindComponent<Panel>()!;
        var eye = new Vector3(x, 1.6f, z);
        Assert.True(panel.IsReadableFrom(eye), $"{board} shows its back to {eye}");
        // Read head-on or at a slant, not edge-on.
        var toBoard = Vector3.Normalize(panel.Transform.Position - eye);
        Assert.True(Vector3.Dot(toBoard, panel.Transform.Forward) > 0.5f, $"{board} is seen nearly edge-on from {eye}");
    }

    [Fact]
    public void The_map_board_shows_the_streets_round_the_student_with_the_path_line_to_the_waypoint()
    {
        using var test = ScenarioRun.SignInAndStart("2300904");
        Assert.True(ScenarioRun.WalkTo(test, 0f, -2f, ScenarioRun.AlwaysHelp), "the student did not reach the map board");
        test.StepSeconds(0.5f);

        var map = EvacuationMapManager.Instance!;
        var camera = map.MapCamera!;
        Assert.Same(map.MapTexture, test.Get<RawImage>("Evacuation Map Board/Board/Map").Texture);

        // Straight above the student's head, high over the roofs, with the student in the middle of the picture.
        var head = Camera.Main(test.World)!.Transform.Position;
        var student = camera.WorldToViewportPoint(head);
        Assert.True(Vector2.Distance(new Vector2(student.X, student.Y), new Vector2(0.5f, 0.5f)) < 0.01f, $"the student is at {student} of the map");
        Assert.True(student.Z > 20f && student.Z < camera.Far, $"the map camera is {student.Z:0.0} m above the head");
        Assert.True(camera.OrthographicSize >= 15f, $"the map shows only {camera.OrthographicSize:0} m round the student");

        // The ground path's line, from under the student towards "Titik Kumpul", is drawn on the map wide enough to see.
        var line = test.Object("Managers").FindComponent<LineStrip>()!;
        var points = line.WorldPoints().ToList();
        Assert.True(line.Enabled && camera.Draws(line.Owner.Layer) && points.Count >= 2, "the map draws no path line");
        var start = camera.WorldToViewportPoint(points[0]);
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(0.5f, 0.5f)) < 0.1f, $"the line starts at {start} of the map");
        Assert.True(points.Count(p => camera.WorldToViewportPoint(p) is { X: > 0f and < 1f, Y: > 0f and < 1f }) >= 2, "the line runs off the map at once");
        float pixels = line.Width * map.MapTexture!.Height / (2f * camera.OrthographicSize);
        Assert.True(pixels >= 2.5f, $"the line is {pixels:0.0} pixels wide on the map");
    }
}
