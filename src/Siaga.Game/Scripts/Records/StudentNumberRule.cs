namespace Siaga.Game.Records;

/// <summary>
/// Whether a student number may name a file in the students folder: one plain file-name component, so no file outside
/// that folder is ever read or written. The same rule serves loading, saving and both exports.
/// </summary>
public static class StudentNumberRule
{
    private static readonly char[] AlwaysRefused = ['/', '\\', '\0'];
    private static readonly char[] RefusedOnWindows = ['<', '>', ':', '"', '|', '?', '*'];
    private static readonly HashSet<string> WindowsDeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>True when <paramref name="nim"/> is usable as it is, under this machine's file-system rules.</summary>
    public static bool IsPlainFileName(string? nim) => IsPlainFileName(nim, OperatingSystem.IsWindows());

    /// <summary>The rule with Windows' extra limits on or off (so both are testable on any machine).</summary>
    public static bool IsPlainFileName(string? nim, bool windowsRules)
    {
        if (string.IsNullOrEmpty(nim) || nim == "." || nim == "..") return false;
        if (nim.IndexOfAny(AlwaysRefused) >= 0 || nim.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        if (!windowsRules) return true;
        foreach (char c in nim)
        {
            if (c < ' ') return false;
        }
        if (nim.IndexOfAny(RefusedOnWindows) >= 0) return false;
        if (nim.EndsWith('.') || nim.EndsWith(' ')) return false;
        // Windows treats "CON", "con.txt" and "CON .x" alike: the device name before the first dot counts.
        var stem = nim.Split('.')[0].TrimEnd(' ');
        return !WindowsDeviceNames.Contains(stem);
    }

    /// <summary>The characters a student can type that the rule refuses anywhere in a number, as the form names them.</summary>
    public static IReadOnlyList<char> RefusedCharacters(bool windowsRules) =>
        AlwaysRefused.Concat(windowsRules ? RefusedOnWindows : []).Where(c => c >= ' ').ToList();

    /// <summary>The rule in the student's words, for the form's warning (short: it has three lines beside the form).</summary>
    public static string Explanation(bool windowsRules)
    {
        var refused = RefusedCharacters(windowsRules);
        var listed = "tanpa " + string.Join(" ", refused.SkipLast(1)) + " atau " + refused[^1];
        return windowsRules
            ? listed + ", tanpa titik/spasi di akhir, bukan CON dsb."
            : listed + ", dan bukan \".\" atau \"..\".";
    }

    /// <summary>The failure message for a student number the rule refuses.</summary>
    public static string Refusal(string? nim) => "student number '" + nim + "' is not a plain file name";
}
