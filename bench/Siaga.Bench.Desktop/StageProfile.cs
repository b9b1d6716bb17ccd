using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siaga.Bench.Desktop;

/// <summary>
/// Where a frame's time goes: at each stage's end the pending drawing is sent and the GL driver waited for, so a
/// software renderer's deferred work is counted in the stage that asked for it (the waits make the frame itself slower:
/// read the stages against each other, not against the untouched frame).
/// </summary>
public sealed partial class StageProfile
{
    private readonly Dictionary<string, List<double>> laps = [];
    private readonly List<string> order = [];
    private long last;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    public void FrameStarted()
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish();
        last = Stopwatch.GetTimestamp();
    }

    public void StageEnded(string stage)
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish();
        long now = Stopwatch.GetTimestamp();
        if (!laps.TryGetValue(stage, out var list))
        {
            laps[stage] = list = [];
            order.Add(stage);
        }
        list.Add((now - last) * 1000.0 / Stopwatch.Frequency);
        last = now;
    }

    public IEnumerable<(string Stage, Sample Figures)> Stages() => order.Select(s => (s, Sample.Of(laps[s])));
}
