/*
 * Checks when the engine calls a component's lifecycle hooks, how routines and delayed calls wait,
 * and how time scale governs fixed steps. The tests spawn small components in a TestWorld, advance
 * it by hand with Step or StepSeconds, and compare what the components recorded with the expected
 * sequence. Nothing moves between steps, so an entry that appears without a Step proves the engine
 * called that hook at once. xUnit builds a new instance of the class for each test, so worlds are
 * not shared, and Dispose ends the world afterwards.
 */
using System.Collections;
using Siaga.Engine.Core;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld test = new();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// An instance list, so two recorders in one world keep separate histories.
        /// </summary>
        public readonly List<string> Calls = [];
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnFixedStep() => Calls.Add("fixed");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnLateFrame() => Calls.Add("late");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var r = test.Spawn<Recorder>("r");
        // The first frame gives no "fixed" entry: its fixed step comes before the first-frame
        // hooks, and a component takes part in fixed steps only after those.
        test.Step(1, 0.02f);
        // Destroy only marks the object. It still gets the whole next frame (fixed, frame, late),
        // and "disabled" and "destroyed" follow at the end of that frame.
        test.World.Destroy(r.Owner);
        test.Step(1, 0.02f);
        Assert.Equal(
            ["created", "enabled", "first", "frame", "late", "fixed", "frame", "late", "disabled", "destroyed"],
            r.Calls);
        Assert.False(r.Owner.Exists);
        Assert.False(Live.Is(r));
    }

    [Fact]
    public void Fixed_step_never_runs_at_time_scale_zero_and_scaled_time_stops()
    {
        var r = test.Spawn<Recorder>("r");
        test.World.Time.Scale = 0f;
        test.Step(10);
        Assert.DoesNotContain("fixed", r.Calls);
        Assert.Equal(0.0, test.World.Time.ScaledSinceStart);
        // Ten default frames of 0.02 s make 0.2 s of real time; the bound of 0.19 leaves room for
        // rounding.
        Assert.True(test.World.Time.RealSinceStart > 0.19);
    }

    [Fact]
    public void Switching_an_object_off_and_on_disables_and_enables_again_and_stops_routines()
    {
        var r = test.Spawn<Recorder>("r");
        int ticks = 0;
        // StartRoutine runs the body up to its first yield straight away, so ticks is already 1
        // before any frame.
        r.StartRoutine(Forever(() => ticks++));
        test.Step(2);
        r.Owner.SetActive(false);
        test.Step(2);
        // Switching on again enables the component but does not revive the routine. Were it only
        // paused, the last two frames would push ticks past 3.
        r.Owner.SetActive(true);
        test.Step(2);
        Assert.Equal(3, ticks); // the first run plus two frames before switching off
        Assert.Equal(2, r.Calls.Count(c => c == "enabled"));
        Assert.Equal(1, r.Calls.Count(c => c == "disabled"));
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void Routines_wait_scaled_and_real_seconds()
    {
        var r = test.Spawn<Recorder>("r");
        var log = new List<string>();
        r.StartRoutine(Waits(log));
        Assert.Equal(["start"], log);
        test.World.Time.Scale = 0f;
        // Real time runs on at scale 0, so the one-second real wait ends within these 1.1 s. The
        // scaled wait that starts next cannot progress until the scale is set back to 1.
        test.StepSeconds(1.1f);
        Assert.Equal(["start", "real"], log);
        test.World.Time.Scale = 1f;
        test.StepSeconds(0.5f);
        Assert.Equal(["start", "real", "scaled"], log);

        static IEnumerator Waits(List<string> log)
        {
            log.Add("start");
            yield return new WaitRealSeconds(1f);
            log.Add("real");
            yield return new WaitSeconds(0.5f);
            log.Add("scaled");
        }
    }

    private sealed class Caller : Component
    {
        public int Calls;
        /// <summary>
        /// Private and called only by its name, which shows that CallLater finds non-public
        /// methods.
        /// </summary>
        private void Ping() => Calls++;
        public void Hello(string who) => Said = who;
        public string? Said;
    }

    [Fact]
    public void Delayed_calls_and_messages_reach_own_operations_only()
    {
        var c = test.Spawn<Caller>("c");
        c.CallLater("Ping", 0.1f);
        // Four frames make 0.08 s, short of the 0.1 s delay; two more make 0.12 s and the call has
        // run.
        test.Step(4);
        Assert.Equal(0, c.Calls);
        test.Step(2);
        Assert.Equal(1, c.Calls);
        c.Owner.SendByName("Hello", "Budi");
        Assert.Equal("Budi", c.Said);
        // OnDestroyed is a hook inherited from Component, not an operation Caller declares, so the
        // message finds no receiver and, as one is required, that is logged.
        c.Owner.SendByName("OnDestroyed", null, requireReceiver: true);
        Assert.True(test.Logged("SendByName OnDestroyed has no receiver"));
        c.CallLater("Ping", 0.1f);
        // Destroying the owner drops the call still waiting, so the count stays at 1 although ten
        // frames (0.2 s) pass the delay.
        test.World.Destroy(c.Owner);
        test.Step(10);
        Assert.Equal(1, c.Calls);
    }

    private sealed class Manager : Component
    {
        /// <summary>
        /// Registering at creation makes spawn order decide: the first Manager keeps the place and
        /// a later one has its own object destroyed.
        /// </summary>
        protected internal override void OnCreated() => World.Instances.RegisterFirstWins(this);
    }

    [Fact]
    public void A_second_single_instance_destroys_its_own_object()
    {
        var first = test.Spawn<Manager>("first");
        var second = test.Spawn<Manager>("second");
        // The losing object goes at the end of a frame, so a step is needed before Exists turns
        // false.
        test.Step();
        Assert.Same(first, test.World.Instances.Get<Manager>());
        Assert.False(second.Owner.Exists);
        test.World.Destroy(first.Owner);
        test.Step();
        // Destroying the holder empties the place, so Get returns null and not a destroyed
        // component.
        Assert.Null(test.World.Instances.Get<Manager>());
    }

    [Fact]
    public void A_component_added_during_a_frame_is_created_at_once_and_has_its_first_frame_in_the_next()
    {
        var host = test.Spawn<Recorder>("host");
        test.Step();
        var late = host.Owner.AddComponent<Recorder>();
        Assert.Equal(["created", "enabled"], late.Calls);
        // A frame of 0.01 s is half a fixed step, so no "fixed" entry can mix into the expected
        // list.
        test.Step(1, 0.01f);
        Assert.Equal(["created", "enabled", "first", "frame", "late"], late.Calls);
    }

    [Fact]
    public void A_disabled_component_is_created_but_gets_no_enable_nor_frames_until_switched_on()
    {
        // The callback sets Enabled before the creation hook's turn to enable, so "enabled" is
        // never recorded at spawn; switching it off after Spawn would leave "enabled" and
        // "disabled" in the list.
        var r = test.Spawn<Recorder>("r", c => c.Enabled = false);
        test.Step(2, 0.01f);
        Assert.Equal(["created"], r.Calls);
        r.Enabled = true;
        // The first-frame hook was held back during the two disabled frames and comes now, after
        // "enabled" and before the first "frame".
        test.Step(1, 0.01f);
        Assert.Equal(["created", "enabled", "first", "frame", "late"], r.Calls);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_waits_for_its_creation_until_the_parent_is_switched_on()
    {
        var parent = test.World.CreateObject("parent");
        parent.SetActive(false);
        var child = test.Spawn<Recorder>("child", parent: parent);
        // Creation itself waits for an active parent, unlike a component that is merely disabled,
        // which is created at once.
        Assert.Empty(child.Calls);
        parent.SetActive(true);
        // No Step lies between, so SetActive on the parent runs the child's hooks before it
        // returns; the same holds for "disabled" below.
        Assert.Equal(["created", "enabled"], child.Calls);
        parent.SetActive(false);
        Assert.Equal("disabled", child.Calls[^1]);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_their_own_rate()
    {
        var r = test.Spawn<Recorder>("r");
        // Uses up the first frame, in which the recorder gets no fixed step, so that the count
        // below starts from zero.
        test.Step(1, 0.02f);
        test.World.Time.Scale = 2f;
        test.Step(5, 0.02f);
        // Five frames of 0.02 s at scale 2 give 0.2 s of scaled time, which is ten fixed steps of
        // 0.02 s.
        Assert.Equal(10, r.Calls.Count(c => c == "fixed"));
    }

    [Fact]
    public void A_frame_that_needs_more_fixed_steps_than_the_cap_runs_the_cap_and_drops_the_rest()
    {
        var r = test.Spawn<Recorder>("r");
        test.Step(1, 0.02f);
        r.Calls.Clear();
        // One second holds 50 fixed steps of 0.02 s, more than the cap lets through in one frame.
        test.Step(1, 1f);
        Assert.Equal(World.MaxFixedStepsPerFrame, r.Calls.Count(c => c == "fixed"));
        test.Step(1, 0.02f);
        // Only one step is added by the next 0.02 s frame. Had the surplus been carried over, this
        // frame would run up to the cap again.
        Assert.Equal(World.MaxFixedStepsPerFrame + 1, r.Calls.Count(c => c == "fixed"));
    }

    [Fact]
    public void A_hook_that_throws_is_logged_with_its_phase_and_the_frame_goes_on()
    {
        var thrower = test.Spawn<Thrower>("bad");
        var r = test.Spawn<Recorder>("good");
        // Two frames are needed to reach every running phase: the first brings first frame, frame
        // and late frame, the second adds the fixed step. Creation and enable already failed
        // during Spawn.
        test.Step(2, 0.02f);
        test.World.Destroy(thrower.Owner);
        test.Step(1, 0.02f);
        foreach (var phase in new[] { "creation", "enable", "first frame", "fixed step", "frame", "late frame", "disable", "destroy" })
            Assert.Contains(test.Lines(LogLevel.Error), l => l.StartsWith($"[Thrower] {phase} failed on 'bad'"));
        // The healthy component got its late hook in all three frames, so a failure in one
        // component does not cut the frame short for another.
        Assert.Equal(3, r.Calls.Count(c => c == "late"));
    }

    /// <summary>
    /// Throws in each of the eight phases the test looks for. All eight are logged only if a
    /// failure in an early hook does not shut the component out of later ones.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void OnCreated() => throw new InvalidOperationException();
        protected internal override void OnEnabled() => throw new InvalidOperationException();
        protected internal override void OnFirstFrame() => throw new InvalidOperationException();
        protected internal override void OnFixedStep() => throw new InvalidOperationException();
        protected internal override void OnFrame() => throw new InvalidOperationException();
        protected internal override void OnLateFrame() => throw new InvalidOperationException();
        protected internal override void OnDisabled() => throw new InvalidOperationException();
        protected internal override void OnDestroyed() => throw new InvalidOperationException();
    }

    public void Dispose() => test.Dispose();
}
