using System.Globalization;
using System.Numerics;
using Siaga.Desktop.Play;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Modes;

/// <summary>A play script in place of the devices, on its own clock and a fixed seed, so it plays out the same every time.</summary>
public sealed class PlayMode(PlayRunner play) : IFrameMode
{
    public IWallClock Clock => play.Clock;
    public int RandomSeed => FixedRun.Seed;
    public bool Paced => false;

    public float NextFrameSeconds() => PlayRunner.FrameSeconds;

    public (PointerRay? Pointer, int? Exit) Feed(World world, Vector2 screen, float frameSeconds)
    {
        var pointer = play.Feed(world, screen);
        if (play.Failure is not { } failure) return (pointer, null);
        Console.Error.WriteLine("play failed: " + failure);
        return (pointer, 3);
    }

    public bool DrawsThisFrame => play.DrawsThisFrame;

    public int? Drawn(int drawn, Action<string> save)
    {
        foreach (var shot in play.ScreenshotsDue)
        {
            save(shot);
            Console.WriteLine($"screenshot written: {shot}");
        }
        if (!play.Finished) return null;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play finished after {play.Time:0.00} s"));
        return 0;
    }
}
