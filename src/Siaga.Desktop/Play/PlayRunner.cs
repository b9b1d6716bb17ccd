using System.Globalization;
using System.Numerics;
using Siaga.Desktop.Input;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Play;

/// <summary>
/// Plays a script into a world in place of the devices. Once per frame, before the world steps, <see cref="Feed"/> runs
/// the steps that are due and writes keys, axes, look movement, typed text and the pointer (through
/// <see cref="PointerAim"/>, as the mouse does) into the input. Frames are a fixed <see cref="FrameSeconds"/> long, so
/// a play runs the same every time.
/// <para>A click moves the pointer onto its target one frame, presses the next and releases the one after, so the
/// element sees hover, press, release and click like from a hand. Typed text arrives one character a frame.</para>
/// </summary>
public sealed class PlayRunner
{
    public const float FrameSeconds = 1f / 60f;
    /// <summary>While a step acts, a play draws one frame in this many, so it runs faster than it plays.</summary>
    public const int DrawEvery = 6;

    private readonly IReadOnlyList<PlayStep> steps;
    private readonly string screenshotFolder;
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> touched = [];
    private readonly List<Key> releaseNext = [];
    private readonly Dictionary<string, float> axisUntil = [];
    private readonly Dictionary<string, float> axisValue = [];
    private readonly List<(Vector2 PerFrame, int Frames)> looks = [];
    private readonly Queue<string> typing = new();
    private readonly List<string> shots = [];

    private int next;
    private bool started;
    private int startFrame;
    private float startTime;
    private float previousDone;
    private string typedNow = "";

    private Vector2 pointerScreen;
    private Vector3? pointerWorld;
    private bool select;
    private PlayAim dragFrom, dragTo;
    private int dragFrames;

    public PlayRunner(PlayScript script, string screenshotFolder, DateTime? clockStart = null)
    {
        steps = script.Steps;
        this.screenshotFolder = screenshotFolder;
        Clock = new ManualWallClock(clockStart ?? DateTime.UtcNow);
    }

    /// <summary>The wall clock of a played world: it moves with the play's frames, not with the machine's time.</summary>
    public ManualWallClock Clock { get; }
    public int Frame { get; private set; }
    /// <summary>Seconds of play at the frame about to be fed.</summary>
    public float Time => Frame * FrameSeconds;
    /// <summary>Every step is done: the run ends after this frame is drawn.</summary>
    public bool Finished { get; private set; }
    /// <summary>Why the play failed (a wait timed out, a target was missing); the run ends with exit code 3.</summary>
    public string? Failure { get; private set; }
    /// <summary>Screenshot files to save once this frame is drawn (full paths).</summary>
    public IReadOnlyList<string> ScreenshotsDue => shots;

    /// <summary>
    /// Whether the frame just fed is drawn. The drawing changes nothing in the world, so leaving frames undrawn plays
    /// out the same. While the play waits (for a condition, or for a step's time) no one looks, and a long wait drawn
    /// would cost most of the run: only the frames of its screenshots are drawn then, and the frame before each, so
    /// pictures of cameras drawn into textures (one frame old) are fresh. The last frame is always drawn.
    /// </summary>
    public bool DrawsThisFrame => shots.Count > 0 || Finished || ScreenshotNext || (!Waiting && Frame % DrawEvery == 0);

    /// <summary>The play is between steps, or in a wait: nothing it does shows until the wait is over.</summary>
    private bool Waiting => next < steps.Count && (!started || steps[next].Action == PlayAction.Wait);

    private bool ScreenshotNext => next < steps.Count && steps[next] is { Action: PlayAction.Screenshot } s && !started
        && Time + 1e-4f >= (s.At ?? previousDone + s.After);

    /// <summary>Runs the due steps and writes this frame's input; the pointer that was aimed.</summary>
    public PointerRay? Feed(World world, Vector2 screenSize)
    {
        shots.Clear();
        foreach (var k in releaseNext) held.Remove(k);
        releaseNext.Clear();
        if (!Finished && Failure is null) Advance(world, screenSize);
        var pointer = Write(world, screenSize);
        Frame++;
        Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        return pointer;
    }

