using System.Diagnostics;
using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>
/// One student's profile taken for a save: an exclusive lock on a file of its own in the students folder's ".locks",
/// which two copies of the program on one PC (or on one shared folder) both respect. The lock file is never deleted:
/// deleting it while another copy waits on it would let two copies hold "the" lock at once.
/// </summary>
internal static class ProfileFileLock
{
    public const string FolderName = ".locks";

    /// <summary>A save holds the lock for milliseconds; a copy that waits longer than this gives up and reports it.</summary>
    public static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(5);

    private sealed class Settings
    {
        public TimeSpan Patience = DefaultPatience;
    }

    /// <summary>How long saves in the current world wait for a lock another copy holds (a test gives up at once).</summary>
    public static void WaitInThisWorld(TimeSpan patience)
    {
        if (World.Current is { } world) world.ClassState.Get<Settings>().Patience = patience;
    }

    private static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(10);

    /// <summary>Waits for the student's lock and holds it until the returned stream is disposed.</summary>
    public static FileStream Take(string studentsFolder, string nim)
    {
        var folder = Path.Combine(studentsFolder, FolderName);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, nim + ".lock");
        var patience = World.Current?.ClassState.Get<Settings>().Patience ?? DefaultPatience;
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < patience)
            {
                Thread.Sleep(RetryEvery);
            }
        }
    }
}
