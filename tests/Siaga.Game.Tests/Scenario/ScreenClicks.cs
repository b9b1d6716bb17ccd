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
