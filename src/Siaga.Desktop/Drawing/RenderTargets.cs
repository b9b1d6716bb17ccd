using Raylib_cs;
using EngineTexture = Siaga.Engine.Rendering.RenderTexture;

namespace Siaga.Desktop.Drawing;

/// <summary>The graphics card's texture behind each of the engine's off-screen pictures: made on first use, freed when released.</summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<EngineTexture, RenderTexture2D> targets = [];

    /// <summary>The texture of the picture, made now if needed; none once the picture is released.</summary>
    public RenderTexture2D? Get(EngineTexture texture)
    {
        if (texture.Released)
        {
            Free(texture);
            return null;
        }
        if (targets.TryGetValue(texture, out var found)) return found;
        if (!texture.IsCreated) texture.Create();
        var made = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(made.Texture, texture.Filter == Siaga.Engine.Rendering.TextureFilter.Point
            ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        targets[texture] = made;
        return made;
    }

    /// <summary>The texture only when it already exists (a raw image shows nothing until its camera has drawn).</summary>
    public RenderTexture2D? Existing(EngineTexture texture) =>
        !texture.Released && targets.TryGetValue(texture, out var found) ? found : null;

    public void FreeReleased()
    {
        foreach (var t in targets.Keys.Where(t => t.Released).ToList()) Free(t);
    }

    private void Free(EngineTexture texture)
    {
        if (!targets.Remove(texture, out var rt)) return;
        Raylib.UnloadRenderTexture(rt);
    }

    /// <summary>
    /// A render texture with a colour picture and no depth buffer, for flat pictures put together from other pictures
    /// (a depth buffer as large as the picture would lie unused beside it). Freed with Raylib.UnloadRenderTexture.
    /// </summary>
    public static unsafe RenderTexture2D LoadColourOnly(int width, int height)
    {
        uint frame = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(frame, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(frame))
        {
            Rlgl.UnloadFramebuffer(frame);
            Rlgl.UnloadTexture(colour);
            // Where a driver wants more than a colour picture, the usual render texture still works.
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = frame,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Dispose()
    {
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
    }
}
