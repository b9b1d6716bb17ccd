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

    /// <summary>How long a run may take before it is killed and the test fails.</summary>
    public TimeSpan Limit { get; init; } = TimeSpan.FromMinutes(2);

    public static string ProgramPath =>
        typeof(ProgramRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopProgram").Value
        ?? throw new InvalidOperationException("the desktop program's path was not recorded at build time");

    public (int ExitCode, string Output) Run(bool window, params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Folder };
        if (window)
        {
            start.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException(
                "xvfb-run is missing: install the packages xvfb, xauth and libgl1-mesa-dri (./test.sh does this when run as root)");
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {Screen}x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else start.FileName = "dotnet";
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
