namespace Siaga.Desktop.Drawing;

/// <summary>How finely a round shape is drawn: fewer corners for one that shows small.</summary>
public enum ShapeDetail
{
    Coarse,
    Middle,
    Fine,
}
