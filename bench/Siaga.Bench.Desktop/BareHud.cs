/*
 * Stands in for the program's HUD in the bare loop, in two steps: Capture reads the world's panels
 * into plain lists, and the drawing methods replay those lists without looking at the panels
 * again. Capture has to run before the others show anything, and again whenever panels change.
 * Within a frame, DrawMaps comes before any 3D view is opened, since it opens its own, then
 * DrawWorldPanels inside the head view and DrawScreen after it. The render targets in the maps
 * dictionary outlive a Capture and are held until their camera is gone or Dispose runs.
 */
using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Drawing;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using EngineTexture = Siaga.Engine.Rendering.RenderTexture;
using RlCamera = Raylib_cs.Camera3D;

namespace Siaga.Bench.Desktop;

/// <summary>
/// The bare loop's HUD and maps: the areas the program's screen panels paint as blended quads, each world panel as a
/// blended quad on its corners, and every map picture a panel shows drawn from its camera into a texture of its own,
/// one picture every ninth frame (ten a second at 90 frames), shown where the panel shows it.
/// </summary>
public sealed class BareHud(World world, Action<RlCamera> drawWorld) : IDisposable
{
    private const int FramesPerMap = 9;
    private static readonly Color PanelTint = new(16, 24, 36, 170);
    private static readonly Color BoardTint = new(72, 76, 80, 230);

    private readonly List<Rectangle> areas = [];
    private readonly List<(EngineTexture Texture, Rectangle At)> screenMaps = [];
    private readonly List<(Vector3[] Corners, EngineTexture? Map)> boards = [];
    /// <summary>
    /// Keyed by the engine's texture, which panels and cameras both refer to; the raylib target
    /// beside it is owned here and has to be unloaded before its entry is dropped.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Camera Camera, RenderTexture2D Target)> maps = [];
    private readonly List<EngineTexture> turns = [];
    /// <summary>
    /// Goes up only on DrawMaps calls that find a map to draw, because the empty check returns
    /// first.
    /// </summary>
    private int frame;

    public void Capture()
    {
        areas.Clear();
        screenMaps.Clear();
        boards.Clear();
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        foreach (var panel in world.FindAll<Panel>())
        {
            if (!panel.Enabled) continue;
            var records = UiDrawList.Build(panel);
            var map = records.FirstOrDefault(r => r is { Kind: UiDrawKind.RawImage, Texture: not null })?.Texture;
            // Comes before the panel is sorted into world or screen, so either kind can bring in a
            // new map.
            if (map is not null) Take(map);
            if (panel.Space == PanelSpace.World)
            {
                // Corners are fixed here, so a board that moves is drawn at its old place until
                // the next Capture.
                boards.Add((panel.WorldCorners().Select(DrawSpace.Point).ToArray(), map));
                continue;
            }
            var area = panel.ScreenArea(new Vector2(w, h));
            // Panel areas count y from the bottom of the window and raylib from the top: in a 720
            // high window, an area at y 20 and 100 high gets top 720 - 20 - 100 = 600.
            float left = area.X, top = h - area.Y - area.Height;
            // Window pixels per panel unit: a panel 320 wide shown 640 pixels wide gives sx = 2,
            // so a box at x 10 lands 20 pixels right of the panel's left edge.
            float sx = area.Width / panel.Size.X, sy = area.Height / panel.Size.Y;
            foreach (var a in ScreenCover.Areas(records, panel.Size.X, panel.Size.Y))
                areas.Add(new Rectangle(left + a.X * sx, top + a.Y * sy, a.Width * sx, a.Height * sy));
            foreach (var r in records)
            {
                if (r is not { Kind: UiDrawKind.RawImage, Texture: { } t }) continue;
                var box = r.Rect.ToTopDown(panel.Size.Y);
                screenMaps.Add((t, new Rectangle(left + box.X * sx, top + box.Y * sy, box.Width * sx, box.Height * sy)));
            }
        }
        // A scene started again has new maps: the old ones' pictures go.
        foreach (var gone in maps.Where(m => !Live.Is(m.Value.Camera)).Select(m => m.Key).ToList())
        {
            Raylib.UnloadRenderTexture(maps[gone].Target);
            maps.Remove(gone);
        }
        turns.Clear();
        // Only maps on a panel just captured take turns; one no longer shown keeps its target and
        // last picture. Since turns is rebuilt from the keys of maps after the removals, DrawMaps
        // can index maps directly.
        turns.AddRange(maps.Keys.Where(t => screenMaps.Any(m => m.Texture == t) || boards.Any(b => b.Map == t)));
    }

    private void Take(EngineTexture texture)
    {
        // A known texture keeps its target, so repeated captures neither allocate nor redraw.
        if (maps.ContainsKey(texture)) return;
        var camera = world.FindAll<Camera>().FirstOrDefault(c => c.TargetTexture == texture);
        // A texture that no camera draws into is not a map: it gets no entry, and the drawing
        // methods treat it as having no picture.
        if (camera is null) return;
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        maps[texture] = (camera, target);
        // A new picture is drawn at once, as the program draws a camera's first picture.
        DrawMap(camera, target);
    }

    /// <summary>One map's picture, every ninth frame, the maps taking turns.</summary>
    public void DrawMaps()
    {
        if (turns.Count == 0 || frame++ % FramesPerMap != 0) return;
        // The counter has already gone up by one, which leaves the quotient alone: tested at 9, it
        // gives 10 / 9 = 1. With two maps, counts 0, 9 and 18 draw turns 0, 1 and 0, so each is
        // refreshed every 18 frames.
        var (camera, target) = maps[turns[frame / FramesPerMap % turns.Count]];
        DrawMap(camera, target);
    }

    private void DrawMap(Camera camera, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(WorldView.ToRl(camera.ClearColour));
        var view = WorldView.ViewOf(camera);
        Raylib.BeginMode3D(view);
        // BareLoop's DrawWorld only queues see-through shapes, so they are missing from map
        // pictures; the head view's own call later clears that queue and fills it afresh.
        drawWorld(view);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Inside the head camera's 3D view.</summary>
    public void DrawWorldPanels()
    {
        // Sends what is already batched while culling is still on; the flush after the loop
        // likewise draws the boards before culling returns, so they show from both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var (c, map) in boards)
        {
            // Without a picture the default white texture leaves the plain tint; with one, the
            // tint multiplies the picture.
            Rlgl.SetTexture(map is not null && maps.TryGetValue(map, out var m) ? m.Target.Texture.Id : Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(BoardTint.R, BoardTint.G, BoardTint.B, BoardTint.A);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(c[1].X, c[1].Y, c[1].Z);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(c[0].X, c[0].Y, c[0].Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c[3].X, c[3].Y, c[3].Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c[2].X, c[2].Y, c[2].Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawScreen(int w, int h)
    {
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var a in areas) Raylib.DrawRectangleRec(a, PanelTint);
        foreach (var (texture, at) in screenMaps)
        {
            if (!maps.TryGetValue(texture, out var m)) continue;
            var picture = m.Target.Texture;
            // Render textures are stored bottom row first, so the negative source height turns the
            // picture upright.
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), at, Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Needs the window still open, as unloading a target calls OpenGL.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, target) in maps.Values) Raylib.UnloadRenderTexture(target);
    }
}
