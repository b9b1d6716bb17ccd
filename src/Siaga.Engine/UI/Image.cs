using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

public enum FillKind { Simple, Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle or sprite; a filled image shows only <see cref="FillAmount"/> of itself.</summary>
public sealed class Image : Component
{
    public Colour Colour { get; set; } = Colour.White;
    /// <summary>Sprite name from assets/ (none = a plain rectangle).</summary>
    public string? Sprite { get; set; }
    public FillKind Fill { get; set; } = FillKind.Simple;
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
}
