using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>What a record paints: a plain rectangle, an image (sprite and/or partial fill), a text, or a camera's picture.</summary>
public enum UiDrawKind { Rect, Image, Text, RawImage }

/// <summary>
/// One thing to paint on a panel, in panel pixels (origin bottom-left, y up; <see cref="UiPixelRect.ToTopDown"/> turns it
/// for a painter whose y runs down). Paint <see cref="Rect"/> turned by <see cref="Rotation"/> degrees (counter-clockwise)
/// about <see cref="PivotPoint"/>, cut to <see cref="Clip"/> when set. The colour already carries the groups' alpha.
/// </summary>
public sealed record UiDrawRecord
{
    public UiDrawKind Kind { get; init; }
    public UiPixelRect Rect { get; init; }
    public Vector2 PivotPoint { get; init; }
    public float Rotation { get; init; }
    public UiPixelRect? Clip { get; init; }
    public Colour Colour { get; init; } = Colour.White;

    public string Text { get; init; } = "";
    public float FontSize { get; init; }
    public TextAlign Align { get; init; }
    public TextVerticalAlign VerticalAlign { get; init; } = TextVerticalAlign.Middle;
    public bool Bold { get; init; }
    public bool Strikethrough { get; init; }
    public bool Wrap { get; init; }
    /// <summary>A text field's caret as an index into <see cref="Text"/>, -1 when no caret shows.</summary>
    public int CaretIndex { get; init; } = -1;
    public int SelectionStart { get; init; }
    public int SelectionEnd { get; init; }

    public float FillAmount { get; init; } = 1f;
    public FillKind Fill { get; init; }
    public bool FillFromEnd { get; init; }
    public string? Sprite { get; init; }
    public RenderTexture? Texture { get; init; }

    /// <summary>The element the record comes from.</summary>
    public SceneObject? Source { get; init; }
}
