using System.Collections;

namespace Siaga.Engine.Core;

/// <summary>
/// A timed routine owned by a component: an iterator advanced once per frame after the updates.
/// It ends when its body ends, when stopped, or when its object is switched off or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private Wait? waiting;
    private Routine? waitingFor;
    private double waitStartScaled;
    private double waitStartReal;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The frame the routine was started in; its first resume is in a later frame.</summary>
    internal long StartedInFrame { get; init; }
    public string? Name { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances until the next wait; false when the routine has ended.</summary>
    internal bool Advance(World world, bool firstRun)
    {
        if (!IsRunning) return false;
        if (!firstRun)
        {
            if (waitingFor is not null)
            {
                if (waitingFor.IsRunning) return true;
                waitingFor = null;
            }
            else if (waiting is not null)
            {
                if (!waiting.IsOver(world, waitStartScaled, waitStartReal)) return true;
                waiting = null;
            }
        }
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Logs.Error($"[{Owner.GetType().Name}] routine {Name ?? "(unnamed)"} failed: {e}");
                IsRunning = false;
                return false;
            }
            if (!IsRunning) return false;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case Wait w:
                    waiting = w;
                    waitStartScaled = world.Time.ScaledSinceStart;
                    waitStartReal = world.Time.RealSinceStart;
                    if (w.IsOver(world, waitStartScaled, waitStartReal) && w is WaitUntil or WaitWhile) { waiting = null; continue; }
                    return true;
                case Routine r:
                    if (!r.IsRunning) continue;
                    waitingFor = r;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
