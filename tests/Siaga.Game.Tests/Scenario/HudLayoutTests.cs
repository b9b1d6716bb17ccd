/*
 * Picks up each supply in a freshly started run, computes the HUD's layout once after the next
 * frame, and compares rectangles from that snapshot. RectOf turns an element into its pixel
 * rectangle and fails the test if the layout holds none, so a renamed element cannot pass
 * unnoticed. Inside and Overlap then judge the bag rows and the left column.
 */
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Inventory;
using Siaga.Game.Tests.RecordsScenes;

namespace Siaga.Game.Tests.Scenario;

/// <summary>The run's display as laid out on the screen: what it lists stays readable beside its buttons.</summary>
public sealed class HudLayoutTests
{
    private static readonly string[] UseButtons = ["Use FirstAidKit", "Use LifeVest", "Use Rope", "Use Flashlight"];

    private static UiPixelRect RectOf(UiLayoutResult layout, SceneObject element) =>
        (layout.Find(element) ?? throw new Xunit.Sdk.XunitException($"'{element.Name}' is not laid out")).Rect;

    /// <summary>
    /// Both sides of the common part must be above zero, so boxes that merely share an edge do not
    /// overlap.
    /// </summary>
    private static bool Overlap(UiPixelRect a, UiPixelRect b)
    {
        var common = a.Intersect(b);
        return common.Width > 0f && common.Height > 0f;
    }

    private static bool Inside(UiPixelRect inner, UiPixelRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    [Fact]
    public void Every_supply_in_the_bag_is_listed_inside_the_bag_panel_and_clear_of_its_use_buttons()
    {
        using var test = ScenarioRun.SignInAndStart("2300903");
        // The supplies are copied to a list first, so a pickup that changes the world cannot
        // disturb the search.
        foreach (var supply in test.World.FindAll<ItemPickup>().ToList()) supply.PickUp();
        test.Step();

        var layout = UiLayout.Compute(test.Object("HUD").FindComponent<Panel>()!);
        UiPixelRect At(string path) => RectOf(layout, test.Object(path));
        var bag = At("HUD/Inventory");
        var rows = test.Rows("HUD/Inventory/List");
        Assert.Equal(["[P3K] Kotak P3K", "[Pelampung] Pelampung", "[Tali] Tali", "[Senter] Senter"], rows.Select(ShippedScenes.RowText));
        foreach (var row in rows)
        {
            string name = ShippedScenes.RowText(row);
            var text = RectOf(layout, row.FindComponentBelow<Label>()!.Owner);
            Assert.True(Inside(text, bag), $"'{name}' at {text} runs out of the bag panel {bag}");
            foreach (var button in UseButtons)
                Assert.False(Overlap(text, At("HUD/Inventory/" + button)), $"'{name}' lies behind the button {button}");
        }

        // The column of boxes on the left stands apart, the bag panel included.
        string[] column = ["HUD/Status Box", "HUD/Objectives", "HUD/Show Checklist", "HUD/Inventory"];
        // Starting j after i compares each pair once and no box with itself: four boxes give six
        // pairs.
        for (int i = 0; i < column.Length; i++)
            for (int j = i + 1; j < column.Length; j++)
                Assert.False(Overlap(At(column[i]), At(column[j])), $"{column[i]} overlaps {column[j]}");
    }
}
