/*
 * Renders a generated scene in the real desktop program and reads single pixels from the
 * screenshot. Shapes and Squares feed both halves of the test: Scene writes them out as objects,
 * and AssertColourAt projects the same coordinates to a pixel and expects the same colour there.
 * The materials are unlit, so colours can be compared directly. The camera written in Scene has to
 * agree with Distance and HalfFieldOfView, or the wrong pixels are read.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Siaga.Desktop.Tests;

/// <summary>
/// Closed shapes are drawn without their far sides, flat ones with both: in the window, each closed shape (one of them
/// mirrored by a negative scale) hides a white cube inside it, which would show through if its near side were the one
/// left out; the flat squares show whichever side faces the camera. Taken before the still shapes are merged and after.
/// </summary>
public sealed class ShapeSidesWindowTests
{
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// These mirror the camera in Scene: z = -6 in front of objects at z = 0, and a FieldOfView of
    /// 60, halved here.
    /// </summary>
    private const float Distance = 6f, HalfFieldOfView = 30f;

    // Name, kind, centre (x, y), scale, colour; the camera stands 6 m in front of them at the height of y = 1.
    private static readonly (string Name, string Kind, float X, float Y, float[] Scale, string Colour)[] Shapes =
    [
        ("Box", "Box", -4.8f, 1f, [1.2f, 1.2f, 1.2f], "#E02020"),
        ("Mirrored Box", "Box", -2.4f, 1f, [-1.2f, 1.2f, 1.2f], "#20C020"),
        ("Mirrored Sphere", "Sphere", 0f, 1f, [1.3f, 1.3f, -1.3f], "#2040E0"),
        ("Cylinder", "Cylinder", 2.4f, 1f, [1.2f, 0.6f, 1.2f], "#E0C020"),
        ("Roof", "Gable", 4.8f, 1f, [1.4f, 1.2f, 1.4f], "#C020C0"),
    ];

    /// <summary>
    /// Tilt is the turn about x in degrees. The opposite signs show the camera opposite sides of
    /// the same flat plane.
    /// </summary>
    private static readonly (string Name, float X, float Tilt, string Colour)[] Squares =
    [
        ("Square Facing", -2.4f, -90f, "#20C0C0"),
        ("Square Turned Away", 2.4f, 90f, "#E08020"),
    ];

    /// <summary>
    /// High enough to clear the row of shapes, and still in view: at this distance the picture's
    /// upper edge is at y = 1 + 3.46.
    /// </summary>
    private const float SquareY = 2.7f;

    [LinuxTheory]
    [InlineData(3)]
    [InlineData(120)]
    public void Closed_shapes_hide_what_is_inside_them_and_flat_ones_show_either_side(int frames)
    {
        using var run = new ProgramRun();
        var scenes = Path.Combine(run.Folder, "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, "build.json"), """{ "firstScene": "Sides", "scenes": [ { "index": 0, "scene": "Sides" } ] }""");
        File.WriteAllText(Path.Combine(scenes, "Sides.json"), Scene());
        var file = Path.Combine(run.Folder, "sides.png");

        var (code, output) = run.Run(window: true, "--scenes", scenes, "--scene", "Sides", "--screenshot", file, "--frames", frames.ToString(CultureInfo.InvariantCulture));

        // The exit code comes first, so a failed run reports the program's own output instead of a
        // missing picture.
        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        using var picture = Pictures.Load(file);
        foreach (var s in Shapes) AssertColourAt(picture, s.Name, s.X, s.Y, s.Colour);
        foreach (var q in Squares) AssertColourAt(picture, q.Name, q.X, SquareY, q.Colour);
    }

    private static void AssertColourAt(SKBitmap picture, string name, float x, float y, string colour)
    {
        float halfHeight = Distance * MathF.Tan(HalfFieldOfView * MathF.PI / 180f);
        // Half the picture's height covers 6·tan 30° = 3.46 units, and Height scales both axes
        // because pixels are square. The box at x = -4.8 lands at 640 - 4.8 / 3.46 · 360, column
        // 141. The line of sight goes through the shape's centre, where the white cube sits too.
        int px = (int)(Width / 2f + x / halfHeight * Height / 2f);
        int py = (int)(Height / 2f - (y - 1f) / halfHeight * Height / 2f);
        var want = SKColor.Parse(colour);
        var got = picture.GetPixel(px, py);
        // The largest difference in one channel decides. Each colour in the tables has a channel
        // at 0x20, which is 223 away from white, so a cube showing through is far beyond the limit
        // of 40.
        int off = Math.Max(Math.Abs(got.Red - want.Red), Math.Max(Math.Abs(got.Green - want.Green), Math.Abs(got.Blue - want.Blue)));
        Assert.True(off < 40, $"{name}: at ({px}, {py}) the picture shows {got}, not its colour {want}");
    }

    private static string Scene()
    {
        var objects = new List<string>
        {
            """{ "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 1, -6] }, "components": [ { "type": "Camera", "fields": { "FieldOfView": 60 } } ] }""",
        };
        string Unlit(string colour) => $$"""{ "Shader": "Unlit/Color", "Colour": "{{colour}}" }""";
        // Numbers must be written with a decimal point: under a culture with decimal commas, -4.8
        // would become two entries in the JSON array.
        string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        foreach (var s in Shapes)
        {
            objects.Add($$"""{ "name": "{{s.Name}}", "transform": { "position": [{{F(s.X)}}, {{F(s.Y)}}, 0], "scale": [{{string.Join(", ", s.Scale.Select(F))}}] }, "components": [ { "type": "Shape", "fields": { "Kind": "{{s.Kind}}", "Material": {{Unlit(s.Colour)}} } } ] }""");
            // The cube shares the shape's centre and is much smaller, so it can be seen only if
            // the near side is missing.
            objects.Add($$"""{ "name": "{{s.Name}} Inside", "transform": { "position": [{{F(s.X)}}, {{F(s.Y)}}, 0], "scale": [0.3, 0.3, 0.3] }, "components": [ { "type": "Shape", "fields": { "Kind": "Box", "Material": {{Unlit("#FFFFFF")}} } } ] }""");
        }
        foreach (var q in Squares)
            objects.Add($$"""{ "name": "{{q.Name}}", "transform": { "position": [{{F(q.X)}}, {{F(SquareY)}}, 0], "rotation": [{{F(q.Tilt)}}, 0, 0], "scale": [0.1, 1, 0.1] }, "components": [ { "type": "Shape", "fields": { "Kind": "Plane", "Material": {{Unlit(q.Colour)}} } } ] }""");
        var json = new StringBuilder("{ \"objects\": [\n");
        json.AppendJoin(",\n", objects);
        json.Append("\n] }\n");
        return json.ToString();
    }
}
