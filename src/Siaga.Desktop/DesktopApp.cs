using Raylib_cs;
using Siaga.Desktop.Demo;
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Input;
using Siaga.Desktop.Sound;
using Siaga.Desktop.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Storage;

namespace Siaga.Desktop;

/// <summary>
/// The program's window and main loop: devices into the world's input, one world step by the frame time, the drawing,
/// and the program's own keys (help, fullscreen, quit).
/// </summary>
public sealed class DesktopApp(DesktopOptions options)
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Siaga";
    private const float ScreenshotFrame = 1f / 60f;

    public int Run()
    {
        var fonts = Path.Combine(AssetPaths.Assets ?? throw new DirectoryNotFoundException("assets/ not found beside the program"), "fonts");
        using var text = new TextPainter(fonts);
        if (options.GlyphSheet is { } sheet)
        {
            GlyphSheet.Write(text, sheet);
            Console.WriteLine($"glyph sheet written: {sheet}");
            return 0;
        }

        using var world = new World(new WorldOptions { DataFolder = DataFolder.ResolveDefault(), LogToFile = true });
        DeviceInput.BindActions(world.Input);
        world.Scenes.AddSource(DemoScene.Source());
        // Scene files: once the JSON loader is in, this one line switches the program from the demo to scenes/.
        // world.Scenes.AddSource(new Siaga.Engine.Scenes.JsonSceneSource(AssetPaths.Scenes!));
        if (world.Scenes.BuildOrder.Count == 0) world.Scenes.SetBuildOrder([DemoScene.Name]);

        var first = options.Scene ?? world.Scenes.FirstScene ?? world.Scenes.BuildOrder[0];
        if (!world.Scenes.Exists(first))
        {
            Console.Error.WriteLine($"no scene named '{first}'; scenes: {string.Join(", ", world.Scenes.BuildOrder)}");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Screenshot is null) Raylib.SetTargetFPS(60);
        try
        {
            return Loop(world, text, first);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(World world, TextPainter text, string first)
    {
        var painter = new PanelPainter(text);
        using var renderer = new SceneRenderer(painter);
        using var help = new HelpOverlay(painter) { Visible = options.ShowHelp };
        using var sound = new DesktopSound();
        var devices = new DeviceInput();
        var look = new HeadLook();
        sound.Open(world);
        world.Scenes.LoadNow(first);

        var scene = world.Scenes.Active;
        bool escapeForScene = EscapeUse.SceneUsesEscape(world);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            float dt = options.Screenshot is null ? Raylib.GetFrameTime() : ScreenshotFrame;
            if (Raylib.IsKeyPressed(KeyMap.Help)) help.Visible = !help.Visible;
            if (Raylib.IsKeyPressed(KeyMap.Fullscreen)) Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyMap.Quit) && !escapeForScene) break;

            devices.Poll(world, dt);
            look.Apply(Camera.Main(world), devices.LookDelta);
            world.Step(dt);
            sound.Update(world);
            if (world.Scenes.QuitRequested) break;
            if (world.Scenes.Active != scene)
            {
                scene = world.Scenes.Active;
                escapeForScene = EscapeUse.SceneUsesEscape(world);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(world);
            help.Draw();
            frame++;
            if (options.Screenshot is { } file && frame >= options.Frames)
            {
                Save(file);
                Raylib.EndDrawing();
                Console.WriteLine($"screenshot written: {file}");
                return 0;
            }
            Raylib.EndDrawing();
        }
        return 0;
    }

    /// <summary>Saves what has been drawn this frame (before the buffers swap, so the picture is this frame's).</summary>
    private static void Save(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        bool ok = Raylib.ExportImage(image, Path.GetFullPath(file));
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"could not write the screenshot {file}");
    }
}
