using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Rendering;

/// <summary>
/// A picture of the world from its object, looking along its forward (+z) axis: the head camera (tagged "MainCamera")
/// or an off-screen camera into a texture. Switched on and off through <see cref="Component.Enabled"/>.
/// Viewport coordinates run from (0, 0) at the bottom left to (1, 1) at the top right.
/// </summary>
public sealed class Camera : Component
{
    private float aspect = 16f / 9f;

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

    /// <summary>Width over height of the picture: the target texture's, else the value the host sets for the window.</summary>
    public float Aspect
    {
        get => TargetTexture is { Width: > 0, Height: > 0 } t ? (float)t.Width / t.Height : aspect;
        set { if (float.IsFinite(value) && value > 0f) aspect = value; }
    }

    /// <summary>The narrowest picture a window camera keeps the full width of: panels before the head are laid out for it.</summary>
    public const float WidestKeptAspect = 16f / 9f;

    /// <summary>
    /// The vertical field of view the picture is drawn and pointed with: <see cref="FieldOfView"/>, opened up in a
    /// window narrower than <see cref="WidestKeptAspect"/> so that it still shows the width a 16:9 window shows
    /// (a camera into a texture keeps its own).
    /// </summary>
    public float ViewFieldOfView
    {
        get
        {
            float fov = Math.Clamp(FieldOfView, 0.01f, 179f);
            if (TargetTexture is not null || Orthographic || Aspect >= WidestKeptAspect) return fov;
            float tan = MathF.Tan(fov * 0.5f * Angles.Deg2Rad) * WidestKeptAspect / Aspect;
            return Math.Min(179f, 2f * MathF.Atan(tan) * Angles.Rad2Deg);
        }
    }

    /// <summary>True when the camera draws objects of this layer.</summary>
    public bool Draws(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>True when the host should draw this camera now (on, on an active object, target not released).</summary>
    public bool IsDrawing => IsActive && TargetTexture is not { Released: true };

    /// <summary>The enabled camera tagged "MainCamera" on an active object; none when absent.</summary>
    public static Camera? Main(World world)
    {
        // The first tagged object whose first camera is on: each object's first camera comes first in scene order.
        foreach (var c in world.Each<Camera>())
        {
            if (c.Owner.Tag == "MainCamera" && c.Enabled && c.Owner.FindComponent<Camera>() == c) return c;
        }
        return null;
    }

    /// <summary>
    /// Where a world point appears in the picture: x and y in viewport units, z its distance in metres in front of the
    /// camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Quaternion.Inverse(Transform.Rotation).Rotate(world - Transform.Position);
        if (Orthographic)
        {
            float halfH = MathF.Max(OrthographicSize, 1e-6f);
            return new Vector3(0.5f + local.X / (2f * halfH * Aspect), 0.5f + local.Y / (2f * halfH), local.Z);
        }
        float tan = MathF.Tan(ViewFieldOfView * 0.5f * Angles.Deg2Rad);
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(0.5f + local.X / (depth * tan * Aspect * 2f), 0.5f + local.Y / (depth * tan * 2f), local.Z);
    }

    /// <summary>The ray (origin, unit direction) through a viewport point, for pointing with the mouse.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        float sx = (viewport.X - 0.5f) * 2f, sy = (viewport.Y - 0.5f) * 2f;
        if (Orthographic)
        {
            float halfH = OrthographicSize;
            var origin = Transform.Position + Transform.Rotation.Rotate(new Vector3(sx * halfH * Aspect, sy * halfH, 0f));
            return (origin, Transform.Forward);
        }
        float tan = MathF.Tan(ViewFieldOfView * 0.5f * Angles.Deg2Rad);
        var dir = Transform.Rotation.Rotate(Vector3.Normalize(new Vector3(sx * tan * Aspect, sy * tan, 1f)));
        return (Transform.Position, dir);
    }
}

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// An off-screen picture (a camera draws into it, a raw image shows it). The host makes the real texture when it is
/// created and frees it when released; a released texture is drawn no more.
/// </summary>
public sealed class RenderTexture(int width, int height, string name = "texture")
{
    public string Name { get; } = name;
    public int Width { get; } = Math.Max(1, width);
    public int Height { get; } = Math.Max(1, height);
    /// <summary>Bits per colour channel (red, green, blue, alpha).</summary>
    public int ColourBits { get; init; } = 8;
    public int DepthBits { get; init; } = 16;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;
    public bool IsCreated { get; private set; }
    public bool Released { get; private set; }

    /// <summary>Makes the texture ready to be drawn into; creating it again after a release brings it back.</summary>
    public void Create()
    {
        IsCreated = true;
        Released = false;
    }

    public void Release()
    {
        Released = true;
        IsCreated = false;
    }
}
