/*
 * Checks the way from a mouse position in the window to the panel element under it, and the
 * pointer that a stick can move. Most tests build a small scene in a test world, feed a window
 * point and the select state to the aiming code, and let the pointer ray process it or step the
 * world. Window points count from the bottom-left corner of a 1280 x 720 window. The last test
 * needs no world and follows one virtual pointer through several updates.
 */
using System.Numerics;
using Siaga.Desktop.Input;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

/// <summary>The mouse's ray through the head camera reaching the panel element under the pointer (no window).</summary>
public class PointerAimTests
{
    private static readonly Vector2 Window = new(1280, 720);

    /// <summary>A head camera at the origin looking along +z, and a 2 m wide board 2 m ahead with a button on its right half.</summary>
    private static (Camera Head, SceneObject Button) Scene(TestWorld t)
    {
        // The board is 800 x 400 pixels at 400 per metre, so 2 m x 1 m. The button hangs on the
        // right edge at half height and is 1 m square, so it covers x from 0 to 1 and y from -0.5
        // to 0.5.
        var head = t.World.CreateObject("Main Camera");
        head.Tag = "MainCamera";
        var camera = head.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var board = t.World.CreateObject("Board");
        board.Transform.Position = new Vector3(0f, 0f, 2f);
        var panel = board.AddComponent<Panel>();
        panel.Size = new Vector2(800, 400);
        panel.PixelsPerMetre = 400f;
        var button = t.World.CreateObject("Button", board.Transform);
        button.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(400, 400), new Vector2(1f, 0.5f));
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        return (camera, button);
    }

    [Fact]
    public void The_screen_centre_looks_along_the_camera_and_a_point_right_of_it_turns_right()
    {
        using var t = new TestWorld();
        var (head, _) = Scene(t);
        var (origin, centre) = PointerAim.RayThrough(head, Window / 2f, Window);
        Assert.Equal(Vector3.Zero, origin);
        Assert.True(Vector3.Distance(Vector3.UnitZ, centre) < 1e-4f);
        var (_, right) = PointerAim.RayThrough(head, new Vector2(1280, 360), Window);
        // At the right edge the ray leans out by half the horizontal field of view.
        float tanHalf = MathF.Tan(30f * MathF.PI / 180f) * 1280f / 720f;
        // Dividing by Z makes the check independent of the ray's length. Here tan 30° x 16/9 is
        // about 1.026.
        Assert.Equal(tanHalf, right.X / right.Z, 3);
        Assert.Equal(0f, right.Y, 4);
    }

    /// <summary>
    /// At 2 m the camera sees about 1.155 m above the centre in 360 pixels, some 312 pixels a
    /// metre. The point 800 is then 0.51 m to the right and on the button, while 600 is 0.77 m up
    /// and past the board's edge at 0.5 m.
    /// </summary>
    [Theory]
    [InlineData(800f, 360f, true)]  // right of centre: on the button
    [InlineData(480f, 360f, false)] // left of centre: the bare board
    [InlineData(800f, 600f, false)] // above the board
    public void A_ray_from_a_screen_point_hits_the_element_under_it(float x, float y, bool onButton)
    {
        using var t = new TestWorld();
        var (_, button) = Scene(t);
        var pointer = PointerAim.Feed(t.World, new Vector2(x, y), Window, selectHeld: false)!;
        pointer.Process();

        // That edge lies at about 516 pixels, so 500 parts the rows at 360 from the one at 600.
        bool onBoard = y < 500f;
        Assert.Equal(onBoard, pointer.IsOverPanel);
        Assert.Equal(onButton, pointer.HitElement == button);
        // Off the board there is no panel point to compare.
        if (!onBoard) return;
        Assert.Equal(2f, pointer.HitPoint.Z, 3);
        Assert.Equal(x > 640f, pointer.HitPoint.X > 0f);
    }

    [Fact]
    public void Holding_select_over_the_button_and_letting_go_clicks_it()
    {
        using var t = new TestWorld();
        var (_, button) = Scene(t);
        int clicks = 0;
        button.FindComponent<Button>()!.OnClick.Subscribe(() => clicks++);
        // The three frames hover, press and let go. The world steps after each feed so that it
        // sees each state; the press and the release together count as one click.
        foreach (var held in new[] { false, true, false })
        {
            PointerAim.Feed(t.World, new Vector2(800, 360), Window, held);
            t.Step(1, 1f / 60f);
        }
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_screen_panel_is_hit_at_the_pointer_scaled_from_the_window_to_its_reference_size()
    {
        using var t = new TestWorld();
        Scene(t);
        var hud = t.World.CreateObject("HUD");
        var panel = hud.AddComponent<Panel>();
        panel.Space = PanelSpace.Screen;
        panel.Size = new Vector2(640, 360);
        var corner = t.World.CreateObject("Corner", hud.Transform);
        corner.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        corner.AddComponent<Image>();

        // The window is twice the panel's 640 x 360, so the 100-unit corner reaches to 200 window
        // pixels: 180 becomes 90 and is inside, 220 becomes 110 and is outside.
        var pointer = PointerAim.Feed(t.World, new Vector2(180, 180), Window, false)!;
        pointer.Process();
        Assert.Equal(corner, pointer.HitElement);
        // The result is not needed: feeding again updates the ray already held, which is then
        // processed once more.
        PointerAim.Feed(t.World, new Vector2(220, 180), Window, false);
        pointer.Process();
        Assert.NotEqual(corner, pointer.HitElement);
    }

    [Fact]
    public void The_stick_glides_the_pointer_and_pushing_past_an_edge_turns_the_head_instead()
    {
        // The pointer remembers its place between updates, so the order of the calls matters.
        // While the mouse position passed in stays the same, the stick moves on from the last
        // place.
        var p = new VirtualPointer();
        Assert.Equal(Vector2.Zero, p.Update(new Vector2(640, 360), Vector2.Zero, 0.1f, Window));
        Assert.Equal(Vector2.Zero, p.Update(new Vector2(640, 360), new Vector2(1f, 0f), 0.5f, Window));
        // A full push for 0.5 s moves 450 pixels, from 640 to 1090.
        Assert.Equal(new Vector2(1090, 360), p.Position);
        var look = p.Update(new Vector2(640, 360), new Vector2(1f, 0f), 0.5f, Window);
        Assert.Equal(new Vector2(1280, 360), p.Position);
        // Another 450 would reach 1540; the pointer stops at 1280 and the 260 left over come back
        // as the look.
        Assert.Equal(new Vector2(260, 0), look);
        // Moving the mouse takes the pointer back to it.
        p.Update(new Vector2(100, 100), Vector2.Zero, 0.1f, Window);
        Assert.Equal(new Vector2(100, 100), p.Position);
    }
}
