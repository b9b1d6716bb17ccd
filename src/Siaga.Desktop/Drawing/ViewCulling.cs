using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Rendering;
using RlCamera = Raylib_cs.Camera3D;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Whether a shape can show in a view: its bounding sphere against the view's six sides (as raylib projects: near
/// 0.01 m, far 1 km), and not wholly lost in fog. Every shape left out is a draw call and a pass over its triangles
/// that the software renderer never makes.
/// </summary>
public readonly struct ViewCulling
{
    // Raylib's own clip distances in 3D mode.
    private const float Near = 0.01f, Far = 1000f;
    // exp(-(d * density)^2) below a thousandth: the fog colour alone, to the last bit of a colour channel.
    public const float FoggedOut = 2.63f;
    private readonly Vector4 p0, p1, p2, p3, p4, p5;
    private readonly Vector3 eye;
    private readonly float fogReach;

    public ViewCulling(RlCamera view, float aspect, float fogDensity)
    {
        var look = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up);
        var projection = view.Projection == CameraProjection.Orthographic
            ? Matrix4x4.CreateOrthographic(view.FovY * aspect, view.FovY, Near, Far)
            : Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, aspect, Near, Far);
        var m = look * projection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = Normalised(c4 + c1);
        p1 = Normalised(c4 - c1);
        p2 = Normalised(c4 + c2);
        p3 = Normalised(c4 - c2);
        p4 = Normalised(c3);
        p5 = Normalised(c4 - c3);
        eye = view.Position;
        fogReach = fogDensity > 0f ? FoggedOut / fogDensity : float.PositiveInfinity;
    }

    /// <summary>A sphere in drawing space that may show.</summary>
    public bool Shows(Vector3 centre, float radius)
    {
        if (Vector3.Distance(centre, eye) - radius > fogReach) return false;
        return Inside(p0, centre, radius) && Inside(p1, centre, radius) && Inside(p2, centre, radius)
            && Inside(p3, centre, radius) && Inside(p4, centre, radius) && Inside(p5, centre, radius);
    }

    /// <summary>A shape, placed by its world matrix (the engine's, pose included), that may show.</summary>
    public bool Shows(ShapeKind kind, Matrix4x4 world) => Shows(DrawSpace.Point(world.Translation), UnitRadius(kind) * Stretch(world));

    /// <summary>How much a world matrix stretches a shape along its most stretched axis.</summary>
    public static float Stretch(Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    /// <summary>The radius of the sphere round a unit shape's centre that holds it all (see <see cref="ShapeMeshes"/>).</summary>
    public static float UnitRadius(ShapeKind kind) => kind switch
    {
        ShapeKind.Box or ShapeKind.Gable => 0.8661f,
        ShapeKind.Sphere => 0.5f,
        ShapeKind.Cylinder or ShapeKind.Capsule => 1.1181f,
        ShapeKind.Plane => 7.0711f,
        ShapeKind.Quad => 0.7072f,
        _ => 10f,
    };

    private static bool Inside(Vector4 plane, Vector3 centre, float radius) =>
        plane.X * centre.X + plane.Y * centre.Y + plane.Z * centre.Z + plane.W >= -radius;

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
