using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

/// <summary>A picture of the world from its object: the head camera (tagged "MainCamera") or an off-screen camera into a texture.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the picture's height in metres, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Layers drawn (bit per layer).</summary>
    public int CullingMask { get; set; } = ~0;
    public Colour ClearColour { get; set; } = new(0.53f, 0.72f, 0.9f);
    public bool ClearSolid { get; set; }
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" on an active object; none when absent.</summary>
    public static Camera? Main(World world)
    {
        foreach (var o in world.FindAllWithTag("MainCamera"))
        {
            var c = o.GetComponent<Camera>();
            if (c is not null && c.Enabled) return c;
        }
        return null;
    }
}

/// <summary>An off-screen picture (a camera draws into it, a raw image shows it).</summary>
public sealed class RenderTexture(int width, int height, string name = "texture")
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public bool Released { get; private set; }
    public void Release() => Released = true;
}
