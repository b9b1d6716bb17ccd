/*
 * Covers the scheduling of routines and of delayed calls: nesting, stopping, waiting, time scale,
 * order and failure. Iterator methods write to the shared log as they advance, and Host records
 * the operations that CallLater reaches by name. A routine runs to its first yield inside
 * StartRoutine, so entries from before any step are expected, and each step then resumes those
 * whose wait is over.
 */
using System.Collections;
using Siaga.Engine.Core;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly List<string> log = [];

    private sealed class Host : Component
    {
        public readonly List<string> Calls = [];
        private void First() => Calls.Add("first");
        private void Second() => Calls.Add("second");
    }

    /// <summary>
    /// Never ends. It logs name0 when started and one higher number per resume, so the last number
    /// tells how many frames it lived.
    /// </summary>
    private IEnumerator Ticker(string name)
    {
        for (int i = 0; ; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
    }

    private IEnumerator Outer()
    {
        log.Add("outer start");
        // Yielding an enumerator runs it as a nested routine; Inner starts at once, so both first
        // entries are there before any step.
        yield return Inner();
        log.Add("outer end");
    }

    private IEnumerator Inner()
    {
        log.Add("inner");
        yield return new WaitSeconds(0.1f);
        log.Add("inner end");
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var host = test.Spawn<Host>("h");
        host.StartRoutine(Outer());
        Assert.Equal(["outer start", "inner"], log);
        // Four steps are short of the 0.1 second wait and six are past it. The outer routine goes
        // on without needing further steps.
        test.Step(4);
        Assert.Equal(2, log.Count);
        test.Step(2);
        Assert.Equal(["outer start", "inner", "inner end", "outer end"], log);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_all_together()
    {
        var host = test.Spawn<Host>("h");
        var a = host.StartRoutine(Ticker("a"));
        host.StartRoutine(Ticker("b"), "bee");
        host.StartRoutine(Ticker("c"));
        host.StopRoutine(a);
        // Stops by the name given to StartRoutine, not by the ticker's own "b".
        host.StopRoutine("bee");
        test.Step();
        // All three logged their start at once; only c was left to run in the step.
        Assert.Equal(["a0", "b0", "c0", "c1"], log);
        host.StopAllRoutines();
        test.Step();
        Assert.Equal(4, log.Count);
        Assert.False(a.IsRunning);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_when_that_one_is_stopped()
    {
        var host = test.Spawn<Host>("h");
        var ticker = host.StartRoutine(Ticker("t"));
        host.StartRoutine(WaitFor(ticker));
        test.Step();
        Assert.DoesNotContain("after", log);
        // Ticker never finishes, so only the stop can release the waiter.
        ticker.Stop();
        test.Step();
        Assert.Contains("after", log);

        IEnumerator WaitFor(Routine r)
        {
            yield return r;
            log.Add("after");
        }
    }

    [Fact]
    public void Routines_and_delayed_calls_end_with_their_object_and_do_not_start_on_an_inactive_one()
    {
        var host = test.Spawn<Host>("h");
        host.StartRoutine(Ticker("t"));
        host.CallLater("First", 0.05f);
        test.World.Destroy(host.Owner);
        test.Step(5);
        // Destruction completes at the end of the frame, so the routine gets one more turn, t1,
        // and then ends. The delayed call is not yet due and is dropped.
        Assert.Equal(["t0", "t1"], log);
        Assert.Empty(host.Calls);

        var sleeper = test.Spawn<Host>("s");
        sleeper.Owner.SetActive(false);
        // The caller still gets a handle, one that is not running, and the body is never entered:
        // no z0 is logged.
        Assert.False(sleeper.StartRoutine(Ticker("z")).IsRunning);
        Assert.True(test.Logged("not started: its object 's' is inactive"));
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_and_delayed_calls_hold_while_real_waits_and_frames_go_on()
    {
        var host = test.Spawn<Host>("h");
        host.StartRoutine(Waits());
        host.CallLater("First", 0.1f);
        test.World.Time.Scale = 0f;
        // Two real seconds end the real wait and the one-frame wait after it, while the scaled
        // wait and the delayed call make no progress.
        test.StepSeconds(2f);
        Assert.Equal(["real", "frame"], log);
        Assert.Empty(host.Calls);
        Assert.True(host.IsCallPending("First"));
        test.World.Time.Scale = 1f;
        // 0.2 scaled seconds cover both the 0.05 wait and the 0.1 delay.
        test.StepSeconds(0.2f);
        Assert.Equal(["real", "frame", "scaled"], log);
        Assert.Equal(["first"], host.Calls);

        IEnumerator Waits()
        {
            yield return new WaitRealSeconds(1f);
            log.Add("real");
            yield return null;
            log.Add("frame");
            yield return new WaitSeconds(0.05f);
            log.Add("scaled");
        }
    }

    [Fact]
    public void Delayed_calls_due_in_one_frame_run_earliest_first_and_can_be_cancelled_by_name()
    {
        var host = test.Spawn<Host>("h");
        // Queued first but due last: the single 0.05 step passes both due times, and the due time
        // decides the order, not the queueing.
        host.CallLater("Second", 0.03f);
        host.CallLater("First", 0.01f);
        host.CallLater("Gone", 0.01f);
        host.CancelCalls("Gone");
        test.Step(1, 0.05f);
        Assert.Equal(["first", "second"], host.Calls);
        // Host has no operation Gone, so a call left uncancelled would have logged this when it
        // came due.
        Assert.False(test.Logged("has no operation Gone"));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends_without_stopping_the_others()
    {
        var host = test.Spawn<Host>("h");
        host.StartRoutine(Faulty(), "faulty");
        host.StartRoutine(Ticker("t"));
        test.Step(2);
        Assert.True(test.Logged("routine faulty failed"));
        Assert.Equal(["t0", "t1", "t2"], log);

        static IEnumerator Faulty()
        {
            // The yield moves the exception into a later frame, out of StartRoutine and into the
            // world's own stepping.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    public void Dispose() => test.Dispose();
}
