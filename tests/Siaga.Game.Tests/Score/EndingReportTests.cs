/*
 * Checks that the end of a run is reported as two notifications in a fixed order: the event of the
 * ending reached, then a line of text. Each case builds a world with player, moral score, rescue
 * tally and ending managers, then ends the run by victory or by lethal damage. The handlers write
 * into one shared list, so both the count and the order of the notifications can be asserted.
 */
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.NPC;
using Siaga.Game.Score;
using Siaga.Testing;

namespace Siaga.Game.Tests.Score;

public sealed class EndingReportTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A run's end raises the event of the ending it reached, once, and then the line that describes it.</summary>
    [Theory]
    [InlineData(1, 1, 100, false, EndingType.Hero)]
    [InlineData(2, 1, 60, false, EndingType.Survivor)]
    [InlineData(1, 0, 60, false, EndingType.Selfish)]
    [InlineData(1, 1, 100, true, EndingType.Failure)]
    public void The_ending_reached_raises_its_own_event_before_the_line(int residents, int rescued, int moral, bool dies, EndingType expected)
    {
        // Survivor and Selfish differ only in their rescues, 1 of 2 against 0 of 1, at the same
        // moral score of 60. The Failure row repeats the Hero numbers, so death alone must decide
        // it.
        var stats = test.Spawn<PlayerStats>("Player");
        test.Spawn<MoralSystem>("Moral", m => m.startingScore = moral);
        var tally = test.Spawn<RescueManager>("Rescue");
        var people = Enumerable.Range(0, residents).Select(i => test.Spawn<NPCRescue>("Resident " + i)).ToList();
        var ending = test.Spawn<EndingManager>("Ending");
        var game = test.Spawn<GameManager>("GameManager", g => g.EndingManager = ending);
        var report = test.Spawn<EndingReport>("Report");
        var heard = new List<string>();
        report.onHeroEnding.Subscribe(() => heard.Add(nameof(EndingType.Hero)));
        report.onSurvivorEnding.Subscribe(() => heard.Add(nameof(EndingType.Survivor)));
        report.onSelfishEnding.Subscribe(() => heard.Add(nameof(EndingType.Selfish)));
        report.onFailureEnding.Subscribe(() => heard.Add(nameof(EndingType.Failure)));
        report.onEndingReported.Subscribe(line => heard.Add(line));
        test.Step();
        foreach (var resident in people.Take(rescued)) tally.RegisterRescue(resident);

        if (dies) stats.TakeDamage(1000f);
        else game.TriggerVictory();

        // Two entries in total also prove that no other ending's event was raised.
        Assert.Equal(expected, ending.CurrentEnding);
        Assert.Equal(2, heard.Count);
        Assert.Equal(expected.ToString(), heard[0]);
        Assert.StartsWith("Akhir: ", heard[1], StringComparison.Ordinal);
    }
}
