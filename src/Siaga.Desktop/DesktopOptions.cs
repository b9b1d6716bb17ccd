using System.Globalization;

namespace Siaga.Desktop;

/// <summary>
/// Command line: <c>--scene NAME</c> starts in that scene; <c>--screenshot FILE --frames N</c> draws N frames, saves the
/// picture and exits; <c>--glyph-sheet FILE</c> draws every character the texts use and exits (no window).
/// </summary>
public sealed record DesktopOptions
{
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = 60;
    public string? GlyphSheet { get; init; }
    /// <summary>Starts with the F1 help shown (for screenshots of it).</summary>
    public bool ShowHelp { get; init; }

    public const string Usage = "usage: Siaga.Desktop [--scene NAME] [--screenshot FILE.png [--frames N]] [--glyph-sheet FILE.png] [--show-help]";

    /// <summary>The options, or an error message for a bad command line.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--scene":
                    o = o with { Scene = Next() ?? (string?)null };
                    if (o.Scene is null) return (null, "--scene needs a scene name");
                    break;
                case "--screenshot":
                    o = o with { Screenshot = Next() };
                    if (o.Screenshot is null) return (null, "--screenshot needs a file name");
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return (null, "--frames needs a whole number of 1 or more");
                    o = o with { Frames = frames };
                    break;
                case "--glyph-sheet":
                    o = o with { GlyphSheet = Next() };
                    if (o.GlyphSheet is null) return (null, "--glyph-sheet needs a file name");
                    break;
                case "--show-help":
                    o = o with { ShowHelp = true };
                    break;
                case "--help" or "-h":
                    return (null, "");
                default:
                    return (null, $"unknown option '{args[i]}'");
            }
        }
        return (o, null);
    }
}
