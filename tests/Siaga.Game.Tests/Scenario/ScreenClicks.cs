using Siaga.Engine.UI;
using Siaga.Game.Tests.RecordsScenes;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>Clicks on the screen-space display, where the pointer is the mouse position rather than a world ray.</summary>
internal static class ScreenClicks
{
    public static void PointAndClickScreen(this TestWorld test, string path)
    {
        var target = test.Object(path);
        var panel = target.FindComponentAbove<Panel>()!;
        var entry = UiLayout.Compute(panel).Find(target) ?? throw new Xunit.Sdk.XunitException($"'{path}' is not laid out");
        test.World.Input.PointerPosition = entry.Rect.Center;
        test.World.Input.PointerHeld = true;
        test.Step();
        test.World.Input.PointerHeld = false;
        test.Step();
        // Back to the corner, where nothing on the display takes the pointer from the world panels.
        test.World.Input.PointerPosition = System.Numerics.Vector2.Zero;
    }
}

/// <summary>Lookups of the shipped scenario's display.</summary>
internal static class ScenarioDisplay
{
    /// <summary>The checklist row of an objective, as the display shows it.</summary>
    public static string ObjectiveRowText(this TestWorld test, string description) =>
        test.Rows("HUD/Objectives/List").Select(ShippedScenes.RowText).Single(t => t.EndsWith(description, StringComparison.Ordinal));

    /// <summary>Aims the ray at an element and clicks, whatever element the ray lands on first.</summary>
    public static void PointAndClickAny(this TestWorld test, string path)
    {
        var target = test.Object(path);
        var pointer = test.World.FindFirst<Siaga.Engine.UI.PointerRay>()!;
        var eye = Siaga.Engine.Rendering.Camera.Main(test.World)!.Transform.Position;
        pointer.SetRay(eye, ShippedScenes.WorldCentre(target) - eye);
        test.World.Input.PointerHeld = true;
        test.Step();
        test.World.Input.PointerHeld = false;
        test.Step();
    }
}
