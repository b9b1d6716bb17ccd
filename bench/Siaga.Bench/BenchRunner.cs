/*
 * Turns the arguments into settings and a list of benches, then runs these one after another and
 * hands each result to a BenchReport. Parsing ends before measuring starts, so a bad argument
 * stops the run before any bench. The exit code is 0 when no bench threw, 1 when one did and 2 for
 * an unknown argument.
 */
using System.Globalization;

namespace Siaga.Bench;

/// <summary>
/// Runs the benches named on the command line (all by default) and prints a table of median, min and max.
/// Run in Release: <c>dotnet run -c Release --project bench/Siaga.Bench -- [--quick] [--cold] [--scenes FOLDER] [--list] [name...]</c>
/// </summary>
public static class BenchRunner
{
    public const string Usage = "usage: Siaga.Bench [--quick] [--cold] [--scenes FOLDER] [--list] [bench name...]";

    public static int Run(string[] args)
    {
        // Keeps the decimal point in the figures whatever the machine's locale.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        bool quick = false, cold = false;
        string? scenes = null;
        var chosen = new List<Bench>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick":
                    quick = true;
                    break;
                case "--cold":
                    cold = true;
                    break;
                // As the last argument, --scenes has no folder to take, fails this guard and is
                // reported as unknown below.
                case "--scenes" when i + 1 < args.Length:
                    scenes = args[++i];
                    break;
                case "--list":
                    foreach (var b in BenchRegistry.All) Console.WriteLine($"{b.Name,-24} {b.Summary}");
                    return 0;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    if (BenchRegistry.Find(args[i]) is { } bench) chosen.Add(bench);
                    else
                    {
                        Console.Error.WriteLine($"unknown bench or option '{args[i]}'; benches: {string.Join(", ", BenchRegistry.All.Select(b => b.Name))}");
                        Console.Error.WriteLine(Usage);
                        return 2;
                    }
                    break;
            }
        }
        if (chosen.Count == 0) chosen.AddRange(BenchRegistry.All);

        var settings = new BenchSettings(quick, scenes) { Cold = cold };
        // Static state that the benches read while they run, so it must be set before the loop.
        if (quick) Sample.WarmUp = TimeSpan.FromMilliseconds(200);
        var report = new BenchReport(Console.Out);
        report.Header(settings);
        int failed = 0;
        foreach (var bench in chosen)
        {
            report.BenchStarted(bench);
            try
            {
                // Benches that yield their results do their measuring inside this loop, so lines
                // printed before an exception stay and the next bench still runs.
                foreach (var result in bench.Run(settings)) report.Line(result);
            }
            catch (Exception e)
            {
                failed++;
                report.Failed(bench, e);
            }
        }
        return failed == 0 ? 0 : 1;
    }
}
