using System.Collections;
using System.Diagnostics;
using Siaga.Engine.Core;

namespace Siaga.Bench;

/// <summary>Times engine and game steps. Run: dotnet run -c Release --project bench/Siaga.Bench [name...]</summary>
public static class BenchRunner
{
    private static readonly Dictionary<string, Func<double>> Benches = new()
    {
        ["world-step-1000"] = WorldStep1000,
        ["physics-500-bodies-50-agents"] = PhysicsBench.Step500Bodies50Agents,
    };

    public static int Run(string[] args)
    {
        var names = args.Length == 0 ? Benches.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!Benches.TryGetValue(name, out var bench))
            {
                Console.Error.WriteLine($"unknown bench {name}; known: {string.Join(", ", Benches.Keys)}");
                return 2;
            }
            Console.WriteLine($"{name}: {bench():F4} ms per step (median of 7 rounds)");
        }
        return 0;
    }

    /// <summary>Median milliseconds per call over rounds of <paramref name="iterations"/> calls, after a warm-up.</summary>
    public static double Median(Action step, int iterations, int rounds = 7)
    {
        for (int i = 0; i < iterations; i++) step();
        var results = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < iterations; i++) step();
            results[r] = sw.Elapsed.TotalMilliseconds / iterations;
        }
        Array.Sort(results);
        return results[rounds / 2];
    }

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnFrame() => Angle += Time.Delta;
    }

    private static IEnumerator Ticking(Spinner s)
    {
        while (true)
        {
            s.Angle += 0.001f;
            yield return null;
        }
    }

    private static double WorldStep1000()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        for (int i = 0; i < 1000; i++)
        {
            var s = world.CreateObject("o" + i).AddComponent<Spinner>();
            s.StartRoutine(Ticking(s));
        }
        return Median(() => world.Step(1f / 90f), 2000);
    }
}
