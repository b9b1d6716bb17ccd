/*
 * Builds small object trees under a world panel and checks the rectangles, order and hit tests
 * that UiLayout.Compute gives for them. The expected numbers are in panel pixels with the origin
 * at the bottom-left and y pointing up, and child rectangles are in the panel's space, not their
 * parent's. A layout reflects the tree at the time of the call, so tests that change a scale or
 * scroll position afterwards compute again before checking. The later tests add components that
 * move other elements: a stack, a scroll view and a slider.
 */
using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.UI;

public sealed class UiLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    // Parent: the 400 x 200 panel. Columns: anchorMin, anchorMax, pivot, anchored position, size -> expected x, y, w, h.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 30f, 150f, 85f, 100f, 30f)]      // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 30f, 10f, 20f, 100f, 30f)]                // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 40f, 340f, 150f, 50f, 40f)]             // top-right, pivot top-right
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f, 80f, 20f, 0f, 180f, 80f, 20f)]                    // top-left
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 400f, 200f)]                  // full stretch
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 380f, 180f)]            // stretch with 10 px margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 40f, 0f, 155f, 400f, 40f)]                 // top bar stretched across
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 30f, 200f, 100f, 100f, 30f)]        // pivot at its corner
    public void Anchors_pivot_size_and_position_give_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY, float posX, float posY, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var child = test.World.CreateObject("child", panel.Transform);
        var ui = child.AddComponent<UiRect>();
        // With both anchors at one point, the corner is anchor × panel + position − pivot × size:
        // for the centred row, x is 0.5 × 400 − 0.5 × 100 = 150 and y is 100 − 15 = 85. With
        // anchors apart, Size is added to the span between them, so −20 on a full stretch gives
        // 400 − 20 = 380 wide with 10 left on each side.
        ui.AnchorMin = new(minX, minY);
        ui.AnchorMax = new(maxX, maxY);
        ui.Pivot = new(pivX, pivY);
        ui.AnchoredPosition = new(posX, posY);
        ui.Size = new(w, h);

        var rect = UiLayout.Compute(panel).Find(child)!.Rect;

        Assert.Equal(new UiPixelRect(ex, ey, ew, eh), rect);
    }

    [Fact]
    public void Children_are_placed_inside_their_parents_and_inactive_ones_are_left_out()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var box = UiKit.Element(panel, "box", 100, 50, 200, 100);
        var inner = UiKit.Element(box, "inner", 10, 10, 20, 20);
        var hidden = UiKit.Element(box, "hidden", 0, 0, 5, 5);
        // This object is given no UiRect, and it is expected to take over its parent's whole
        // rectangle, so that elements below it would still have an area to be placed in.
        var plain = test.World.CreateObject("plain", box.Transform);
        hidden.SetActive(false);

        var layout = UiLayout.Compute(panel);

        Assert.Equal(new UiPixelRect(110, 60, 20, 20), layout.Find(inner)!.Rect);
        Assert.Equal(layout.Find(box)!.Rect, layout.Find(plain)!.Rect);
        Assert.Null(layout.Find(hidden));
        // Entries start with the panel itself and list parents before their children, with
        // siblings in creation order. The inactive element has no entry at all.
        Assert.Equal(["panel", "box", "inner", "plain"], layout.Entries.Select(e => e.Object.Name));
    }

    [Fact]
    public void A_rotated_element_is_hit_where_it_is_turned_to()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var bar = test.World.CreateObject("bar", panel.Transform);
        // Unturned, the bar covers x 150 to 250 and y 95 to 105. Turned by 90 degrees about its
        // centre it covers x 195 to 205 and y 50 to 150, so (200, 140) is inside only after the
        // turn and (240, 100) only before it.
        bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 10), new Vector2(0.5f, 0.5f));
        bar.Transform.LocalRotation = Angles.Euler(0f, 0f, 90f);

        var entry = UiLayout.Compute(panel).Find(bar)!;

        Assert.Equal(90f, entry.Rotation, 3);
        Assert.True(entry.Contains(new Vector2(200, 140)));
        Assert.False(entry.Contains(new Vector2(240, 100)));
    }

    [Fact]
    public void A_scaled_down_element_shrinks_about_its_pivot_and_scale_zero_hides_it_from_hits()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var box = UiKit.Element(panel, "box", 100, 50, 200, 100);
        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        var rect = UiLayout.Compute(panel).Find(box)!.Rect;
        Assert.Equal(new UiPixelRect(100, 50, 100, 50), rect);

        // The probe at (100, 50) is the pivot, the one point a box shrunk to nothing would still
        // touch. The entry stays in the layout, but must refuse even that hit.
        box.Transform.LocalScale = Vector3.Zero;
        Assert.False(UiLayout.Compute(panel).Find(box)!.Contains(new Vector2(100, 50)));
    }

    [Fact]
    public void A_stack_puts_rows_top_down_and_a_scroll_view_slides_its_clipped_content()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var view = UiKit.Element(panel, "view", 0, 0, 200, 100);
        var scroll = view.AddComponent<ScrollView>();
        var content = test.World.CreateObject("content", view.Transform);
        var contentRect = content.AddComponent<UiRect>();
        // The content hangs from the view's top edge: the anchors give it the full width, the
        // pivot keeps its top in place, and its height of zero is left for FitContent to fill, so
        // it grows downwards.
        contentRect.AnchorMin = new(0, 1);
        contentRect.AnchorMax = new(1, 1);
        contentRect.Pivot = new(0.5f, 1);
        contentRect.Size = Vector2.Zero;
        var stack = content.AddComponent<VerticalStack>();
        stack.Spacing = 0;
        stack.FitContent = true;
        scroll.Content = contentRect;
        var rows = Enumerable.Range(0, 5).Select(i => UiKit.Element(content, $"row{i}", 0, 0, 50, 40)).ToList();

        var layout = UiLayout.Compute(panel);
        // Rows were made 50 wide but come out at the stack's 200. Row 0 takes the 40 below the
        // view's top at 100, so its y is 60; row 4 ends at 100 − 5 × 40 = −100.
        Assert.Equal(new UiPixelRect(0, 60, 200, 40), layout.Find(rows[0])!.Rect);
        Assert.Equal(new UiPixelRect(0, -100, 200, 40), layout.Find(rows[4])!.Rect);
        Assert.Equal(200f, scroll.ContentHeight);
        // The point lies inside row 4's own rectangle (y −100 to −60) but below the view, so only
        // clipping can reject it.
        Assert.False(layout.Find(rows[4])!.Contains(new Vector2(10, -80)));

        // Zero is the bottom end of the scroll range. The content moves up by what doesn't fit,
        // 200 − 100 = 100, which takes row 4 from y −100 to 0.
        scroll.VerticalNormalizedPosition = 0f;
        layout = UiLayout.Compute(panel);
        Assert.Equal(new UiPixelRect(0, 0, 200, 40), layout.Find(rows[4])!.Rect);
        Assert.True(layout.Find(rows[4])!.Contains(new Vector2(10, 20)));
    }

    [Fact]
    public void A_slider_handle_sits_at_the_value()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var track = UiKit.Element(panel, "track", 0, 0, 200, 20);
        var slider = track.AddComponent<Slider>();
        var handle = UiKit.Element(track, "handle", 0, 0, 10, 0);
        var handleRect = handle.FindComponent<UiRect>()!;
        handleRect.Pivot = new Vector2(0.5f, 0.5f);
        slider.Handle = handleRect;
        slider.Value = 0.25f;

        var rect = UiLayout.Compute(panel).Find(handle)!.Rect;

        // A quarter of the 200 wide track is 50, and the centred pivot takes off half the handle's
        // width of 10, giving 45. The handle's own height of 0 comes out as the track's 20.
        Assert.Equal(new UiPixelRect(45, 0, 10, 20), rect);
    }
}
