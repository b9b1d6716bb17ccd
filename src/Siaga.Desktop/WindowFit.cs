namespace Siaga.Desktop;

/// <summary>The window's opening size on the monitor at hand: the design size when it fits, else a smaller one of its shape.</summary>
public static class WindowFit
{
    /// <summary>Share of the monitor a shrunk window may take, leaving room for the title bar and the task bar.</summary>
    public const float WidthShare = 0.95f, HeightShare = 0.9f;

    /// <summary>
    /// The design size when the monitor holds it (or its size is unknown, 0), otherwise the largest size of the design's
    /// shape within <see cref="WidthShare"/> and <see cref="HeightShare"/> of the monitor.
    /// </summary>
    public static (int Width, int Height) For(int monitorWidth, int monitorHeight, int width, int height)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height);
        float scale = MathF.Min(monitorWidth * WidthShare / width, monitorHeight * HeightShare / height);
        return ((int)MathF.Floor(width * scale), (int)MathF.Floor(height * scale));
    }
}
