namespace Siaga.Bench.Scenario;

/// <summary>One headless 90 Hz frame of the running scenario, after the start countdown, each frame timed on its own.</summary>
public sealed class ScenarioStepBench : Bench
{
    public const double GoalMs = 0.5;
    public const double P99GoalMs = 1.0;

    public override string Name => "scenario-step";
    public override string Summary => "one 90 Hz world step of the running scenario after the start countdown (goal < 0.5 ms, p99 < 1 ms); per frame";

    // 60 game seconds (6 in quick mode): inside the residents' and the run's countdowns.
    public override IEnumerable<BenchResult> Run(BenchSettings settings) =>
        StepMeasure.OfScenario(settings, settings.Quick ? 540 : 5400, (scenario, measured) =>
        {
            var step = measured.Frames;
            return new BenchResult($"per frame, {scenario.SceneResidents} residents", step,
                Note: $"mean {step.Mean:F4}, p99 {step.P99:F4}; {(step.Median < GoalMs ? "within" : "OVER")} the {GoalMs} ms goal, "
                    + $"p99 {(step.P99 < P99GoalMs ? "within" : "OVER")} {P99GoalMs} ms");
        });
}
