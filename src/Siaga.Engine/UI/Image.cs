using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>How a filled image shows part of itself: from the left, from the bottom, or clockwise from the top (radial).</summary>
public enum FillKind { Simple, Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle or sprite; a filled image shows only <see cref="FillAmount"/> of itself.</summary>
public sealed class Image : Component
{
    public Colour Colour { get; set; } = Colour.White;
    /// <summary>Sprite name from assets/ (none = a plain rectangle).</summary>
    public string? Sprite { get; set; }
    public FillKind Fill { get; set; } = FillKind.Simple;
    /// <summary>Fill from the other end: right, top, or counter-clockwise.</summary>
    public bool FillFromEnd { get; set; }
    public bool RaycastTarget { get; set; } = true;
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
    private float fillAmount = 1f;
}

/// <summary>Shows an off-screen camera's picture.</summary>
public sealed class RawImage : Component
{
    public RenderTexture? Texture { get; set; }
    public Colour Colour { get; set; } = Colour.White;
    public bool RaycastTarget { get; set; } = true;
}
