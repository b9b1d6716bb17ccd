using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Drawing;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Water;
using RlCamera = Raylib_cs.Camera3D;
using RlMaterial = Raylib_cs.Material;

namespace Siaga.Bench.Desktop;

/// <summary>
/// What a plain raylib program drawing this scene does each frame, with everything it draws made and uploaded once:
/// the town that stands still as one mesh, every other shape as raylib's mesh of its kind at its place, rotation and
/// size (the default shader, no light or fog), the sea as a still grid of as many points as the program's own, placed
/// where each water surface is at its level of the moment, a sky quad behind it all, and the HUD's panel areas as
/// blended quads (<see cref="BareHud"/>), the maps' pictures drawn from above ten times a second among them. Seen from
/// the scene's head camera at that frame.
/// </summary>
public sealed class BareLoop : IDisposable
{
    // As many points as the program's own water grid, laid out evenly.
    private const int SeaCells = WaterDrawing.Cells;
    private const float SkyDistance = 900f; // inside raylib's far plane (1,000 m)

    private readonly World world;
    private readonly ShapeMeshes meshes = new();
    private readonly BareHud hud;
    private readonly List<(Shape Shape, Matrix4x4 Placed)> seeThrough = [];
    private readonly Dictionary<Shape, Matrix4x4> lastPlaced = [];
    private readonly HashSet<Shape> still = [];
    private readonly List<StaticBatches.Look> stillLooks = [];
    private RlMaterial material = Raylib.LoadMaterialDefault();
    private Mesh sea;
    private Mesh? town;

    public BareLoop(World world)
    {
        this.world = world;
        sea = SeaGrid();
        hud = new BareHud(world, DrawWorld);
    }

    /// <summary>Told the name of each stage of the frame as it ends (the bench times them, as it does the real frame's).</summary>
    public Action<string>? StageEnded { get; set; }

    public int SeaPoints => (SeaCells + 1) * (SeaCells + 1);

    /// <summary>
    /// Takes the HUD's panel areas and the maps as the program shows them now, and merges the opaque shapes that have
    /// not moved since the last call into the town's mesh (not timed: a plain program knows its own HUD and town).
    /// </summary>
    public void Capture()
    {
        hud.Capture();
        bool changed = false;
        var seen = new HashSet<Shape>();
        var standing = new List<Shape>();
        foreach (var s in world.Each<Shape>())
        {
            if (!s.Enabled || s.Material.Colour.A < 0.999f) continue;
            seen.Add(s);
            var placed = s.Transform.LocalToWorld;
            // A shape first seen stands (a plain program loads its town standing); one that has moved since is drawn on its own.
            bool stands = !lastPlaced.TryGetValue(s, out var before) || before == placed;
            lastPlaced[s] = placed;
            if (stands) standing.Add(s);
            changed |= stands != still.Contains(s);
        }
        changed |= still.Any(s => !seen.Contains(s));
        foreach (var gone in lastPlaced.Keys.Where(s => !seen.Contains(s)).ToList()) lastPlaced.Remove(gone);
        if (changed) MergeTown(standing);
    }

