/*
 * Checks that an InitialAnimationState puts the state machine on the same object into its chosen
 * state and time, without any step of the world.
 */
using Siaga.Engine.Animation;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Animation;

public sealed class InitialAnimationStateTests
{
    [Fact]
    public void A_resident_placed_waving_starts_in_that_state_at_the_given_point_of_its_cycle()
    {
        using var t = new TestWorld();
        var npc = t.World.CreateObject("Warga");
        // Creation is deferred so that State and NormalizedTime are set before the component acts
        // on them; the machine is read only after this block ends.
        using (t.World.DeferCreation())
        {
            npc.AddComponent<AnimationStateMachine>();
            var start = npc.AddComponent<InitialAnimationState>();
            start.State = "Wave";
            start.NormalizedTime = 0.25f;
        }
        var machine = npc.FindComponent<AnimationStateMachine>()!;
        Assert.Equal(("Wave", 0.25f), (machine.CurrentState, machine.NormalizedTime));
        Assert.Equal(1f, machine.Pose.Wave);
    }
}
