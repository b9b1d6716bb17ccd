using System.Diagnostics;
using Siaga.Engine.Scenes;

namespace Siaga.Bench;

/// <summary>How long each shipped scene takes to load into a fresh world (parse, create objects, run creation hooks).</summary>
public sealed class SceneLoadBench : Bench
{
    public override string Name => "scene-load";
    public override string Summary => "load of each scene in scenes/ into a fresh world";

    public override IEnumerable<BenchResult> Run(BenchSettings settings)
    {
        var folder = BenchWorlds.ScenesFolder(settings);
        int rounds = settings.Quick ? 3 : 15;
        foreach (var name in new JsonSceneSource(folder).SceneNames())
        {
            // The first load of a scene also pays for JIT and type lookups: shown apart, as the program's start would feel it.
            double cold = LoadOnce(folder, name);
            var times = new double[rounds];
            for (int r = 0; r < rounds; r++) times[r] = LoadOnce(folder, name);
            yield return new BenchResult(name, Sample.Of(times), Note: $"first load {cold:F1} ms");
        }
    }

    private static double LoadOnce(string folder, string scene)
    {
        using var scratch = BenchWorlds.Create();
        JsonSceneSource.Install(scratch.World, folder);
        var sw = Stopwatch.StartNew();
        scratch.World.Scenes.LoadNow(scene);
        return sw.Elapsed.TotalMilliseconds;
    }
}
