/*
 * Gathers the bench's measurements while it runs and writes them out only when Print is called, so
 * console output does not fall between timed frames. Entries are tied together by the stretch name
 * alone, so the caller has to pass the same name to Round, Fill and Stages. Print goes through the
 * stretches in the order their first rounds arrived, giving rounds, fill and verdict for each, and
 * lists the stage timings after all of them.
 */
using Siaga.Desktop;

namespace Siaga.Bench.Desktop;

/// <summary>The frame bench's report: per stretch, each round's real and bare frames with the machine's load, both sides' fill and the stages of the real frame.</summary>
public sealed class FrameReport(DesktopOptions window, int frames, int rounds, string source, int seaPoints, bool countsShaded)
{
    /// <summary>
    /// Order matters: Print numbers a stretch's rounds by their place in this list.
    /// </summary>
    private readonly List<(string Stretch, double Goal, Sample Real, Sample Bare, string Where, string Load)> timed = [];
    private readonly List<(string Stretch, (double RealShaded, double RealPassed, double BareShaded, double BarePassed) Fill)> fills = [];
    private readonly List<(string Stretch, StageProfile Profile)> stages = [];

    public void Round(string stretch, double goal, Sample real, Sample bare, string where, string load) => timed.Add((stretch, goal, real, bare, where, load));

    public void Fill(string stretch, (double, double, double, double) fill) => fills.Add((stretch, fill));

    /// <summary>
    /// Keeps the profile itself, whose figures are worked out only when Print asks for its stages.
    /// </summary>
    public void Stages(string stretch, StageProfile profile) => stages.Add((stretch, profile));

    public void Print()
    {
        var report = new BenchReport(Console.Out);
        report.Header(new BenchSettings(false, null));
        Console.WriteLine();
        // The 30 is DesktopFrameBench's WarmUpFrames written out as text, so the two have to be
        // changed together.
        Console.WriteLine($"desktop-frame: {window.WindowWidth}x{window.WindowHeight}, {rounds} rounds of {frames} frames per stretch, after 30 of warm-up; {source}");
        Console.WriteLine($"each round starts the run again and walks {StudentWalk.LeadInSeconds:F0} s backing away from the sea undrawn; "
            + $"walk: then timed backing away for half its frames and walking towards the hill for the other half; "
            + $"flood: then stands on the road until {StudentWalk.FloodedAtSeconds:F0} s, timed facing the flooded sea and turned round to the flooded town");
        Console.WriteLine($"bare loop: the scene's shapes as raylib meshes, a {seaPoints:N0}-point sea grid at the sea's place, a sky quad, the HUD's areas and maps");
        foreach (var group in timed.GroupBy(t => t.Stretch))
        {
            var ratios = new List<double>();
            int i = 0;
            double goal = 0;
            foreach (var (stretch, g, real, bare, where, load) in group)
            {
                // Each round of a stretch carries the same goal, so keeping the last one seen is
                // enough.
                goal = g;
                i++;
                report.Line(new BenchResult($"{stretch} {i}: real renderer (step + draw + swap)", real, Note: $"mean {real.Mean:F3}, p99 {real.P99:F3}"));
                report.Line(new BenchResult($"{stretch} {i}: bare raylib loop", bare, Note: $"mean {bare.Mean:F3}, p99 {bare.P99:F3}"));
                // Above 1 the real renderer is slower: medians of 13 ms and 10 ms give 1.30x.
                // Medians keep a few stalled frames from swaying the ratio.
                ratios.Add(real.Median / bare.Median);
                report.Line(BenchResult.Remark($"{stretch} {i}: ratio of medians", $"{ratios[^1]:F2}x at load {load}; {where} at its end"));
            }
            // A stretch with no fill recorded yields the default tuple and prints zeros.
            var fill = fills.FirstOrDefault(f => f.Stretch == group.Key).Fill;
            report.Line(BenchResult.Remark($"{group.Key}: fill per frame, real / bare",
                (countsShaded ? $"fragments shaded {fill.RealShaded / 1e6:F2} M / {fill.BareShaded / 1e6:F2} M; " : "")
                + $"samples passing depth {fill.RealPassed / 1e6:F2} M / {fill.BarePassed / 1e6:F2} M"));
            // The slowest round decides, so one over the goal fails the stretch: 1.21, 1.25 and
            // 1.34 against 1.3 print OVER. The unrounded value is compared, so 1.304 shows as
            // 1.30x and is still OVER.
            double worst = ratios.Max();
            report.Line(BenchResult.Remark($"{group.Key}: ratio of medians, over the rounds",
                $"{ratios.Min():F2}x to {worst:F2}x ({(worst <= goal ? "within" : "OVER")} the {goal}x goal)"));
        }
        foreach (var (stretch, profile) in stages)
            foreach (var (stage, figures) in profile.Stages())
                report.Line(new BenchResult($"  {stretch} stage: {stage}", figures, Note: $"mean {figures.Mean:F3}"));
    }
}
