using System.Runtime.InteropServices;

namespace Siaga.Desktop;

/// <summary>
/// Whether a window can open at all. On Linux the window library needs an X display; without one it only warns and the
/// program then crashes inside it, so the display is tried first and its absence told in one line the person can act on.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The program's exit code when no window can open.</summary>
    public const int ExitCode = 1;

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>The one-line message when no display can be reached; none when a window can open (or this system has no X).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name)) return Message("DISPLAY is not set");
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return Message($"the display '{name}' cannot be opened");
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot open a window either, and says why.
            return null;
        }
    }

    private static string Message(string why) =>
        $"no display found ({why}): start Siaga from a desktop session, or under a virtual display with xvfb-run -a ./run.sh";
}
