using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using EngineTexture = Siaga.Engine.Rendering.RenderTexture;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Which off-screen cameras draw this frame. A map seen in a corner needs no more than a few pictures a second, and each
/// picture is the whole town drawn again, so all cameras together draw one picture per <see cref="Interval"/>, the
/// longest waiting first (two maps shown take turns), and no frame pays for two. A camera draws at once the first time
/// its picture is shown, and not at all while no panel shows it.
/// </summary>
public sealed class OffscreenSchedule
{
    private readonly Dictionary<Camera, double> lastDrawn = [];
    private readonly List<Camera> due = [];

    private double lastPicture = double.NegativeInfinity;

    /// <summary>Seconds between two pictures, of one camera or of all of them taking turns.</summary>
    public double Interval { get; set; } = 0.1;

    /// <summary>
    /// The cameras to draw now, given the textures shown this frame and the world's real clock. Every camera whose
    /// picture has never been drawn is among them; else, once an interval has passed since the last picture, the
    /// camera waiting longest.
    /// </summary>
    public IReadOnlyList<Camera> Due(World world, IReadOnlySet<EngineTexture> shown)
    {
        due.Clear();
        double now = world.Time.RealSinceStart;
        // A clock that went back (a new world in the same window) counts as due.
        double sinceAny = now - lastPicture;
        bool turnDue = sinceAny >= Interval - 1e-6 || sinceAny < 0;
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
            if (since < 0) since = double.MaxValue;
            if (turnDue && since > longestSince)
            {
                longest = camera;
                longestSince = since;
            }
        }
        if (due.Count == 0 && longest is not null) due.Add(longest);
        foreach (var camera in due) lastDrawn[camera] = now;
        if (due.Count > 0) lastPicture = now;
        foreach (var gone in lastDrawn.Keys.Where(c => !Live.Is(c)).ToList()) lastDrawn.Remove(gone);
        return due;
    }
}
