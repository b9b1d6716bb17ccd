namespace Siaga.Engine.Core;

// The frame: its phases in order, and the components each phase steps.
public sealed partial class World
{
    /// <summary>
    /// The most fixed steps one frame runs. A frame that needs more (a stall, a very long frame, a high time scale)
    /// runs this many and drops the rest of its time, so physics falls behind scaled time for that frame rather than
    /// making the next frame longer still.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 10;

    // Components by the per-frame hooks they have, each list in the order they were added.
    private readonly List<Component> awaitingFirstFrame = [];
    private readonly List<Component> fixedStepping = [];
    private readonly List<Component> framing = [];
    private readonly List<Component> lateFraming = [];
    private float fixedAccumulator;

    /// <summary>
    /// Steps one frame of <paramref name="realDeltaSeconds"/> real seconds: input, up to
    /// <see cref="MaxFixedStepsPerFrame"/> fixed steps, first frames, frames, routines, late frames, destruction, scene load.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        current = this;
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();

        fixedAccumulator += Time.Delta;
        int steps = 0;
        while (Time.FixedStep > 0f && fixedAccumulator >= Time.FixedStep - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.FixedStep;
            steps++;
            Time.EnterFixed();
            RunPhase(fixedStepping, static c => c.OnFixedStep(), "fixed step");
            EachSystem(static s => s.FixedStep());
            Time.LeaveFixed();
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0f;

        RunFirstFrames();
        RunPhase(framing, static c => c.OnFrame(), "frame");
        EachSystem(static s => s.Frame());
        Routines.Tick();
        RunPhase(lateFraming, static c => c.OnLateFrame(), "late frame");
        EachSystem(static s => s.LateFrame());

        ProcessDestruction();
        Scenes.EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames of equal length.</summary>
    public void Run(int frames, float realDeltaSeconds)
    {
        for (int i = 0; i < frames; i++) Step(realDeltaSeconds);
    }

    /// <summary>Puts a new component in the lists of the phases its type has hooks for.</summary>
    private void Schedule(Component component)
    {
        var hooks = ComponentHooks.Of(component.GetType());
        if (hooks != FrameHooks.None) awaitingFirstFrame.Add(component);
        if ((hooks & FrameHooks.FixedStep) != 0) fixedStepping.Add(component);
        if ((hooks & FrameHooks.Frame) != 0) framing.Add(component);
        if ((hooks & FrameHooks.LateFrame) != 0) lateFraming.Add(component);
    }

    /// <summary>Drops destroyed components from every phase's list.</summary>
    private void Unschedule()
    {
        foreach (var list in (ReadOnlySpan<List<Component>>)[awaitingFirstFrame, fixedStepping, framing, lateFraming])
            list.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>
    /// Each system once; one added meanwhile (systems are only ever added) waits for the next phase, without a copy
    /// of the list every phase of every frame.
    /// </summary>
    private void EachSystem(Action<IWorldSystem> phase)
    {
        for (int i = 0, count = systems.Count; i < count; i++) phase(systems[i]);
    }

    private static bool IsActive(Component c) => c.Enabled && !c.IsDestroyed && c.Owner.IsActiveInScene;

    /// <summary>First-frame hooks of the components active now; those added meanwhile wait for the next frame.</summary>
    private void RunFirstFrames()
    {
        int count = awaitingFirstFrame.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = awaitingFirstFrame[i];
            if (c.IsDestroyed) continue;
            if (!c.created || !IsActive(c))
            {
                awaitingFirstFrame[kept++] = c;
                continue;
            }
            StartFirstFrame(c);
        }
        awaitingFirstFrame.RemoveRange(kept, count - kept);
    }

    private void RunPhase(List<Component> components, Action<Component> hook, string phase)
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.startedFirstFrame && IsActive(c)) Guard(c, phase, hook);
        }
    }
}
