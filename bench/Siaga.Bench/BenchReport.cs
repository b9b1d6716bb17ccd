using System.Runtime.InteropServices;

namespace Siaga.Bench;

/// <summary>The console table: one block per bench, one line per result.</summary>
public sealed class BenchReport(TextWriter output)
{
    private const string Columns = "  {0,-44} {1,11} {2,11} {3,11}  {4}";

    public void Header(BenchSettings settings)
    {
#if DEBUG
        output.WriteLine("warning: a Debug build; figures mean little (use -c Release)");
#endif
        output.WriteLine($"machine: {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription.Trim()}, "
            + $"{RuntimeInformation.FrameworkDescription}{(settings.Quick ? "; quick mode (rough figures)" : "")}");
    }

    public void BenchStarted(Bench bench)
    {
        output.WriteLine();
        output.WriteLine($"{bench.Name}: {bench.Summary}");
        output.WriteLine(string.Format(Columns, "", "median", "min", "max", ""));
    }

    public void Line(BenchResult r)
    {
        if (r.Sample is not { } sample)
        {
            output.WriteLine($"  {r.Label}: {r.Note}");
            return;
        }
        string F(double v) => v >= 100 ? v.ToString("F1") : v >= 1 ? v.ToString("F3") : v.ToString("F4");
        output.WriteLine(string.Format(Columns, r.Label, F(sample.Median), F(sample.Min), F(sample.Max), r.Unit
            + (r.Note is null ? "" : "  " + r.Note)));
        output.Flush();
    }

    public void Failed(Bench bench, Exception e) => output.WriteLine($"  FAILED: {bench.Name}: {e.GetType().Name}: {e.Message}");
}
