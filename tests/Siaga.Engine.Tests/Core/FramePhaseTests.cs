using Siaga.Engine.Core;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Core;

/// <summary>
/// The world steps each component only in the phases its type has hooks for; a component with only some hooks, or
/// with hooks only through its base class, must still get each of them, once per frame, in the documented order.
/// </summary>
public sealed class FramePhaseTests : IDisposable
{
    private readonly TestWorld test = new();
    private static readonly List<string> calls = [];

    private sealed class LateOnly : Component
    {
        protected internal override void OnLateFrame() => calls.Add("late");
    }

    private class FixedAndFrame : Component
    {
        protected internal override void OnFixedStep() => calls.Add("fixed");
        protected internal override void OnFrame() => calls.Add("frame");
    }

    private sealed class InheritsHooks : FixedAndFrame;

    private sealed class FirstFrameOnly : Component
    {
        protected internal override void OnFirstFrame() => calls.Add("first");
    }

    public static TheoryData<Type, string[]> Cases => new()
    {
        { typeof(LateOnly), ["late", "late", "late"] },
        { typeof(FixedAndFrame), ["frame", "fixed", "frame", "fixed", "frame"] },
        { typeof(InheritsHooks), ["frame", "fixed", "frame", "fixed", "frame"] },
        { typeof(FirstFrameOnly), ["first"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_hook_a_type_has_runs_once_per_frame(Type type, string[] expected)
    {
        calls.Clear();
        test.Spawn("probe", type);
        // Frames of one fixed step each, the first frame's fixed step coming before the first-frame hooks.
        test.Step(3, 0.02f);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_component_switched_off_before_its_first_frame_gets_it_when_switched_on()
    {
        calls.Clear();
        var probe = test.Spawn("probe", typeof(FirstFrameOnly), typeof(LateOnly));
        probe.SetActive(false);
        test.Step(2, 0.02f);
        Assert.Empty(calls);
        probe.SetActive(true);
        test.Step(1, 0.02f);
        Assert.Equal(["first", "late"], calls);
    }

    public void Dispose() => test.Dispose();
    private sealed class Recorder(string name) : IWorldSystem
    {
        public void Frame() => calls.Add(name + " frame");
        public void LateFrame() => calls.Add(name + " late");
    }

    /// <summary>Asks for a service of its own the first time its frame hook runs, as physics asks for navigation.</summary>
    private sealed class Starter : IWorldSystem
    {
        private World? world;
        public void Attach(World w) => world = w;
        public void Frame()
        {
            calls.Add("starter frame");
            if (world!.FindSystem<Recorder>() is null) world.AddSystem(new Recorder("added"));
        }
    }

    [Fact]
    public void A_system_added_by_another_during_a_phase_joins_from_the_next_phase()
    {
        calls.Clear();
        test.World.AddSystem(new Starter());
        test.Step(2, 0.02f);
        Assert.Equal(["starter frame", "added late", "starter frame", "added frame", "added late"], calls);
    }
}
