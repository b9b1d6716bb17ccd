using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Drawing;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using RlCamera = Raylib_cs.Camera3D;

namespace Siaga.Bench.Desktop;

/// <summary>
/// The least a raylib program must do for the same picture: a box at every shape of the scene (its place, size and
/// colour, read once) and a 16,000-vertex mesh whose positions, normals and colours are sent again every frame, seen
/// from where the scene's head camera is at that frame, so both loops draw the same view.
/// </summary>
public sealed class BareLoop : IDisposable
{
    private const int MeshCells = 126; // 127 x 127 = 16,129 vertices, about the water grid's size
    private readonly List<(Vector3 At, Vector3 Size, Color Colour)> boxes = [];
    private readonly World world;
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Color[] colours;
    private readonly Raylib_cs.Material material;
    private Mesh mesh;
    private float clock;

    public unsafe BareLoop(World world)
    {
        foreach (var shape in world.FindAll<Shape>())
        {
            var t = shape.Transform;
            boxes.Add((DrawSpace.Point(t.Position), t.LossyScale, ToRaylib(shape.Material.Colour)));
        }
        this.world = world;

        int side = MeshCells + 1;
        positions = new Vector3[side * side];
        normals = new Vector3[side * side];
        colours = new Color[side * side];
        mesh = new Mesh(positions.Length, MeshCells * MeshCells * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        WaterDrawing.GridTriangles(mesh.IndicesAs<ushort>(), MeshCells);
        Raylib.UploadMesh(ref mesh, true);
        material = Raylib.LoadMaterialDefault();
    }

    public int Boxes => boxes.Count;
    public int MeshVertices => positions.Length;

    public unsafe void Frame()
    {
        clock += 1f / 90f;
        int side = MeshCells + 1;
        for (int j = 0; j < side; j++)
        {
            for (int i = 0; i < side; i++)
            {
                int k = j * side + i;
                float x = (i - side / 2f) * 1.5f, z = (j - side / 2f) * 1.5f;
                float y = 0.4f * MathF.Sin(x * 0.15f + clock) * MathF.Cos(z * 0.11f + clock * 0.7f);
                positions[k] = new Vector3(x, y - 0.3f, z);
                normals[k] = Vector3.UnitY;
                colours[k] = new Color((byte)40, (byte)110, (byte)(170 + (int)(y * 100)), (byte)230);
            }
        }
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, positions.Length * sizeof(Vector3), 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(mesh, 2, n, normals.Length * sizeof(Vector3), 0);
        fixed (Color* c = colours) Raylib.UpdateMeshBuffer(mesh, 3, c, colours.Length * sizeof(Color), 0);

        var head = Camera.Main(world);
        var eye = head?.Transform.Position ?? new Vector3(0, 1.6f, 0);
        var forward = head?.Transform.Forward ?? Vector3.UnitZ;
        Raylib.BeginMode3D(new RlCamera(DrawSpace.Point(eye), DrawSpace.Point(eye + forward), Vector3.UnitY, head?.FieldOfView ?? 60f, CameraProjection.Perspective));
        foreach (var (at, size, colour) in boxes) Raylib.DrawCubeV(at, size, colour);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        Raylib.EndMode3D();
    }

    private static Color ToRaylib(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
