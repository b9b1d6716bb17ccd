using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>
/// Reads the text of a profile file. Kept per world so a test can play a file the system refuses to open, which a
/// test running with full rights could not otherwise see.
/// </summary>
internal static class ProfileFileReader
{
    private sealed class Slot
    {
        public Func<string, string> Read = File.ReadAllText;
    }

    public static string ReadAllText(string path) => (World.Current?.ClassState.Get<Slot>().Read ?? File.ReadAllText)(path);

    /// <summary>Reads through <paramref name="read"/> for the rest of the current world's life.</summary>
    public static void UseInThisWorld(Func<string, string> read)
    {
        if (World.Current is { } world) world.ClassState.Get<Slot>().Read = read;
    }
}
