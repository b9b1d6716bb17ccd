using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Navigation;
using Siaga.Engine.Rig;
using Siaga.Engine.Scenes;
using Siaga.Game.Core;
using Siaga.Game.NPC;
using Siaga.Game.Records;
using Siaga.Game.Scripts;

namespace Siaga.Bench.Scenario;

/// <summary>
/// The scenario as a student plays it, headless: the scenario scene loaded with a student signed in (or, while the
/// scene file does not hold the scenario yet, <see cref="SyntheticScenario"/>), stepped at 90 Hz past the start countdown.
/// </summary>
public sealed class RunningScenario : IDisposable
{
    public const string SceneName = "SimulationScene";
    public const float Frame = 1f / 90f;
    private const float MaxCountdownSeconds = 20f;
    private const string BriefingStartButton = "Briefing/Card/Start";

    private readonly BenchWorlds.ScratchWorld scratch;
    private readonly Random random = new(5);

    private RunningScenario(BenchWorlds.ScratchWorld scratch, string source)
    {
        this.scratch = scratch;
        Source = source;
    }

    public World World => scratch.World;

    /// <summary>Where the scenario came from, for the report.</summary>
    public string Source { get; }

    /// <summary>The residents the scenario had before any copies.</summary>
    public int SceneResidents { get; private set; }

    /// <summary>Game seconds stepped until the start countdown ended.</summary>
    public float CountdownSeconds { get; private set; }

    private float walkClock;

    /// <summary>
    /// One frame of a student who keeps the run going to its end: backs inland up the road from the beach (the head
    /// keeps facing the sea) past the streets the surge floods, then walks to and fro on the road short of the
    /// assembly point, so the countdown runs out and followers keep walking.
    /// </summary>
    public void Step()
    {
        walkClock += Frame;
        Step(walkClock < InlandSeconds ? new Vector2(0f, -1f) : new Vector2(0f, MathF.Cos((walkClock - InlandSeconds) * MathF.PI / LegSeconds)));
    }

    // At the rig's walking speed about 70 m inland: from the beach to some 30 m past the flooded streets.
    private const float InlandSeconds = 32f;
    // Each leg to or fro: about 11 m of road.
    private const float LegSeconds = 8f;

    /// <summary>One frame with the stick held as given: x sideways, y forward, relative to where the head looks.</summary>
    public void Step(Vector2 stick)
    {
        World.Input.SetAxis("Horizontal", stick.X);
        World.Input.SetAxis("Vertical", stick.Y);
        World.Step(Frame);
    }

    /// <summary>Loads the scenario scene again and steps it past the briefing and the countdown, as at the first start.</summary>
    public void Restart()
    {
        if (!Source.StartsWith("scenes/", StringComparison.Ordinal))
            throw new InvalidOperationException("only the scenario from the scene file can be started again");
        walkClock = 0;
        World.Scenes.LoadNow(SceneName);
        Start();
    }


    private static bool jitWarm;

