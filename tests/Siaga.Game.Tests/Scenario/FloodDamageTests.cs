using Siaga.Game.Core;
using static Siaga.Game.Tests.Scenario.ScenarioRun;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// What the flood does to a student who stands still where the wave comes in: the hazard zone there hurts at its own
/// pace until the student dies. The crest's push zone passes over each of these places and adds nothing to it.
/// </summary>
public sealed class FloodDamageTests
{
    private const float Sample = 0.2f;

    [Theory]
    // Place (z on the main street), seconds after arriving until the first hurt, the hurt each time, seconds until dead.
    [InlineData("beach", 14f, 23.4f, 8f, 35.6f)]
    [InlineData("promenade", 2f, 17.6f, 8f, 30f)]
    [InlineData("first street", -12f, 11.4f, 3f, 45.2f)]
    public void Standing_in_the_flood_hurts_at_the_pace_of_the_hazard_zone_there(string place, float z, float firstHurt, float hurt, float dead)
    {
        using var test = SignInAndStart("2405");
        Assert.True(WalkTo(test, 0f, z, _ => 1), $"could not walk to the {place}");
        var drops = new List<(float At, float By)>();
        float health = PlayerStats.Instance!.Health, seconds = 0f;
        while (health > 0f && seconds < 60f)
        {
            test.StepSeconds(Sample);
            seconds += Sample;
            float now = PlayerStats.Instance.Health;
            if (now != health) drops.Add((seconds, health - now));
            health = now;
        }

        Assert.Equal(firstHurt, drops[0].At, 0.01f);
        Assert.All(drops.SkipLast(1), d => Assert.Equal(hurt, d.By));
        Assert.True(drops[^1].By <= hurt, $"the last hurt took {drops[^1].By}");
        Assert.Equal(dead, drops[^1].At, 0.01f);
        Assert.Equal(0f, health);
    }
}