    private void Advance(World world, Vector2 screenSize)
    {
        float now = Time;
        while (next < steps.Count)
        {
            var step = steps[next];
            if (!started)
            {
                float due = step.At ?? previousDone + step.After;
                if (now + 1e-4f < due) return;
                started = true;
                startFrame = Frame;
                startTime = now;
                Begin(world, step, screenSize);
            }
            if (Failure is not null) return;
            if (!Continue(world, step, screenSize)) return;
            if (Failure is not null) return;
            started = false;
            previousDone = now;
            next++;
        }
        Finished = true;
    }

    private void Begin(World world, PlayStep step, Vector2 screenSize)
    {
        switch (step.Action)
        {
            case PlayAction.Hold:
                held.Add(step.Key);
                touched.Add(step.Key);
                break;
            case PlayAction.Release:
                held.Remove(step.Key);
                break;
            case PlayAction.Tap:
                held.Add(step.Key);
                touched.Add(step.Key);
                releaseNext.Add(step.Key);
                break;
            case PlayAction.Type:
                var e = StringInfo.GetTextElementEnumerator(step.Text);
                while (e.MoveNext()) typing.Enqueue(e.GetTextElement());
                break;
            case PlayAction.Axis:
                axisValue[step.Axis] = step.Value;
                axisUntil[step.Axis] = startTime + step.Duration;
                break;
            case PlayAction.Look:
                int frames = Math.Max(1, (int)MathF.Round(step.Duration / FrameSeconds));
                looks.Add((step.Look / frames, frames));
                break;
            case PlayAction.Click or PlayAction.Drag:
                if (AimAt(world, step, step.Path, screenSize) is { } from) dragFrom = from;
                if (step.Action == PlayAction.Drag && AimAt(world, step, step.ToPath, screenSize) is { } to) dragTo = to;
                if (Failure is null) Point(dragFrom);
                dragFrames = Math.Max(1, (int)MathF.Round(step.Duration / FrameSeconds));
                break;
            case PlayAction.Screenshot:
                shots.Add(Path.GetFullPath(Path.Combine(screenshotFolder, step.Text)));
                break;
        }
    }

    /// <summary>Carries a started step on for this frame; true when it is done (the next step may start this same frame).</summary>
    private bool Continue(World world, PlayStep step, Vector2 screenSize)
    {
        int f = Frame - startFrame;
        switch (step.Action)
        {
            // A screenshot is of the frame as it stands: what follows it waits for the next frame.
            case PlayAction.Tap or PlayAction.Screenshot:
                return f >= 1;
            case PlayAction.Type:
                if (typing.Count == 0) return true;
                typedNow = typing.Dequeue();
                return false;
            case PlayAction.Click:
                // frame 0 over the target, 1 pressed, 2 released, 3 done
                if (f < 3 && AimAt(world, step, step.Path, screenSize) is { } aim) Point(aim);
                select = f == 1;
                if (f < 3) return false;
                pointerWorld = null;
                return true;
            case PlayAction.Drag:
                return Drag(f);
            case PlayAction.Wait:
                if (Met(world, step.Condition!)) return true;
                if (Time - startTime >= step.Timeout - 1e-4f)
                    Failure = string.Create(CultureInfo.InvariantCulture,
                        $"{step.Describe()}: not met within {step.Timeout} s (at {Time:0.00} s of play); {Seen(world, step.Condition!)}");
                return false;
            default:
                return true;
        }
    }

    // frame 0 over the start, 1 pressed, then the pointer slides to the end with the button held, stays a frame, is let go.
    private bool Drag(int f)
    {
        if (f == 0) return false;
        int slideEnd = 1 + dragFrames;
        if (f <= slideEnd)
        {
            select = true;
            Point(PlayAim.Between(dragFrom, dragTo, (f - 1) / (float)dragFrames));
            return false;
        }
        if (f == slideEnd + 1) return false;
        select = false;
        if (f == slideEnd + 2) return false;
        pointerWorld = null;
        return true;
    }

