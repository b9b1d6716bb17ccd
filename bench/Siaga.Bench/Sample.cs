using System.Diagnostics;

namespace Siaga.Bench;

/// <summary>Milliseconds per call over a number of rounds: the median is the figure, min and max show the noise.</summary>
public readonly record struct Sample(double Median, double Min, double Max, int Rounds)
{
    /// <summary>The mean, where it was taken (per-frame samples), else the median.</summary>
    public double Mean { get; init; } = Median;

    /// <summary>The 99th percentile, where it was taken (per-frame samples), else the max.</summary>
    public double P99 { get; init; } = Max;

    public static TimeSpan WarmUp { get; set; } = TimeSpan.FromMilliseconds(300);

    public static Sample Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0) throw new ArgumentException("no values", nameof(values));
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return new Sample(median, sorted[0], sorted[^1], n)
        {
            Mean = sorted.Average(),
            P99 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)],
        };
    }

    /// <summary>
    /// Times each of <paramref name="frames"/> calls on its own (no warm-up: the caller has one), so the spread shows
    /// single long frames as well as the typical one.
    /// </summary>
    /// A <paramref name="budget"/> of real time stops it early (at least 10 frames), so a pathological case reports
    /// rather than runs for ever; <see cref="Rounds"/> then tells how many frames were timed.
    public static Sample PerFrame(Action call, int frames, TimeSpan? budget = null)
    {
        var each = new List<double>(frames);
        long start = Stopwatch.GetTimestamp(), last = start;
        long limit = budget is { } b ? (long)(b.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            call();
            long now = Stopwatch.GetTimestamp();
            each.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            if (i >= 9 && now - start > limit) break;
        }
        return Of(each);
    }

    /// <summary>
    /// Times <paramref name="rounds"/> rounds of <paramref name="iterations"/> calls after an untimed warm-up of at
    /// least one round and <see cref="WarmUp"/> (the JIT recompiles hot code in the background after its first calls),
    /// and gives the milliseconds per call of each round.
    /// </summary>
    /// A bench whose world changes with game time passes <paramref name="warmUp"/> zero and warms the JIT apart.
    public static Sample PerCall(Action call, int iterations, int rounds, TimeSpan? warmUp = null)
    {
        var warm = Stopwatch.StartNew();
        do
        {
            for (int i = 0; i < iterations; i++) call();
        }
        while (warm.Elapsed < (warmUp ?? WarmUp));
        var perCall = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < iterations; i++) call();
            perCall[r] = sw.Elapsed.TotalMilliseconds / iterations;
        }
        return Of(perCall);
    }

    /// <summary>The same figures scaled (per resident, per body...).</summary>
    public Sample Divide(double by) => new(Median / by, Min / by, Max / by, Rounds) { Mean = Mean / by, P99 = P99 / by };
}
