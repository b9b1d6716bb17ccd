using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Siaga.Engine.UI;
using SkiaSharp;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// A picture painted from draw records and uploaded as a texture; painted again only when the records change (their hash
/// first, then record by record) in a way that shows, and then only the rows that changed, since painting text and
/// uploading a full-screen picture are the costly parts. Holds premultiplied colour (Skia's way). The pixels live on the
/// graphics card only: each paint goes through one scratch bitmap per thread, as large as the largest band painted, and
/// the rows left alone stay as they are in the texture. A bottom-up texture stores its rows as a render texture does,
/// so it can stand in for one.
/// </summary>
public sealed class PaintedTexture(bool bottomUp = false) : IDisposable
{
    public const int MaxSide = 4096;
    [ThreadStatic] private static unsafe byte* scratch;
    [ThreadStatic] private static nuint scratchBytes;
    private List<UiDrawRecord>? painted;
    private int paintedHash;

    public Texture2D Texture { get; private set; }
    /// <summary>Whether there is a texture (none before the first paint and after a dispose).</summary>
    public bool HasTexture { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>How many times the picture has been painted (for the repaint test and the bench).</summary>
    public int Paints { get; private set; }

    /// <summary>Brings the texture up to date; true when it was painted anew.</summary>
    public unsafe bool Update(UiPainter painter, float width, float height, List<UiDrawRecord> records)
    {
        int w = Math.Clamp((int)MathF.Ceiling(width), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(height), 1, MaxSide);
        if (!HasTexture || Width != w || Height != h)
        {
            Release();
            var image = Raylib.GenImageColor(w, h, Color.Blank);
            Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(Texture, Raylib_cs.TextureFilter.Bilinear);
            (Width, Height, HasTexture) = (w, h, true);
        }
        int hash = HashOf(records);
        if (painted is not null && hash == paintedHash && records.SequenceEqual(painted)) return false;
        var bands = painted is null ? [new RepaintBands.Band(0, h)] : RepaintBands.Between(painted, records, h) ?? [new RepaintBands.Band(0, h)];
        // Changes too small to see wait, measured against what was painted, until they add up to something seen.
        if (bands.Count == 0) return false;
        foreach (var band in bands)
        {
            var pixels = Scratch(w, band.Rows);
            using (var bitmap = new SKBitmap())
            {
                bitmap.InstallPixels(new SKImageInfo(w, band.Rows, SKColorType.Rgba8888, SKAlphaType.Premul), (nint)pixels, w * 4);
                using var canvas = new SKCanvas(bitmap);
                canvas.Translate(0, -band.Top);
                canvas.ClipRect(new SKRect(0, band.Top, w, band.Bottom));
                painter.Paint(canvas, records, height);
            }
            int top = band.Top;
            if (bottomUp)
            {
                FlipRows(pixels, w * 4, band.Rows);
                top = h - band.Bottom;
            }
            Raylib.UpdateTextureRec(Texture, new Rectangle(0, top, w, band.Rows), pixels);
        }
        painted = records;
        paintedHash = hash;
        Paints++;
        return true;
    }

    /// <summary>
    /// The thread's scratch memory, grown to hold the given rows of the given width and one row more (for turning rows
    /// over); one run of memory, so a narrower picture's rows lie back to back in it.
    /// </summary>
    private static unsafe byte* Scratch(int width, int rows)
    {
        nuint needed = (nuint)width * 4 * (nuint)(rows + 1);
        if (scratchBytes < needed)
        {
            NativeMemory.Free(scratch);
            scratch = (byte*)NativeMemory.Alloc(needed);
            scratchBytes = needed;
        }
        return scratch;
    }

    /// <summary>
    /// Lets go of this thread's scratch memory (it is as large as the largest picture painted since, so a screen left
    /// behind would keep its size); the next paint takes what it needs.
    /// </summary>
    public static unsafe void ReleaseScratch()
    {
        NativeMemory.Free(scratch);
        scratch = null;
        scratchBytes = 0;
    }

    private static unsafe void FlipRows(byte* pixels, int rowBytes, int rows)
    {
        var spare = pixels + (long)rows * rowBytes;
        for (int top = 0, bottom = rows - 1; top < bottom; top++, bottom--)
        {
            var a = pixels + (long)top * rowBytes;
            var b = pixels + (long)bottom * rowBytes;
            Buffer.MemoryCopy(a, spare, rowBytes, rowBytes);
            Buffer.MemoryCopy(b, a, rowBytes, rowBytes);
            Buffer.MemoryCopy(spare, b, rowBytes, rowBytes);
        }
    }

    public static int HashOf(List<UiDrawRecord> records)
    {
        var hash = new HashCode();
        foreach (var r in records) hash.Add(r);
        return hash.ToHashCode();
    }

    private void Release()
    {
        if (!HasTexture) return;
        Raylib.UnloadTexture(Texture);
        HasTexture = false;
        painted = null;
    }

    /// <summary>
    /// Draws the picture centred in the window, shrunk to fit <paramref name="windowShare"/> of it if need be, never enlarged.
    /// </summary>
    public void DrawCentred(float windowShare = 1f)
    {
        var t = Texture;
        var at = Fit(new Vector2(t.Width, t.Height), new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), windowShare);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), at, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Where a picture of <paramref name="size"/> is drawn in a window (y down): centred, shrunk to fit, never enlarged.</summary>
    public static Rectangle Fit(Vector2 size, Vector2 window, float windowShare)
    {
        float scale = MathF.Min(1f, MathF.Min(window.X * windowShare / size.X, window.Y * windowShare / size.Y));
        var shown = size * scale;
        return new Rectangle((window.X - shown.X) / 2f, (window.Y - shown.Y) / 2f, shown.X, shown.Y);
    }

    public void Dispose() => Release();
}
