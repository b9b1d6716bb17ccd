/*
 * Measures the cost of stepping a populated world. Run builds one world, gives each object a
 * Spinner and a Ticking routine, then times world.Step alone, so set-up stays out of the figure.
 * Both the hook and the routine add to Angle, so a step has real but tiny work per object.
 */
using System.Collections;
using Siaga.Engine.Core;

namespace Siaga.Bench;

/// <summary>The engine's own frame overhead: 1,000 objects, each with a per-frame component and a running routine.</summary>
public sealed class WorldStepBench : Bench
{
    public const int Objects = 1000;

    public override string Name => "world-step-1000";
    public override string Summary => $"one 90 Hz world step, {Objects:N0} objects with a per-frame hook and a routine each";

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

    public override IEnumerable<BenchResult> Run(BenchSettings settings)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        for (int i = 0; i < Objects; i++)
        {
            var s = world.CreateObject("o" + i).AddComponent<Spinner>();
            s.StartRoutine(Ticking(s));
        }
        var step = Sample.PerCall(() => world.Step(1f / 90f), settings.Iterations(2000), settings.Rounds);
        // The median is in milliseconds, so times 1000 gives microseconds: 2 ms per step over
        // 1,000 objects is noted as 2.000 µs each.
        yield return new BenchResult("per step", step, Note: $"= {step.Median * 1000 / Objects:F3} µs per object");
    }
}