    private PlayAim? AimAt(World world, PlayStep step, string path, Vector2 screenSize)
    {
        var (aim, problem) = PlayAim.Of(world, path, screenSize);
        if (problem is not null)
            Failure = string.Create(CultureInfo.InvariantCulture, $"{step.Describe()}: {problem} (at {Time:0.00} s of play, scene '{world.Scenes.ActiveName}')");
        return aim;
    }

    private void Point(PlayAim aim)
    {
        pointerScreen = aim.Screen;
        pointerWorld = aim.WorldPoint;
    }

    private PointerRay? Write(World world, Vector2 screenSize)
    {
        var input = world.Input;
        // As from the keyboard: while a text field has the focus, letters and digits are text, not walking or hotkeys.
        bool typing = TextField.Focused(world) is not null;
        foreach (var k in touched) input.SetKey(k, held.Contains(k) && (!typing || KeyMap.PassesWhileTyping(k)));
        input.RightSecondaryButton = !typing && held.Contains(Engine(KeyMap.SecondaryButtonKey));
        var axes = new Dictionary<string, float>
        {
            [KeyMap.HorizontalAxis] = KeyAxis(KeyMap.HorizontalKeys.Left, KeyMap.HorizontalKeys.Right, typing),
            [KeyMap.VerticalAxis] = KeyAxis(KeyMap.VerticalKeys.Down, KeyMap.VerticalKeys.Up, typing),
            [KeyMap.TurnAxis] = KeyAxis(KeyMap.TurnKeys.Left, KeyMap.TurnKeys.Right, typing),
        };
        foreach (var name in axisValue.Keys.ToList())
        {
            bool on = Time < axisUntil[name] - 1e-4f;
            axes[name] = axes.GetValueOrDefault(name) + (on ? axisValue[name] : 0f);
            if (!on) axisValue.Remove(name);
        }
        foreach (var (name, value) in axes) input.SetAxis(name, value);
        var look = Vector2.Zero;
        for (int i = looks.Count - 1; i >= 0; i--)
        {
            look += looks[i].PerFrame;
            looks[i] = (looks[i].PerFrame, looks[i].Frames - 1);
            if (looks[i].Frames <= 0) looks.RemoveAt(i);
        }
        input.LookDelta = look;
        input.TypedText = typedNow;
        typedNow = "";
        input.ScrollDelta = 0f;
        input.PointerHeld = select;
        input.SetKey(Key.Mouse0, select);

        var pointer = PointerAim.Feed(world, pointerScreen, screenSize, select);
        if (pointer is not null && pointerWorld is { } target && Camera.Main(world) is { } head)
            pointer.SetRay(head.Transform.Position, target - head.Transform.Position);
        return pointer;
    }

    private float KeyAxis(Raylib_cs.KeyboardKey negative, Raylib_cs.KeyboardKey positive, bool typing) =>
        typing ? 0f : (held.Contains(Engine(positive)) ? 1f : 0f) - (held.Contains(Engine(negative)) ? 1f : 0f);

    private static Key Engine(Raylib_cs.KeyboardKey device) => KeyMap.Keyboard.First(k => k.Device == device).Engine;

    private static bool Met(World world, PlayCondition c) => c.Kind switch
    {
        PlayConditionKind.Active => world.Find(c.Subject) is not null,
        PlayConditionKind.Inactive => world.Find(c.Subject) is null,
        PlayConditionKind.Label => LabelText(world, c.Subject) is { } text && text.Contains(c.Text!, StringComparison.Ordinal),
        _ => world.Scenes.ActiveName == c.Subject,
    };

    private static string? LabelText(World world, string path) => world.Find(path)?.FindComponent<Label>()?.Text;

    private static string Seen(World world, PlayCondition c) => c.Kind switch
    {
        PlayConditionKind.Label => world.Find(c.Subject) is null ? $"no active object at '{c.Subject}'"
            : LabelText(world, c.Subject) is { } text ? $"the label shows \"{text}\"" : $"'{c.Subject}' has no label",
        _ => $"the active scene is '{world.Scenes.ActiveName}'",
    };
}
