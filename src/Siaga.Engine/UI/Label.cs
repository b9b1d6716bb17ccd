using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>A text on a panel, drawn in its element's rectangle.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public Colour Colour { get; set; } = Colour.White;
    public TextAlign Align { get; set; } = TextAlign.Left;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;
    public bool Bold { get; set; }
    public bool Strikethrough { get; set; }
    public bool WordWrap { get; set; } = true;
    /// <summary>Whether the text stops the pointer (it then reaches the nearest control above the text).</summary>
    public bool RaycastTarget { get; set; } = true;
}
