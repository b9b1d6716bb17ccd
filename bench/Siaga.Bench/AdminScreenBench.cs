using System.Diagnostics;
using Siaga.Engine.Scenes;
using Siaga.Game.Records;

namespace Siaga.Bench;

/// <summary>
/// The teacher's administration screen over many stored students: one frame once the lists stand (what every frame
/// costs while the teacher reads), and the load that reads every profile file and builds the rows.
/// </summary>
public sealed class AdminScreenBench : Bench
{
    public const string SceneName = "AdminScene";
    private const float Frame = 1f / 90f;

    public override string Name => "admin-screen";
    public override string Summary => "administration screen with 2,000 and 5,000 stored students: per frame, and its load";

    public override IEnumerable<BenchResult> Run(BenchSettings settings)
    {
        var folder = BenchWorlds.ScenesFolder(settings);
        // The JIT optimises the screen's code a while after its first calls: warm it on a throw-away screen first.
        using (var warm = Open(folder, 200, out _))
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < Sample.WarmUp * 3) warm.World.Step(Frame);
        }
        foreach (var students in new[] { 2000, 5000 })
        {
            using var scratch = Open(folder, students, out double load);
            var world = scratch.World;
            var frame = Sample.PerFrame(() => world.Step(Frame), settings.Quick ? 90 : 900);
            yield return new BenchResult($"per frame, {students:N0} students", frame,
                Note: $"mean {frame.Mean:F4}, p99 {frame.P99:F4}; {world.AllObjects().Count():N0} objects in the world");
            yield return new BenchResult($"open and list, {students:N0} students", Sample.Of([load]),
                Note: "read every profile file, build the rows (one run)");
        }
    }

    /// <summary>The screen in teacher mode over that many stored students, after its first frame (timed into <paramref name="loadMs"/>).</summary>
    private static BenchWorlds.ScratchWorld Open(string folder, int students, out double loadMs)
    {
        var scratch = BenchWorlds.Create();
        var world = scratch.World;
        JsonSceneSource.Install(world, folder);
        TeacherMode.Enabled = true;
        StoreStudents(students);
        var sw = Stopwatch.StartNew();
        world.Scenes.LoadNow(SceneName);
        world.Step(Frame);
        loadMs = sw.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 10; i++) world.Step(Frame);
        return scratch;
    }

    /// <summary>Profiles as the runs store them: two attempts of three mission events each.</summary>
    private static void StoreStudents(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var profile = new StudentProfile { nim = (230000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), nama = "Siswa " + i, kelas = "X IPA " + (i % 8 + 1) };
            for (int a = 0; a < 2; a++)
            {
                var attempt = new Attempt("VR Simulation") { finalScore = 100 * a, endedAtIso = "2026-03-14T08:10:00.0000000Z", durationSeconds = 312.5f };
                attempt.missions.Add(new MissionRecord("Berlindung saat gempa", MissionRecord.Started, 0));
                attempt.missions.Add(new MissionRecord("Berlindung saat gempa", MissionRecord.Completed, 100));
                attempt.missions.Add(new MissionRecord("Bantu warga", MissionRecord.Failed, -5));
                profile.attempts.Add(attempt);
            }
            if (!UserSystem.SaveProfile(profile)) throw new InvalidOperationException("a bench profile could not be saved");
        }
    }
}