    /// <summary>
    /// Runs a throw-away crowd for a while, once per process, so the JIT has optimised the hot code before a measured
    /// scenario starts: a measured one must not run long itself, since residents die and the countdown ends on game time.
    /// </summary>
    public static void WarmUpOnce(BenchSettings settings)
    {
        if (jitWarm || settings.Cold) return;
        jitWarm = true;
        using var scenario = Open(settings);
        scenario.AddResidents(100);
        for (int i = 0; i < 3; i++) scenario.Step();
        scenario.RescueAll();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed < ScenarioWarmUp(settings)) scenario.Step();
    }

    // The runtime first runs code quickly compiled and recompiles the hot part in the background; on a busy machine
    // that takes seconds, and a scenario measured before it would time the quick code, not what a student's run does.
    private static TimeSpan ScenarioWarmUp(BenchSettings settings) => settings.Quick ? Sample.WarmUp : TimeSpan.FromSeconds(4);

    public void Dispose() => scratch.Dispose();

    /// <summary>The scene file when it holds a playable scenario, else the one built in code; both past the countdown.</summary>
    public static RunningScenario Open(BenchSettings settings, bool preferSynthetic = false)
    {
        var folder = BenchWorlds.ScenesFolder(settings);
        string? why = preferSynthetic ? "asked for" : null;
        if (!preferSynthetic)
        {
            var fromFile = TryScene(folder, out why);
            if (fromFile is not null) return fromFile;
        }
        var scratch = BenchWorlds.Create();
        SyntheticScenario.Build(scratch.World);
        var built = new RunningScenario(scratch, $"scenario built in code ({why})");
        built.Start();
        return built;
    }

    private static RunningScenario? TryScene(string folder, out string? why)
    {
        var source = new JsonSceneSource(folder);
        if (!source.Has(SceneName))
        {
            why = $"no {SceneName}.json";
            return null;
        }
        var scratch = BenchWorlds.Create();
        try
        {
            JsonSceneSource.Install(scratch.World, folder);
            SignIn(scratch.World);
            scratch.World.Scenes.LoadNow(SceneName);
            if (scratch.World.FindFirst<GameManager>() is null || scratch.World.FindAll<NPCRescue>().Count == 0)
            {
                why = $"{SceneName}.json has no GameManager or no resident yet";
                scratch.Dispose();
                return null;
            }
            var running = new RunningScenario(scratch, $"scenes/{SceneName}.json");
            running.Start();
            why = null;
            return running;
        }
        catch
        {
            scratch.Dispose();
            throw;
        }
    }

    // The scenario sends a run without a signed-in student back to the login.
    private static void SignIn(World world)
    {
        var session = world.CreateObject("Bench Session").AddComponent<GameSession>();
        session.SetActiveUser(new StudentProfile { nim = "0000000001", nama = "Bench", kelas = "X" });
    }

    /// <summary>Steps 90 Hz frames until every start countdown has ended, then checks that the run is on.</summary>
    /// <summary>The briefing's first frame and the start countdown's frames, each timed (real milliseconds).</summary>
    public Sample? StartFrames { get; private set; }

    private void Start()
    {
        SceneResidents = World.FindAll<NPCRescue>().Count;
        var times = new List<double>();
        void Timed()
        {
            long at = System.Diagnostics.Stopwatch.GetTimestamp();
            Step();
            times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(at).TotalMilliseconds);
        }
        // The scenario's briefing holds the run until the student presses its start button.
        Timed();
        World.Find(BriefingStartButton)?.FindComponent<Siaga.Engine.UI.Button>()?.Click();
        do Timed();
        while (World.FindAll<StartManager>().Exists(s => s.IsCounting) && times.Count < MaxCountdownSeconds / Frame);
        CountdownSeconds = times.Count * Frame;
        StartFrames = Sample.Of(times);
        if (World.Scenes.ActiveName != SceneName && Source.StartsWith("scenes/", StringComparison.Ordinal))
            throw new InvalidOperationException($"the scenario left for '{World.Scenes.ActiveName}' during its start");
        if (GameManager.Instance is not { State: GameState.Playing })
            throw new InvalidOperationException("the run is not playing after the start countdown");
    }

    /// <summary>Copies a resident of the scenario <paramref name="count"/> times onto random walkable points.</summary>
    public void AddResidents(int count)
    {
        var template = World.FindAll<NPCRescue>(includeInactive: true).FirstOrDefault()?.Owner
            ?? throw new InvalidOperationException("the scenario has no resident to copy");
        var grounds = World.FindAll<WalkableGround>();
        if (grounds.Count == 0) throw new InvalidOperationException("the scenario has no walkable ground");
        var area = World.GetSystem<WalkableArea>();
        for (int i = 0; i < count; i++)
        {
            var copy = World.Clone(template, template.Transform.Parent);
            copy.Name = $"{template.Name} (copy {i + 1})";
            copy.Transform.Position = WalkablePoint(grounds, area);
            copy.SetActive(true);
        }
    }

    private Vector3 WalkablePoint(List<WalkableGround> grounds, WalkableArea area)
    {
        for (int attempt = 0; attempt < 100; attempt++)
        {
            var g = grounds[random.Next(grounds.Count)];
            var half = g.Size / 2f;
            var p = g.Transform.Position + new Vector3(
                (float)(random.NextDouble() * 2 - 1) * half.X, 0, (float)(random.NextDouble() * 2 - 1) * half.Y);
            if (area.SamplePosition(p, 1f, out var nearest)) return nearest;
        }
        throw new InvalidOperationException("found no walkable point to place a resident");
    }

    /// <summary>Starts the rescue of every waiting resident, so they all walk after the player.</summary>
    public int RescueAll()
    {
        int n = 0;
        foreach (var r in World.FindAll<NPCRescue>())
        {
            if (r.State is not (NPCState.Waiting or NPCState.CallingHelp)) continue;
            r.TriggerRescue();
            n++;
        }
        return n;
    }

    /// <summary>How the residents stand at the end of a measurement: by state, and how many are on the move.</summary>
    public string Census()
    {
        var all = World.FindAll<NPCRescue>(includeInactive: true);
        var byState = all.GroupBy(r => r.State).OrderBy(g => g.Key).Select(g => $"{g.Count()} {g.Key}");
        int moving = all.Count(r => r.Owner.FindComponent<NPCFollower>() is { AgentSpeed: > 0.05f });
        // A follower whose agent is on but finds no path asks for one again every frame.
        int pathless = all.Count(r => r.Owner.FindComponent<NPCFollower>() is { IsFollowing: true }
            && r.Owner.FindComponent<WalkingAgent>() is { Enabled: true, HasPath: false });
        var feet = World.Find(RigNames.Root)?.Transform.Position;
        return $"{string.Join(", ", byState)}; {moving} walking, {pathless} following without a path; the run {GameManager.Instance?.State.ToString() ?? "gone"}"
            + (feet is { } f ? $", the student at ({f.X:F0}, {f.Y:F0}, {f.Z:F0})" : "");
    }
}
