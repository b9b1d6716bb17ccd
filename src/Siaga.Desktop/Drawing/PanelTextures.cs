using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using EngineTexture = Siaga.Engine.Rendering.RenderTexture;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Each panel's picture: its draw list cut at raw images into runs painted by Skia (each repainted only when it changed),
/// and the runs and raw images put together in order on the graphics card. A panel of one run and no raw image (most
/// of them) is shown straight from its run's texture, with nothing put together. Either way the picture's rows run
/// bottom-up, as a render texture's do: draw it with a flipped source.
/// </summary>
public sealed class PanelTextures(UiPainter painter, RenderTargets targets) : IDisposable
{
    private sealed class Entry : IDisposable
    {
        public RenderTexture2D Picture;
        public bool HasPicture;
        public readonly List<PaintedTexture> Runs = [];
        public List<UiDrawRecord> Raws = [];

        public void FreePicture()
        {
            if (HasPicture) Raylib.UnloadRenderTexture(Picture);
            HasPicture = false;
        }

        public void Dispose()
        {
            foreach (var r in Runs) r.Dispose();
            FreePicture();
        }
    }

    /// <summary>About two seconds of frames: a panel hidden that long gives its pictures back; showing it again paints it anew.</summary>
    public const int UnshownFrames = 120;

    private readonly Dictionary<Panel, Entry> entries = [];
    private readonly UnshownPictures<Panel> unshown = new(UnshownFrames);

    /// <summary>
    /// The panel's picture brought up to date from its draw list (call outside any other drawing mode);
    /// <paramref name="redrawn"/> tells whether a camera's picture changed this frame.
    /// </summary>
    public Texture2D Compose(Panel panel, List<UiDrawRecord> records, Func<EngineTexture, bool> redrawn)
    {
        if (!entries.TryGetValue(panel, out var entry)) entries[panel] = entry = new Entry();
        unshown.Shown(panel);
        var (runs, raws) = Split(records);
        while (entry.Runs.Count < runs.Count) entry.Runs.Add(new PaintedTexture(bottomUp: true));
        bool changed = false;
        while (entry.Runs.Count > runs.Count)
        {
            entry.Runs[^1].Dispose();
            entry.Runs.RemoveAt(entry.Runs.Count - 1);
            changed = true;
        }
        for (int i = 0; i < runs.Count; i++)
        {
            // A run with nothing in it (after a raw image that ends the list) needs no texture of its own.
            if (runs[i].Count == 0 && raws.Count > 0)
            {
                changed |= entry.Runs[i].HasTexture;
                entry.Runs[i].Dispose();
                continue;
            }
            changed |= entry.Runs[i].Update(painter, panel.Size.X, panel.Size.Y, runs[i]);
        }
        if (raws.Count == 0)
        {
            entry.FreePicture();
            entry.Raws = raws;
            return entry.Runs[0].Texture;
        }

        int w = Math.Clamp((int)MathF.Ceiling(panel.Size.X), 1, PaintedTexture.MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(panel.Size.Y), 1, PaintedTexture.MaxSide);
        if (!entry.HasPicture || entry.Picture.Texture.Width != w || entry.Picture.Texture.Height != h)
        {
            entry.FreePicture();
            entry.Picture = RenderTargets.LoadColourOnly(w, h);
            Raylib.SetTextureFilter(entry.Picture.Texture, Raylib_cs.TextureFilter.Bilinear);
            entry.HasPicture = true;
            changed = true;
        }
        // A camera's picture changes only when its camera has drawn again.
        if (!raws.SequenceEqual(entry.Raws)) changed = true;
        entry.Raws = raws;
        foreach (var raw in raws) changed |= raw.Texture is { } t && redrawn(t);
        if (!changed) return entry.Picture.Texture;

        Raylib.BeginTextureMode(entry.Picture);
        Raylib.ClearBackground(Color.Blank);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < runs.Count; i++)
        {
            if (entry.Runs[i].HasTexture)
            {
                var run = entry.Runs[i].Texture;
                Raylib.DrawTextureRec(run, new Rectangle(0, 0, run.Width, -run.Height), Vector2.Zero, Color.White);
            }
            if (i < raws.Count) DrawRaw(raws[i], panel.Size.Y);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return entry.Picture.Texture;
    }

    /// <summary>The runs of painted records, with the raw image that follows each run (the last run has none).</summary>
    public static (List<List<UiDrawRecord>> Runs, List<UiDrawRecord> Raws) Split(List<UiDrawRecord> records)
    {
        var runs = new List<List<UiDrawRecord>> { new() };
        var raws = new List<UiDrawRecord>();
        foreach (var r in records)
        {
            if (r.Kind != UiDrawKind.RawImage)
            {
                runs[^1].Add(r);
                continue;
            }
            raws.Add(r);
            runs.Add([]);
        }
        return (runs, raws);
    }

    private void DrawRaw(UiDrawRecord r, float panelHeight)
    {
        if (r.Texture is null || targets.Existing(r.Texture) is not { } rt) return;
        var box = r.Rect.ToTopDown(panelHeight);
        var pivot = new Vector2(r.PivotPoint.X, panelHeight - r.PivotPoint.Y);
        var c = r.Colour;
        var tint = new Color(Byte(c.R * c.A), Byte(c.G * c.A), Byte(c.B * c.A), Byte(c.A));
        bool clipped = r.Clip is not null;
        if (r.Clip is { } clip)
        {
            var cut = clip.ToTopDown(panelHeight);
            Raylib.BeginScissorMode((int)cut.X, (int)cut.Y, (int)MathF.Ceiling(cut.Width), (int)MathF.Ceiling(cut.Height));
        }
        var source = new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height);
        var dest = new Rectangle(pivot.X, pivot.Y, box.Width, box.Height);
        Raylib.DrawTexturePro(rt.Texture, source, dest, pivot - new Vector2(box.X, box.Y), -r.Rotation, tint);
        if (clipped) Raylib.EndScissorMode();
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Ends the frame: lets go of the pictures of panels gone or hidden for a while (call after every frame's panels).</summary>
    public void ForgetUnshown()
    {
        int before = entries.Count;
        foreach (var panel in unshown.EndFrame())
        {
            if (entries.Remove(panel, out var entry)) entry.Dispose();
        }
        foreach (var panel in entries.Keys.Where(p => !Live.Is(p)).ToList())
        {
            entries[panel].Dispose();
            entries.Remove(panel);
        }
        // The panels left may be smaller than the ones gone (a new scene's): the next paint sizes the scratch anew.
        if (entries.Count < before) PaintedTexture.ReleaseScratch();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Dispose();
        entries.Clear();
    }
}
