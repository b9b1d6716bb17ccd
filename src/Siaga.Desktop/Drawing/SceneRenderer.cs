using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Input;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using EngineTexture = Siaga.Engine.Rendering.RenderTexture;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// One frame's drawing, in the order that lets each part use the last: off-screen cameras into their textures, every
/// panel's picture composed (raw images show those textures), the head camera's view with world panels and the
/// controller's ray, then the screen panels on top in their order, each world panel kept in front drawn over those below it.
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
    private readonly Dictionary<uint, Raylib_cs.TextureFilter> filters = [];
    private readonly List<Panel> front = [];

    public SceneRenderer(UiPainter painter) => panels = new PanelTextures(painter, targets);

    /// <summary>The pointer whose ray is drawn this frame (none: no ray).</summary>
    public PointerRay? Pointer { get; set; }

    /// <summary>Told the name of each stage of the frame as it ends (the bench times them; nothing listens otherwise).</summary>
    public Action<string>? StageEnded { get; set; }

    public void Draw(World world)
    {
        view.BeginFrame(world);
        StageEnded?.Invoke("poses + shapes");
        BuildLists(world);
        DrawOffscreenCameras(world);
        StageEnded?.Invoke("off-screen cameras");

        pictures.Clear();
        foreach (var (panel, records) in lists) pictures[panel] = panels.Compose(panel, records, redrawn.Contains);
        StageEnded?.Invoke("panel repaint + upload");

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var head = Camera.Main(world);
        if (head is not null && head.TargetTexture is null) head.Aspect = (float)w / Math.Max(1, h);
        view.StageEnded = StageEnded;
        view.Draw(world, head, w, h, Picture, _ => DrawPointer(head, over: null), frontPanelsLater: true);
        view.StageEnded = null;
        StageEnded?.Invoke("3D view: pointer");

        FindFrontPanels();
        int nextFront = 0;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var panel in UiDrawList.ScreenPanels(world))
        {
            while (nextFront < front.Count && front[nextFront].SortOrder <= panel.SortOrder) DrawInFront(front[nextFront++], head);
            if (!pictures.TryGetValue(panel, out var picture)) continue;
            DrawScreenPanel(panel, picture, w, h);
        }
        while (nextFront < front.Count) DrawInFront(front[nextFront++], head);
        Raylib.EndBlendMode();

        panels.ForgetUnshown();
        targets.FreeReleased();
        StageEnded?.Invoke("screen panels");
    }

    /// <summary>A screen panel's picture stretched over its area of the window, drawn only where its records paint.</summary>
    private void DrawScreenPanel(Panel panel, Texture2D picture, int w, int h)
    {
        var records = lists.Find(l => l.Panel == panel).Records;
        if (records is null) return;
        var area = panel.ScreenArea(new Vector2(w, h));
        // The area is measured from the window's bottom edge; the drawing's rows run top-down.
        float left = area.X, top = h - area.Y - area.Height;
        float sx = area.Width / picture.Width, sy = area.Height / picture.Height;
        // Pixel for pixel, the nearest texel is the exact one: a quarter of the texture reads of a filtered one.
        var filter = sx == 1f && sy == 1f ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear;
        if (!filters.TryGetValue(picture.Id, out var set) || set != filter)
        {
            Raylib.SetTextureFilter(picture, filter);
            filters[picture.Id] = filter;
        }
        foreach (var a in ScreenCover.Areas(records, picture.Width, picture.Height))
        {
            // The picture's rows run bottom-up: a top-down area starts that many rows from its top.
            var source = new Rectangle(a.X, picture.Height - a.Y - a.Height, a.Width, -a.Height);
            Raylib.DrawTexturePro(picture, source, new Rectangle(left + a.X * sx, top + a.Y * sy, a.Width * sx, a.Height * sy), Vector2.Zero, 0f, Color.White);
        }
    }

    /// <summary>The shown world panels kept in front, in their sort order: each goes over the screen panels below it.</summary>
    private void FindFrontPanels()
    {
        front.Clear();
        foreach (var (panel, _) in lists)
            if (panel is { Space: PanelSpace.World, InFront: true } && pictures.ContainsKey(panel)) front.Add(panel);
        front.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    private void DrawInFront(Panel panel, Camera? head)
    {
        Raylib.EndBlendMode();
        view.DrawInFront(panel, head, pictures[panel], _ => DrawPointer(head, over: panel));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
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
    /// beam across the panel would cut through its text; a screen panel needs no dot, the mouse cursor is there. The dot
    /// on a panel kept in front is drawn with that panel (<paramref name="over"/>), after it.
    /// </summary>
    private void DrawPointer(Camera? head, Panel? over)
    {
        if (Pointer is not { } pointer || !Live.Is(pointer) || !pointer.IsActive || head is null) return;
        bool onFront = pointer.HitPanel is { InFront: true, Space: PanelSpace.World } && (pointer.IsOverUi || pointer.IsOverPanel);
        if (onFront ? pointer.HitPanel != over : over is not null) return;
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
