using System.Diagnostics;

namespace Siaga.Bench.Scenario;

/// <summary>
/// Frames timed one by one, with what they allocated and the collections they caused.
/// The per-frame times are kept in a list sized beforehand, so measuring allocates nothing of its own.
/// </summary>
public sealed record StepMeasure(Sample Frames, double TotalSeconds, long Steps, long AllocatedBytes, int Gen0, int Gen1, int Gen2)
{
    /// <summary>Steps in the first simulated minute at 90 Hz.</summary>
    public const int MinuteSteps = 5_400;

    /// <summary>The frames of the first simulated minute (all of them in a shorter run): the quake and the sea drawing back.</summary>
    public Sample FirstMinute { get; init; } = Frames;

    public double BytesPerStep => (double)AllocatedBytes / Steps;

    public static StepMeasure Run(Action step, int frames)
    {
        var each = new List<double>(frames);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp(), last = start;
        for (int i = 0; i < frames; i++)
        {
            step();
            long now = Stopwatch.GetTimestamp();
            each.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }
        double total = (last - start) / (double)Stopwatch.Frequency;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return new StepMeasure(Sample.Of(each), total, frames, allocated,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2)
        {
            FirstMinute = Sample.Of(each[..Math.Min(each.Count, MinuteSteps)]),
        };
    }

    /// <summary>
    /// Steps a freshly opened scenario (after the runtime has been warmed once) for the given frames and reports the
    /// headline line the caller makes of it, then what was allocated and how the scenario stood at the end.
    /// </summary>
    public static IEnumerable<BenchResult> OfScenario(BenchSettings settings, int frames, Func<RunningScenario, StepMeasure, BenchResult> headline)
    {
        RunningScenario.WarmUpOnce(settings);
        using var scenario = RunningScenario.Open(settings);
        var measured = Run(scenario.Step, frames);
        return
        [
            headline(scenario, measured),
            BenchResult.Remark("allocated", measured.Allocation()),
            BenchResult.Remark("scenario", $"{scenario.Source}; at the end: {scenario.Census()}"),
            BenchResult.Remark("start, before the timed steps", scenario.StartFrames is { } start
                ? $"briefing and countdown, {start.Rounds} steps: {start.Mean * start.Rounds / 1000:F2} s, p99 {start.P99:F3} ms, longest {start.Max:F1} ms"
                : "none"),
        ];
    }

    public string Allocation() =>
        $"{BytesPerStep:F0} bytes per step ({AllocatedBytes / 1e6:F1} MB over {Steps} steps); collections gen0 {Gen0}, gen1 {Gen1}, gen2 {Gen2}";
}
