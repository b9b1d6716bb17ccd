using Siaga.Desktop.Play;

namespace Siaga.Desktop.Modes;

/// <summary>Draws a number of fixed-length frames, saves the last one's picture and ends.</summary>
public sealed class ScreenshotMode(string file, int frames) : InteractiveMode
{
    public override bool Paced => false;

    public override float NextFrameSeconds() => PlayRunner.FrameSeconds;

    public override int? Drawn(int drawn, Action<string> save)
    {
        if (drawn < frames) return null;
        save(file);
        Console.WriteLine($"screenshot written: {file}");
        return 0;
    }
}
