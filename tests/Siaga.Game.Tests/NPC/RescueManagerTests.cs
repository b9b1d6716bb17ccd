/*
 * Checks how rescues are tallied against the residents present at the start. The total is fixed at
 * the first world step and stays put, while RegisterRescue may be called at any later time, even
 * for residents spawned afterwards; the ratio is derived from the two.
 */
using Siaga.Game.NPC;
using Siaga.Testing;

namespace Siaga.Game.Tests.NPC;

public sealed class RescueManagerTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Counts_active_residents_at_the_first_frame_and_each_rescue_once()
    {
        var tally = test.Spawn<RescueManager>("Rescues");
        var a = test.Spawn<NPCRescue>("A");
        test.Spawn<NPCRescue>("B");
        // Deactivated before the first step, so it is left out of the total; "Late" misses it by
        // arriving after that step.
        test.Spawn<NPCRescue>("Asleep").Owner.SetActive(false);
        int raised = 0;
        tally.OnNPCRescued += _ => raised++;
        test.Step();
        test.Spawn<NPCRescue>("Late");
        test.Step();

        tally.RegisterRescue(a);
        tally.RegisterRescue(a);

        Assert.Equal(2, tally.TotalNPCs);
        Assert.Equal(1, tally.RescuedCount);
        Assert.Equal(1, raised);
        Assert.Equal(0.5f, tally.RescueRatio);
        var copy = tally.GetRescuedList();
        // Emptying the returned list must not touch the tally's own record.
        copy.Clear();
        Assert.Equal([a], tally.GetRescuedList());
    }

    [Fact]
    public void The_ratio_is_zero_without_residents_and_passes_one_when_more_are_rescued_than_counted()
    {
        var tally = test.Spawn<RescueManager>("Rescues");
        test.Step();
        Assert.Equal(0f, tally.RescueRatio);
        // One rescue over a total of zero must give 0 rather than a division by zero.
        tally.RegisterRescue(test.Spawn<NPCRescue>("Late"));
        Assert.Equal(0f, tally.RescueRatio);

        // The total is already fixed in the first world, so a new one is needed to count a single
        // resident. Two rescues over one then give 2, as the ratio is not capped.
        using var other = new TestWorld();
        var second = other.Spawn<RescueManager>("Rescues");
        other.Spawn<NPCRescue>("Counted");
        other.Step();
        second.RegisterRescue(other.Spawn<NPCRescue>("Late A"));
        second.RegisterRescue(other.Spawn<NPCRescue>("Late B"));
        Assert.Equal(2f, second.RescueRatio);
    }

    [Fact]
    public void A_second_tally_destroys_its_own_object()
    {
        var first = test.Spawn<RescueManager>("Rescues");
        var second = test.Spawn<RescueManager>("Rescues 2");
        test.Step();
        Assert.Same(first, RescueManager.Instance);
        Assert.False(second.Owner.Exists);
    }
}
