/*
 * Resolves shipped folders by walking up parent directories, afresh on each property read. Locate
 * yields null when nothing matches; Font turns that, or a missing file, into a
 * FileNotFoundException.
 */
namespace Siaga.Desktop;

/// <summary>Finds the folders shipped beside the program (assets/, scenes/): next to the binary, else up from it or the current folder.</summary>
public static class AssetPaths
{
    public static string? Assets => Locate("assets", Path.Combine("assets", "fonts"));
    public static string? Scenes => Locate("scenes", "scenes");

    public static string Font(string fileName)
    {
        var folder = Assets ?? throw new FileNotFoundException("The assets folder with the fonts was not found beside the program.");
        var path = Path.Combine(folder, "fonts", fileName);
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file missing: {path}");
        return path;
    }

    private static string? Locate(string folder, string probe)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                // The probe may be deeper than the folder returned: an "assets" folder without
                // "fonts" in it is passed over and the climb goes on. The binary's ancestors are
                // tried up to the root before the current folder.
                if (Directory.Exists(Path.Combine(dir.FullName, probe))) return Path.Combine(dir.FullName, folder);
            }
        }
        return null;
    }
}
