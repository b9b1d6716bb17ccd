using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Navigation;

namespace Siaga.Game.UI;

/// <summary>What the two top-down maps share: a camera looking straight down into a texture, and the path's line.</summary>
internal static class TopDownMap
{
    /// <summary>A new child object holding a camera, turned to look straight down (world +z at the top of the picture).</summary>
    public static Camera CreateLookingDown(Component owner, string name)
    {
        var obj = owner.World.CreateObject(name, owner.Transform);
        obj.Transform.LocalRotation = Angles.Euler(90f, 0f, 0f);
        return obj.AddComponent<Camera>();
    }

    /// <summary>Makes the camera an orthographic map camera drawing into a new texture of the given size, which it returns.</summary>
    public static RenderTexture SetUp(Camera camera, float zoom, int cullingMask, Colour clear, int width, int height, string textureName)
    {
        camera.Orthographic = true;
        camera.OrthographicSize = zoom;
        camera.CullingMask = cullingMask;
        camera.ClearColour = clear;
        camera.ClearSolid = true;
        // The player hears from the head, never from a map camera.
        if (camera.Owner.FindComponent<SoundListener>() is { } listener) camera.World.Destroy(listener);

        var texture = new RenderTexture(Math.Max(1, width), Math.Max(1, height), textureName)
        {
            ColourBits = 8,
            DepthBits = 16,
            Filter = TextureFilter.Bilinear,
            Wrap = TextureWrap.Clamp,
        };
        texture.Create();
        camera.TargetTexture = texture;
        return texture;
    }

    /// <summary>Shows the map texture on the display image, untinted.</summary>
    public static void Show(RawImage display, RenderTexture texture)
    {
        display.Texture = texture;
        display.Colour = new Colour(1f, 1f, 1f, 1f);
    }

    /// <summary>Switches on the line of the scene's first ground path so the way shows on the map; false when there is none.</summary>
    public static bool ShowPathLine(World world)
    {
        if (world.FindFirst<GroundPathIndicator>() is not { } path) return false;
        path.useLineRenderer = true;
        return true;
    }
}