    private void MergeTown(List<Shape> standing)
    {
        still.Clear();
        stillLooks.Clear();
        foreach (var s in standing)
        {
            var placed = lastPlaced[s];
            still.Add(s);
            var c = WorldView.ToRl(s.Material.Colour);
            stillLooks.Add(new StaticBatches.Look(placed, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24), false, s.Owner.Layer, s.Kind));
        }
        if (town is { } old) Raylib.UnloadMesh(old);
        town = stillLooks.Count > 0 ? MergedMesh.Build(stillLooks, meshes) : null;
    }

    public void Frame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        hud.DrawMaps();
        StageEnded?.Invoke("bare: clear + map picture");
        var head = Camera.Main(world);
        var view = WorldView.ViewOf(head);
        Raylib.BeginMode3D(view);
        DrawWorld(view);
        StageEnded?.Invoke("bare: shapes + sea");
        DrawSky(view, (float)w / Math.Max(1, h));
        StageEnded?.Invoke("bare: sky");
        DrawSeeThrough();
        hud.DrawWorldPanels();
        Raylib.EndMode3D();
        StageEnded?.Invoke("bare: see-through shapes, world panels");
        hud.DrawScreen(w, h);
        StageEnded?.Invoke("bare: HUD areas");
    }

    /// <summary>The opaque shapes and the water, from a camera (the head's, or a map's from above).</summary>
    private void DrawWorld(RlCamera view)
    {
        seeThrough.Clear();
        if (town is { } merged)
        {
            SetColour(Color.White);
            Raylib.DrawMesh(merged, material, Matrix4x4.Identity);
        }
        foreach (var s in world.Each<Shape>())
        {
            if (!s.Enabled || still.Contains(s)) continue;
            var placed = s.Transform.LocalToWorld;
            if (s.Material.Colour.A < 0.999f) seeThrough.Add((s, placed));
            else DrawShape(s, placed);
        }
        foreach (var water in world.Each<WaterSurface>())
        {
            if (!water.Enabled) continue;
            var c = water.Transform.Position;
            var place = Matrix4x4.CreateScale(water.Extent.X, 1f, water.Extent.Y) * Matrix4x4.CreateTranslation(DrawSpace.Point(c));
            SetColour(WorldView.ToRl(water.Material.Colour) with { A = 255 });
            Raylib.DrawMesh(sea, material, Matrix4x4.Transpose(place));
        }
    }

    private void DrawSeeThrough()
    {
        foreach (var (s, placed) in seeThrough) DrawShape(s, placed);
    }

    private void DrawShape(Shape s, Matrix4x4 placed)
    {
        SetColour(WorldView.ToRl(s.Material.Colour));
        foreach (var (mesh, local) in meshes.Parts(s.Kind, ShapeDetail.Middle)) Raylib.DrawMesh(mesh, material, DrawSpace.Model(placed, local));
    }

    private unsafe void SetColour(Color c) => material.Maps[(int)MaterialMapIndex.Albedo].Color = c;

    /// <summary>A quad far ahead filling the view, from the sky's top colour to the horizon's: drawn after the world, so only what nothing covers is shaded.</summary>
    private void DrawSky(RlCamera view, float aspect)
    {
        var air = Atmosphere.Of(world) ?? new Atmosphere();
        var (top, horizon) = (WorldView.ToRl(air.SkyTop), WorldView.ToRl(air.Horizon));
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        float halfHeight = SkyDistance * MathF.Tan(view.FovY * MathF.PI / 360f) * 1.05f, halfWidth = halfHeight * aspect;
        var centre = view.Position + forward * SkyDistance;
        var (a, b) = (centre - right * halfWidth, centre + right * halfWidth);
        // The sky is opaque: nothing to blend with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Vertex(a + up * halfHeight);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Vertex(a - up * halfHeight);
        Vertex(b - up * halfHeight);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Vertex(b + up * halfHeight);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>A flat grid 1 m square round the origin, in the sea's colours, sent to the graphics card once.</summary>
    private static unsafe Mesh SeaGrid()
    {
        int side = SeaCells + 1;
        var mesh = new Mesh(side * side, SeaCells * SeaCells * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var points = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colours = mesh.ColorsAs<Color>();
        for (int j = 0; j < side; j++)
        {
            for (int i = 0; i < side; i++)
            {
                int k = j * side + i;
                points[k] = new Vector3((float)i / SeaCells - 0.5f, 0f, (float)j / SeaCells - 0.5f);
                normals[k] = Vector3.UnitY;
                byte shade = (byte)(200 + 55 * ((i + j) % 2));
                colours[k] = new Color(shade, shade, (byte)255, (byte)255);
            }
        }
        WaterDrawing.GridTriangles(mesh.IndicesAs<ushort>(), SeaCells);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        hud.Dispose();
        meshes.Dispose();
        Raylib.UnloadMesh(sea);
        if (town is { } merged) Raylib.UnloadMesh(merged);
        Raylib.UnloadMaterial(material);
    }
}
