using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Siaga.Bench;

/// <summary>
/// Resident memory of the windowed program (Release build of src/Siaga.Desktop, under a virtual X display) over two
/// minutes of the scenario: a play script signs a student in and walks the street, while the process's resident set is
/// read from /proc every quarter second. Run twice in one go: with sound on a null ALSA device (the sound path really
/// runs, nothing is heard) and with no sound device (the program runs silent), so sound's share shows apart.
/// Linux only; needs xvfb-run and a Release build of the desktop program.
/// </summary>
public sealed partial class WindowedMemoryBench : Bench
{
    public const double GoalMegabytes = 300;
    private const float ScenarioSeconds = 120f;

    public override string Name => "windowed-rss";
    public override string Summary => "resident memory of the windowed program over two minutes of the scenario, sound on and off (goal < 300 MB)";

    public override IEnumerable<BenchResult> Run(BenchSettings settings)
    {
        var program = ProgramPath(settings);
        float seconds = settings.Quick ? ScenarioSeconds / 8 : ScenarioSeconds;
        foreach (bool sound in new[] { true, false })
        {
            var run = Measure(program, BenchWorlds.ScenesFolder(settings), sound, seconds);
            string label = sound ? "sound on (null device)" : "sound off (no device)";
            yield return new BenchResult($"{label}: peak {run.PeakMb:F0} MB", Sample.Of(run.SamplesMb), "MB",
                $"{run.SamplesMb.Count} samples over {seconds:F0} s of scenario; exit code {run.ExitCode}; "
                + $"{(run.PeakMb < GoalMegabytes ? "within" : "OVER")} the {GoalMegabytes} MB goal"
                + (run.Problem is null ? "" : $"; {run.Problem}"));
        }
    }

    private sealed record Measured(List<double> SamplesMb, double PeakMb, int ExitCode, string? Problem);

    private static string ProgramPath(BenchSettings settings)
    {
        var root = Path.GetDirectoryName(Path.GetFullPath(BenchWorlds.ScenesFolder(settings)))!;
        var dll = Path.Combine(root, "src", "Siaga.Desktop", "bin", "Release", "net10.0", "Siaga.Desktop.dll");
        return File.Exists(dll) ? dll
            : throw new FileNotFoundException($"build the desktop program first: dotnet build -c Release src/Siaga.Desktop ({dll} is missing)");
    }

    private static Measured Measure(string program, string scenes, bool sound, float seconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "siaga-rss-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var play = Path.Combine(folder, "scenario.json");
            File.WriteAllText(play, PlayScript(seconds));
            var alsa = Path.Combine(folder, "alsa.conf");
            // A null device plays everything into nothing; a device that does not exist leaves the program silent.
            File.WriteAllText(alsa, sound ? "pcm.!default { type null }\nctl.!default { type hw card 0 }\n"
                : "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
            var start = new ProcessStartInfo("xvfb-run") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", program, "--scenes", scenes, "--scene", "1-LoginScene", "--play", play, "--screenshot-dir", folder })
                start.ArgumentList.Add(a);
            start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
            start.Environment["ALSA_CONFIG_PATH"] = alsa;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            var samples = new List<double>();
            double peak = 0;
            var limit = Stopwatch.StartNew();
            while (!process.HasExited && limit.Elapsed < TimeSpan.FromMinutes(10))
            {
                if (FindByArgument(play) is { } pid && Status(pid) is { } status)
                {
                    samples.Add(status.RssMb);
                    peak = Math.Max(peak, status.PeakMb);
                }
                process.WaitForExit(250);
            }
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            string? problem = process.ExitCode == 0 ? null : Tail(output.Result + errors.Result);
            if (samples.Count == 0) samples.Add(0);
            return new Measured(samples, peak, process.ExitCode, problem);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    // Signs a student in as the login form asks, starts the run from its briefing card, waits for the start countdown's
    // "GO", then backs away from the sea toward the hill (sea and surge stay in view) for the given game seconds; the run
    // is won at the assembly point on the way and its ending card stays up for the rest.
    private static string PlayScript(float seconds) => $$"""
        { "steps": [
          { "wait": { "active": "Canvas/Form/NimField/Input" }, "timeout": 8 },
          { "after": 0.3, "click": "Canvas/Form/NimField/Input" },
          { "type": "2024099" },
          { "click": "Canvas/Form/NamaField/Input" },
          { "type": "Bench" },
          { "click": "Canvas/Form/KelasField/Input" },
          { "type": "XI" },
          { "click": "Canvas/Actions/StartButton" },
          { "wait": { "scene": "SimulationScene" }, "timeout": 8 },
          { "after": 0.5, "click": "Briefing/Card/Start" },
          { "wait": { "label": "HUD/Countdown", "text": "GO" }, "timeout": 8 },
          { "hold": "S" },
          { "after": {{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "release": "S" }
        ] }
        """;

    private static int? FindByArgument(string argument)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                var cmdline = File.ReadAllText(Path.Combine(dir, "cmdline"));
                if (cmdline.Contains(argument, StringComparison.Ordinal) && cmdline.Contains("Siaga.Desktop.dll", StringComparison.Ordinal)
                    && !cmdline.StartsWith("xvfb-run", StringComparison.Ordinal) && !cmdline.Contains("/bin/sh", StringComparison.Ordinal))
                    return pid;
            }
            catch (IOException)
            {
                // The process ended while being read.
            }
            catch (UnauthorizedAccessException)
            {
                // Not ours.
            }
        }
        return null;
    }

    private static (double RssMb, double PeakMb)? Status(int pid)
    {
        try
        {
            var text = File.ReadAllText($"/proc/{pid}/status");
            var rss = Kilobytes().Match(text);
            var peak = PeakKilobytes().Match(text);
            if (!rss.Success || !peak.Success) return null;
            return (double.Parse(rss.Groups[1].Value) / 1024, double.Parse(peak.Groups[1].Value) / 1024);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string Tail(string text) => text.Length <= 300 ? text.Trim() : text[^300..].Trim();

    [GeneratedRegex(@"VmRSS:\s+(\d+) kB")]
    private static partial Regex Kilobytes();

    [GeneratedRegex(@"VmHWM:\s+(\d+) kB")]
    private static partial Regex PeakKilobytes();
}
