using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Rendering;
using RlCamera = Raylib_cs.Camera3D;

namespace Siaga.Desktop.Drawing;

/// <summary>How large a shape shows in a view, in pixels of the picture: what a round shape's detail is chosen by.</summary>
public readonly struct ScreenSize
{
    private readonly Vector3 eye;
    private readonly float pixelsPerMetre;
    private readonly bool orthographic;

    public ScreenSize(RlCamera view, int pictureHeight)
    {
        eye = view.Position;
        orthographic = view.Projection == CameraProjection.Orthographic;
        // Perspective: pixels for a metre seen one metre away; orthographic: for a metre at any distance.
        pixelsPerMetre = orthographic
            ? pictureHeight / MathF.Max(view.FovY, 1e-3f)
            : pictureHeight / 2f / MathF.Tan(MathF.Max(view.FovY, 1f) * MathF.PI / 360f);
    }

    /// <summary>
    /// The radius in pixels of the round side of a sphere, cylinder or capsule placed by the engine's world matrix
    /// (for other shapes, of the sphere round them).
    /// </summary>
    public float RoundRadius(ShapeKind kind, Matrix4x4 world)
    {
        float radius = kind is ShapeKind.Cylinder or ShapeKind.Capsule
            ? 0.5f * MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length())
            : ViewCulling.UnitRadius(kind) * ViewCulling.Stretch(world);
        if (orthographic) return radius * pixelsPerMetre;
        float distance = Vector3.Distance(DrawSpace.Point(world.Translation), eye);
        return radius * pixelsPerMetre / MathF.Max(distance, 0.01f);
    }
}
