using System.Numerics;
using Raylib_cs;
using Siaga.Engine.UI;
using SkiaSharp;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// A bitmap painted from draw records and uploaded as a texture; painted again only when the records change (their hash
/// first, then record by record) in a way that shows, and then only the rows that changed, since painting text and
/// uploading a full-screen picture are the costly parts. Holds premultiplied colour (Skia's way).
/// </summary>
public sealed class PaintedTexture : IDisposable
{
    public const int MaxSide = 4096;
    private SKBitmap? bitmap;
    private List<UiDrawRecord>? painted;
    private int paintedHash;

    public Texture2D Texture { get; private set; }
    public int Width => bitmap?.Width ?? 0;
    public int Height => bitmap?.Height ?? 0;
    /// <summary>How many times the bitmap has been painted (for the repaint test and the bench).</summary>
    public int Paints { get; private set; }

    /// <summary>Brings the texture up to date; true when it was painted anew.</summary>
    public unsafe bool Update(UiPainter painter, float width, float height, List<UiDrawRecord> records)
    {
        int w = Math.Clamp((int)MathF.Ceiling(width), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(height), 1, MaxSide);
        if (bitmap is null || bitmap.Width != w || bitmap.Height != h)
        {
            Release();
            bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            var image = Raylib.GenImageColor(w, h, Color.Blank);
            Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        int hash = HashOf(records);
        if (painted is not null && hash == paintedHash && records.SequenceEqual(painted)) return false;
        var bands = painted is null ? null : RepaintBands.Between(painted, records, h);
        // Changes too small to see wait, measured against what was painted, until they add up to something seen.
        if (bands is { Count: 0 }) return false;
        using (var canvas = new SKCanvas(bitmap))
        {
            if (bands is null) painter.Paint(canvas, records, height);
            else
            {
                foreach (var band in bands)
                {
                    canvas.Save();
                    canvas.ClipRect(new SKRect(0, band.Top, w, band.Bottom));
                    painter.Paint(canvas, records, height);
                    canvas.Restore();
                }
            }
        }
        var pixels = (byte*)bitmap.GetPixels();
        if (bands is null) Raylib.UpdateTexture(Texture, pixels);
        else
        {
            foreach (var band in bands)
                Raylib.UpdateTextureRec(Texture, new Rectangle(0, band.Top, w, band.Rows), pixels + (long)band.Top * bitmap.RowBytes);
        }
        painted = records;
        paintedHash = hash;
        Paints++;
        return true;
    }

    public static int HashOf(List<UiDrawRecord> records)
    {
        var hash = new HashCode();
        foreach (var r in records) hash.Add(r);
        return hash.ToHashCode();
    }

    private void Release()
    {
        if (bitmap is null) return;
        Raylib.UnloadTexture(Texture);
        bitmap.Dispose();
        bitmap = null;
        painted = null;
    }

    /// <summary>Draws the texture in the middle of the window (its top kept on screen), as an overlay over the frame.</summary>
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
