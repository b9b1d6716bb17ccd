/*
 * Holds one shared instance of each bench. BenchRunner lists them, runs them all when no name is
 * given, and finds single ones by exact, case-sensitive name.
 */
using Siaga.Bench.Scenario;

namespace Siaga.Bench;

/// <summary>Every bench, in the order a full run reports them.</summary>
public static class BenchRegistry
{
    public static IReadOnlyList<Bench> All { get; } =
    [
        new WorldStepBench(),
        new PhysicsBench(),
        new SceneLoadBench(),
        new ScenarioStepBench(),
        new TenMinuteBench(),
        new ResidentScalingBench(),
        new AdminScreenBench(),
        new WindowedMemoryBench(),
    ];

    public static Bench? Find(string name) => All.FirstOrDefault(b => b.Name == name);
}
