using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Input;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Drawing;

/// <summary>The F1 overlay: the key map, painted once.</summary>
public sealed class HelpOverlay(UiPainter painter) : IDisposable
{
    private const float Width = 1180f, RowHeight = 34f, Top = 70f;
    private static readonly float Height = Top + RowHeight * KeyMap.Controls.Count + 30f;
    private readonly PaintedTexture texture = new();

    public bool Visible { get; set; }

    /// <summary>The overlay's draw records (panel pixels, y up), like a panel's.</summary>
    public static List<UiDrawRecord> Build()
    {
        UiDrawRecord Text(float x, float top, float w, float h, Colour colour, string text, float size, bool bold = false) => new()
        {
            Kind = UiDrawKind.Text, Rect = new UiPixelRect(x, Height - top - h, w, h), Colour = colour, Text = text,
            FontSize = size, Bold = bold, Wrap = false,
        };
        var records = new List<UiDrawRecord>
        {
            new() { Kind = UiDrawKind.Rect, Rect = new UiPixelRect(0, 0, Width, Height), Colour = new Colour(0.06f, 0.08f, 0.12f, 0.9f) },
            Text(24, 14, Width - 48, 40, Colour.White, "Siaga controls (F1 closes this)", 28f, bold: true),
        };
        for (int i = 0; i < KeyMap.Controls.Count; i++)
        {
            var row = KeyMap.Controls[i];
            float y = Top + i * RowHeight;
            records.Add(Text(24, y, 440, RowHeight, new Colour(1f, 0.85f, 0.4f), row.Keys, 19f, bold: true));
            records.Add(Text(470, y, Width - 494, RowHeight, Colour.White, row.Does, 19f));
        }
        return records;
    }

    public void Draw()
    {
        if (!Visible) return;
        texture.Update(painter, Width, Height, Build());
        texture.DrawCentred();
    }

    public void Dispose() => texture.Dispose();
}
