using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Records;

/// <summary>
/// One list of the administration screen: rows made from a template under a container. When the container is the
/// fitted stack inside a scroll view, only the rows the view has room for exist, and scrolling shows other entries in
/// them; the stack's padding stands in for the entries above and below, so the list scrolls as if every row were there.
/// A frame then costs the same for ten students as for five thousand. Any other container gets one row per entry.
/// </summary>
internal sealed class ScrolledRowList
{
    /// <summary>What one row shows, and what a click on it does (nothing when none).</summary>
    public readonly record struct Entry(string Text, Action? OnClick);

    private readonly Transform? container;
    private readonly SceneObject? template;
    private readonly ScrollView? view;
    private readonly VerticalStack? stack;
    private readonly float rowPitch;
    private readonly float paddingTop;
    private readonly float paddingBottom;
    private readonly List<SceneObject> rows = [];
    private IReadOnlyList<Entry> entries = [];
    private int first;

    public ScrolledRowList(Transform? container, SceneObject? template)
    {
        this.container = container;
        this.template = template;
        if (!Live.Is(container) || !Live.Is(template)) return;
        var content = container!.Owner.FindComponent<UiRect>();
        var scroll = container.Parent?.Owner.FindComponent<ScrollView>();
        var ownStack = container.Owner.FindComponent<VerticalStack>();
        var rowRect = template!.FindComponent<UiRect>();
        bool rowFitsItsContent = template.FindComponent<VerticalStack>() is { FitContent: true };
        if (content is null || scroll?.Content != content || ownStack is not { Enabled: true, FitContent: true } || rowRect is null || rowFitsItsContent) return;
        view = scroll;
        stack = ownStack;
        rowPitch = rowRect.Size.Y + ownStack.Spacing;
        paddingTop = ownStack.PaddingTop;
        paddingBottom = ownStack.PaddingBottom;
    }

    private bool Windowed => view is not null && rowPitch > 0f;

    /// <summary>Replaces the list's entries: the old rows go and new ones are made.</summary>
    public void Show(IReadOnlyList<Entry> shown)
    {
        DestroyRows();
        entries = shown;
        Lay();
    }

    /// <summary>Destroys every row, from the last to the first.</summary>
    public void Clear()
    {
        DestroyRows();
        entries = [];
    }

    /// <summary>Once a frame: shows the entries scrolled into view, when they changed (nothing to do otherwise).</summary>
    public void Follow()
    {
        if (Windowed && Live.Is(view) && Live.Is(container)) Lay();
    }

    private void Lay()
    {
        if (!Live.Is(container) || !Live.Is(template)) return;
        int count = Windowed ? Math.Min(entries.Count, Capacity()) : entries.Count;
        int at = Windowed ? FirstInView(count) : 0;
        if (count == rows.Count && at == first) return;
        while (rows.Count > count)
        {
            container!.Owner.World.Destroy(rows[^1]);
            rows.RemoveAt(rows.Count - 1);
        }
        bool moved = at != first;
        first = at;
        for (int i = 0; i < rows.Count; i++)
            if (moved) Fill(rows[i], entries[first + i]);
        while (rows.Count < count)
        {
            var row = container!.Owner.World.Clone(template!, container);
            row.SetActive(true);
            Fill(row, entries[first + rows.Count]);
            rows.Add(row);
        }
        if (!Windowed) return;
        stack!.PaddingTop = paddingTop + first * rowPitch;
        stack.PaddingBottom = paddingBottom + (entries.Count - first - rows.Count) * rowPitch;
    }

    private void DestroyRows()
    {
        rows.Clear();
        first = 0;
        if (!Live.Is(container)) return;
        for (int i = container!.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).Owner;
            if (child != template) container.Owner.World.Destroy(child);
        }
    }

    /// <summary>Rows enough to cover the view at any scroll position; before the view's first layout, a screenful.</summary>
    private int Capacity()
    {
        const int BeforeFirstLayout = 24;
        float viewport = view!.ViewportHeight;
        return viewport > 0f ? (int)MathF.Ceiling(viewport / rowPitch) + 1 : BeforeFirstLayout;
    }

    /// <summary>The entry at the top of the view, kept so that <paramref name="shown"/> rows reach the list's end.</summary>
    private int FirstInView(int shown)
    {
        int at = (int)MathF.Floor((view!.ScrollOffset - paddingTop) / rowPitch);
        return Math.Clamp(at, 0, Math.Max(0, entries.Count - shown));
    }

    private static void Fill(SceneObject row, Entry entry)
    {
        var label = row.FindComponentBelow<Label>(includeInactive: true);
        if (label is not null) label.Text = entry.Text;
        var button = row.FindComponentBelow<Button>(includeInactive: true);
        if (button is null) return;
        button.OnClick.RemoveBindingsAndListeners();
        if (entry.OnClick is not null) button.OnClick.Subscribe(entry.OnClick);
    }
}
