/*
 * Keeps two lists for one world: routines waiting for their next step, and operations to be called
 * by name at a later scaled time. Start runs a routine up to its first wait and lists it only if
 * it is still going. The stop methods merely flag routines; Tick advances the listed ones, drops
 * the ended, then runs due calls through Messages.
 */
using System.Collections;

namespace Siaga.Engine.Core;

/// <summary>Runs the world's timed routines and delayed calls, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = [];
    private readonly List<DelayedCall> calls = [];

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Routines stopped since the last Tick still count, because only Tick removes them.
    /// </summary>
    public int RunningCount => routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name) { StartedInFrame = world.Time.Frame };
        // The caller gets an already stopped routine here, not null.
        if (!owner.Owner.IsActiveInScene || owner.IsDestroyed)
        {
            world.Logs.Warning($"[{owner.GetType().Name}] routine {name ?? "(unnamed)"} not started: its object '{owner.Name}' is inactive");
            routine.Stop();
            return routine;
        }
        if (routine.Advance(world, firstRun: true)) routines.Add(routine);
        return routine;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in routines) if (r.Owner == owner && r.Name == name) r.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(SceneObject owner)
    {
        foreach (var r in routines) if (r.Owner.Owner == owner) r.Stop();
    }

    internal void CallLater(Component owner, string operation, float delay)
    {
        // A negative delay counts as zero. Asked for at scaled time 2.0, a delay of 0.5 falls due
        // at 2.5.
        calls.Add(new DelayedCall(owner, operation, world.Time.ScaledSinceStart + Math.Max(0f, delay)));
    }

    internal void CancelCalls(Component owner, string? operation)
    {
        calls.RemoveAll(c => c.Owner == owner && (operation is null || c.Operation == operation));
    }

    internal bool IsCallPending(Component owner, string operation) => calls.Exists(c => c.Owner == owner && c.Operation == operation);

    internal void ForgetDestroyed()
    {
        calls.RemoveAll(c => c.Owner.IsDestroyed);
        foreach (var r in routines) if (r.Owner.IsDestroyed) r.Stop();
    }

    /// <summary>Advances every routine that was waiting before this frame, then runs the delayed calls that are due.</summary>
    internal void Tick()
    {
        // Routines started during the loop are appended past this count, so they wait for a later
        // Tick.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.StartedInFrame == world.Time.Frame) continue;
            // Switching the object off ends the routine for good; it does not pause it.
            if (r.Owner.IsDestroyed || !r.Owner.Owner.IsActiveInScene) { r.Stop(); continue; }
            r.Advance(world, firstRun: false);
        }
        routines.RemoveAll(r => !r.IsRunning);

        if (calls.Count == 0) return;
        var now = world.Time.ScaledSinceStart;
        // Due calls run earliest first (a stable order keeps calls due together in the order they were asked for).
        var due = calls.FindAll(c => c.DueAt <= now + 1e-6).OrderBy(c => c.DueAt).ToList();
        if (due.Count == 0) return;
        // Removed before running, so a call that schedules itself again keeps its new entry for a
        // later Tick.
        calls.RemoveAll(c => c.DueAt <= now + 1e-6);
        foreach (var call in due)
        {
            // An earlier call in this batch may have destroyed the owner. An inactive owner is
            // still called.
            if (call.Owner.IsDestroyed) continue;
            Messages.Invoke(call.Owner, call.Operation, null, world.Logs);
        }
    }

    private sealed record DelayedCall(Component Owner, string Operation, double DueAt);
}
