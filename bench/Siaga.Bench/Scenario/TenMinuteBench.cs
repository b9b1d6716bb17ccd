namespace Siaga.Bench.Scenario;

/// <summary>
/// Ten simulated minutes of the scenario headless (54,000 steps of 1/90 s) in one go, as a whole lesson's worth of
/// frames: the total time, the per-frame spread over all of it, and what it allocated and collected.
/// The run's countdown ends inside it, so the last part is the ending screen: that is what a student sits through too.
/// </summary>
public sealed class TenMinuteBench : Bench
{
    public const int Steps = 54_000;
    public const double GoalSeconds = 2.0;
    public const double GoalFirstMinuteP99 = 1.0;

    public override string Name => "scenario-ten-minutes";
    public override string Summary => "ten simulated minutes of the scenario headless, 54,000 steps of 1/90 s (goal < 2 s)";

    /// <summary>
    /// The runtime settings that matter for a cold run, as this process has them (the desktop program ships with
    /// tiered compilation off and the non-concurrent collector).
    /// </summary>
    private static string Runtime()
    {
        var tiered = Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") ?? AppContext.GetData("System.Runtime.TieredCompilation")?.ToString();
        bool tieredOff = tiered is "0" or "false" or "False";
        bool concurrent = System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.Batch;
        return $"tiered compilation {(tieredOff ? "off" : "on")}, {(concurrent ? "concurrent" : "non-concurrent")} collector";
    }

    public override IEnumerable<BenchResult> Run(BenchSettings settings)
    {
        int steps = settings.Quick ? Steps / 10 : Steps;
        return StepMeasure.OfScenario(settings, steps, (_, measured) =>
        {
            var step = measured.Frames;
            double projected = measured.TotalSeconds * Steps / steps;
            var minute = measured.FirstMinute;
            return new BenchResult($"{steps} steps{(settings.Cold ? ", cold" : "")}, {Runtime()}: total {measured.TotalSeconds:F2} s", step,
                Note: $"mean {step.Mean:F4}, p99 {step.P99:F4}; first minute {minute.Mean * minute.Rounds / 1000:F2} s, p99 {minute.P99:F4} "
                    + $"({(minute.P99 < GoalFirstMinuteP99 ? "within" : "OVER")} the {GoalFirstMinuteP99} ms goal); "
                    + (settings.Quick ? $"ten minutes projected {projected:F2} s; " : "")
                    + $"{(projected < GoalSeconds ? "within" : "OVER")} the {GoalSeconds} s goal");
        });
    }
}
