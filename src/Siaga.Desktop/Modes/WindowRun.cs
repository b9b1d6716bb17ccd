using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Input;
using Siaga.Desktop.Prompt;
using Siaga.Desktop.Sound;
using Siaga.Desktop.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Storage;
using Siaga.Game.Records;

namespace Siaga.Desktop.Modes;

/// <summary>
/// A run in the window, whatever drives it: the world and its first scene, sound, the window, and the loop of input,
/// the program's own keys (help, fullscreen, Esc's question), one world step, sound and the drawing.
/// </summary>
public sealed class WindowRun(DesktopOptions options, IFrameMode mode)
{
    private const int MinimumWidth = 640, MinimumHeight = 360;

    public int Run(string assets, TextPainter text)
    {
        using var world = new World(new WorldOptions
        {
            DataFolder = DataFolder.ResolveDefault(),
            LogToFile = true,
            WallClock = mode.Clock,
            RandomSeed = mode.RandomSeed,
        });
        TeacherMode.Enabled = options.Teacher;
        DeviceInput.BindActions(world.Input);
        PreferenceNotice.Attach(world);
        var (first, error) = SceneStart.Choose(world, SceneStart.Folder(options.ScenesFolder), options);
        if (first is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var sound = new DesktopSound();
        // Clips must exist before the scene names them; a scene that cannot load stops the program before any window opens.
        sound.Open(world, Path.Combine(assets, "sounds"));
        if (SceneStart.Load(world, first) is { } failed)
        {
            Console.Error.WriteLine(failed);
            return 2;
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return DisplayCheck.ExitCode;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        FitToMonitor();
        Raylib.SetExitKey(KeyboardKey.Null);
        if (mode.Paced) Raylib.SetTargetFPS(60);
        try
        {
            using var sprites = new SpriteImages(assets, world.Logs.Warning);
            return Loop(world, new UiPainter(text, sprites), sound);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(World world, UiPainter painter, DesktopSound sound)
    {
        using var renderer = new SceneRenderer(painter);
        using var help = new HelpOverlay(painter) { Visible = options.ShowHelp };
        using var failureScreen = new SceneFailureScreen(painter);
        var quit = new QuitPrompt();
        var hiddenPanels = new HiddenPanelKeys();
        // A scene the run moves to that cannot be built ends the run: the world stands still under a notice.
        SceneFailure? brokenScene = null;
        world.Scenes.SceneLoadFailed += (name, e) =>
        {
            if (brokenScene is not null) return;
            brokenScene = SceneFailure.From(name, e);
            Console.Error.WriteLine(brokenScene.ConsoleMessage);
        };
        string? logFile = world.DataPath is null ? null : Path.Combine(world.DataPath, "siaga.log");
        var scene = world.Scenes.Active;
        bool escapeForScene = EscapeUse.SceneUsesEscape(world);
        int drawn = 0;
        while (!Raylib.WindowShouldClose())
        {
            float dt = mode.NextFrameSeconds();
            if (Raylib.IsKeyPressed(KeyMap.Help)) help.Turn();
            if (Raylib.IsKeyPressed(KeyMap.Fullscreen)) Raylib.ToggleBorderlessWindowed();
            if (brokenScene is not null && mode is not PlayMode && SceneFailureScreen.CloseAsked()) return 2;

            // Under the notice a play still takes its screenshots, but nothing reaches the world any more.
            var (pointer, exit) = mode.Feed(world, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), dt);
            if (exit is { } failedWith) return brokenScene is null ? failedWith : 2;
            renderer.Pointer = pointer;
            if (brokenScene is null)
            {
                quit.Update(world, escapeForScene);
                hiddenPanels.BeforeStep(world);
                world.Step(dt);
                hiddenPanels.AfterStep();
                sound.Update(world);
            }
            if (world.Scenes.QuitRequested || quit.QuitChosen) break;
            if (world.Scenes.Active != scene)
            {
                scene = world.Scenes.Active;
                escapeForScene = EscapeUse.SceneUsesEscape(world);
            }
            if (!mode.DrawsThisFrame) continue;

            Raylib.BeginDrawing();
            renderer.Draw(world);
            help.Draw();
            if (brokenScene is not null) failureScreen.Draw(brokenScene, logFile);
            drawn++;
            var done = mode.Drawn(drawn, Save);
            Raylib.EndDrawing();
            if (done is { } code) return brokenScene is null ? code : 2;
        }
        return brokenScene is null ? 0 : 2;
    }

    /// <summary>A monitor smaller than the window asked for gets a smaller window of the same shape, centred; it can be resized.</summary>
    private void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.For(mw, mh, options.WindowWidth, options.WindowHeight);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if ((w, h) == (options.WindowWidth, options.WindowHeight)) return;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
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
