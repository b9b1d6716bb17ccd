using System.Numerics;
using Siaga.Desktop.Input;
using Siaga.Desktop.Play;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Modes;

/// <summary>
/// Draws a number of fixed-length frames, saves the last one's picture and ends. Like a play it reads no device and runs
/// on its own clock and seed, so two screenshots of one scene are the same picture: the clock starts at a fixed instant
/// and moves with the frames, nothing is pressed, and the pointer rests in the middle of the window (where a virtual
/// display leaves the mouse).
/// </summary>
public sealed class ScreenshotMode(string file, int frames) : IFrameMode
{
    /// <summary>The wall clock's start: a school morning in Jakarta (08:00 WIB).</summary>
    public static readonly DateTime ClockStart = new(2026, 1, 5, 1, 0, 0, DateTimeKind.Utc);

    private readonly ManualWallClock clock = new(ClockStart);

    public IWallClock Clock => clock;
    public int RandomSeed => FixedRun.Seed;
    public bool Paced => false;

    public float NextFrameSeconds() => PlayRunner.FrameSeconds;

    public (PointerRay? Pointer, int? Exit) Feed(World world, Vector2 screen, float frameSeconds)
    {
        var pointer = PointerAim.Feed(world, screen / 2f, screen, false);
        clock.Advance(TimeSpan.FromSeconds(frameSeconds));
        return (pointer, null);
    }

    public bool DrawsThisFrame => true;

    public int? Drawn(int drawn, Action<string> save)
    {
        if (drawn < frames) return null;
        save(file);
        Console.WriteLine($"screenshot written: {file}");
        return 0;
    }
}
