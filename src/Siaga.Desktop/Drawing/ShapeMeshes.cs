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
    private readonly Mesh sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
    private readonly Mesh tallCylinder = Raylib.GenMeshCylinder(0.5f, 2f, 24);
    private readonly Mesh shortCylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
    private readonly Mesh plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
    private readonly Mesh quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    private readonly Mesh gable = Gable();

    private static readonly Matrix4x4 CylinderBase = Matrix4x4.CreateTranslation(0f, -1f, 0f);
    private static readonly Matrix4x4 CapsuleBody = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 Upright = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>The meshes that make up a shape, each with its placement inside the unit shape.</summary>
    public IEnumerable<(Mesh Mesh, Matrix4x4? Local)> Parts(ShapeKind kind)
    {
        switch (kind)
        {
            case ShapeKind.Box: yield return (cube, null); break;
            case ShapeKind.Sphere: yield return (sphere, null); break;
            case ShapeKind.Cylinder: yield return (tallCylinder, CylinderBase); break;
            case ShapeKind.Plane: yield return (plane, null); break;
            case ShapeKind.Quad: yield return (quad, Upright); break;
            case ShapeKind.Gable: yield return (gable, null); break;
            case ShapeKind.Capsule:
                yield return (shortCylinder, CapsuleBody);
                yield return (sphere, CapsuleTop);
                yield return (sphere, CapsuleBottom);
                break;
        }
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
        foreach (var m in new[] { cube, sphere, tallCylinder, shortCylinder, plane, quad, gable }) Raylib.UnloadMesh(m);
    }
}
