using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;

namespace Siaga.Engine.Tests.UI;

/// <summary>Small builders for panels made in code.</summary>
internal static class UiKit
{
    /// <summary>A world panel of 400 x 200 pixels at 100 pixels per metre (4 m x 2 m), centred at a point, facing along +z.</summary>
    public static Panel WorldPanel(World world, string name, Vector3 centre, float yawDegrees = 0f)
    {
        using (world.DeferCreation())
        {
            var o = world.CreateObject(name);
            o.Transform.Position = centre;
            o.Transform.Rotation = Angles.Euler(0f, yawDegrees, 0f);
            var p = o.AddComponent<Panel>();
            p.Size = new Vector2(400, 200);
            p.PixelsPerMetre = 100f;
            return p;
        }
    }

    public static Panel ScreenPanel(World world, string name, int sortOrder = 0)
    {
        var o = world.CreateObject(name);
        var p = o.AddComponent<Panel>();
        p.Space = PanelSpace.Screen;
        p.Size = new Vector2(800, 600);
        p.SortOrder = sortOrder;
        return p;
    }

    /// <summary>An element under a parent, pinned at the parent's bottom-left corner: rectangle (x, y, w, h) in the parent's pixels.</summary>
    public static SceneObject Element(Component parent, string name, float x, float y, float w, float h) =>
        Element(parent.Owner, name, x, y, w, h);

    public static SceneObject Element(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.World.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    public static Button Button(Component parent, string name, float x, float y, float w, float h) => Button(parent.Owner, name, x, y, w, h);

    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = Element(parent, name, x, y, w, h);
        var image = o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.TargetGraphic = image;
        return b;
    }

    /// <summary>A pointer whose ray starts at the origin; aim it with <see cref="Aim"/>.</summary>
    public static PointerRay Pointer(World world)
    {
        var p = world.CreateObject("Right Controller").AddComponent<PointerRay>();
        p.UseScreenPointer = false;
        return p;
    }

    /// <summary>Aims at a world panel's pixel from a point 2 m in front of the panel (on its viewer's side).</summary>
    public static void Aim(PointerRay pointer, Panel panel, float px, float py)
    {
        var target = panel.PixelToWorld(new Vector2(px, py));
        var from = target - panel.Transform.Forward * 2f;
        pointer.SetRay(from, target - from);
    }
}
