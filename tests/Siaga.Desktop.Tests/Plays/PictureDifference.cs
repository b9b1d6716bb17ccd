using SkiaSharp;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>How far two pictures of one moment and another differ.</summary>
internal static class PictureDifference
{
    /// <summary>The share (0..1) of every fourth pixel whose colour differs clearly between two pictures of one size.</summary>
    public static float ShareDiffering(SKBitmap a, SKBitmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0, n = 0;
        for (int y = 0; y < a.Height; y += 4)
            for (int x = 0; x < a.Width; x += 4)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 24) differing++;
                n++;
            }
        return differing / (float)n;
    }
}
