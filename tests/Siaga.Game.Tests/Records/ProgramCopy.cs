using System.Collections.Concurrent;
using Siaga.Engine.Core;
using Siaga.Game.Records;

namespace Siaga.Game.Tests.Records;

/// <summary>
/// One copy of the program on a shared PC: a world of its own on a thread of its own (a world belongs to its thread),
/// over a data folder other copies use too. Each call runs on that thread and returns when it is done.
/// </summary>
internal sealed class ProgramCopy : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;

    public ProgramCopy(string dataFolder, DateTime clockStart)
    {
        Clock = new ManualWallClock(clockStart);
        thread = new Thread(() =>
        {
            using var world = new World(new WorldOptions { DataFolder = dataFolder, WallClock = Clock, LogToConsole = false, CaptureLog = true });
            foreach (var step in work.GetConsumingEnumerable()) step();
        });
        thread.Start();
    }

    public ManualWallClock Clock { get; }

    public T Run<T>(Func<T> step)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try { done.SetResult(step()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>Signs the student in as the login does: the stored profile (or a new one) becomes the active user.</summary>
    public void SignIn(string nim, string nama = "Ani", string kelas = "X IPA 1") => Run(() =>
    {
        var world = World.Current!;
        var session = GameSession.Instance;
        if (session is null)
        {
            using (world.DeferCreation()) session = world.CreateObject("GameSession").AddComponent<GameSession>();
        }
        var profile = UserSystem.LoadProfile(nim) ?? new StudentProfile { nim = nim };
        profile.nama = nama;
        profile.kelas = kelas;
        Assert.True(UserSystem.SaveProfile(profile));
        session.SetActiveUser(profile);
        return true;
    });

    /// <summary>One run of a few seconds with one mission event, finished and saved; whether the save said it saved.</summary>
    public bool PlayAndSave(string run, int score) => Run(() =>
    {
        GameSession.Instance!.StartAttempt(run);
        Clock.Advance(TimeSpan.FromSeconds(3));
        UserSystem.RecordMission("Evakuasi", MissionRecord.Completed, score);
        Clock.Advance(TimeSpan.FromSeconds(2));
        return UserSystem.FinishAttemptAndSave(score);
    });

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join();
    }
}
