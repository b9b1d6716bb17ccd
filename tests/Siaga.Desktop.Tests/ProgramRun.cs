using System.Diagnostics;
using System.Reflection;

namespace Siaga.Desktop.Tests;

/// <summary>Runs the built desktop program (under a virtual X display when asked) with its own empty data folder.</summary>
public sealed class ProgramRun : IDisposable
{
    public ProgramRun()
    {
        Folder = Path.Combine(Path.GetTempPath(), "siaga-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    /// <summary>The virtual display's size, as Xvfb takes it.</summary>
    public string Screen { get; init; } = "1280x720";
    /// <summary>The sound configuration's default device: a null device by default; a missing card makes the search fail.</summary>
    public string AlsaDefault { get; init; } = "type null";

    /// <summary>The X display a run without the virtual one sees: none (unset) by default.</summary>
    public string? Display { get; init; }

    /// <summary>Whether a file's mode keeps the program out of it even when the tests run as root.</summary>
    public bool FileModesCount { get; init; }

    /// <summary>How long a run may take before it is killed and the test fails.</summary>
    public TimeSpan Limit { get; init; } = TimeSpan.FromMinutes(2);

    public static string ProgramPath =>
        typeof(ProgramRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopProgram").Value
        ?? throw new InvalidOperationException("the desktop program's path was not recorded at build time");

    public (int ExitCode, string Output) Run(bool window, params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Folder };
        var command = new List<string>();
        if (window)
        {
            command.Add(FindOnPath("xvfb-run") ?? throw new InvalidOperationException(
                "xvfb-run is missing: install the packages xvfb, xauth and libgl1-mesa-dri (./test.sh does this when run as root)"));
            // Without -noreset the display resets when the program closes its window and signals xvfb-run again, which
            // can break xvfb-run's own cleanup (exit code 5) on a busy machine, hiding the program's exit code.
            command.AddRange(["-n", FreeDisplay().ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", $"-screen 0 {Screen}x24 -noreset"]);
        }
        else if (Display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = Display;
        // Root reads every file whatever its mode; without that right the program meets an unreadable file as a student would.
        if (FileModesCount && Environment.UserName == "root")
            command.AddRange(["setpriv", "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search", "--"]);
        command.Add("dotnet");
        start.FileName = command[0];
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Folder, "data");
        start.Environment["ALSA_CONFIG_PATH"] = WriteSilentAlsaConfig();

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not exit within {Limit.TotalMinutes:0.#} minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    // Display numbers for this test process's virtual displays, a range of its own for each process. Left to look for a
    // free number itself ("xvfb-run -a"), two runs started at once can pick the same one: one of them then cannot open
    // its display, or fails while cleaning up after itself, and the test sees its exit code instead of the program's.
    private static int lastDisplay = 100 + Environment.ProcessId % 500 * 100;

    private static int FreeDisplay()
    {
        while (true)
        {
            int n = Interlocked.Increment(ref lastDisplay);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
    }

    /// <summary>A sound configuration with a null device, so the program's sound path runs on machines without a sound card.</summary>
    private string WriteSilentAlsaConfig()
    {
        var path = Path.Combine(Folder, "alsa.conf");
        File.WriteAllText(path, $"pcm.!default {{ {AlsaDefault} }}\nctl.!default {{ type hw card 0 }}\n");
        return path;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A table of tests that need Linux (a virtual X display); elsewhere they are skipped with the reason.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run under Xvfb, which needs Linux";
    }
}

/// <summary>A test that needs Linux (a virtual X display); elsewhere it is skipped with the reason.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run under Xvfb, which needs Linux";
    }
}
