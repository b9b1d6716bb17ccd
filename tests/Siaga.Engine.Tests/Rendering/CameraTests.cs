/*
 * Checks how a Camera maps world points to the viewport and back, which camera counts as the main
 * one, and when a camera draws. In viewport coordinates x and y run from 0 to 1, from the left and
 * bottom edges, and z is the depth in front of the camera. Cameras are spawned into the test's own
 * world and asked directly, without a step in between, so the results must follow from their
 * current settings and transform. Round trips through ViewportPointToRay and WorldToViewportPoint
 * hold the two directions together.
 */
using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test case, so no camera or tag is
    /// left over from another one.
    /// </summary>
    private readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f)]
    [InlineData(0f, 5.7735f, 10f, 0.5f, 1f)]     // tan(30°) × 10: the top edge at 60° field of view
    [InlineData(-5.7735f, 0f, 10f, 0.25f, 0.5f)] // aspect 2: half way to the left edge
    [InlineData(0f, -2.88675f, 5f, 0.5f, 0f)]
    public void A_perspective_camera_maps_points_into_the_viewport(float x, float y, float z, float vx, float vy)
    {
        // At depth 10 the view is 5.7735 high and 11.547 wide on either side of the centre. So x =
        // -5.7735 lies half way to the left edge, at 0.5 - 0.25. At depth 5 the half height is
        // 2.88675, which puts the last row on the bottom edge.
        var cam = test.Spawn<Camera>("head", c => { c.FieldOfView = 60f; c.Aspect = 2f; });
        var v = cam.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(z, v.Z, 3);
    }

    /// <summary>
    /// A window narrower than 16:9 (a 4:3 classroom screen in fullscreen, a window resized by hand) shows at least
    /// what a 16:9 window shows from side to side: the panels before the head are laid out for that width.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, 16f / 9f)]
    [InlineData(5f / 4f, 16f / 9f)]
    [InlineData(16f / 9f, 16f / 9f)]
    [InlineData(2f, 2f)]
    public void A_window_camera_keeps_the_width_of_a_wide_view_in_a_narrower_window(float aspect, float widthShown)
    {
        var cam = test.Spawn<Camera>("head", c => { c.FieldOfView = 60f; c.Aspect = aspect; });
        float tan30 = MathF.Tan(MathF.PI / 6f);

        // This point lies on the right edge of a view widthShown times as wide as it is high, at
        // 60 degrees. At 4:3 it would fall outside if the vertical angle stayed at 60.
        var edge = cam.WorldToViewportPoint(new Vector3(tan30 * widthShown * 10f, 0f, 10f));
        // The ray must use the same widened view as the projection. The point 7 units along it
        // comes back to the right edge only if both do.
        var (origin, dir) = cam.ViewportPointToRay(new Vector2(1f, 0.5f));
        var back = cam.WorldToViewportPoint(origin + dir * 7f);

        Assert.Equal(1f, edge.X, 3);
        Assert.Equal((1f, 0.5f), (MathF.Round(back.X, 3), MathF.Round(back.Y, 3)));
        // The width is kept by opening the vertical angle, never by closing it: at 4:3 the half
        // height grows by 4/3, which makes about 75 degrees. The small margin is for float
        // rounding.
        Assert.True(cam.ViewFieldOfView >= cam.FieldOfView - 1e-3f);
    }

    [Fact]
    public void A_camera_into_a_texture_keeps_its_field_of_view_whatever_the_texture_shape()
    {
        // A square texture is narrower than 16:9, so the widening for windows would show here if
        // it were applied to textures too.
        var cam = test.Spawn<Camera>("map", c => { c.FieldOfView = 60f; c.TargetTexture = new RenderTexture(256, 256); });
        Assert.Equal(60f, cam.ViewFieldOfView, 3);
    }

    [Fact]
    public void A_top_down_orthographic_map_camera_puts_north_at_the_top_and_takes_its_aspect_from_the_texture()
    {
        var cam = test.Spawn<Camera>("MinimapCamera", c =>
        {
            c.Orthographic = true;
            // The size is half the height shown: 25 units up and, at the texture's aspect of 512 /
            // 256 = 2, 50 units to the side.
            c.OrthographicSize = 25f;
            c.TargetTexture = new RenderTexture(512, 256);
        });
        cam.Transform.Position = new Vector3(10f, 50f, 20f);
        cam.Transform.Rotation = Angles.Euler(90f, 0f, 0f);

        // North is 25 units further along z than the camera and so on the top edge; east is 50
        // further along x and so on the right edge. Both lie 50 below the camera, which is their
        // depth.
        var north = cam.WorldToViewportPoint(new Vector3(10f, 0f, 45f));
        var east = cam.WorldToViewportPoint(new Vector3(60f, 0f, 20f));

        Assert.Equal(2f, cam.Aspect);
        Assert.Equal(new Vector3(0.5f, 1f, 50f), Round(north));
        Assert.Equal(new Vector3(1f, 0.5f, 50f), Round(east));
    }

    [Fact]
    public void The_ray_through_a_viewport_point_hits_what_maps_back_to_it()
    {
        var cam = test.Spawn<Camera>("head");
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        cam.Transform.Rotation = Angles.Euler(20f, 35f, 0f);
        var (origin, dir) = cam.ViewportPointToRay(new Vector2(0.3f, 0.8f));
        var back = cam.WorldToViewportPoint(origin + dir * 7f);
        Assert.Equal(0.3f, back.X, 3);
        Assert.Equal(0.8f, back.Y, 3);
        Assert.True(back.Z > 0f);
        // A point behind the camera still gets viewport coordinates, so callers must look at the
        // sign of z to tell it from one in front.
        Assert.True(cam.WorldToViewportPoint(origin - cam.Transform.Forward).Z < 0f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_and_culling_is_per_layer()
    {
        var off = test.Spawn<Camera>("old", c => c.Enabled = false);
        off.Owner.Tag = "MainCamera";
        // The only camera with the tag is disabled, so there is no main camera, and the result is
        // null rather than an exception.
        Assert.Null(Camera.Main(test.World));
        var head = test.Spawn<Camera>("Main Camera", c => c.CullingMask = (1 << 0) | (1 << 5));
        head.Owner.Tag = "MainCamera";
        Assert.Same(head, Camera.Main(test.World));
        Assert.True(head.Draws(5));
        Assert.False(head.Draws(4));
        // Layer 40 is beyond the 32 bits of an int and has to be refused like a layer that is not
        // in the mask.
        Assert.False(head.Draws(40));
    }

    [Fact]
    public void A_released_texture_is_drawn_no_more()
    {
        var tex = new RenderTexture(512, 512, "map");
        var cam = test.Spawn<Camera>("map", c => c.TargetTexture = tex);
        // The texture is created after the camera got it, so IsDrawing has to look at the
        // texture's present state, as it does again after Release.
        tex.Create();
        Assert.True(cam.IsDrawing);
        Assert.Equal((8, 16, TextureFilter.Bilinear, TextureWrap.Clamp), (tex.ColourBits, tex.DepthBits, tex.Filter, tex.Wrap));
        tex.Release();
        Assert.False(cam.IsDrawing);
    }

    /// <summary>
    /// Vector3 equality is exact, so the results are rounded to three places before they are
    /// compared as a whole.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
