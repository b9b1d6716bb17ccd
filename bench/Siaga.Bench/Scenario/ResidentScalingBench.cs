namespace Siaga.Bench.Scenario;

/// <summary>
/// How the scenario's frame grows with the crowd: copies of a resident spread over the walkable ground, first standing
/// and waiting, then all walking after the student. Each frame is timed on its own; the cost per resident (mean frame
/// over residents) must not climb as the crowd grows, and the growth exponent between the two largest crowds
/// (log of the time ratio over log of the crowd ratio) must stay about 1.
/// </summary>
public sealed class ResidentScalingBench : Bench
{
    public static readonly int[] Crowds = [10, 100, 1000];

    // Timer noise and caches move the figures; above this the frame grows faster than the crowd.
    private const double LinearExponent = 1.15;

    public override string Name => "scenario-residents";
    public override string Summary => "scenario frame with 10, 100 and 1,000 added residents; cost per resident and growth exponent";

    public override IEnumerable<BenchResult> Run(BenchSettings settings)
    {
        RunningScenario.WarmUpOnce(settings);
        foreach (bool following in new[] { false, true })
        {
            string mode = following ? "following" : "waiting";
            var points = new List<(int Residents, double Mean)>();
            foreach (int n in Crowds)
            {
                var step = Measure(settings, n, following, out int residents, out var census, out var source);
                points.Add((residents, step.Mean));
                yield return new BenchResult($"{mode}: +{n} ({residents} residents)", step,
                    Note: $"mean {step.Mean:F3}, p99 {step.P99:F3}, {step.Rounds} frames; {step.Mean * 1000 / residents:F2} µs per resident; {census}");
                if (n == Crowds[0]) yield return BenchResult.Remark($"{mode}: scenario", source);
            }
            var (n1, t1) = points[^2];
            var (n2, t2) = points[^1];
            double exponent = Math.Log(t2 / t1) / Math.Log((double)n2 / n1);
            yield return BenchResult.Remark($"{mode}: growth {n1} -> {n2} residents",
                $"time x{t2 / t1:F2} for crowd x{(double)n2 / n1:F2}: exponent {exponent:F2} "
                + (exponent <= LinearExponent ? "(linear or better)" : "(FASTER THAN LINEAR)"));
        }
    }

    private static Sample Measure(BenchSettings settings, int added, bool following, out int residents, out string census, out string source)
    {
        using var scenario = RunningScenario.Open(settings);
        source = scenario.Source;
        scenario.AddResidents(added);
        // The copies' first frame sets them waiting: a rescue must come after it. Then let the walkers set off.
        for (int i = 0; i < 3; i++) scenario.Step();
        if (following) scenario.RescueAll();
        for (int i = 0; i < 45; i++) scenario.Step();
        residents = scenario.SceneResidents + added;
        // 10 game seconds (the largest crowd 2, its frames are long): well inside the residents' countdowns, and many
        // times the few frames between two re-plannings of a follower.
        int frames = added >= 1000 ? 180 : 900;
        var sample = Sample.PerFrame(scenario.Step, settings.Quick ? frames / 10 : frames, TimeSpan.FromSeconds(settings.Quick ? 5 : 30));
        census = scenario.Census();
        return sample;
    }
}
