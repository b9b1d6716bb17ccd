using System.Globalization;
using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>The UTC wall clock of the records and the one text form every stored time uses.</summary>
public static class RecordClock
{
    private const string IsoFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff'Z'";

    /// <summary>The current world's wall clock (tests move it by hand), the system clock when no world runs.</summary>
    public static DateTime UtcNow => World.Current?.WallClock.UtcNow.ToUniversalTime() ?? DateTime.UtcNow;

    /// <summary>2024-03-05T08:09:10.1234567Z, whatever the language settings.</summary>
    public static string ToIso(DateTime utc) => utc.ToUniversalTime().ToString(IsoFormat, CultureInfo.InvariantCulture);

    public static bool TryParseIso(string? text, out DateTime utc) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
}
