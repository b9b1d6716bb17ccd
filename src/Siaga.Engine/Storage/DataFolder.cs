namespace Siaga.Engine.Storage;

/// <summary>Where the program keeps its files for this user.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Siaga";

    /// <summary>
    /// The per-user data folder: $XDG_DATA_HOME/Siaga (else ~/.local/share/Siaga) on Linux and macOS, the roaming
    /// application data folder on Windows, the current folder's "SiagaData" when neither can be found.
    /// </summary>
    public static string ResolveDefault()
    {
        string? root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                root = string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, ".local", "share");
            }
        }
        return string.IsNullOrWhiteSpace(root)
            ? Path.Combine(Directory.GetCurrentDirectory(), "SiagaData")
            : Path.Combine(root, AppFolderName);
    }
}
