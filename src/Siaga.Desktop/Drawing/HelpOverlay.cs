using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Input;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Drawing;

/// <summary>The F1 overlay: the key map, painted once.</summary>
public sealed class HelpOverlay(PanelPainter painter) : IDisposable
{
    private const float Width = 1180f, RowHeight = 34f, Top = 70f;
    private readonly PaintedTexture texture = new();

    public bool Visible { get; set; }

    public static List<PaintOp> Build()
    {
        float height = Top + RowHeight * KeyMap.Controls.Count + 30f;
        var ops = new List<PaintOp>
        {
            new(PaintKind.Rect, 0, 0, Width, height, new Colour(0.06f, 0.08f, 0.12f, 0.9f)),
            new(PaintKind.Text, 24, 14, Width - 48, 40, Colour.White, "Siaga controls (F1 closes this)", 28f, Bold: true),
        };
        for (int i = 0; i < KeyMap.Controls.Count; i++)
        {
            var row = KeyMap.Controls[i];
            float y = Top + i * RowHeight;
            ops.Add(new PaintOp(PaintKind.Text, 24, y, 440, RowHeight, new Colour(1f, 0.85f, 0.4f), row.Keys, 19f, Bold: true));
            ops.Add(new PaintOp(PaintKind.Text, 470, y, Width - 494, RowHeight, Colour.White, row.Does, 19f));
        }
        return ops;
    }

    public void Draw()
    {
        if (!Visible) return;
        var ops = Build();
        var t = texture.Update(painter, Width, ops[0].H, ops);
        float x = (Raylib.GetScreenWidth() - t.Width) / 2f, y = MathF.Max(0f, (Raylib.GetScreenHeight() - t.Height) / 2f);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureV(t, new Vector2(x, y), Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose() => texture.Dispose();
}
