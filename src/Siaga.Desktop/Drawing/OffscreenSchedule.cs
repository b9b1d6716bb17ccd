using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using EngineTexture = Siaga.Engine.Rendering.RenderTexture;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Which off-screen cameras draw this frame. A map seen in a corner needs no more than a few pictures a second, and each
/// picture is the whole town drawn again, so every camera draws at most once per <see cref="Interval"/> and only one
/// camera draws in a frame (the longest waiting), so no frame pays for two. A camera draws at once the first time
/// its picture is shown, and not at all while no panel shows it.
/// </summary>
public sealed class OffscreenSchedule
{
    private readonly Dictionary<Camera, double> lastDrawn = [];
    private readonly List<Camera> due = [];

    /// <summary>Seconds between two pictures of one camera.</summary>
    public double Interval { get; set; } = 0.1;

    /// <summary>
    /// The cameras to draw now, given the textures shown this frame and the world's real clock. Every camera whose
    /// picture has never been drawn is among them; of the others, the one waiting longest once its interval is over.
    /// </summary>
    public IReadOnlyList<Camera> Due(World world, IReadOnlySet<EngineTexture> shown)
    {
        due.Clear();
        double now = world.Time.RealSinceStart;
        Camera? longest = null;
        double longestSince = double.MinValue;
        foreach (var camera in world.FindAll<Camera>())
        {
            if (!camera.IsDrawing || camera.TargetTexture is not { } texture || !shown.Contains(texture)) continue;
            if (!lastDrawn.TryGetValue(camera, out var at))
            {
                due.Add(camera);
                continue;
            }
            double since = now - at;
            // A clock that went back (a new world in the same window) counts as due.
            if ((since >= Interval - 1e-6 || since < 0) && since > longestSince)
            {
                longest = camera;
                longestSince = since;
            }
        }
        if (due.Count == 0 && longest is not null) due.Add(longest);
        foreach (var camera in due) lastDrawn[camera] = now;
        foreach (var gone in lastDrawn.Keys.Where(c => !Live.Is(c)).ToList()) lastDrawn.Remove(gone);
        return due;
    }
}
