using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// The controller's pointer at the UI. Every frame it takes a world ray (from <see cref="SetRay"/>, which the desktop host
/// calls with the mouse's ray through the head camera, else its own object's position and forward) and a select button
/// (<see cref="SelectHeld"/>, or the input's pointer button), finds what it points at and tells the controls:
/// enter / exit on hover changes, press, drag while held, release, and a click when released over the element pressed.
/// <para>Screen panels are tried first at the input's pointer position (the highest <see cref="Panel.SortOrder"/> first),
/// then world panels nearest first along the ray; a panel where nothing stops the pointer lets it through to the next.
/// A world panel kept <see cref="Panel.InFront"/> is tried before the screen panels it is drawn over.</para>
/// A press elsewhere closes open drop-downs and ends the focused text field's edit, unless what is pressed types into it
/// (<see cref="IKeepsTypingFocus"/>).
/// </summary>
public sealed class PointerRay : Component
{
    private bool externalRay;
    private bool wasSelect;
    private SceneObject? hovered;
    private SceneObject? pressed;
    private Panel? pressPanel;
    private Vector2 pressPixel;
    private bool dragging;
    // Kept from frame to frame so that finding what is under the pointer allocates nothing while nothing is hit.
    private readonly List<(Panel Panel, int Order)> screenPanels = [];
    private readonly List<(Panel Panel, Vector2 Pixel, Vector3 Point, float Distance)> worldHits = [];
    private readonly Dictionary<Panel, UiLayoutResult> layouts = [];

    public float MaxDistance { get; set; } = 30f;
    /// <summary>Whether screen panels are hit at the input's pointer position.</summary>
    public bool UseScreenPointer { get; set; } = true;
    /// <summary>The window's size in pixels (0 = screen panels map one to one).</summary>
    public Vector2 ScreenSize { get; set; }
    /// <summary>The select button held, set by the host (gamepad, key) or a test; the input's pointer button also counts.</summary>
    public bool SelectHeld { get; set; }
    public bool UseInputPointerButton { get; set; } = true;

    public Vector3 RayOrigin { get; private set; }
    public Vector3 RayDirection { get; private set; } = Vector3.UnitZ;

    /// <summary>The ray hit an element that stops the pointer.</summary>
    public bool IsOverUi { get; private set; }
    /// <summary>The ray met a world panel's board (with or without an element there).</summary>
    public bool IsOverPanel { get; private set; }
    /// <summary>Where the ray meets the panel hit (world panels); the ray's end at <see cref="MaxDistance"/> otherwise.</summary>
    public Vector3 HitPoint { get; private set; }
    public float HitDistance { get; private set; }
    public Panel? HitPanel { get; private set; }
    public Vector2 HitPixel { get; private set; }
    /// <summary>The topmost element under the pointer, and the object that handles it (none when no control is there).</summary>
    public SceneObject? HitElement { get; private set; }
    public SceneObject? Hovered => hovered;

    /// <summary>Uses this world ray from now on (call every frame); the direction need not be normalised.</summary>
    public void SetRay(Vector3 origin, Vector3 direction)
    {
        externalRay = true;
        RayOrigin = origin;
        if (direction.LengthSquared() > 1e-12f) RayDirection = Vector3.Normalize(direction);
    }

    /// <summary>Goes back to the own object's position and forward.</summary>
    public void UseOwnTransform() => externalRay = false;

    protected internal override void OnFrame() => Process();

    protected internal override void OnDisabled()
    {
        SetHovered(null, null);
        pressed = null;
        dragging = false;
        wasSelect = false;
    }

    /// <summary>One pointer update (runs every frame; a test may call it after moving the ray).</summary>
    public void Process()
    {
        if (!externalRay)
        {
            RayOrigin = Transform.Position;
            RayDirection = Transform.Forward;
        }
        var hit = FindHit(out var hitData);
        foreach (var dd in World.Each<Dropdown>())
            dd.HoveredOption = hit is { OptionIndex: >= 0 } h && h.Handler == dd.Owner ? h.OptionIndex : -1;
        var handler = hit?.Handler;
        SetHovered(handler, hitData);

        if (hitData is not null && hit is { } over && World.Input.ScrollDelta != 0f && ScrollViewAbove(hitData.Layout, over.Element) is { } view)
            view.ScrollBy(World.Input.ScrollDelta * view.ScrollSensitivity);

        bool select = SelectHeld || (UseInputPointerButton && World.Input.PointerHeld);
        if (select && !wasSelect) Press(handler, hitData);
        else if (select && pressed is not null) Drag();
        else if (!select && wasSelect) Release(handler, hitData);
        wasSelect = select;
    }

