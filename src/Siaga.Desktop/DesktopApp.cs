using Siaga.Desktop.Modes;
using Siaga.Desktop.Play;
using Siaga.Desktop.Text;

namespace Siaga.Desktop;

/// <summary>
/// The program, started from one options record: the glyph sheet is drawn without a window; every other mode (a person
/// at the window, a screenshot, a play) runs the same window loop with its own source of input and time.
/// </summary>
public sealed class DesktopApp(DesktopOptions options)
{
    public int Run()
    {
        var assets = AssetPaths.Assets ?? throw new DirectoryNotFoundException("assets/ not found beside the program");
        using var text = new TextPainter(Path.Combine(assets, "fonts"));
        switch (options.Mode)
        {
            case DesktopMode.GlyphSheet:
                GlyphSheet.Write(text, options.GlyphSheet!);
                Console.WriteLine($"glyph sheet written: {options.GlyphSheet}");
                return 0;
            case DesktopMode.Play:
                PlayRunner play;
                try
                {
                    play = new PlayRunner(PlayScript.Load(options.Play!), options.ScreenshotDir ?? Directory.GetCurrentDirectory());
                }
                catch (PlayScriptException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return 2;
                }
                return new WindowRun(options, new PlayMode(play)).Run(assets, text);
            case DesktopMode.Screenshot:
                return new WindowRun(options, new ScreenshotMode(options.Screenshot!, options.Frames)).Run(assets, text);
            default:
                return new WindowRun(options, new InteractiveMode()).Run(assets, text);
        }
    }
}
