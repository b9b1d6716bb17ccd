namespace Siaga.Bench;

/// <summary>One named measurement; it may report several lines (one per scene, one per crowd size...).</summary>
public abstract class Bench
{
    public abstract string Name { get; }

    /// <summary>One line saying what is measured, shown by --list and above the results.</summary>
    public abstract string Summary { get; }

    public abstract IEnumerable<BenchResult> Run(BenchSettings settings);
}

/// <summary>How hard to measure: --quick trades precision for a run of a few seconds.</summary>
public sealed record BenchSettings(bool Quick, string? ScenesFolder)
{
    /// <summary>No warm-up of the runtime first: the figures of a fresh process, as a student's program starts.</summary>
    public bool Cold { get; init; }

    public int Rounds => Quick ? 3 : 9;

    /// <summary>Calls per round: a tenth in quick mode, never fewer than one.</summary>
    public int Iterations(int full) => Quick ? Math.Max(1, full / 10) : full;
}

/// <summary>A reported line: what was timed, its spread, and a remark (a derived figure, a goal); no sample: a remark only.</summary>
public sealed record BenchResult(string Label, Sample? Sample, string Unit = "ms", string? Note = null)
{
    public static BenchResult Remark(string label, string note) => new(label, null, "", note);
}