    private UiHit? FindHit(out PointerEventData? data)
    {
        data = null;
        IsOverUi = IsOverPanel = false;
        HitPanel = null;
        HitElement = null;
        HitDistance = MaxDistance;
        HitPoint = RayOrigin + RayDirection * MaxDistance;
        ForgetGoneLayouts();

        worldHits.Clear();
        foreach (var panel in World.Each<Panel>())
        {
            if (panel.Space != PanelSpace.World) continue;
            if (panel.Raycast(RayOrigin, RayDirection, out var px, out var pt, out var dist) && dist <= MaxDistance)
                worldHits.Add((panel, px, pt, dist));
        }
        worldHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));

        // A world panel kept in front is drawn over the screen panels below its sort order: it is pointed at before them.
        int frontTriedAbove = int.MaxValue;
        if (UseScreenPointer)
        {
            screenPanels.Clear();
            foreach (var p in World.Each<Panel>())
                if (p.Space == PanelSpace.Screen) screenPanels.Add((p, screenPanels.Count));
            // The highest sort order first; of equal ones, the later in the scene.
            screenPanels.Sort(static (a, b) => a.Panel.SortOrder != b.Panel.SortOrder
                ? b.Panel.SortOrder.CompareTo(a.Panel.SortOrder) : b.Order.CompareTo(a.Order));
            foreach (var (panel, _) in screenPanels)
            {
                if (WorldHit(frontOver: panel.SortOrder, frontUpTo: frontTriedAbove, out data) is { } front) return front;
                frontTriedAbove = panel.SortOrder;
                var pixel = panel.ScreenToPixel(World.Input.PointerPosition, ScreenSize);
                if (!panel.Bounds.Contains(pixel)) continue;
                var layout = LayOut(panel);
                if (UiHitTest.Find(layout, pixel) is not { } hit) continue;
                IsOverUi = true;
                HitPanel = panel;
                HitPixel = pixel;
                HitElement = hit.Element;
                data = Data(panel, layout, pixel, HitPoint, hit.OptionIndex);
                return hit;
            }
        }

        if (worldHits.Count > 0)
        {
            IsOverPanel = true;
            (HitPanel, HitPixel, HitPoint, HitDistance) = worldHits[0];
        }
        return WorldHit(frontOver: null, frontUpTo: int.MaxValue, out data);
    }

    /// <summary>
    /// The nearest element that stops the pointer on the world panels hit: all of them, or (with <paramref name="frontOver"/>)
    /// only those kept in front with a sort order above it and at most <paramref name="frontUpTo"/>.
    /// </summary>
    private UiHit? WorldHit(int? frontOver, int frontUpTo, out PointerEventData? data)
    {
        data = null;
        foreach (var (panel, pixel, point, distance) in worldHits)
        {
            if (frontOver is { } over && !(panel.InFront && panel.SortOrder > over && panel.SortOrder <= frontUpTo)) continue;
            var layout = LayOut(panel);
            if (UiHitTest.Find(layout, pixel) is not { } hit) continue;
            IsOverUi = IsOverPanel = true;
            (HitPanel, HitPixel, HitPoint, HitDistance) = (panel, pixel, point, distance);
            HitElement = hit.Element;
            data = Data(panel, layout, pixel, point, hit.OptionIndex);
            return hit;
        }
        return null;
    }

    private UiLayoutResult LayOut(Panel panel)
    {
        var layout = UiLayout.Compute(panel, layouts.GetValueOrDefault(panel));
        layouts[panel] = layout;
        return layout;
    }

    private void ForgetGoneLayouts()
    {
        foreach (var panel in layouts.Keys)
        {
            if (Live.Is(panel)) continue;
            layouts.Remove(panel);
            return; // one a frame is plenty: panels are seldom destroyed
        }
    }

    private PointerEventData Data(Panel panel, UiLayoutResult layout, Vector2 pixel, Vector3 point, int option) => new()
    {
        Pointer = this,
        Panel = panel,
        Layout = layout,
        Pixel = pixel,
        WorldPoint = point,
        PressPixel = pressed is null ? pixel : pressPixel,
        OptionIndex = option,
        ScreenPosition = World.Input.PointerPosition,
    };

    private void SetHovered(SceneObject? next, PointerEventData? data)
    {
        if (next == hovered) return;
        var old = hovered;
        hovered = next;
        if (old is not null && old.Exists) Send(old, h => h.PointerExited(data ?? LastData(old)));
        if (next is not null && data is not null) Send(next, h => h.PointerEntered(data));
    }

    private void Press(SceneObject? handler, PointerEventData? data)
    {
        foreach (var dd in World.Each<Dropdown>())
            if (dd.IsOpen && dd.Owner != handler) dd.Hide();
        if (Selectable.WithFocus(World) is { } focused && focused.Owner != handler && !KeepsTypingFocus(handler)) focused.DropFocus();
        if (handler is null || data is null) return;
        pressed = handler;
        pressPanel = data.Panel;
        pressPixel = data.Pixel;
        dragging = false;
        Send(handler, h => h.PointerPressed(data));
    }

    private void Drag()
    {
        if (pressed is null || !pressed.Exists || pressPanel is null || !Live.Is(pressPanel)) { pressed = null; return; }
        if (PixelOn(pressPanel) is not { } pixel) return;
        var data = Data(pressPanel, UiLayout.Compute(pressPanel), pixel, pressPanel.Space == PanelSpace.World ? pressPanel.PixelToWorld(pixel) : HitPoint, -1);
        if (!dragging)
        {
            if (Vector2.Distance(pixel, pressPixel) < 1f) return;
            dragging = true;
            Send(pressed, h => h.DragStarted(data));
        }
        Send(pressed, h => h.Dragged(data));
    }

    private void Release(SceneObject? handler, PointerEventData? data)
    {
        var target = pressed;
        pressed = null;
        if (target is null || !target.Exists) return;
        var own = data is not null && data.Panel == pressPanel ? data : LastData(target);
        Send(target, h => h.PointerReleased(own));
        if (dragging)
        {
            dragging = false;
            Send(target, h => h.DragEnded(own));
            if (handler is not null && data is not null) Send(handler, h => h.DroppedOn(data));
        }
        if (handler == target && data is not null) Send(target, h => h.PointerClicked(data));
    }

    /// <summary>The ray's pixel on a panel's plane, also beyond its edges (for drags).</summary>
    private Vector2? PixelOn(Panel panel)
    {
        if (panel.Space == PanelSpace.Screen) return panel.ScreenToPixel(World.Input.PointerPosition, ScreenSize);
        return panel.Raycast(RayOrigin, RayDirection, out var px, out _, out _, withinBounds: false) ? px : null;
    }

    /// <summary>Event data for an object the pointer has left (on its own panel, at the ray's pixel there).</summary>
    private PointerEventData LastData(SceneObject obj)
    {
        var panel = obj.FindComponentAbove<Panel>() ?? pressPanel ?? HitPanel;
        if (panel is null || !Live.Is(panel)) return Data(this.FallbackPanel(), new UiLayoutResult(FallbackPanel(), []), HitPixel, HitPoint, -1);
        return Data(panel, UiLayout.Compute(panel), PixelOn(panel) ?? HitPixel, HitPoint, -1);
    }

    private Panel? fallback;

    // An object no longer under any panel still hears its exit; it gets an empty stand-in panel.
    private Panel FallbackPanel() => fallback ??= new Panel();

    private static bool KeepsTypingFocus(SceneObject? handler) =>
        handler is not null && handler.Components.Any(c => c is IKeepsTypingFocus);

    private static ScrollView? ScrollViewAbove(UiLayoutResult layout, SceneObject element)
    {
        for (var t = element.Transform; t is not null && t.Owner != layout.Panel.Owner; t = t.Parent)
            if (t.Owner.FindComponent<ScrollView>() is { } sv) return sv;
        return null;
    }

    private static void Send(SceneObject obj, Action<IPointerHandler> call)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not IPointerHandler h || !c.Enabled || c.IsDestroyed) continue;
            try
            {
                call(h);
            }
            catch (Exception e)
            {
                Log.Error($"[PointerRay] pointer event failed on '{obj.Name}': {e}");
            }
        }
    }
}
