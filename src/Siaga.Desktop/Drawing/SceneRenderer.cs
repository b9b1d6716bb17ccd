using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Input;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using EngineTexture = Siaga.Engine.Rendering.RenderTexture;
using RlCamera = Raylib_cs.Camera3D;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// One frame's drawing, in the order that lets each part use the last: off-screen cameras into their textures, every
/// panel's picture composed (raw images show those textures), the head camera's view with world panels and the
/// controller's ray, then the screen panels on top in their order.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly RenderTargets targets = new();
    private readonly PanelTextures panels;
    private readonly WorldView view = new();
    private readonly Dictionary<Panel, Texture2D> pictures = [];
    private readonly OffscreenSchedule schedule = new();
    private readonly List<(Panel Panel, List<UiDrawRecord> Records)> lists = [];
    private readonly HashSet<EngineTexture> shown = [];
    private readonly HashSet<EngineTexture> redrawn = [];

    public SceneRenderer(UiPainter painter) => panels = new PanelTextures(painter, targets);

    /// <summary>The pointer whose ray is drawn this frame (none: no ray).</summary>
    public PointerRay? Pointer { get; set; }

    /// <summary>Told the name of each stage of the frame as it ends (the bench times them; nothing listens otherwise).</summary>
    public Action<string>? StageEnded { get; set; }

    public void Draw(World world)
    {
        view.BeginFrame(world);
        StageEnded?.Invoke("poses + water upload");
        BuildLists(world);
        DrawOffscreenCameras(world);
        StageEnded?.Invoke("off-screen cameras");

        pictures.Clear();
        foreach (var (panel, records) in lists) pictures[panel] = panels.Compose(panel, records, redrawn.Contains);
        StageEnded?.Invoke("panel repaint + upload");

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var head = Camera.Main(world);
        if (head is not null && head.TargetTexture is null) head.Aspect = (float)w / Math.Max(1, h);
        view.Draw(world, head, w, h, Picture, v => DrawPointer(head, v));
        StageEnded?.Invoke("3D view");

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var panel in UiDrawList.ScreenPanels(world))
        {
            if (!pictures.TryGetValue(panel, out var picture)) continue;
            var source = new Rectangle(0, 0, picture.Width, -picture.Height);
            var area = panel.ScreenArea(new Vector2(w, h));
            var shown = new Rectangle(area.X, h - area.Y - area.Height, area.Width, area.Height);
            Raylib.DrawTexturePro(picture, source, shown, Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();

        panels.ForgetDestroyed();
        targets.FreeReleased();
        StageEnded?.Invoke("screen panels");
    }

    private Texture2D? Picture(Panel panel) => pictures.TryGetValue(panel, out var t) ? t : null;

    /// <summary>Every shown panel's draw list, and the camera pictures they show.</summary>
    private void BuildLists(World world)
    {
        lists.Clear();
        shown.Clear();
        foreach (var panel in world.FindAll<Panel>())
        {
            if (!panel.Enabled) continue;
            var records = UiDrawList.Build(panel);
            lists.Add((panel, records));
            foreach (var r in records) if (r is { Kind: UiDrawKind.RawImage, Texture: { } t }) shown.Add(t);
        }
    }

    private void DrawOffscreenCameras(World world)
    {
        redrawn.Clear();
        foreach (var camera in schedule.Due(world, shown))
        {
            if (camera.TargetTexture is not { } texture || targets.Get(texture) is not { } target) continue;
            redrawn.Add(texture);
            Raylib.BeginTextureMode(target);
            // Panels show last frame's pictures here: this frame's are composed after the cameras they may show.
            view.Draw(world, camera, texture.Width, texture.Height, Picture);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// The controller's ray from the hand to where it points. Over a panel only the dot where it meets it is drawn, as a
    /// beam across the panel would cut through its text; a screen panel needs no dot, the mouse cursor is there.
    /// </summary>
    private void DrawPointer(Camera? head, RlCamera _)
    {
        if (Pointer is not { } pointer || !Live.Is(pointer) || !pointer.IsActive || head is null) return;
        var to = DrawSpace.Point(pointer.HitPoint);
        if (pointer.IsOverUi || pointer.IsOverPanel)
        {
            if (pointer.HitPanel is { Space: PanelSpace.Screen }) return;
            float distance = Vector3.Distance(head.Transform.Position, pointer.HitPoint);
            Raylib.DrawSphere(to, 0.008f * MathF.Max(1f, distance), pointer.IsOverUi ? new Color(255, 210, 60, 255) : Color.White);
            return;
        }
        var from = DrawSpace.Point(PointerAim.HandPosition(pointer, head));
        Raylib.DrawCylinderEx(from, to, 0.004f, 0.002f, 5, new Color(200, 225, 255, 110));
    }

    public void Dispose()
    {
        panels.Dispose();
        targets.Dispose();
        view.Dispose();
    }
}
