/*
 * Runs the program from start-up to exit code. Run prepares text, the optional play script, the
 * world, sound and the first scene, and opens the window only once these have succeeded; Loop then
 * repeats input, world step, sound and drawing until something ends it. Three kinds of run share
 * that loop: interactive, a single screenshot, and a scripted play whose input replaces the
 * devices. The exit code is 0 for a normal end, 2 for a failed start or a scene that broke, and 3
 * for a failed play.
 */
using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Input;
using Siaga.Desktop.Play;
using Siaga.Desktop.Sound;
using Siaga.Desktop.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Storage;
using Siaga.Game.Records;

namespace Siaga.Desktop;

/// <summary>
/// The program's window and main loop: devices into the world's input, the pointer's ray, one world step by the frame
/// time, sound, the drawing, and the program's own keys (help, fullscreen, quit).
/// </summary>
public sealed class DesktopApp(DesktopOptions options)
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Siaga";
    /// <summary>
    /// Screenshot runs advance by the same fixed step as plays, so the moment pictured depends on
    /// the frame count and not on the machine's speed.
    /// </summary>
    private const float ScreenshotFrame = PlayRunner.FrameSeconds;
    private const int PlayRandomSeed = 20240101;

    public int Run()
    {
        var assets = AssetPaths.Assets ?? throw new DirectoryNotFoundException("assets/ not found beside the program");
        using var text = new TextPainter(Path.Combine(assets, "fonts"));
        // The glyph sheet needs only the text painter, so this path returns before a world or
        // window is made.
        if (options.GlyphSheet is { } sheet)
        {
            GlyphSheet.Write(text, sheet);
            Console.WriteLine($"glyph sheet written: {sheet}");
            return 0;
        }

        // Loaded ahead of the world because the world takes its clock from the play.
        PlayRunner? play = null;
        if (options.Play is { } playFile)
        {
            try
            {
                play = new PlayRunner(PlayScript.Load(playFile), options.ScreenshotDir ?? Directory.GetCurrentDirectory());
            }
            catch (PlayScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        // A play runs on its own clock and a fixed seed, so it plays out the same every time.
        using var world = new World(new WorldOptions
        {
            DataFolder = DataFolder.ResolveDefault(),
            LogToFile = true,
            WallClock = (IWallClock?)play?.Clock ?? new SystemWallClock(),
            RandomSeed = play is null ? Environment.TickCount : PlayRandomSeed,
        });
        // Set before the first scene loads, so that the scene's objects already find the right
        // mode.
        TeacherMode.Enabled = options.Teacher;
        DeviceInput.BindActions(world.Input);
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

        // Raylib reads these flags while creating the window, so they must come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, Title);
        // Raylib would otherwise treat Escape as a request to close. Loop decides about the quit
        // key itself, since a scene may want Escape.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Only interactive runs are held to 60 frames a second; the others use a fixed time step
        // and may run as fast as they can.
        if (options.Screenshot is null && play is null) Raylib.SetTargetFPS(60);
        try
        {
            // Declared inside the try so that it is disposed before the finally closes the window,
            // while the graphics context still exists. The same holds for what Loop creates.
            using var sprites = new SpriteImages(assets, world.Logs.Warning);
            return Loop(world, new UiPainter(text, sprites), sound, play);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(World world, UiPainter painter, DesktopSound sound, PlayRunner? play)
    {
        using var renderer = new SceneRenderer(painter);
        using var help = new HelpOverlay(painter) { Visible = options.ShowHelp };
        using var failureScreen = new SceneFailureScreen(painter);
        // A scene the run moves to that cannot be built ends the run: the world stands still under a notice.
        SceneFailure? brokenScene = null;
        world.Scenes.SceneLoadFailed += (name, e) =>
        {
            // Only the first failure is kept and printed; later ones would replace the cause shown
            // on the notice.
            if (brokenScene is not null) return;
            brokenScene = SceneFailure.From(name, e);
            Console.Error.WriteLine(brokenScene.ConsoleMessage);
        };
        string? logFile = world.DataPath is null ? null : Path.Combine(world.DataPath, "siaga.log");
        var devices = new DeviceInput();
        var scene = world.Scenes.Active;
        // The first scene was loaded before Loop began, so the change check further down does not
        // see it and its set-up is done here.
        SceneEntered(world);
        bool escapeForScene = EscapeUse.SceneUsesEscape(world);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            float dt = options.Screenshot is null && play is null ? Raylib.GetFrameTime() : ScreenshotFrame;
            if (Raylib.IsKeyPressed(KeyMap.Help)) help.Visible = !help.Visible;
            if (Raylib.IsKeyPressed(KeyMap.Fullscreen)) Raylib.ToggleBorderlessWindowed();
            // Closing the notice returns 2, and so does leaving by the quit key or the window's
            // button, because the final return also looks at brokenScene.
            if (brokenScene is not null && play is null && SceneFailureScreen.CloseAsked()) return 2;
            if (Raylib.IsKeyPressed(KeyMap.Quit) && !escapeForScene) break;

            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (brokenScene is not null)
            {
                // A play still takes its screenshots of the notice; nothing reaches the world any more.
                play?.Feed(world, screen);
            }
            else if (play is not null)
            {
                // Input is fed before the world steps, so it takes effect in the same frame. A
                // failed play ends here, before its failing frame is stepped.
                renderer.Pointer = play.Feed(world, screen);
                if (play.Failure is { } failure)
                {
                    Console.Error.WriteLine("play failed: " + failure);
                    return 3;
                }
            }
            else
            {
                devices.Poll(world, dt);
                renderer.Pointer = PointerAim.Feed(world, devices.Pointer.Position, screen, devices.SelectHeld);
            }
            if (brokenScene is null)
            {
                // Sound is updated after the step, so it follows the state the world has just
                // reached. Both stop once a scene is broken.
                world.Step(dt);
                sound.Update(world);
            }
            if (world.Scenes.QuitRequested) break;
            // Checked between the step and the drawing, so a scene entered during this step has
            // its player and pointer before it is first drawn.
            if (world.Scenes.Active != scene)
            {
                scene = world.Scenes.Active;
                SceneEntered(world);
                escapeForScene = EscapeUse.SceneUsesEscape(world);
            }
            // Skips the frame before BeginDrawing, which keeps begin and end calls paired. The
            // world has already stepped, but screenshots and the finished check wait for a frame
            // that is drawn.
            if (play is { DrawsThisFrame: false }) continue;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(world);
            help.Draw();
            if (brokenScene is not null) failureScreen.Draw(brokenScene, logFile);
            frame++;
            if (play is not null)
            {
                foreach (var shot in play.ScreenshotsDue)
                {
                    Save(shot);
                    Console.WriteLine($"screenshot written: {shot}");
                }
                if (play.Finished)
                {
                    // The early returns must close the frame themselves, since they bypass the
                    // EndDrawing at the bottom of the loop.
                    Raylib.EndDrawing();
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"play finished after {play.Time:0.00} s"));
                    return brokenScene is null ? 0 : 2;
                }
            }
            // The counter was raised just above, so with Frames = 1 the first drawn frame is
            // saved, and with 60 the sixtieth.
            if (options.Screenshot is { } file && frame >= options.Frames)
            {
                Save(file);
                Raylib.EndDrawing();
                Console.WriteLine($"screenshot written: {file}");
                return brokenScene is null ? 0 : 2;
            }
            Raylib.EndDrawing();
        }
        return brokenScene is null ? 0 : 2;
    }

    private static void SceneEntered(World world)
    {
        // Runs once for the first scene and again whenever the active scene changes.
        PlayerStart.AddIfWanted(world);
        PointerAim.Ensure(world);
    }

    /// <summary>Saves what has been drawn this frame (before the buffers swap, so the picture is this frame's).</summary>
    private static void Save(string file)
    {
        // Raylib collects geometry and draws it in batches; without this flush the latest shapes
        // and texts could be absent from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        bool ok = Raylib.ExportImage(image, Path.GetFullPath(file));
        // The image lives in native memory, so it is released before the result is checked and a
        // failed export does not leak it.
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"could not write the screenshot {file}");
    }
}
