using Raylib_cs;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Drawing;

/// <summary>Each panel painted into its own texture, kept while the panel lives.</summary>
public sealed class PanelTextures(PanelPainter painter) : IDisposable
{
    private readonly Dictionary<Panel, PaintedTexture> entries = [];

    /// <summary>The panel's texture, brought up to date with its elements.</summary>
    public Texture2D Update(Panel panel)
    {
        if (!entries.TryGetValue(panel, out var entry))
        {
            entry = new PaintedTexture();
            entries[panel] = entry;
        }
        return entry.Update(painter, panel.Size.X, panel.Size.Y, painter.Build(panel));
    }

    /// <summary>Lets go of the textures of panels that no longer exist.</summary>
    public void ForgetDestroyed()
    {
        foreach (var panel in entries.Keys.Where(p => !Live.Is(p)).ToList())
        {
            entries[panel].Dispose();
            entries.Remove(panel);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Dispose();
        entries.Clear();
    }
}
