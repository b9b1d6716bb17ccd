using System.Globalization;
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Play;

/// <summary>
/// Where the pointer goes to reach an object: a screen panel's element at its rectangle's centre (a screen point), a
/// world panel's element or a 3D object at a world point the ray from the head is aimed at. A path ending in "#N" is
/// option N of the drop-down at the path, once its list is open.
/// </summary>
public readonly record struct PlayAim(Vector2 Screen, Vector3? WorldPoint)
{
    /// <summary>The object at a path as the pointer reaches it, or the reason it cannot be reached.</summary>
    public static (PlayAim? Aim, string? Problem) Of(World world, string path, Vector2 screenSize)
    {
        int option = -1;
        int hash = path.LastIndexOf('#');
        if (hash > 0 && int.TryParse(path.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            option = n;
            path = path[..hash];
        }
        if (world.Find(path) is not { } obj) return (null, $"no active object at '{path}'");
        var panel = obj.FindComponentAbove<Panel>();
        if (panel is not null)
        {
            var entry = UiLayout.Compute(panel).Find(obj);
            if (entry is null) return (null, $"'{path}' is not laid out on its panel");
            var pixel = Centre(entry);
            if (option >= 0)
            {
                if (obj.FindComponent<Dropdown>() is not { IsOpen: true } list || option >= list.Options.Count)
                    return (null, $"'{path}' shows no open list with an option {option}");
                pixel = list.OptionRect(entry.Rect, option).Center;
            }
            if (panel.Space == PanelSpace.Screen)
            {
                return (new PlayAim(panel.PixelToScreen(pixel, screenSize), null), null);
            }
            return (Towards(world, panel.PixelToWorld(pixel), screenSize), null);
        }
        return (Towards(world, obj.Transform.Position, screenSize), null);
    }

    /// <summary>A world point, also as the screen point the head camera shows it at (the screen's centre when behind the head).</summary>
    public static PlayAim Towards(World world, Vector3 point, Vector2 screenSize)
    {
        var screen = screenSize / 2f;
        if (Camera.Main(world) is { } head)
        {
            if (head.TargetTexture is null && screenSize.Y > 0f) head.Aspect = screenSize.X / screenSize.Y;
            var v = head.WorldToViewportPoint(point);
            if (v.Z > 0f) screen = new Vector2(v.X, v.Y) * screenSize;
        }
        return new PlayAim(screen, point);
    }

    public static PlayAim Between(PlayAim from, PlayAim to, float t) => new(
        Vector2.Lerp(from.Screen, to.Screen, t),
        from.WorldPoint is { } a && to.WorldPoint is { } b ? Vector3.Lerp(a, b, t) : null);

    private static Vector2 Centre(UiLayoutEntry entry)
    {
        var c = entry.Rect.Center;
        if (entry.Rotation == 0f) return c;
        float r = entry.Rotation * MathF.PI / 180f;
        var d = c - entry.PivotPoint;
        return entry.PivotPoint + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
    }
}
