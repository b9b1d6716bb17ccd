using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Engine.Input;

namespace Siaga.Testing;

/// <summary>
/// A world for one test: a manual wall clock (it moves only as the test steps or advances it), a temporary data folder,
/// captured log lines and a pinned culture. Step it with a fixed frame time; dispose it to delete the folder and clear every class-wide registration.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float DefaultFrame = 1f / 50f;
    private readonly CultureInfo previousCulture;
    private readonly CultureInfo previousUiCulture;

    public TestWorld(string culture = "en-US", DateTime? wallClockStart = null, bool keepFolder = false)
    {
        previousCulture = CultureInfo.CurrentCulture;
        previousUiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        DataFolder = Path.Combine(Path.GetTempPath(), "siaga-test-" + Guid.NewGuid().ToString("N"));
        Clock = new ManualWallClock(wallClockStart ?? new DateTime(2026, 3, 14, 8, 0, 0, DateTimeKind.Utc));
        KeepFolder = keepFolder;
        World = new World(new WorldOptions
        {
            DataFolder = DataFolder,
            WallClock = Clock,
            RandomSeed = 1234,
            LogToConsole = false,
            CaptureLog = true,
        });
    }

    public World World { get; }
    public string DataFolder { get; }
    public ManualWallClock Clock { get; }
    public bool KeepFolder { get; }

    public IReadOnlyList<LogLine> LogLines => World.Logs.Captured!;
    public IEnumerable<string> Lines(LogLevel level) => LogLines.Where(l => l.Level == level).Select(l => l.Text);
    public bool Logged(string fragment) => World.Logs.Contains(fragment);

    /// <summary>A new root object with components of the given types (creation hooks run once all are added).</summary>
    public SceneObject Spawn(string name, params Type[] components)
    {
        using (World.DeferCreation())
        {
            var o = World.CreateObject(name);
            foreach (var t in components) o.AddComponent(t);
            return o;
        }
    }

    /// <summary>A new object with one component, whose fields <paramref name="setup"/> sets before its creation hook runs.</summary>
    public T Spawn<T>(string name, Action<T>? setup = null, SceneObject? parent = null) where T : Component, new()
    {
        using (World.DeferCreation())
        {
            var o = World.CreateObject(name, parent?.Transform);
            var c = o.AddComponent<T>();
            setup?.Invoke(c);
            return c;
        }
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> real seconds (the wall clock moves with them).</summary>
    public void Step(int frames = 1, float frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(frameSeconds);
            Clock.Advance(TimeSpan.FromSeconds(frameSeconds));
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Step(frames, frameSeconds);
    }

    /// <summary>A key tapped on the computer's keyboard, with Shift held when asked: a frame with it, then a frame without.</summary>
    public void Press(Key key, bool shift = false)
    {
        World.Input.SetKey(Key.LeftShift, shift);
        World.Input.Tap(key);
        Step();
        World.Input.SetKey(Key.LeftShift, false);
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        CultureInfo.CurrentCulture = previousCulture;
        CultureInfo.CurrentUICulture = previousUiCulture;
        if (!KeepFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
