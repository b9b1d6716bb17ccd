using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// Lays its active children out from the top down, one under the other, so rows made at run time never overlap.
/// A child's height is its <see cref="UiRect"/> size (30 pixels without one); its width fills the stack less the padding
/// unless <see cref="ControlWidth"/> is off. With <see cref="FitContent"/> the stack's own height becomes its content's.
/// </summary>
public sealed class VerticalStack : Component
{
    public float Spacing { get; set; } = 4f;
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public bool ControlWidth { get; set; } = true;
    public bool FitContent { get; set; }

    internal const float DefaultRowHeight = 30f;
}
