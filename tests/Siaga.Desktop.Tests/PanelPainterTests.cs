/*
 * Tests PanelPainter in two steps: Layout, which turns anchors, pivot and size into a rectangle,
 * and Build, which turns a panel's tree into paint operations. Layout rectangles measure y upwards
 * from the parent's bottom edge, whereas operations measure it downwards from the bitmap's top.
 */
using System.Numerics;
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Text;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

public class PanelPainterTests
{
    private static UiRect Rect(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size) =>
        new() { AnchorMin = min, AnchorMax = max, Pivot = pivot, AnchoredPosition = position, Size = size };

    /// <summary>
    /// In the second case the anchor is (0, 600) in an 800x600 parent, the offset moves the pivot
    /// to (20, 580), and a top pivot puts the bottom edge at 580 - 50 = 530. With stretched anchors
    /// the size is added to the span between them: 800 - 20 = 780.
    /// </summary>
    public static readonly TheoryData<UiRect, Rect> Layouts = new()
    {
        // Centred element, centre pivot.
        { Rect(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40)), new Rect(350, 280, 100, 40) },
        // Top-left corner, pivot top-left, moved in by 20 px.
        { Rect(new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(200, 50)), new Rect(20, 530, 200, 50) },
        // Stretched over the parent with a 10 px margin all round.
        { Rect(new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20)), new Rect(10, 10, 780, 580) },
        // Stretched across the bottom, 60 px tall.
        { Rect(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 60)), new Rect(0, 0, 800, 60) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Elements_are_placed_by_anchors_pivot_and_size(UiRect ui, Rect expected)
    {
        Assert.Equal(expected, PanelPainter.Layout(new Rect(0, 0, 800, 600), ui));
    }

    [Fact]
    public void A_label_near_the_panel_top_is_painted_near_the_bitmap_top_and_hidden_groups_paint_nothing()
    {
        using var t = new TestWorld();
        using var text = new TextPainter(Path.Combine(AssetPaths.Assets!, "fonts"));
        var board = t.World.CreateObject("Board");
        var panel = board.AddComponent<Panel>();
        panel.Size = new Vector2(800, 600);
        var title = t.World.CreateObject("Title", board.Transform);
        var rect = title.AddComponent<UiRect>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.Size) = (new(0, 1), new(0, 1), new(0, 1), new(300, 40));
        title.AddComponent<Label>().Text = "✓ Selesai";
        var hidden = t.World.CreateObject("Hidden", board.Transform);
        // Zero alpha on the group must drop the label on the same object, not paint it
        // transparent.
        hidden.AddComponent<PanelGroup>().Alpha = 0f;
        hidden.AddComponent<Label>().Text = "tidak terlihat";

        var ops = new PanelPainter(text).Build(panel);

        // A single operation proves both that the title is painted and that the hidden label is
        // not.
        var op = Assert.Single(ops);
        // The title spans y 560 to 600 in the panel, so its top edge becomes 0 in the bitmap.
        Assert.Equal(("✓ Selesai", 0f, 0f), (op.Text, op.X, op.Y));
    }
}
