using System.Runtime.InteropServices;

namespace Siaga.Desktop.Sound;

/// <summary>
/// Runs a call with the process's standard error sent nowhere. The sound library's back ends (ALSA above all) write
/// dozens of lines there while they look for a device on a machine without one; the program says so itself in one line.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int StandardError = 2;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            call();
            return;
        }
        using var sink = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
        int saved = Dup(StandardError);
        if (saved < 0 || Dup2((int)sink.DangerousGetHandle(), StandardError) < 0)
        {
            if (saved >= 0) Close(saved);
            call();
            return;
        }
        try
        {
            call();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }
}
