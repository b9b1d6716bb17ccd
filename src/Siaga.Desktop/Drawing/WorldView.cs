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
/// Draws the world as one camera sees it, into whatever is being drawn to (the window or a camera's texture): the sky
/// (or the camera's solid clear colour) behind everything opaque, shapes lit by the scene's directional light with ambient and fog, water, lines,
/// particles and world panels. Opaque closed shapes are drawn without their far sides, round ones with as many corners
/// as the size they show at needs. Switched-off shapes and objects not active in the scene are left out, as are layers the
/// camera does not draw and shapes outside its view or lost in fog.
/// </summary>
public sealed class WorldView : IDisposable
{
    private readonly LitShader lit = new();
    private readonly WaterShader waterShader = new();
    private readonly SkyShader skyShader = new();
    private readonly ShapeMeshes meshes = new();
    private readonly StaticBatches batches = new();
    private readonly List<(Shape Shape, Matrix4x4 Placed)> drawable = [];
    private readonly Dictionary<WaterSurface, WaterDrawing> waters = [];
    private readonly PoseDrawing poses = new();
    private readonly List<(Shape Shape, Matrix4x4 Placed)> opaque = [];
    private readonly List<(Shape Shape, Matrix4x4 Placed)> seeThrough = [];
    private readonly Texture2D puff = SoftPuff();
    private readonly SilhouetteShader silhouette = new();
    private static readonly Color BoardBack = new(72, 76, 80, 255);
    private RlMaterial material;
    private ScreenSize pixels;
    private RlMaterial waterMaterial;

    /// <summary>Told the name of each part of the view as it ends (the bench times them; nothing listens otherwise).</summary>
    public Action<string>? StageEnded { get; set; }

