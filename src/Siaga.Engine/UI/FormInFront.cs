using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>
/// The form a student is looking at when no control has the keyboard focus: the screen panel on top (as the pointer tries
/// them), else the world panel most nearly straight ahead of the main camera and readable from it. Only panels with a
/// control the keyboard can reach count (<see cref="KeyboardFocus.Controls"/>).
/// </summary>
internal static class FormInFront
{
    /// <summary>The form in front and its usable controls, in the panel's order; none and empty when no such form is in front.</summary>
    public static (Panel? Form, List<Selectable> Controls) Controls(World world)
    {
        Panel? screen = null, ahead = null;
        float aheadFacing = 0f;
        var camera = Camera.Main(world);
        foreach (var panel in world.Each<Panel>())
        {
            if (KeyboardFocus.Controls(panel.Owner).Count == 0) continue;
            if (panel.Space == PanelSpace.Screen)
            {
                // Of equal sort orders the later panel is drawn on top.
                if (screen is null || panel.SortOrder >= screen.SortOrder) screen = panel;
            }
            else if (camera is null)
            {
                ahead ??= panel;
            }
            else if (Facing(panel, camera) is var facing && facing > aheadFacing)
            {
                (ahead, aheadFacing) = (panel, facing);
            }
        }
        var form = screen ?? ahead;
        return form is null ? (null, []) : (form, KeyboardFocus.Controls(form.Owner));
    }

    /// <summary>How straight ahead of the camera the panel is (1 dead ahead, 0 or less beside, behind or seen from its back).</summary>
    private static float Facing(Panel panel, Camera camera)
    {
        var eye = camera.Transform.Position;
        var toPanel = panel.Transform.Position - eye;
        if (toPanel.LengthSquared() < 1e-12f || !panel.IsReadableFrom(eye)) return 0f;
        return Vector3.Dot(Vector3.Normalize(toPanel), camera.Transform.Forward);
    }
}
