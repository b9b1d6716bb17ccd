using System.Numerics;
using Raylib_cs;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Many placed shapes as one unindexed mesh in drawing space: positions and normals moved as the shapes' model matrices
/// would move them on the graphics card, each vertex carrying its shape's colour and, in the tangent, the shape's
/// bounding sphere (centre, radius), so the shader can still leave out a shape wholly lost in fog.
/// </summary>
public static class MergedMesh
{
    public static unsafe Mesh Build(IReadOnlyList<StaticBatches.Look> looks, ShapeMeshes meshes)
    {
        int count = 0;
        foreach (var look in looks)
            foreach (var (part, _) in meshes.Parts(look.Kind)) count += Corners(part);

        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTangents();
        int at = 0;
        // Small shapes first: a ground face drawn after the roads and kerbs on it is not shaded under them.
        foreach (var look in looks.OrderBy(l => ViewCulling.UnitRadius(l.Kind) * ViewCulling.Stretch(l.Placed)))
        {
            var engineMatrix = look.Placed;
            var centre = DrawSpace.Point(engineMatrix.Translation);
            float radius = ViewCulling.UnitRadius(look.Kind) * ViewCulling.Stretch(engineMatrix);
            byte r = (byte)look.Colour, g = (byte)(look.Colour >> 8), b = (byte)(look.Colour >> 16), a = (byte)(look.Colour >> 24);
            foreach (var (part, local) in meshes.Parts(look.Kind))
            {
                // Raylib's model matrices are column-major: transposed back, they move row vectors as System.Numerics does.
                var m = Matrix4x4.Transpose(DrawSpace.Model(engineMatrix, local));
                var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
                // A mirrored shape has its corners turned round, so every face of the merge is wound the same way.
                bool mirrored = FaceCulling.Mirrors(m);
                int corners = Corners(part);
                for (int c = 0; c < corners; c++, at++)
                {
                    int corner = mirrored ? c - c % 3 + 2 - c % 3 : c;
                    int k = part.Indices != null ? part.Indices[corner] : corner;
                    var p = Vector3.Transform(new Vector3(part.Vertices[3 * k], part.Vertices[3 * k + 1], part.Vertices[3 * k + 2]), m);
                    var n = Vector3.TransformNormal(new Vector3(part.Normals[3 * k], part.Normals[3 * k + 1], part.Normals[3 * k + 2]), normalMatrix);
                    n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n;
                    mesh.Vertices[3 * at] = p.X; mesh.Vertices[3 * at + 1] = p.Y; mesh.Vertices[3 * at + 2] = p.Z;
                    mesh.Normals[3 * at] = n.X; mesh.Normals[3 * at + 1] = n.Y; mesh.Normals[3 * at + 2] = n.Z;
                    mesh.Colors[4 * at] = r; mesh.Colors[4 * at + 1] = g; mesh.Colors[4 * at + 2] = b; mesh.Colors[4 * at + 3] = a;
                    mesh.Tangents[4 * at] = centre.X; mesh.Tangents[4 * at + 1] = centre.Y; mesh.Tangents[4 * at + 2] = centre.Z;
                    mesh.Tangents[4 * at + 3] = radius;
                }
            }
        }
        // The copy in memory is not needed once the card has it (only the card's buffers are drawn or unloaded).
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Tangents);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.Tangents = null;
        return mesh;
    }

    private static unsafe int Corners(Mesh part) => part.Indices != null ? part.TriangleCount * 3 : part.VertexCount;
}
