namespace Siaga.Desktop.Modes;

/// <summary>What makes a run of the window play out the same every time (plays and screenshots): its seed.</summary>
public static class FixedRun
{
    public const int Seed = 20240101;
}
