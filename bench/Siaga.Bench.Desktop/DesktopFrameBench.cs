using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Siaga.Bench.Scenario;
using Siaga.Desktop;
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Text;

namespace Siaga.Bench.Desktop;

/// <summary>
/// Frame time of the program's real drawing of the running scenario against a bare raylib loop drawing the same view
/// (<see cref="BareLoop"/>), in one window and one run, so the machine's speed (software OpenGL under Xvfb, here)
/// cancels out of the ratio; on a walk up the road and in the flooded street, reported apart, each with the fill of
/// both sides (what the GL driver shaded) so a reader can see they draw comparable pictures.
/// Run: <c>xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Siaga.Bench.Desktop -- [--frames N] [--quick]</c>
/// </summary>
public static class DesktopFrameBench
{
    private const int WarmUpFrames = 30;
    /// <summary>The window the program opens by default, so the frame measured is the one a student sees.</summary>
    private static readonly DesktopOptions Window = new();
    /// <summary>Rounds of the real frame against the bare loop, one after the other: a change in the machine's load shows as a spread.</summary>
    private const int Rounds = 3;
    private const int Turn = 15;

    /// <summary>A timed stretch of the run: its walk, and the ratio of medians it aims at.</summary>
    private sealed record Stretch(string Name, StudentWalk Walk, double GoalRatio);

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
            using var sprites = new SpriteImages(assets, scenario.World.Logs.Warning);
            using var renderer = new SceneRenderer(new UiPainter(text, sprites));
            using var loop = new BareLoop(scenario.World);
            var fill = new FillCounter();
            Stretch[] stretches =
            [
                new("walk", new StudentWalk(scenario, frames), 1.3),
                new("flood", new StudentWalk(scenario, frames, flooded: true), 1.5),
            ];
            var report = new FrameReport(Window, frames, Rounds, scenario.Source, loop.SeaPoints, fill.CountsShaded);
            foreach (var stretch in stretches)
            {
                var walk = stretch.Walk;
                void Real()
                {
                    walk.Step();
                    renderer.Draw(scenario.World);
                }
                // The program's frame as the program draws it (its views clear only what they need); the bare loop clears.
                walk.Begin();
                loop.Capture();
                Warm(Real, clearColour: false);
                Warm(loop.Frame, clearColour: true);
                for (int round = 0; round < Rounds; round++)
                {
                    walk.Begin();
                    var (real, bare) = Round(frames, Real, loop);
                    report.Round(stretch.Name, stretch.GoalRatio, real, bare, walk.Where(), Load());
                }
                walk.Begin();
                report.Fill(stretch.Name, Fill(frames, Real, loop, fill));
                if (screenshot is not null) Screenshots(Real, loop, walk, frames, Shot(screenshot, stretch.Name));
                var profile = new StageProfile();
                walk.Begin();
                Profile(frames, walk, scenario, renderer, profile);
                ProfileBare(frames, loop, profile);
                report.Stages(stretch.Name, profile);
            }
            report.Print();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>The machine's load average over the last minute, for the report beside each round.</summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    private static string Shot(string file, string stretch)
    {
        var full = Path.GetFullPath(file);
        return Path.Combine(Path.GetDirectoryName(full)!, $"{Path.GetFileNameWithoutExtension(full)}-{stretch}");
    }

    /// <summary>
    /// The stretch again, the frame before the student turns round and the last frame saved for both sides
    /// (<c>STEM-sea-real.png</c> and <c>STEM-sea-bare.png</c>, <c>STEM-town-...</c>): the bare frame is drawn right after
    /// the real one, from the same world, so the two pictures show the same view.
    /// </summary>
    private static void Screenshots(Action real, BareLoop loop, StudentWalk walk, int frames, string stem)
    {
        walk.Begin();
        loop.Capture();
        for (int i = 0; i < frames; i++)
        {
            string? shot = i == frames / 2 - 1 ? stem + "-sea" : i == frames - 1 ? stem + "-town" : null;
            if (shot is null)
            {
                Frame(real, clearColour: false);
                continue;
            }
            Screenshot(real, clearColour: false, shot + "-real.png");
            loop.Capture();
            Screenshot(loop.Frame, clearColour: true, shot + "-bare.png");
        }
    }

    private static void Screenshot(Action draw, bool clearColour, string file)
    {
        Raylib.BeginDrawing();
        if (clearColour) Raylib.ClearBackground(Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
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
    /// the other jobs on the machine; each frame is timed whole, swap included, the first of each turn left out. The
    /// bare loop takes the HUD as it stands before each of its turns.
    /// </summary>
    private static (Sample Real, Sample Bare) Round(int frames, Action real, BareLoop bare)
    {
        var realTimes = new List<double>(frames);
        var bareTimes = new List<double>(frames);
        while (realTimes.Count < frames)
        {
            int n = Math.Min(Turn, frames - realTimes.Count);
            TimeTurn(real, clearColour: false, n, realTimes);
            bare.Capture();
            TimeTurn(bare.Frame, clearColour: true, n, bareTimes);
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

    /// <summary>Each frame of the stretch drawn by both sides in turn, counted (not timed): the mean per frame of each.</summary>
    private static (double RealShaded, double RealPassed, double BareShaded, double BarePassed) Fill(int frames, Action real, BareLoop bare, FillCounter counter)
    {
        double rs = 0, rp = 0, bs = 0, bp = 0;
        for (int i = 0; i < frames; i++)
        {
            var r = counter.Count(() => Frame(real, clearColour: false));
            if (i % Turn == 0) bare.Capture();
            var b = counter.Count(() => Frame(bare.Frame, clearColour: true));
            (rs, rp, bs, bp) = (rs + r.Shaded, rp + r.Passed, bs + b.Shaded, bp + b.Passed);
        }
        return (rs / frames, rp / frames, bs / frames, bp / frames);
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

    /// <summary>The bare loop's frames at the stretch's end, each stage timed on its own in the same way.</summary>
    private static void ProfileBare(int frames, BareLoop loop, StageProfile profile)
    {
        loop.StageEnded = profile.StageEnded;
        for (int i = 0; i < frames; i++)
        {
            if (i % Turn == 0) loop.Capture();
            profile.FrameStarted();
            Frame(loop.Frame, clearColour: true);
            profile.StageEnded("bare: swap");
        }
        loop.StageEnded = null;
    }
}
