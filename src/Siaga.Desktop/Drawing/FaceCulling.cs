using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Rendering;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Which faces of a shape are left out. A closed shape (box, sphere, cylinder, capsule, gable) only ever shows its
/// outside, so its far side is not shaded at all; a flat one (plane, quad) shows both sides. A shape mirrored by a
/// negative scale has its corners turned the other way round, so it culls the other side.
/// </summary>
public static class FaceCulling
{
    // The graphics library's names for the two sides.
    private const int FrontFaces = 0, BackFaces = 1;

    public static bool IsClosed(ShapeKind kind) => kind is not (ShapeKind.Plane or ShapeKind.Quad);

    /// <summary>Whether a matrix (the engine's or the drawing's; both keep the sign) turns shapes inside out.</summary>
    public static bool Mirrors(Matrix4x4 m) =>
        Vector3.Dot(Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23)), new Vector3(m.M31, m.M32, m.M33)) < 0f;

    /// <summary>For the draws that follow: both sides, or only the outside of a closed shape.</summary>
    public static void Set(bool closed, bool mirrored)
    {
        // Geometry raylib still holds for drawing is drawn under the setting it was made for.
        Rlgl.DrawRenderBatchActive();
        if (!closed)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.SetCullFace(mirrored ? FrontFaces : BackFaces);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Back to the graphics library's own setting (back faces culled), for what is drawn after the world.</summary>
    public static void Restore() => Set(closed: true, mirrored: false);
}
