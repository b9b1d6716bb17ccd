using System.Globalization;

namespace Siaga.Game.Timer;

/// <summary>Minutes and seconds as the countdowns show them.</summary>
public static class ClockText
{
    /// <summary>"{minutes:00}:{seconds:00}", each rounded down; negative (or not-a-number) time reads 00:00.</summary>
    public static string MinutesSeconds(float seconds)
    {
        float t = seconds > 0f ? seconds : 0f;
        if (float.IsPositiveInfinity(t)) t = float.MaxValue;
        long minutes = (long)MathF.Floor(t / 60f);
        long rest = (long)MathF.Floor(t % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }
}
