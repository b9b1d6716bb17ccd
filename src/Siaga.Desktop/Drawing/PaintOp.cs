using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Drawing;

public enum PaintKind { Rect, Text, Frame }

/// <summary>
/// One drawing step of a panel, in panel pixels with y down (the bitmap's way). Plain values, so two frames' lists
/// compare cheaply and an unchanged panel is not painted again.
/// </summary>
public readonly record struct PaintOp(
    PaintKind Kind, float X, float Y, float W, float H, Colour Colour,
    string? Text = null, float FontSize = 0f, TextAlign Align = TextAlign.Left, bool Bold = false,
    bool Strikethrough = false, bool WordWrap = false, FillKind Fill = FillKind.Simple, float FillAmount = 1f);
