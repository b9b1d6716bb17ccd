/*
 * Checks that rebuilding a list makes one row per item from a template, replaces the earlier rows
 * and fills each through a callback. The first test reads the layout straight after the second
 * rebuild, before any step, to prove that old rows drop out at once; the step after it settles the
 * child count.
 */
using System.Numerics;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.UI;

public sealed class RowListTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_rebuild_replaces_the_rows_at_once_and_keeps_a_template_kept_in_the_container()
    {
        var panel = UiKit.WorldPanel(test.World, "panel", Vector3.Zero);
        var list = UiKit.Element(panel, "list", 0, 0, 400, 200);
        list.AddComponent<VerticalStack>().Spacing = 0;
        var template = UiKit.Element(list, "row", 0, 0, 0, 40);
        template.AddComponent<Label>();
        var button = template.AddComponent<Button>();
        // Inactive, so the template takes no space in the stack and yields no text.
        template.SetActive(false);
        var clicked = new List<string>();

        // The callback runs per row with its item and zero-based index.
        void Show(params string[] names) =>
            RowList.Rebuild(list.Transform, template, names, (row, name, i) =>
            {
                row.FindComponentBelow<Label>()!.Text = $"{i + 1}. {name}";
                row.FindComponent<Button>()!.OnClick.Subscribe(() => clicked.Add(name));
            });

        Show("Adi", "Budi", "Citra");
        test.Step();
        Show("Dewi", "Eka");

        var layout = UiLayout.Compute(panel);
        var shown = layout.Entries.Select(e => e.Object.FindComponent<Label>()).OfType<Label>().Select(l => l.Text);
        Assert.Equal(["1. Dewi", "2. Eka"], shown);
        var rows = RowList.Rows(list.Transform, template);
        // The container is 200 high and rows are 40, stacked from the top: 200 - 40 = 160, then
        // 120.
        Assert.Equal(new UiPixelRect(0, 160, 400, 40), layout.Find(rows[0])!.Rect);
        Assert.Equal(new UiPixelRect(0, 120, 400, 40), layout.Find(rows[1])!.Rect);

        test.Step();
        Assert.Equal(3, list.Transform.ChildCount);   // the template and the two rows
        Assert.True(template.Exists);
        rows[1].FindComponent<Button>()!.Click();
        Assert.Equal(["Eka"], clicked);
    }

    [Fact]
    public void An_empty_list_clears_the_container()
    {
        var container = test.World.CreateObject("container");
        var template = test.World.CreateObject("template");
        // This template lies outside the container, so an empty rebuild leaves no children.
        RowList.Rebuild(container.Transform, template, ["a", "b"]);
        test.Step();

        RowList.Rebuild(container.Transform, template, Array.Empty<string>());
        test.Step();

        Assert.Equal(0, container.Transform.ChildCount);
    }
}
