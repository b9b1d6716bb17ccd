/*
 * Rebuilds the timeline text from the live components of the scenario scene and requires the scene
 * file's opening comment to hold exactly those lines. TimelineFromComponents loads the scene,
 * forces the start and turns durations, distances and speeds into rows through N and Row. The test
 * then looks for the first of those lines in the file and compares the block that follows, so a
 * changed duration fails until the comment is updated.
 */
using System.Globalization;
using Siaga.Game.Disaster;
using Siaga.Game.Scripts;
using Siaga.Game.Tests.RecordsScenes;

namespace Siaga.Game.Tests.Scenario;

/// <summary>The timeline in the scenario scene's opening comment says what the scene's components do.</summary>
public sealed class SimulationTimelineTests
{
    /// <summary>
    /// At most one decimal, with a point in any culture: 12 gives "12" and 12.54 gives "12.5".
    /// Finer changes to a component do not show in the table.
    /// </summary>
    private static string N(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Pads the time range to ten characters so the descriptions line up: "0 to 8" gets four
    /// spaces. A range of ten characters or more would run straight into its description.
    /// </summary>
    private static string Row(string when, string what) => "//   " + when.PadRight(10) + what;

    /// <summary>The timeline lines as the scene's components make them.</summary>
    private static List<string> TimelineFromComponents()
    {
        using var test = ShippedScenes.NewWorld();
        test.World.Scenes.LoadNow("SimulationScene");
        var world = test.World;
        var water = world.Find("Tsunami/Water Level")!.FindComponent<TsunamiLevelController>()!;
        // The crest waits switched off until "GO!".
        var crest = world.Find("Tsunami")!.Transform.Find("Crest")!.Owner;
        var crestRun = crest.FindComponent<TsunamiController>()!;
        var beach = world.Find("Ground/Beach")!.Transform;
        var preview = world.Find("Tsunami/Preview")!.FindComponent<TsunamiControllerAdapter>()!;
        var quake = world.FindFirst<EarthquakeSystemPro>()!;
        // No time is stepped after the forced start, so the crest's position read below is still
        // its starting place.
        world.FindFirst<StartManager>()!.ForceStartNow();

        float quakeLength = quake.timedDuration;
        // Each phase begins where the last one ends, so the boundaries are running sums: a recede
        // of 8 s and a hold of 4 s would put the surge at 12 s.
        float trough = water.recedeDuration;
        float surge = trough + water.troughHold;
        float peak = surge + water.riseDuration;
        float settle = peak + water.peakHold;
        float calm = settle + water.settleDuration;
        float crestZ = crest.Transform.Position.Z;
        // The beach's seaward edge is its centre plus half its length along z. The crest's arrival
        // is the gap to it divided by speed: from z 60 to an edge at z 20 at speed 4 takes 10 s.
        float beachEdge = beach.Position.Z + beach.LocalScale.Z / 2f;
        return
        [
            "// The run's timeline, in seconds of game time after \"GO!\". A test reads these numbers from the components named",
            "// and keeps the table true: change a number there and here together.",
            Row($"0 to {N(quakeLength)}", $"the ground shakes: \"GO!\" calls EarthquakeSystemPro.TriggerTimed({N(quakeLength)}) on the head camera"),
            Row($"0 to {N(trough)}", $"the sea draws back {N(MathF.Abs(water.recedeAmount))} m with the siren: Tsunami/Water Level recedeDuration {N(water.recedeDuration)}"),
            Row($"{N(trough)} to {N(surge)}", $"the sea stays out: troughHold {N(water.troughHold)}"),
            Row($"{N(surge)} to {N(peak)}", $"the surge, up to {N(MathF.Abs(water.riseAmount))} m above the sea's level: riseDuration {N(water.riseDuration)}"),
            Row($"{N((crestZ - beachEdge) / crestRun.speed)}", $"the crest reaches the beach: Tsunami/Crest starts at z {N(crestZ)} at speed {N(crestRun.speed)}; the beach's edge is at z {N(beachEdge)}"),
            Row($"{N(peak)} to {N(settle)}", $"high water: peakHold {N(water.peakHold)}"),
            Row($"{N(settle)} to {N(calm)}", $"the sea settles back: settleDuration {N(water.settleDuration)}"),
            $"//   The wave-height preview's effect takes the bridge's travel time, {N(preview.GetTravelDuration())} s (the surge's riseDuration), to reach the landfall.",
        ];
    }

    [Fact]
    public void The_opening_comment_tells_when_the_wave_hits_as_the_components_do()
    {
        var expected = TimelineFromComponents();
        var opening = File.ReadLines(Path.Combine(ShippedScenes.Folder, "SimulationScene.json")).TakeWhile(l => l.StartsWith("//", StringComparison.Ordinal)).ToList();
        // If the first line is missing or altered, IndexOf gives -1 and the found list stays
        // empty, so the test fails and prints the full text to paste in.
        int at = opening.IndexOf(expected[0]);
        var found = at < 0 ? [] : opening.Skip(at).Take(expected.Count).ToList();
        Assert.True(found.SequenceEqual(expected),
            "the timeline in the opening comment of SimulationScene.json should read:\n" + string.Join("\n", expected));
    }
}
