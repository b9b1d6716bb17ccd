using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A text on a panel.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public Colour Colour { get; set; } = Colour.White;
    public TextAlign Align { get; set; } = TextAlign.Left;
    public bool Bold { get; set; }
    public bool Strikethrough { get; set; }
    public bool WordWrap { get; set; } = true;
}
