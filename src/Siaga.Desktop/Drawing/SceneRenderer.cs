using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Engine.Water;
using RlCamera = Raylib_cs.Camera3D;
using RlMaterial = Raylib_cs.Material;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Draws the world as the head camera sees it: sky, shapes in their material colours under the scene's sun, water,
/// lines and world panels, then the screen panels on top.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Colour SkyTop = new(0.33f, 0.55f, 0.85f);
    private static readonly Colour Horizon = new(0.78f, 0.86f, 0.93f);
    private const float FogDensity = 0.006f;

    private readonly LitShader lit = new();
    private readonly ShapeMeshes meshes = new();
    private readonly PanelTextures panels;
    private readonly Dictionary<WaterSurface, WaterMesh> waters = [];
    private RlMaterial material;

    public SceneRenderer(PanelPainter painter)
    {
        panels = new PanelTextures(painter);
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
    }

    public void Draw(World world)
    {
        var head = Camera.Main(world);
        var view = ViewOf(head);
        int mask = head?.CullingMask ?? ~0;

        if (head is { ClearSolid: true }) Raylib.ClearBackground(ToRl(head.ClearColour));
        else Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ToRl(SkyTop), ToRl(Horizon));

        SetLight(world, view.Position);
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();

        var shapes = world.FindAll<Shape>().Where(s => s.Enabled && Visible(s.Owner, mask)).ToList();
        foreach (var s in shapes.Where(s => s.Material.Colour.A >= 0.999f)) DrawShape(s);
        foreach (var w in world.FindAll<WaterSurface>().Where(w => w.Enabled && Visible(w.Owner, mask))) DrawWater(w);
        foreach (var s in shapes.Where(s => s.Material.Colour.A < 0.999f)) DrawShape(s);
        foreach (var line in world.FindAll<LineStrip>().Where(l => l.Enabled && Visible(l.Owner, mask))) DrawLine(line);

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var panel in world.FindAll<Panel>().Where(p => p.Enabled && p.Space == PanelSpace.World && Visible(p.Owner, mask)))
        {
            DrawWorldPanel(panel);
        }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();

        DrawScreenPanels(world);
        panels.ForgetDestroyed();
        foreach (var gone in waters.Keys.Where(w => !Live.Is(w)).ToList())
        {
            waters[gone].Dispose();
            waters.Remove(gone);
        }
    }

    private static bool Visible(SceneObject obj, int mask) => (mask & (1 << Math.Clamp(obj.Layer, 0, 31))) != 0;

    /// <summary>The raylib camera for the head camera, or a view over the scene's centre when the scene has none.</summary>
    private static RlCamera ViewOf(Camera? head)
    {
        if (head is null)
        {
            return new RlCamera(DrawSpace.Point(new Vector3(0f, 6f, -14f)), DrawSpace.Point(new Vector3(0f, 1f, 0f)),
                Vector3.UnitY, 60f, CameraProjection.Perspective);
        }
        var t = head.Transform;
        var eye = DrawSpace.Point(t.Position);
        var target = DrawSpace.Point(t.Position + t.Forward);
        var up = DrawSpace.Point(t.Up);
        return head.Orthographic
            ? new RlCamera(eye, target, up, head.OrthographicSize * 2f, CameraProjection.Orthographic)
            : new RlCamera(eye, target, up, head.FieldOfView, CameraProjection.Perspective);
    }

    private void SetLight(World world, Vector3 eye)
    {
        var sun = world.FindAll<LightSource>().FirstOrDefault(l => l.Enabled && l.Kind == LightKind.Directional);
        var direction = sun is null ? new Vector3(0.3f, -1f, 0.4f) : sun.Transform.Forward;
        var colour = sun is null ? new Vector3(0.9f) : new Vector3(sun.Colour.R, sun.Colour.G, sun.Colour.B) * sun.Intensity;
        var fog = new Vector3(Horizon.R, Horizon.G, Horizon.B);
        lit.SetFrame(DrawSpace.Point(direction), colour, new Vector3(0.38f, 0.4f, 0.45f), eye, fog, FogDensity);
    }

    private unsafe void DrawShape(Shape shape)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(shape.Material.Colour);
        var world = shape.Transform.LocalToWorld;
        foreach (var (mesh, local) in meshes.Parts(shape.Kind)) Raylib.DrawMesh(mesh, material, DrawSpace.Model(world, local));
    }

    private unsafe void DrawWater(WaterSurface water)
    {
        if (!waters.TryGetValue(water, out var mesh))
        {
            mesh = new WaterMesh();
            waters[water] = mesh;
        }
        mesh.Update(water);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(water.Material.Colour);
        Raylib.DrawMesh(mesh.Mesh, material, Matrix4x4.Identity);
    }

    private static void DrawLine(LineStrip line)
    {
        var colour = ToRl(line.Material?.Colour ?? line.Colour);
        float radius = MathF.Max(0.005f, line.Width / 2f);
        for (int i = 0; i + 1 < line.Points.Count; i++)
        {
            Raylib.DrawCylinderEx(DrawSpace.Point(line.Points[i]), DrawSpace.Point(line.Points[i + 1]), radius, radius, 6, colour);
        }
    }

    private void DrawWorldPanel(Panel panel)
    {
        var texture = panels.Update(panel);
        float w = panel.Size.X / MathF.Max(1f, panel.PixelsPerMetre), h = panel.Size.Y / MathF.Max(1f, panel.PixelsPerMetre);
        var t = panel.Transform;
        // Readable from the side its forward points away from, like a sign one stands in front of.
        var tl = DrawSpace.Point(t.TransformPoint(new Vector3(-w / 2f, h / 2f, 0f)));
        var tr = DrawSpace.Point(t.TransformPoint(new Vector3(w / 2f, h / 2f, 0f)));
        var br = DrawSpace.Point(t.TransformPoint(new Vector3(w / 2f, -h / 2f, 0f)));
        var bl = DrawSpace.Point(t.TransformPoint(new Vector3(-w / 2f, -h / 2f, 0f)));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawScreenPanels(World world)
    {
        var screen = world.FindAll<Panel>().Where(p => p.Enabled && p.Space == PanelSpace.Screen).OrderBy(p => p.SortOrder).ToList();
        if (screen.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var panel in screen)
        {
            var texture = panels.Update(panel);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    public static Color ToRl(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        panels.Dispose();
        foreach (var w in waters.Values) w.Dispose();
        meshes.Dispose();
        // Unloading the material also unloads its shader, the lit one.
        Raylib.UnloadMaterial(material);
    }
}
