using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
using Siaga.Game;

namespace Siaga.Desktop;

/// <summary>
/// Registers the game's scene components, finds the scenes folder, installs it in the world and picks the first scene:
/// the one asked for on the command line, the teacher's administration scene, or the build order's first. Every way this can fail gets a message the person at
/// the keyboard can act on (and exit code 2), never a blank window.
/// </summary>
public static class SceneStart
{
    /// <summary>The scenes folder: the one given, else "scenes" beside the program or above it, else above the current folder.</summary>
    public static string? Folder(string? given) =>
        given is not null ? Path.GetFullPath(given)
        : JsonSceneSource.Locate(AppContext.BaseDirectory) ?? JsonSceneSource.Locate(Directory.GetCurrentDirectory());

    /// <summary>Installs the folder and returns the scene to start in, or the message explaining why none can start.</summary>
    public static (string? Scene, string? Error) Choose(World world, string? folder, DesktopOptions options)
    {
        if (folder is null || !Directory.Exists(folder))
            return (null, $"no scenes folder found{(folder is null ? " beside the program" : ": " + folder)}");
        GameComponents.Register();
        JsonSceneSource source;
        try
        {
            source = JsonSceneSource.Install(world, folder);
        }
        catch (SceneLoadException e)
        {
            foreach (var p in e.Problems) world.Logs.Error("[SceneStart] " + p);
            return (null, $"the build order {JsonSceneSource.BuildOrderFileName} has problems:{Environment.NewLine}  "
                + string.Join(Environment.NewLine + "  ", e.Problems));
        }
        var known = string.Join(", ", source.SceneNames());
        if (options.Teacher)
        {
            return world.Scenes.Exists(DesktopOptions.AdminScene) ? (DesktopOptions.AdminScene, null)
                : (null, $"teacher mode needs the administration scene '{DesktopOptions.AdminScene}', which is not in {folder}; scenes: {known}");
        }
        var name = options.Scene ?? world.Scenes.FirstScene ?? world.Scenes.NameAt(0);
        if (name is null) return (null, $"the build order names no scene; scenes: {known}");
        if (!world.Scenes.Exists(name)) return (null, $"no scene named '{name}'; scenes: {known}");
        return (name, null);
    }

    /// <summary>
    /// Loads the scene; a broken one has every problem written to the log and comes back as one message. Whatever stops
    /// it (a broken description, a file that cannot be read, a component that fails as it is made) is told the same way
    /// as when the run moves to a scene later.
    /// </summary>
    public static string? Load(World world, string name)
    {
        try
        {
            world.Scenes.LoadNow(name);
            return null;
        }
        catch (Exception e)
        {
            if (e is SceneLoadException broken) foreach (var p in broken.Problems) world.Logs.Error("[SceneStart] " + p);
            else world.Logs.Error($"[SceneStart] the scene '{name}' could not be loaded: {e}");
            return SceneFailure.From(name, e).ConsoleMessage;
        }
    }
}
