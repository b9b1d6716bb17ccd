using Raylib_cs;
using SkiaSharp;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// A bitmap painted from paint steps and uploaded as a texture; painted again only when the steps change.
/// Holds premultiplied colour (Skia's way): draw it with premultiplied blending.
/// </summary>
public sealed class PaintedTexture : IDisposable
{
    private const int MaxSide = 4096;
    private SKBitmap? bitmap;
    private List<PaintOp>? painted;

    public Texture2D Texture { get; private set; }
    public int Width => bitmap?.Width ?? 0;
    public int Height => bitmap?.Height ?? 0;

    public unsafe Texture2D Update(PanelPainter painter, float width, float height, List<PaintOp> ops)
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
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        }
        if (painted is null || !ops.SequenceEqual(painted))
        {
            using (var canvas = new SKCanvas(bitmap)) painter.Paint(canvas, ops);
            Raylib.UpdateTexture(Texture, (void*)bitmap.GetPixels());
            painted = ops;
        }
        return Texture;
    }

    private void Release()
    {
        if (bitmap is null) return;
        Raylib.UnloadTexture(Texture);
        bitmap.Dispose();
        bitmap = null;
        painted = null;
    }

    public void Dispose() => Release();
}
