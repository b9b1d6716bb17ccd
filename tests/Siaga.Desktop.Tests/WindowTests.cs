using System.Text.Json;
using Siaga.Desktop.Demo;
using Siaga.Desktop.Text;
using SkiaSharp;

namespace Siaga.Desktop.Tests;

/// <summary>The built program in a virtual window: it draws real pictures and every character of its texts.</summary>
public class WindowTests
{
    [LinuxFact]
    public void Demo_scene_screenshot_shows_a_drawn_scene_with_its_panels()
    {
        using var run = new ProgramRun();
        var file = Path.Combine(run.Folder, "demo.png");

        var (code, output) = run.Run(window: true, "--scene", DemoScene.Name, "--screenshot", file, "--frames", "20");

        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        using var picture = Pictures.Load(file);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(Pictures.DistinctColours(picture) > 500, "the screenshot is (nearly) one flat colour");
        // The status panel in the top-left corner carries text and emoji, not just a plain box.
        Assert.True(Pictures.DistinctColours(picture, new SKRectI(20, 20, 400, 190)) > 50, "the screen panel drew no text");
        Assert.Contains("[SceneFlow] loaded 'Demo'", output);
    }

    [LinuxFact]
    public void Glyph_sheet_has_no_missing_glyph_box_and_no_empty_cell()
    {
        using var run = new ProgramRun();
        var file = Path.Combine(run.Folder, "glyphs.png");

        var (code, output) = run.Run(window: false, "--glyph-sheet", file);

        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        var manifest = JsonSerializer.Deserialize<GlyphSheet.Manifest>(File.ReadAllText(file + ".json"))!;
        using var sheet = Pictures.Load(file);
        uint[] CellPixels(int i) => Pictures.Cut(sheet, i % manifest.Columns * manifest.Cell, i / manifest.Columns * manifest.Cell, manifest.Cell);
        var missingBox = CellPixels(manifest.MissingCell);
        Assert.True(missingBox.Distinct().Count() > 1, "the reference missing-glyph box drew nothing");

        var missing = new List<string>();
        var blank = new List<string>();
        for (int i = 0; i < manifest.Cells.Count; i++)
        {
            if (i == manifest.MissingCell) continue;
            var pixels = CellPixels(i);
            if (pixels.SequenceEqual(missingBox)) missing.Add(manifest.Cells[i]);
            else if (pixels.Distinct().Count() == 1) blank.Add(manifest.Cells[i]);
        }
        Assert.True(missing.Count == 0, "drawn as the missing-glyph box: " + string.Join(" ", missing));
        Assert.True(blank.Count == 0, "drawn as nothing: " + string.Join(" ", blank));
        foreach (var needed in new[] { "×", "−", "→", "°", "✓", "⚠", "📦", "🔦", "💊", "🦺", "🪢", "❤\uFE0F", "⚡", "😊", "👥", "🏆", "🎉" })
        {
            Assert.Contains(needed, manifest.Cells);
        }
    }

    [Fact]
    public void Unknown_scene_is_refused_with_the_list_of_scenes()
    {
        using var run = new ProgramRun();

        var (code, output) = run.Run(window: false, "--scene", "NoSuchScene");

        Assert.Equal(2, code);
        Assert.Contains("no scene named 'NoSuchScene'", output);
        Assert.Contains(DemoScene.Name, output);
    }
}
