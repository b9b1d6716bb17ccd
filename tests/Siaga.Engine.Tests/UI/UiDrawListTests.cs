/*
 * Checks the flat list of draw records that UiDrawList.Build makes from a panel's tree: their
 * order, rectangles, colours and the state of the controls. Each test sets up components, builds
 * once or more and looks records up by position or by Source. Build needs no world step here, and
 * a later change shows up only in a new list.
 */
using System.Numerics;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.UI;

public sealed class UiDrawListTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Records_come_in_drawing_order_with_the_groups_alpha_multiplied_in()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        // The image's alpha 0.8 times the group's 0.5 gives the expected 0.4. A group acts on the
        // graphic of its own object too.
        panel.Owner.AddComponent<Image>().Colour = new Colour(0, 0, 0, 0.8f);
        panel.Owner.AddComponent<PanelGroup>().Alpha = 0.5f;
        var box = UiKit.Element(panel, "box", 10, 10, 100, 50);
        // Nested groups multiply: 0.5 * 0.5 * the label's own alpha of 1 gives 0.25.
        box.AddComponent<PanelGroup>().Alpha = 0.5f;
        var label = box.AddComponent<Label>();
        label.Text = "V Evakuasi";
        label.Colour = Colour.Green;
        label.Strikethrough = true;
        var hidden = UiKit.Element(panel, "faded", 0, 0, 10, 10);
        hidden.AddComponent<Image>();
        // With an alpha of 0 the element gives no record at all, which is why the count is two.
        hidden.AddComponent<PanelGroup>().Alpha = 0f;

        var records = UiDrawList.Build(panel);

        Assert.Equal(2, records.Count);
        Assert.Equal(UiDrawKind.Rect, records[0].Kind);
        Assert.Equal(0.4f, records[0].Colour.A, 4);
        Assert.Equal(new UiPixelRect(0, 0, 400, 200), records[0].Rect);
        Assert.Equal(UiDrawKind.Text, records[1].Kind);
        Assert.Equal("V Evakuasi", records[1].Text);
        Assert.True(records[1].Strikethrough);
        Assert.Equal(0.25f, records[1].Colour.A, 4);
        Assert.Equal(new UiPixelRect(10, 10, 100, 50), records[1].Rect);
    }

    [Fact]
    public void Controls_show_their_state()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var track = UiKit.Element(panel, "health", 0, 0, 200, 20);
        var slider = track.AddComponent<Slider>();
        var fill = UiKit.Element(track, "fill", 0, 0, 200, 20).AddComponent<Image>();
        fill.Colour = Colour.Red;
        // Linking the image lets the slider control how it is drawn: its record becomes a
        // horizontal fill with the slider's value, 0.3, while its rectangle is not what shrinks.
        slider.Fill = fill;
        slider.Value = 0.3f;
        var toggleObject = UiKit.Element(panel, "toggle", 0, 50, 20, 20);
        var toggle = toggleObject.AddComponent<Toggle>();
        var check = UiKit.Element(toggleObject, "check", 0, 0, 20, 20).AddComponent<Image>();
        check.Sprite = "check";
        toggle.Checkmark = check;
        var button = UiKit.Button(panel, "off", 0, 100, 50, 20);
        // UiKit.Button makes the image its target graphic, so the image's record carries the
        // disabled tint.
        button.Interactable = false;

        var records = UiDrawList.Build(panel);

        var fillRecord = Assert.Single(records, r => r.Source == fill.Owner);
        Assert.Equal(UiDrawKind.Image, fillRecord.Kind);
        Assert.Equal(FillKind.Horizontal, fillRecord.Fill);
        Assert.Equal(0.3f, fillRecord.FillAmount, 4);
        // The toggle starts off, so its checkmark is left out until IsOn is set and the list is
        // built again.
        Assert.DoesNotContain(records, r => r.Source == check.Owner);
        Assert.Equal(button.DisabledTint, Assert.Single(records, r => r.Source == button.Owner).Colour);

        toggle.IsOn = true;
        Assert.Equal("check", Assert.Single(UiDrawList.Build(panel), r => r.Source == check.Owner).Sprite);
    }

    [Fact]
    public void A_focused_field_shows_its_caret_an_empty_one_its_placeholder_and_an_open_list_lies_on_top()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var name = UiKit.Element(panel, "nama", 0, 150, 200, 40).AddComponent<TextField>();
        name.Text = "Adi";
        name.Activate();
        // Sets the caret after the first letter, so the record must report index 1. The unfocused
        // field reports -1 and shows its placeholder because its text is empty.
        name.PlaceCaret(1);
        var nim = UiKit.Element(panel, "nim", 0, 100, 200, 40).AddComponent<TextField>();
        nim.Placeholder = "NIM";
        var ddObject = UiKit.Element(panel, "dd", 200, 150, 200, 40);
        var dd = ddObject.AddComponent<Dropdown>();
        dd.AddOptions(["a", "b"]);
        dd.Show();
        // Covers the whole panel and comes after the drop-down among the children, so by child
        // order alone it would be drawn over the open list.
        UiKit.Element(panel, "later", 0, 0, 400, 200).AddComponent<Image>();

        var records = UiDrawList.Build(panel);

        var nameRecord = Assert.Single(records, r => r.Source == name.Owner);
        Assert.Equal(("Adi", 1), (nameRecord.Text, nameRecord.CaretIndex));
        var nimRecord = Assert.Single(records, r => r.Source == nim.Owner);
        Assert.Equal(("NIM", -1), (nimRecord.Text, nimRecord.CaretIndex));
        // The open list takes the last four records, with the two option texts among them.
        Assert.Equal(["a", "b"], records.TakeLast(4).Where(r => r.Kind == UiDrawKind.Text).Select(r => r.Text));
        // The box starts at y = 150 and rows are 40 high, so the first row below it starts at 150
        // - 40 = 110.
        Assert.Equal(new UiPixelRect(200, 110, 200, 40), records[^4].Rect);
    }
}
