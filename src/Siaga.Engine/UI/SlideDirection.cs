using System.Numerics;

namespace Siaga.Engine.UI;

/// <summary>Which way a slider or scrollbar grows.</summary>
public enum SlideDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

internal static class SlideDirections
{
    public static bool IsVertical(this SlideDirection d) => d is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
    public static bool IsReversed(this SlideDirection d) => d is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    /// <summary>The 0..1 fraction along the direction for a point given as 0..1 of the control's rectangle.</summary>
    public static float Along(this SlideDirection d, Vector2 normalised)
    {
        float f = d.IsVertical() ? normalised.Y : normalised.X;
        f = Math.Clamp(f, 0f, 1f);
        return d.IsReversed() ? 1f - f : f;
    }
}
