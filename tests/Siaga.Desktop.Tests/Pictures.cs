/*
 * Loads the pictures that the program writes and reduces them to numbers or pixel arrays that
 * tests can compare with limits.
 */
using SkiaSharp;

namespace Siaga.Desktop.Tests;

/// <summary>Reading the program's pictures back.</summary>
public static class Pictures
{
    public static SKBitmap Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture was written at {path}");
        // Decode returns null for data it cannot read, which becomes an error naming the file.
        return SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable picture");
    }

    /// <summary>
    /// Right and bottom are exclusive, and without an area the whole bitmap is counted. Colours are
    /// compared as packed values, so a difference in alpha counts too.
    /// </summary>
    public static int DistinctColours(SKBitmap bitmap, SKRectI? area = null)
    {
        var r = area ?? new SKRectI(0, 0, bitmap.Width, bitmap.Height);
        var seen = new HashSet<uint>();
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                seen.Add((uint)bitmap.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>Standard deviation of the brightness (0..255) over every fourth pixel: near 0 for a flat picture.</summary>
    public static float LuminanceSpread(SKBitmap bitmap)
    {
        double sum = 0, squares = 0;
        int n = 0;
        for (int y = 0; y < bitmap.Height; y += 4)
            for (int x = 0; x < bitmap.Width; x += 4)
            {
                var c = bitmap.GetPixel(x, y);
                // The weights add up to 1, which keeps the brightness within 0..255.
                double l = 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;
                sum += l;
                squares += l * l;
                n++;
            }
        double mean = sum / n;
        // Takes the mean of the squares minus the square of the mean. Rounding can push a flat
        // picture slightly below zero, where the root would be NaN. Half black and half white
        // gives 127.5.
        return (float)Math.Sqrt(Math.Max(0, squares / n - mean * mean));
    }

    /// <summary>The pixels of one rectangle, row by row.</summary>
    public static uint[] Cut(SKBitmap bitmap, int left, int top, int size)
    {
        // Pixel (3, 2) of a cut of size 8 lands at 2 * 8 + 3 = 19.
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = (uint)bitmap.GetPixel(left + x, top + y);
        return pixels;
    }
}
