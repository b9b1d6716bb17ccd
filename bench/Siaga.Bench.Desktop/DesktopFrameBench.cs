using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Siaga.Bench.Scenario;
using Siaga.Desktop;
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Text;

namespace Siaga.Bench.Desktop;

/// <summary>
/// Frame time of the program's real drawing of the running scenario against a bare raylib loop that draws the same
/// shapes as plain boxes plus a water-sized mesh updated every frame, in one window and one run, so the machine's
/// speed (software OpenGL under Xvfb, here) cancels out of the ratio.
/// Run: <c>xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Siaga.Bench.Desktop -- [--frames N] [--quick]</c>
/// </summary>
public static class DesktopFrameBench
{
    public const double GoalRatio = 1.5;
    private const int WarmUpFrames = 30;
    /// <summary>The window the program opens by default, so the frame measured is the one a student sees.</summary>
    private static readonly DesktopOptions Window = new();
    /// <summary>Rounds of the real frame against the bare loop, one after the other: a change in the machine's load shows as a spread.</summary>
    private const int Rounds = 3;
    private const int Turn = 15;

    public static int Run(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        int frames = 300;
        bool quick = false;
        string? scenes = null;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--quick":
                    quick = true;
                    break;
                case "--scenes" when i + 1 < args.Length:
                    scenes = args[++i];
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                default:
                    Console.Error.WriteLine("usage: Siaga.Bench.Desktop [--frames N] [--quick] [--scenes FOLDER] [--screenshot FILE]");
                    return 2;
            }
        }
        if (quick) frames = Math.Min(frames, 60);
        var settings = new BenchSettings(quick, scenes);
        var assets = AssetPaths.Assets ?? throw new DirectoryNotFoundException("assets/ not found beside the program");

        using var scenario = RunningScenario.Open(settings);
        using var text = new TextPainter(Path.Combine(assets, "fonts"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Window.WindowWidth, Window.WindowHeight, "Siaga bench");
        try
        {
            var rounds = new List<(Sample Real, Sample Bare)>();
            var profile = new StageProfile();
            using var sprites = new SpriteImages(assets, scenario.World.Logs.Warning);
            using var renderer = new SceneRenderer(new UiPainter(text, sprites));
            using var loop = new BareLoop(scenario.World);
            var walk = new StudentWalk(scenario, frames);
            void Real()
            {
                walk.Step();
                renderer.Draw(scenario.World);
            }
            // The program's frame as the program draws it (its views clear only what they need); the bare loop clears.
            walk.Begin();
            Warm(Real, clearColour: false);
            Warm(loop.Frame, clearColour: true);
            var ends = new List<string>();
            for (int round = 0; round < Rounds; round++)
            {
                walk.Begin();
                rounds.Add(Round(frames, Real, loop.Frame));
                ends.Add(walk.Where());
            }
            if (screenshot is not null) Screenshots(Real, walk, frames, screenshot);
            walk.Begin();
            Profile(frames, walk, scenario, renderer, profile);
            Report(scenario, frames, rounds, ends, loop, profile);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// The walk of a round again, with the frame before the student turns round and the round's last frame saved
    /// beside <paramref name="file"/> ("-sea" and "-town" added to its name), to see what the timed frames drew.
    /// </summary>
    private static void Screenshots(Action real, StudentWalk walk, int frames, string file)
    {
        walk.Begin();
        string stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, Path.GetFileNameWithoutExtension(file));
        for (int i = 0; i < frames; i++)
        {
            string? shot = i == frames / 2 - 1 ? stem + "-sea.png" : i == frames - 1 ? stem + "-town.png" : null;
            if (shot is null) Frame(real, clearColour: false);
            else Screenshot(real, shot);
        }
    }

    private static void Screenshot(Action real, string file)
    {
        Raylib.BeginDrawing();
        real();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(file));
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Console.WriteLine($"screenshot written: {file}");
    }

    private static void Frame(Action drawFrame, bool clearColour)
    {
        Raylib.BeginDrawing();
        if (clearColour) Raylib.ClearBackground(Color.Black);
        drawFrame();
        Raylib.EndDrawing();
    }

    private static void Warm(Action drawFrame, bool clearColour)
    {
        for (int i = 0; i < WarmUpFrames; i++) Frame(drawFrame, clearColour);
    }

    /// <summary>
    /// The real frames and the bare ones taken in turns of <see cref="Turn"/> frames, so both meet the same load from
    /// the other jobs on the machine; each frame is timed whole, swap included, the first of each turn left out.
    /// </summary>
    private static (Sample Real, Sample Bare) Round(int frames, Action real, Action bare)
    {
        var realTimes = new List<double>(frames);
        var bareTimes = new List<double>(frames);
        while (realTimes.Count < frames)
        {
            int n = Math.Min(Turn, frames - realTimes.Count);
            TimeTurn(real, clearColour: false, n, realTimes);
            TimeTurn(bare, clearColour: true, n, bareTimes);
        }
        return (Sample.Of(realTimes), Sample.Of(bareTimes));
    }

    private static void TimeTurn(Action drawFrame, bool clearColour, int frames, List<double> times)
    {
        Frame(drawFrame, clearColour);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame(drawFrame, clearColour);
            times.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
        }
    }

    /// <summary>The same frames again, each stage timed on its own (after the untouched frames, which the waits would slow).</summary>
    private static void Profile(int frames, StudentWalk walk, RunningScenario scenario, SceneRenderer renderer, StageProfile profile)
    {
        renderer.StageEnded = profile.StageEnded;
        for (int i = 0; i < frames; i++)
        {
            profile.FrameStarted();
            walk.Step();
            profile.StageEnded("world step");
            Raylib.BeginDrawing();
            renderer.Draw(scenario.World);
            Raylib.EndDrawing();
            profile.StageEnded("swap");
        }
        renderer.StageEnded = null;
    }

    private static void Report(RunningScenario scenario, int frames, List<(Sample Real, Sample Bare)> rounds, List<string> ends, BareLoop loop, StageProfile profile)
    {
        var report = new BenchReport(Console.Out);
        report.Header(new BenchSettings(false, null));
        Console.WriteLine();
        Console.WriteLine($"desktop-frame: {Window.WindowWidth}x{Window.WindowHeight}, {Rounds} rounds of {frames} frames each, after {WarmUpFrames} of warm-up; {scenario.Source}");
        Console.WriteLine($"each round starts the run again, walks {StudentWalk.LeadInSeconds:F0} s backing away from the sea undrawn, "
            + "then is timed backing away for half its frames and walking towards the hill for the other half");
        var ratios = new List<double>();
        for (int i = 0; i < rounds.Count; i++)
        {
            var (real, bare) = rounds[i];
            report.Line(new BenchResult($"round {i + 1}: real renderer (step + draw + swap)", real, Note: $"mean {real.Mean:F3}, p99 {real.P99:F3}"));
            report.Line(new BenchResult($"round {i + 1}: bare raylib, {loop.Boxes} boxes + {loop.MeshVertices:N0}-vertex mesh", bare,
                Note: $"mean {bare.Mean:F3}, p99 {bare.P99:F3}"));
            ratios.Add(real.Median / bare.Median);
            report.Line(BenchResult.Remark($"round {i + 1}: ratio of medians", $"{ratios[^1]:F2}x; {ends[i]} at its end"));
        }
        foreach (var (stage, figures) in profile.Stages())
            report.Line(new BenchResult($"  stage: {stage}", figures, Note: $"mean {figures.Mean:F3}"));
        double worst = ratios.Max();
        report.Line(BenchResult.Remark("ratio of medians, over the rounds",
            $"{ratios.Min():F2}x to {worst:F2}x ({(worst <= GoalRatio ? "within" : "OVER")} the {GoalRatio}x goal)"));
    }
}
