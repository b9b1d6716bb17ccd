using Siaga.Engine.Core;
using Siaga.Engine.Scenes;

namespace Siaga.Bench;

/// <summary>Worlds as the benches need them: quiet, seeded, with a throw-away data folder, and the shipped scenes folder.</summary>
public static class BenchWorlds
{
    /// <summary>The scenes folder: the one given, else the nearest "scenes" with a build order above the program or the working folder.</summary>
    public static string ScenesFolder(BenchSettings settings) =>
        settings.ScenesFolder ?? JsonSceneSource.Locate(AppContext.BaseDirectory) ?? JsonSceneSource.Locate(Environment.CurrentDirectory)
        ?? throw new DirectoryNotFoundException("no scenes/ folder with a build.json found; pass --scenes FOLDER");

    /// <summary>A world that keeps its records in a temporary folder, deleted when the returned handle is disposed.</summary>
    public static ScratchWorld Create() => new();

    public sealed class ScratchWorld : IDisposable
    {
        private readonly string folder = Path.Combine(Path.GetTempPath(), "siaga-bench-" + Guid.NewGuid().ToString("N"));

        public ScratchWorld()
        {
            SceneTypes.Register(typeof(Siaga.Game.Core.GameManager).Assembly);
            World = new World(new WorldOptions { DataFolder = folder, LogToConsole = false, RandomSeed = 1234 });
        }

        public World World { get; }

        public void Dispose()
        {
            World.Dispose();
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
}
