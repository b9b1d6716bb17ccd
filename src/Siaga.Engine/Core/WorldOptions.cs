namespace Siaga.Engine.Core;

/// <summary>What a world is made with: the desktop passes real ones, a test a temporary folder and a manual wall clock.</summary>
public sealed record WorldOptions
{
    /// <summary>Folder for preferences, records and the log file; none keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    public IWallClock WallClock { get; init; } = new SystemWallClock();
    public int RandomSeed { get; init; } = Environment.TickCount;
    public bool LogToConsole { get; init; } = true;
    public bool CaptureLog { get; init; }
    public bool LogToFile { get; init; }
}
