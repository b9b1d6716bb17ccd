using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Input;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Drawing;

/// <summary>The F1 help: its pages one after the other (F1 turns to the next, after the last it closes), scaled to fit the window.</summary>
public sealed class HelpOverlay(UiPainter painter) : IDisposable
{
    private const float Width = 1180f, RowHeight = 34f, Top = 70f, WindowShare = 0.96f;
    private readonly PaintedTexture texture = new();

    /// <summary>The page shown, or -1 when the help is closed.</summary>
    public int Page { get; private set; } = -1;

    public bool Visible
    {
        get => Page >= 0;
        set => Page = value ? 0 : -1;
    }

    /// <summary>F1: the first page when closed, else the next, and closed after the last.</summary>
    public void Turn() => Page = Page + 1 < HelpPages.All.Count ? Page + 1 : -1;

    private static float HeightOf(HelpPage page) => Top + RowHeight * page.Rows.Count + 30f;

    /// <summary>A page's draw records (panel pixels, y up), like a panel's.</summary>
    public static List<UiDrawRecord> Build(HelpPage page)
    {
        float height = HeightOf(page);
        UiDrawRecord Text(float x, float top, float w, float h, Colour colour, string text, float size, bool bold = false) => new()
        {
            Kind = UiDrawKind.Text, Rect = new UiPixelRect(x, height - top - h, w, h), Colour = colour, Text = text,
            FontSize = size, Bold = bold, Wrap = false,
        };
        var records = new List<UiDrawRecord>
        {
            new() { Kind = UiDrawKind.Rect, Rect = new UiPixelRect(0, 0, Width, height), Colour = new Colour(0.06f, 0.08f, 0.12f, 0.9f) },
            Text(24, 14, Width - 48, 40, Colour.White, page.Title, 28f, bold: true),
        };
        for (int i = 0; i < page.Rows.Count; i++)
        {
            var row = page.Rows[i];
            float y = Top + i * RowHeight;
            records.Add(Text(24, y, 440, RowHeight, new Colour(1f, 0.85f, 0.4f), row.Keys, 19f, bold: true));
            records.Add(Text(470, y, Width - 494, RowHeight, Colour.White, row.Does, 19f));
        }
        return records;
    }

    public void Draw()
    {
        if (!Visible) return;
        var page = HelpPages.All[Page];
        texture.Update(painter, Width, HeightOf(page), Build(page));
        texture.DrawCentred(WindowShare);
    }

    /// <summary>Where a page of <paramref name="size"/> is drawn in a window (y down): centred, shrunk to fit, never enlarged.</summary>
    public static Rectangle Placement(Vector2 size, Vector2 window) => PaintedTexture.Fit(size, window, WindowShare);

    public void Dispose() => texture.Dispose();
}
