using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Rendering;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Unit meshes for the primitive shapes, sized as the engine's shapes are: box and sphere 1 m across, cylinder and
/// capsule 1 m wide and 2 m tall, plane 10 m square, quad 1 m square facing along z, gable filling the 1 m box with its
/// ridge along z.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
    // Round shapes in three levels of detail, coarse to fine (rings and slices round the axis).
    private readonly Mesh[] spheres = [Raylib.GenMeshSphere(0.5f, 6, 8), Raylib.GenMeshSphere(0.5f, 10, 14), Raylib.GenMeshSphere(0.5f, 16, 24)];
    private readonly Mesh[] tallCylinders = [Cylinder(8, 2f), Cylinder(14, 2f), Cylinder(24, 2f)];
    private readonly Mesh[] shortCylinders = [Cylinder(8, 1f), Cylinder(14, 1f), Cylinder(24, 1f)];
    private readonly Mesh plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
    private readonly Mesh quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    private readonly Mesh gable = Gable();

    private static readonly Matrix4x4 CylinderBase = Matrix4x4.CreateTranslation(0f, -1f, 0f);
    private static readonly Matrix4x4 CapsuleBody = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 Upright = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>
    /// The meshes that make up a shape, each with its placement inside the unit shape; round shapes come in the detail
    /// asked for (see <see cref="DetailFor"/>).
    /// </summary>
    public IEnumerable<(Mesh Mesh, Matrix4x4? Local)> Parts(ShapeKind kind, ShapeDetail detail = ShapeDetail.Fine)
    {
        var sphere = spheres[(int)detail];
        switch (kind)
        {
            case ShapeKind.Box: yield return (cube, null); break;
            case ShapeKind.Sphere: yield return (sphere, null); break;
            case ShapeKind.Cylinder: yield return (tallCylinders[(int)detail], CylinderBase); break;
            case ShapeKind.Plane: yield return (plane, null); break;
            case ShapeKind.Quad: yield return (quad, Upright); break;
            case ShapeKind.Gable: yield return (gable, null); break;
            case ShapeKind.Capsule:
                yield return (shortCylinders[(int)detail], CapsuleBody);
                yield return (sphere, CapsuleTop);
                yield return (sphere, CapsuleBottom);
                break;
        }
    }

    /// <summary>
    /// The detail a round shape needs for the radius its round side shows on screen, in pixels: the corners of its
    /// outline then stray from a true circle by under a pixel.
    /// </summary>
    public static ShapeDetail DetailFor(float radiusPixels) =>
        radiusPixels < 10f ? ShapeDetail.Coarse : radiusPixels < 30f ? ShapeDetail.Middle : ShapeDetail.Fine;

    /// <summary>
    /// A cylinder 1 m across standing on y = 0, as flat-topped as its slices make it: one band of side faces (their
    /// normals pointing out from the axis) and the two caps, the faces wound counter-clockwise seen from outside.
    /// </summary>
    private static unsafe Mesh Cylinder(int slices, float height)
    {
        var mesh = new Mesh(slices * 12, slices * 4);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        int at = 0;
        void Corner(float angle, float y, Vector3 normal)
        {
            mesh.Vertices[3 * at] = 0.5f * MathF.Cos(angle); mesh.Vertices[3 * at + 1] = y; mesh.Vertices[3 * at + 2] = 0.5f * MathF.Sin(angle);
            mesh.Normals[3 * at] = normal.X; mesh.Normals[3 * at + 1] = normal.Y; mesh.Normals[3 * at + 2] = normal.Z;
            mesh.TexCoords[2 * at] = angle / MathF.Tau; mesh.TexCoords[2 * at + 1] = y / height;
            at++;
        }
        void Centre(float y, Vector3 normal)
        {
            mesh.Vertices[3 * at] = 0f; mesh.Vertices[3 * at + 1] = y; mesh.Vertices[3 * at + 2] = 0f;
            mesh.Normals[3 * at] = normal.X; mesh.Normals[3 * at + 1] = normal.Y; mesh.Normals[3 * at + 2] = normal.Z;
            mesh.TexCoords[2 * at] = 0.5f; mesh.TexCoords[2 * at + 1] = y / height;
            at++;
        }
        for (int i = 0; i < slices; i++)
        {
            float a0 = MathF.Tau * i / slices, a1 = MathF.Tau * (i + 1) / slices;
            var n0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Corner(a0, 0f, n0); Corner(a0, height, n0); Corner(a1, 0f, n1);
            Corner(a1, 0f, n1); Corner(a0, height, n0); Corner(a1, height, n1);
            Centre(height, Vector3.UnitY); Corner(a1, height, Vector3.UnitY); Corner(a0, height, Vector3.UnitY);
            Centre(0f, -Vector3.UnitY); Corner(a0, 0f, -Vector3.UnitY); Corner(a1, 0f, -Vector3.UnitY);
        }
        // The copy in memory stays: merged batches read the shapes' corners from it.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The gable as flat faces, one normal per face so each slope takes the sun as a whole. Its mirror image in z is
    /// itself, so the drawing's mirrored z leaves it as the engine describes it.
    /// </summary>
    private static unsafe Mesh Gable()
    {
        var triangles = GableGeometry.Triangles;
        var mesh = new Mesh(triangles.Count * 3, triangles.Count);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        int at = 0;
        foreach (var t in triangles)
        {
            foreach (var corner in new[] { t.A, t.B, t.C })
            {
                mesh.Vertices[3 * at] = corner.X; mesh.Vertices[3 * at + 1] = corner.Y; mesh.Vertices[3 * at + 2] = corner.Z;
                mesh.Normals[3 * at] = t.Normal.X; mesh.Normals[3 * at + 1] = t.Normal.Y; mesh.Normals[3 * at + 2] = t.Normal.Z;
                mesh.TexCoords[2 * at] = corner.X + 0.5f; mesh.TexCoords[2 * at + 1] = corner.Y + 0.5f;
                at++;
            }
        }
        // The copy in memory stays: merged batches read the shapes' corners from it.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in new[] { cube, plane, quad, gable }.Concat(spheres).Concat(tallCylinders).Concat(shortCylinders)) Raylib.UnloadMesh(m);
    }
}
