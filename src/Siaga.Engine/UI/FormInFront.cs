using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>
/// The form a student is looking at when no field has the focus: the screen panel on top (as the pointer tries them),
/// else the world panel most nearly straight ahead of the main camera and readable from it. Only panels with a field that
/// takes typing count.
/// </summary>
internal static class FormInFront
{
    /// <summary>The usable fields of the form in front, in the panel's order; empty when no such form is in front.</summary>
    public static List<TextField> Fields(World world)
    {
        Panel? screen = null, ahead = null;
        float aheadFacing = 0f;
        var camera = Camera.Main(world);
        foreach (var panel in world.Each<Panel>())
        {
            if (!HasUsableField(panel)) continue;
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
        return form is null ? [] : UsableFields(form.Owner);
    }

    /// <summary>How straight ahead of the camera the panel is (1 dead ahead, 0 or less beside, behind or seen from its back).</summary>
    private static float Facing(Panel panel, Camera camera)
    {
        var eye = camera.Transform.Position;
        var toPanel = panel.Transform.Position - eye;
        if (toPanel.LengthSquared() < 1e-12f || !panel.IsReadableFrom(eye)) return 0f;
        return Vector3.Dot(Vector3.Normalize(toPanel), camera.Transform.Forward);
    }

    private static bool HasUsableField(Panel panel)
    {
        foreach (var f in panel.Owner.FindComponentsBelow<TextField>()) if (f.IsInteractable) return true;
        return false;
    }

    private static List<TextField> UsableFields(SceneObject root) =>
        root.FindComponentsBelow<TextField>().Where(f => f.IsInteractable).ToList();
}
