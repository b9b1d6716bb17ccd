using System.Globalization;
using Siaga.Game.Records;

namespace Siaga.Desktop;

/// <summary>What a start of the program does: draw the glyph sheet, play a script, take a screenshot, or let a person play.</summary>
public enum DesktopMode { Interactive, Screenshot, Play, GlyphSheet }

/// <summary>
/// Command line: <c>--scene NAME</c> starts in that scene; <c>--screenshot FILE --frames N</c> draws N frames, saves the
/// picture and exits; <c>--glyph-sheet FILE</c> draws every character the texts use and exits (no window);
/// <c>--teacher</c> starts the administration scene in teacher mode; <c>--scenes FOLDER</c> reads scenes from another folder;
/// <c>--play FILE [--screenshot-dir DIR]</c> plays a script of timed input steps (with its screenshots) and exits.
/// </summary>
public sealed record DesktopOptions
{
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = 60;
    public string? GlyphSheet { get; init; }
    /// <summary>Starts with the F1 help shown (for screenshots of it).</summary>
    public bool ShowHelp { get; init; }
    /// <summary>Teacher mode: the administration screen shows every student's records.</summary>
    public bool Teacher { get; init; }
    /// <summary>A scenes folder other than the one shipped beside the program.</summary>
    public string? ScenesFolder { get; init; }
    /// <summary>A play script fed in place of the devices, at fixed frames; the run ends after its last step.</summary>
    public string? Play { get; init; }
    /// <summary>Where a play's screenshots with relative names go (default: the current folder).</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>The window's size as asked for (a smaller screen gets a smaller window of this shape) and its title.</summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public string Title { get; init; } = "Siaga";

    /// <summary>The mode these options ask for; a glyph sheet wins over everything, a play over a screenshot.</summary>
    public DesktopMode Mode => GlyphSheet is not null ? DesktopMode.GlyphSheet
        : Play is not null ? DesktopMode.Play
        : Screenshot is not null ? DesktopMode.Screenshot
        : DesktopMode.Interactive;

    /// <summary>The scene a teacher starts in: the teacher switch's own.</summary>
    public const string AdminScene = TeacherMode.AdminScene;

    public const string Usage = "usage: Siaga.Desktop [--scene NAME] [--screenshot FILE.png [--frames N]] [--glyph-sheet FILE.png] [--show-help] [--teacher] [--scenes FOLDER] [--play FILE.json [--screenshot-dir DIR]]";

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
                case "--teacher":
                    o = o with { Teacher = true };
                    break;
                case "--scenes":
                    o = o with { ScenesFolder = Next() };
                    if (o.ScenesFolder is null) return (null, "--scenes needs a folder");
                    break;
                case "--play":
                    o = o with { Play = Next() };
                    if (o.Play is null) return (null, "--play needs a play file");
                    break;
                case "--screenshot-dir":
                    o = o with { ScreenshotDir = Next() };
                    if (o.ScreenshotDir is null) return (null, "--screenshot-dir needs a folder");
                    break;
                case "--help" or "-h":
                    return (null, "");
                default:
                    return (null, $"unknown option '{args[i]}'");
            }
        }
        if (o.Teacher && o.Scene is not null && o.Scene != AdminScene)
            return (null, $"--teacher starts in {AdminScene}; leave out --scene");
        if (o.Play is not null && o.Screenshot is not null)
            return (null, "--play takes its screenshots from the play's own steps; leave out --screenshot");
        if (o.ScreenshotDir is not null && o.Play is null)
            return (null, "--screenshot-dir is for the screenshots of a --play");
        return (o, null);
    }
}
