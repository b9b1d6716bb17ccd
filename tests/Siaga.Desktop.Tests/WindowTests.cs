/*
 * Starts the built program as a separate process through ProgramRun and judges it from outside, by
 * its exit code, its output and the image files it writes. The scene tests need a virtual display
 * and look at the pixels of a screenshot; the glyph sheet and the refusals run without one. Exit
 * code 0 means the picture was made, 2 that the start was refused because of the scenes, and 1
 * that no display could be opened. Files go into the run's own folder, which is deleted when the
 * run is disposed.
 */
using System.Text.Json;
using Siaga.Desktop.Text;
using Siaga.Engine.Scenes;
using Siaga.Testing;
using SkiaSharp;

namespace Siaga.Desktop.Tests;

/// <summary>The built program in a virtual window: it draws real pictures of every scene and every character of its texts.</summary>
public class WindowTests
{
    private static readonly string ScenesFolder = RepoFolders.Scenes;

    /// <summary>The build order's scenes, then every other scene file that loads on its own.</summary>
    public static TheoryData<string> Scenes()
    {
        var source = new JsonSceneSource(ScenesFolder);
        var names = source.ReadBuildOrder().Scenes.ToList();
        // Scenes in the build order are taken without validation, so a broken one fails its test.
        // The others join only when validation finds no problem.
        foreach (var name in source.SceneNames())
            if (!names.Contains(name) && SceneValidator.Validate(ScenesFolder, name).Count == 0) names.Add(name);
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    [LinuxTheory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_draws_a_picture_that_is_not_flat(string scene)
    {
        using var run = new ProgramRun();
        var file = Path.Combine(run.Folder, scene + ".png");

        var (code, output) = run.Run(window: true, "--scene", scene, "--screenshot", file, "--frames", "20");

        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        // The log line shows that the scene asked for was loaded, so a good picture of another
        // scene cannot pass.
        Assert.Contains($"[SceneFlow] loaded '{scene}'", output);
        using var picture = Pictures.Load(file);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The two measures catch different failures: a faint gradient can have hundreds of colours
        // and still almost no contrast.
        Assert.True(Pictures.DistinctColours(picture) > 200, "the screenshot is (nearly) one flat colour");
        Assert.True(Pictures.LuminanceSpread(picture) > 12f, "the screenshot has (nearly) no contrast");
        // The copy has to be made before the run is disposed, which deletes the picture with its
        // folder.
        KeepForLooking(file);
    }

    [LinuxFact]
    public void Demo_shows_its_status_panel_text_and_the_map_cameras_picture()
    {
        using var run = new ProgramRun();
        var file = Path.Combine(run.Folder, "demo.png");

        var (code, output) = run.Run(window: true, "--scene", "Demo", "--screenshot", file, "--frames", "20");

        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        using var picture = Pictures.Load(file);
        // The status panel in the top-left corner carries text and emoji, not just a plain box.
        Assert.True(Pictures.DistinctColours(picture, new SKRectI(20, 20, 400, 190)) > 50, "the screen panel drew no text");
        // The map in the top-right corner is the top-down camera's picture: ground, road and roofs, not one colour.
        Assert.True(Pictures.DistinctColours(picture, new SKRectI(1050, 30, 1250, 230)) > 8, "the map shows no camera picture");
    }

    [LinuxFact]
    public void Glyph_sheet_has_no_missing_glyph_box_and_no_empty_cell()
    {
        using var run = new ProgramRun();
        var file = Path.Combine(run.Folder, "glyphs.png");

        var (code, output) = run.Run(window: false, "--glyph-sheet", file);

        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        // The program writes the manifest beside the picture; it gives the grid's columns, the
        // cell size and the text drawn in each cell.
        var manifest = JsonSerializer.Deserialize<GlyphSheet.Manifest>(File.ReadAllText(file + ".json"))!;
        using var sheet = Pictures.Load(file);
        // Cells are numbered row by row. With 10 columns and 32-pixel cells, for example, cell 23
        // is in column 3 of row 2, so it is cut out at x 96, y 64.
        uint[] CellPixels(int i) => Pictures.Cut(sheet, i % manifest.Columns * manifest.Cell, i / manifest.Columns * manifest.Cell, manifest.Cell);
        var missingBox = CellPixels(manifest.MissingCell);
        // If the reference cell were blank, real missing-glyph boxes would no longer match it and
        // would go unnoticed.
        Assert.True(missingBox.Distinct().Count() > 1, "the reference missing-glyph box drew nothing");

        var missing = new List<string>();
        var blank = new List<string>();
        for (int i = 0; i < manifest.Cells.Count; i++)
        {
            // The reference cell always equals itself and would be reported as missing.
            if (i == manifest.MissingCell) continue;
            var pixels = CellPixels(i);
            // A cell must match the box pixel for pixel to count as missing; a cell of one single
            // colour has nothing drawn in it.
            if (pixels.SequenceEqual(missingBox)) missing.Add(manifest.Cells[i]);
            else if (pixels.Distinct().Count() == 1) blank.Add(manifest.Cells[i]);
        }
        Assert.True(missing.Count == 0, "drawn as the missing-glyph box: " + string.Join(" ", missing));
        Assert.True(blank.Count == 0, "drawn as nothing: " + string.Join(" ", blank));
        // The loop above only judges cells that are on the sheet, so these characters are also
        // required to be there. The heart carries U+FE0F, the selector for its emoji form.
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
        Assert.Contains("Demo", output);
    }

    [Fact]
    public void A_scene_that_fails_to_load_stops_the_program_with_its_problems_before_any_window()
    {
        using var run = new ProgramRun();
        // Camera is a known component type, so the unknown field "Zoom" is what has to be
        // reported.
        var scenes = OneSceneFolder(run, "Bad", """{ "objects": [ { "name": "X", "components": [ { "type": "Camera", "fields": { "Zoom": 2 } } ] } ] }""");

        // DISPLAY is unset in this run, so on Linux a program that went on to open a window would
        // end with code 1, not 2.
        var (code, output) = run.Run(window: false, "--scenes", scenes);

        Assert.Equal(2, code);
        Assert.Contains("the scene 'Bad' could not be loaded", output);
        Assert.Contains("Zoom", output);
    }

    /// <summary>
    /// Null removes DISPLAY from the program's environment. Number 59997 lies well above where
    /// ProgramRun starts counting its own displays, which is at most 100 + 499 * 100 = 50000.
    /// </summary>
    [LinuxTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":59997", "the display ':59997' cannot be opened")]
    public void Without_a_display_the_program_says_so_in_one_line_and_how_to_run_it(string? display, string why)
    {
        using var run = new ProgramRun { Display = display };
        var file = Path.Combine(run.Folder, "never.png");

        var (code, output) = run.Run(window: false, "--scene", "Demo", "--screenshot", file, "--frames", "5");

        Assert.Equal(1, code);
        // Exactly one line may carry the message, and it must hold both the reason and the ways to
        // run the program.
        var line = Assert.Single(output.Split('\n'), l => l.Contains("no display found", StringComparison.Ordinal));
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.Contains("desktop session", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.DoesNotContain("GLFW", output, StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Teacher_mode_without_the_administration_scene_says_so()
    {
        using var run = new ProgramRun();
        // The folder's only scene is not the administration scene, so teacher mode has nothing to
        // open.
        var scenes = OneSceneFolder(run, "Only", """{ "objects": [] }""");

        var (code, output) = run.Run(window: false, "--teacher", "--scenes", scenes);

        Assert.Equal(2, code);
        Assert.Contains("AdminScene", output);
    }

    /// <summary>A scenes folder in the run's folder whose build order is one scene.</summary>
    private static string OneSceneFolder(ProgramRun run, string scene, string json)
    {
        var scenes = Path.Combine(run.Folder, "scenes");
        Directory.CreateDirectory(scenes);
        // In a raw string with two dollar signs, single braces are plain JSON and only the double
        // braces insert the scene's name.
        File.WriteAllText(Path.Combine(scenes, "build.json"), $$"""{ "scenes": [ { "index": 0, "scene": "{{scene}}" } ] }""");
        File.WriteAllText(Path.Combine(scenes, scene + ".json"), json);
        return scenes;
    }

    /// <summary>Screenshots are copied to the folder named by SIAGA_SCREENSHOTS (when set), so a person can look at them.</summary>
    private static void KeepForLooking(string file)
    {
        // An unset or empty variable means no copy is kept.
        if (Environment.GetEnvironmentVariable("SIAGA_SCREENSHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
    }
}