    public WorldView()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        waterMaterial = Raylib.LoadMaterialDefault();
        waterMaterial.Shader = waterShader.Shader;
    }

    /// <summary>Once per frame before any camera draws: poses and shapes follow the world; each water surface has its grid.</summary>
    public void BeginFrame(World world)
    {
        poses.Update(world);
        drawable.Clear();
        foreach (var s in world.FindAll<Shape>()) if (s.Enabled) drawable.Add((s, s.Transform.LocalToWorld * poses.For(s)));
        batches.Update(drawable, meshes);
        foreach (var gone in waters.Keys.Where(w => !Live.Is(w)).ToList())
        {
            waters[gone].Dispose();
            waters.Remove(gone);
        }
        foreach (var w in world.FindAll<WaterSurface>())
        {
            if (!w.Enabled) continue;
            if (!waters.ContainsKey(w)) waters[w] = new WaterDrawing();
        }
    }

    /// <summary>
    /// Draws the view of the camera (a fixed look over the scene when there is none) into a picture of the given size;
    /// <paramref name="panelPicture"/> gives each world panel's composed picture; <paramref name="overlay"/> draws more in 3D.
    /// With <paramref name="frontPanelsLater"/> the panels kept in front are left for <see cref="DrawInFront"/>.
    /// </summary>
    public void Draw(World world, Camera? camera, int width, int height, Func<Panel, Texture2D?> panelPicture, Action<RlCamera>? overlay = null,
        bool frontPanelsLater = false)
    {
        var air = Atmosphere.Of(world);
        var skyTop = air?.SkyTop ?? new Atmosphere().SkyTop;
        var horizon = air?.Horizon ?? new Atmosphere().Horizon;
        // A solid clear is the camera's own; the sky is drawn once the opaque world has covered what it covers.
        bool sky = camera is not { ClearSolid: true };
        if (sky) DepthClear.Clear();
        else Raylib.ClearBackground(ToRl(camera!.ClearColour));

        var view = ViewOf(camera);
        SetLight(world, air, skyTop, horizon, view.Position);
        bool Shows(SceneObject o) => camera is null || camera.Draws(o.Layer);

        var culling = new ViewCulling(view, (float)width / Math.Max(1, height), MathF.Max(0f, air?.FogDensity ?? new Atmosphere().FogDensity));
        pixels = new ScreenSize(view, height);
        opaque.Clear();
        seeThrough.Clear();
        foreach (var (s, placed) in drawable)
        {
            if (batches.Holds(s) || !Shows(s.Owner)) continue;
            if (!culling.Shows(s.Kind, placed)) continue;
            (s.Material.Colour.A >= 0.999f ? opaque : seeThrough).Add((s, placed));
        }

        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        // The water is opaque and comes first: a flooded street under it then fails the depth test before its light
        // and fog are worked out (on the walk the sea mostly lies beyond the town, which covers little of it).
        foreach (var (w, drawing) in waters)
        {
            if (!w.Enabled || !w.Owner.IsActiveInScene || !Shows(w.Owner)) continue;
            waterShader.SetSurface(w, WaterDrawing.Cells, WaterDrawing.Fine);
            Raylib.DrawMesh(drawing.Mesh, waterMaterial, Matrix4x4.Identity);
        }
        StageEnded?.Invoke("3D view: water");
        DrawBatches(camera, air?.FogDensity ?? new Atmosphere().FogDensity);
        StageEnded?.Invoke("3D view: still shapes merged");
        foreach (var (s, placed) in opaque) DrawShape(s, placed, opaque: true);
        FaceCulling.Set(closed: false, mirrored: false);
        StageEnded?.Invoke("3D view: moving shapes");
        if (sky) skyShader.Draw(ToRl(skyTop), ToRl(horizon));
        StageEnded?.Invoke("3D view: sky");
        foreach (var (s, placed) in seeThrough) DrawShape(s, placed, opaque: false);
        foreach (var line in world.FindAll<LineStrip>()) if (line.Enabled && Shows(line.Owner)) DrawLine(line);
        DrawParticles(world, view, Shows, puff);
        StageEnded?.Invoke("3D view: see-through, lines, particles");

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var panel in UiDrawList.WorldPanels(world))
        {
            if (!panel.Enabled || (frontPanelsLater && panel.InFront) || !Shows(panel.Owner) || panelPicture(panel) is not { } picture) continue;
            DrawBoard(panel, picture, view);
        }
        Raylib.EndBlendMode();
        StageEnded?.Invoke("3D view: world panels");
        overlay?.Invoke(view);
        FaceCulling.Restore();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// A world panel kept in front, over whatever has been drawn (the world, the water, screen panels): no depth test,
    /// so neither a wall nor the flood's surface can cover its text or its buttons; <paramref name="overlay"/> draws over it.
    /// </summary>
    public void DrawInFront(Panel panel, Camera? camera, Texture2D picture, Action<RlCamera>? overlay = null)
    {
        if (camera is not null && !camera.Draws(panel.Owner.Layer)) return;
        var view = ViewOf(camera);
        Raylib.BeginMode3D(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawBoard(panel, picture, view);
        Raylib.EndBlendMode();
        overlay?.Invoke(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    /// <summary>A world panel's face, or its grey back when seen from behind.</summary>
    private void DrawBoard(Panel panel, Texture2D picture, RlCamera view)
    {
        if (panel.IsReadableFrom(DrawSpace.Point(view.Position)))
        {
            DrawPanelQuad(panel, picture, Color.White);
            return;
        }
        Raylib.BeginShaderMode(silhouette.Shader);
        DrawPanelQuad(panel, picture, BoardBack);
        Raylib.EndShaderMode();
    }

    /// <summary>The raylib camera for an engine camera (world z mirrored), or a view over the scene's centre when there is none.</summary>
    public static RlCamera ViewOf(Camera? camera)
    {
        if (camera is null)
        {
            return new RlCamera(DrawSpace.Point(new Vector3(0f, 6f, -14f)), DrawSpace.Point(new Vector3(0f, 1f, 0f)),
                Vector3.UnitY, 60f, CameraProjection.Perspective);
        }
        var t = camera.Transform;
        var eye = DrawSpace.Point(t.Position);
        var target = DrawSpace.Point(t.Position + t.Forward);
        var up = DrawSpace.Point(t.Up);
        return camera.Orthographic
            ? new RlCamera(eye, target, up, camera.OrthographicSize * 2f, CameraProjection.Orthographic)
            : new RlCamera(eye, target, up, camera.ViewFieldOfView, CameraProjection.Perspective);
    }

    private void SetLight(World world, Atmosphere? air, Colour skyTop, Colour horizon, Vector3 eye)
    {
        var sun = world.FindAll<LightSource>().FirstOrDefault(l => l.IsLit && l.Kind == LightKind.Directional);
        var direction = sun?.Transform.Forward ?? new Vector3(0.3f, -1f, 0.4f);
        // With the sun switched off only the ambient light is left: the scene goes dim, as it should.
        var colour = sun is null ? Vector3.Zero : new Vector3(sun.Colour.R, sun.Colour.G, sun.Colour.B) * sun.Intensity;
        var ambient = air?.Ambient ?? new Atmosphere().Ambient;
        float density = air?.FogDensity ?? new Atmosphere().FogDensity;
        lit.SetFrame(DrawSpace.Point(direction), colour, new Vector3(ambient.R, ambient.G, ambient.B), eye,
            new Vector3(horizon.R, horizon.G, horizon.B), MathF.Max(0f, density));
        waterShader.SetFrame(DrawSpace.Point(direction), colour, new Vector3(ambient.R, ambient.G, ambient.B), eye,
            new Vector3(skyTop.R, skyTop.G, skyTop.B), new Vector3(horizon.R, horizon.G, horizon.B), MathF.Max(0f, density));
    }

    private unsafe void SetMaterial(Colour colour, bool unlit)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(colour);
        lit.SetUnlit(unlit);
    }

    private void DrawBatches(Camera? camera, float fogDensity)
    {
        if (batches.Batches.Count == 0) return;
        lit.SetFogReach(fogDensity > 0f ? ViewCulling.FoggedOut / fogDensity : 0f);
        foreach (var batch in batches.Batches)
        {
            if (camera is not null && !camera.Draws(batch.Layer)) continue;
            SetMaterial(Colour.White, batch.Unlit);
            FaceCulling.Set(batch.Closed, mirrored: false);
            Raylib.DrawMesh(batch.Mesh, material, Matrix4x4.Identity);
        }
        lit.SetFogReach(0f);
    }

    private void DrawShape(Shape shape, Matrix4x4 world, bool opaque)
    {
        SetMaterial(shape.Material.Colour, Shaders.IsUnlit(shape.Material.Shader));
        var detail = ShapeMeshes.DetailFor(pixels.RoundRadius(shape.Kind, world));
        // See-through shapes show their far side through the near one: only opaque ones cull.
        if (opaque) FaceCulling.Set(FaceCulling.IsClosed(shape.Kind), FaceCulling.Mirrors(world));
        foreach (var (mesh, local) in meshes.Parts(shape.Kind, detail)) Raylib.DrawMesh(mesh, material, DrawSpace.Model(world, local));
    }

    private static void DrawLine(LineStrip line)
    {
        var colour = ToRl(line.DrawColour);
        float radius = MathF.Max(0.005f, line.Width / 2f);
        Vector3? last = null;
        foreach (var p in line.WorldPoints())
        {
            var at = DrawSpace.Point(p);
            if (last is { } from) Raylib.DrawCylinderEx(from, at, radius, radius, 6, colour);
            last = at;
        }
    }

    /// <summary>A round puff, opaque at its centre and fading to nothing at its rim, for particles.</summary>
    private static Texture2D SoftPuff()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Each particle as a soft round puff facing the camera, in its colour and size of the moment.</summary>
    private static void DrawParticles(World world, RlCamera view, Func<SceneObject, bool> shows, Texture2D puff)
    {
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        Rlgl.DisableDepthMask();
        foreach (var effect in world.FindAll<ParticleEffect>())
        {
            if (!effect.Enabled || !shows(effect.Owner) || effect.ParticleCount == 0) continue;
            Rlgl.SetTexture(puff.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var p in effect.Particles)
            {
                var c = ToRl(effect.ColourOf(p));
                float half = effect.SizeOf(p) / 2f;
                var at = DrawSpace.Point(p.Position);
                var a = at - right * half - up * half;
                var b = at + right * half - up * half;
                var d = at + right * half + up * half;
                var e = at - right * half + up * half;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(e.X, e.Y, e.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A world panel on its four world corners; its picture's rows run bottom-up, as the corners' pixel rows do. Seen
    /// from behind, a board shows a plain grey back in its picture's outline (drawn through the silhouette shader),
    /// never its face mirrored.
    /// </summary>
    private static void DrawPanelQuad(Panel panel, Texture2D picture, Color tint)
    {
        var c = panel.WorldCorners(); // bottom-left, top-left, top-right, bottom-right
        var bl = DrawSpace.Point(c[0]);
        var tl = DrawSpace.Point(c[1]);
        var tr = DrawSpace.Point(c[2]);
        var br = DrawSpace.Point(c[3]);
        Rlgl.SetTexture(picture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static Color ToRl(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        foreach (var w in waters.Values) w.Dispose();
        meshes.Dispose();
        batches.Dispose();
        Raylib.UnloadTexture(puff);
        silhouette.Dispose();
        skyShader.Dispose();
        // Unloading the material also unloads its shader, the lit one.
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMaterial(waterMaterial);
    }
}
