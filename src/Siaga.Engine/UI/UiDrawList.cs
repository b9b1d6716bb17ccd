/*
 * Builds the paint list for one panel in two passes. The first goes through the selectables below
 * the panel and maps each image they refer to back to its owner, because an image does not know
 * that it is a tint target, a slider's fill or a checkmark. The second walks the layout entries in
 * order and turns their enabled components into records, holding open drop-downs back until the
 * end. Geometry and group alpha come from the layout, while colours, texts and values are read
 * from the components at build time. Nothing is kept between calls.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>
/// Turns a panel into an ordered list of paint records (first painted first), so the host only paints: images and texts in
/// layout order with each control's tint, slider fills filled to the value, checkmarks only while on, text fields with
/// their caret or placeholder, a ring round the button that holds the keyboard focus, and open drop-down lists last, over
/// everything.
/// </summary>
public static class UiDrawList
{
    /// <summary>
    /// Computes a fresh layout on each call; a caller that already holds one for this panel can
    /// pass it to the other overload.
    /// </summary>
    public static List<UiDrawRecord> Build(Panel panel) => Build(UiLayout.Compute(panel));

    public static List<UiDrawRecord> Build(UiLayoutResult layout)
    {
        var records = new List<UiDrawRecord>();
        var panelObject = layout.Panel.Owner;
        var tints = new Dictionary<Image, Selectable>();
        var fills = new Dictionary<Image, Slider>();
        var checks = new Dictionary<Image, Toggle>();
        foreach (var s in panelObject.FindComponentsBelow<Selectable>())
        {
            // When two selectables name the same image, the one visited later replaces the
            // earlier, so an image gets one tint and not a product of several.
            if (s.TargetGraphic is not null) tints[s.TargetGraphic] = s;
            if (s is Slider { Fill: not null } slider) fills[slider.Fill] = slider;
            if (s is Toggle { Checkmark: not null } toggle) checks[toggle.Checkmark] = toggle;
        }

        var openLists = new List<(UiLayoutEntry Entry, Dropdown Dropdown)>();
        foreach (var entry in layout.Entries)
        {
            foreach (var c in entry.Object.Components)
            {
                // The layout leaves out inactive objects but does not look at single components,
                // so disabled or destroyed ones are dropped here.
                if (c.IsDestroyed || !c.Enabled) continue;
                switch (c)
                {
                    case Image image:
                        // This break leaves only the switch, so the object's remaining components
                        // are still handled. An image that is no toggle's checkmark is not in the
                        // map and is painted.
                        if (checks.TryGetValue(image, out var t) && !t.IsOn) break;
                        Add(records, ImageRecord(entry, image, tints.GetValueOrDefault(image), fills.GetValueOrDefault(image)));
                        break;
                    case RawImage raw:
                        Add(records, Base(entry) with { Kind = UiDrawKind.RawImage, Texture = raw.Texture, Colour = Fade(raw.Colour, entry.Alpha) });
                        break;
                    case Label label:
                        Add(records, Base(entry) with
                        {
                            Kind = UiDrawKind.Text,
                            Text = label.Text,
                            Colour = Fade(label.Colour, entry.Alpha),
                            FontSize = label.FontSize,
                            Align = label.Align,
                            VerticalAlign = label.VerticalAlign,
                            Bold = label.Bold,
                            Strikethrough = label.Strikethrough,
                            Wrap = label.WordWrap,
                        });
                        break;
                    case TextField field:
                        Add(records, FieldRecord(entry, field));
                        break;
                    case Button { IsFocused: true } focused:
                        AddFocusRing(records, entry, focused.FocusColour);
                        break;
                    case Dropdown { IsOpen: true } dd:
                        openLists.Add((entry, dd));
                        break;
                }
            }
        }
        // Appended after the whole walk, so elements laid out later than the drop-down cannot
        // paint over its list.
        foreach (var (entry, dd) in openLists) AddOptionList(records, entry, dd);
        return records;
    }

    /// <summary>The active screen panels in painting order (lowest <see cref="Panel.SortOrder"/> first, then scene order).</summary>
    public static List<Panel> ScreenPanels(World world) =>
        world.FindAll<Panel>().Where(p => p.Space == PanelSpace.Screen).Select((p, i) => (p, i))
            .OrderBy(x => x.p.SortOrder).ThenBy(x => x.i).Select(x => x.p).ToList();

    /// <summary>The active world panels in scene order.</summary>
    public static List<Panel> WorldPanels(World world) => world.FindAll<Panel>().Where(p => p.Space == PanelSpace.World).ToList();

    /// <summary>
    /// Copies placement only. The entry's alpha is not applied here, so callers have to pass their
    /// colour through Fade.
    /// </summary>
    private static UiDrawRecord Base(UiLayoutEntry e) => new()
    {
        Rect = e.Rect,
        PivotPoint = e.PivotPoint,
        Rotation = e.Rotation,
        Clip = e.Clip,
        Source = e.Object,
    };

    private static UiDrawRecord ImageRecord(UiLayoutEntry entry, Image image, Selectable? tinted, Slider? fillOf)
    {
        var colour = image.Colour;
        if (tinted is not null) colour = Multiply(colour, tinted.CurrentTint);
        var kind = image.Fill;
        float amount = image.FillAmount;
        bool fromEnd = image.FillFromEnd;
        if (fillOf is not null)
        {
            amount = Math.Clamp(fillOf.NormalizedValue, 0f, 1f);
            // A simple fill has no axis, so the slider's direction supplies one; an image that
            // already sets a fill kind keeps it. The end it fills from is taken from the slider in
            // either case.
            if (kind == FillKind.Simple) kind = fillOf.Direction.IsVertical() ? FillKind.Vertical : FillKind.Horizontal;
            fromEnd = fillOf.Direction.IsReversed();
        }
        // A spriteless image is a plain rectangle only when all of it is covered. A horizontal
        // fill at 0.3 stays an Image record so that the partial amount is painted; at 1 it becomes
        // a Rect.
        bool plain = image.Sprite is null && (kind == FillKind.Simple || amount >= 1f);
        return Base(entry) with
        {
            Kind = plain ? UiDrawKind.Rect : UiDrawKind.Image,
            Colour = Fade(colour, entry.Alpha),
            Sprite = image.Sprite,
            Fill = kind,
            FillAmount = kind == FillKind.Simple ? 1f : amount,
            FillFromEnd = fromEnd,
        };
    }

    private static UiDrawRecord FieldRecord(UiLayoutEntry entry, TextField field)
    {
        bool empty = field.Text.Length == 0;
        // An empty field that has focus shows no placeholder: its record carries empty text with
        // the caret, and Add keeps it because it does not look at the text.
        bool placeholder = empty && !field.IsFocused;
        return Base(entry) with
        {
            Kind = UiDrawKind.Text,
            Text = placeholder ? field.Placeholder : field.Text,
            Colour = Fade(placeholder ? field.PlaceholderColour : field.TextColour, entry.Alpha),
            FontSize = field.FontSize,
            Align = field.Align,
            Wrap = false,
            CaretIndex = field.IsFocused ? field.CaretPosition : -1,
            SelectionStart = field.IsFocused ? field.SelectionStart : 0,
            SelectionEnd = field.IsFocused ? field.SelectionEnd : 0,
        };
    }

    /// <summary>A frame just outside the element's rectangle, turned with it, over its image and under its children.</summary>
    private static void AddFocusRing(List<UiDrawRecord> records, UiLayoutEntry entry, Colour colour)
    {
        var r = entry.Rect;
        // Seven percent of the height, but at least 3 pixels: a height of 100 gives 7, while 40
        // would give 2.8 and is raised to 3.
        float w = MathF.Max(3f, r.Height * 0.07f);
        var ring = Base(entry) with { Kind = UiDrawKind.Rect, Colour = Fade(colour, entry.Alpha) };
        // The two horizontal strips reach w past both sides to cover the corners, and the vertical
        // ones span only the height. The strips therefore do not overlap, and a translucent colour
        // is not doubled at the corners.
        Add(records, ring with { Rect = new UiPixelRect(r.X - w, r.Y - w, r.Width + 2f * w, w) });
        Add(records, ring with { Rect = new UiPixelRect(r.X - w, r.Y + r.Height, r.Width + 2f * w, w) });
        Add(records, ring with { Rect = new UiPixelRect(r.X - w, r.Y, w, r.Height) });
        Add(records, ring with { Rect = new UiPixelRect(r.X + r.Width, r.Y, w, r.Height) });
    }

    private static void AddOptionList(List<UiDrawRecord> records, UiLayoutEntry entry, Dropdown dd)
    {
        for (int i = 0; i < dd.Options.Count; i++)
        {
            var rect = dd.OptionRect(entry.Rect, i);
            // The hovered row is highlighted, and the chosen row only while nothing is hovered.
            // With Value 2, HoveredOption 0 lights row 0 alone, and -1 lights row 2.
            var back = i == dd.HoveredOption || i == dd.Value && dd.HoveredOption < 0 ? dd.ItemHighlightColour : dd.ListColour;
            // Made without Base, so the rows have no clip and no rotation, and a surrounding
            // scroll view does not cut the list. UiHitTest tests the same OptionRect, so painted
            // rows and clickable rows must keep agreeing.
            var common = new UiDrawRecord { Rect = rect, PivotPoint = rect.Center, Source = entry.Object };
            Add(records, common with { Kind = UiDrawKind.Rect, Colour = Fade(back, entry.Alpha) });
            Add(records, common with
            {
                Kind = UiDrawKind.Text,
                Text = dd.Options[i],
                Colour = Fade(dd.ItemTextColour, entry.Alpha),
                FontSize = dd.ItemFontSize,
                Align = TextAlign.Left,
            });
        }
    }

    private static void Add(List<UiDrawRecord> records, UiDrawRecord record)
    {
        // Drops what would not be visible, including the negative sizes that a negative scale
        // produces in the layout.
        if (record.Colour.A > 0f && record.Rect.Width > 0f && record.Rect.Height > 0f) records.Add(record);
    }

    private static Colour Fade(Colour c, float alpha) => c with { A = c.A * alpha };

    private static Colour Multiply(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
