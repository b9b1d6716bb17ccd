using System.Globalization;

namespace Siaga.Game.Score;

/// <summary>Scores and percentages as shown: no decimals, a value exactly halfway rounded away from zero (72.5 shows as 73).</summary>
public static class WholeNumber
{
    // The framework's "F0" rounds an exact half to even (72.5 as 72), so the rounding is done here first.
    public static string Format(double value)
    {
        double rounded = Math.Round(value, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0; // no "-0"
        return rounded.ToString("F0", CultureInfo.InvariantCulture);
    }
}
