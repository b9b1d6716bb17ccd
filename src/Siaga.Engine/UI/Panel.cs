using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

public enum PanelSpace { World, Screen }

/// <summary>
/// A surface that holds UI elements: in the world (a flat board of <see cref="Size"/> pixels, <see cref="PixelsPerMetre"/>
/// to a metre, placed like any object) or on the screen over the 3D view.
/// <para>A world panel is centred on its object and lies in the object's local x-y plane: pixel x grows along the object's
/// right, pixel y along its up. Its readable face looks along -forward, so a viewer reads it from in front, looking along
/// the panel's forward: a panel 2 m ahead of the head whose forward is the head's forward faces the head, unmirrored.</para>
/// <para>A screen panel covers the screen; its <see cref="Size"/> is the reference resolution, scaled to the window keeping its shape (<see cref="ScreenArea"/>).</para>
/// The elements are the descendants with a <see cref="UiRect"/>; the panel's own object is the root element (the full panel).
/// </summary>
public sealed class Panel : Component
{
    public PanelSpace Space { get; set; } = PanelSpace.World;
    public Vector2 Size { get; set; } = new(800, 600);
    public float PixelsPerMetre { get; set; } = 800f;
    /// <summary>Drawing order among screen panels (higher on top); for a world panel <see cref="InFront"/>, the screen panels it covers.</summary>
    public int SortOrder { get; set; }
    /// <summary>
    /// A world panel that nothing may hide while shown (a question put to the player): drawn after the whole 3D view
    /// without a depth test, and over the screen panels of a lower <see cref="SortOrder"/>, which it is also pointed at before.
    /// </summary>
    public bool InFront { get; set; }

    public UiPixelRect Bounds => new(0f, 0f, Size.X, Size.Y);

    /// <summary>The world point of a panel pixel (world panels).</summary>
    public Vector3 PixelToWorld(Vector2 pixel) => Transform.TransformPoint(PixelToLocal(pixel));

    /// <summary>The world corners: bottom-left, top-left, top-right, bottom-right (world panels).</summary>
    public Vector3[] WorldCorners() =>
    [
        PixelToWorld(new Vector2(0f, 0f)),
        PixelToWorld(new Vector2(0f, Size.Y)),
        PixelToWorld(new Vector2(Size.X, Size.Y)),
        PixelToWorld(new Vector2(Size.X, 0f)),
    ];

    /// <summary>Whether a world point (a viewer's eye) lies on the readable side of a world panel, where its face looks.</summary>
    public bool IsReadableFrom(Vector3 eye) => Vector3.Dot(eye - Transform.Position, Transform.Forward) <= 0f;

    /// <summary>
    /// The keyboard reaches this panel's buttons as it reaches a form's fields: Tab / Shift+Tab and the arrow keys move the
    /// focus among them and Enter presses the focused one (a menu worked without the pointer).
    /// </summary>
    public bool KeyboardReachesButtons { get; set; }

    /// <summary>
    /// Where a world ray meets the panel's plane (either face), in panel pixels, with the distance along the ray in metres.
    /// False when the ray runs parallel to the plane, points away from it, or (with <paramref name="withinBounds"/>) misses the board.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out Vector2 pixel, out Vector3 point, out float distance, bool withinBounds = true)
    {
        pixel = default;
        point = default;
        distance = 0f;
        if (direction.LengthSquared() < 1e-12f || PixelsPerMetre <= 0f) return false;
        // A panel scaled to nothing (a popup about to grow in) has no board to hit.
        var scale = Transform.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false;
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.Transform(origin + direction, toLocal) - o;
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        float t = -o.Z / d.Z;
        if (t < 0f || !float.IsFinite(t)) return false;
        var local = o + d * t;
        pixel = new Vector2(local.X * PixelsPerMetre + Size.X / 2f, local.Y * PixelsPerMetre + Size.Y / 2f);
        if (withinBounds && !Bounds.Contains(pixel)) return false;
        point = origin + direction * t;
        distance = t * direction.Length();
        return true;
    }

    /// <summary>
    /// Where a screen panel is shown in a window of <paramref name="screenSize"/> (pixels, y up): as large as fits, centred,
    /// keeping its shape, so text is never squeezed in a window of another shape; the bars beside it show the 3D view.
    /// </summary>
    public UiPixelRect ScreenArea(Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || Size.X <= 0f || Size.Y <= 0f) return new UiPixelRect(0f, 0f, screenSize.X, screenSize.Y);
        float scale = MathF.Min(screenSize.X / Size.X, screenSize.Y / Size.Y);
        var shown = Size * scale;
        return new UiPixelRect((screenSize.X - shown.X) / 2f, (screenSize.Y - shown.Y) / 2f, shown.X, shown.Y);
    }

    /// <summary>A screen position (pixels, y up) as a pixel of this screen panel, for a window of <paramref name="screenSize"/>.</summary>
    public Vector2 ScreenToPixel(Vector2 screen, Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f) return screen;
        var area = ScreenArea(screenSize);
        return (screen - area.Min) * Size / area.Size;
    }

    /// <summary>The screen position (pixels, y up) of a pixel of this screen panel, for a window of <paramref name="screenSize"/>.</summary>
    public Vector2 PixelToScreen(Vector2 pixel, Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f) return pixel;
        var area = ScreenArea(screenSize);
        return area.Min + pixel * area.Size / Size;
    }

    private Vector3 PixelToLocal(Vector2 pixel) =>
        new((pixel.X - Size.X / 2f) / PixelsPerMetre, (pixel.Y - Size.Y / 2f) / PixelsPerMetre, 0f);
}
