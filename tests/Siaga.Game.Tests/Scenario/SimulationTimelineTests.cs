/*
 * Ties three accounts of the wave to one source: the scene's components, the comment that opens
 * the scene file, and the README. TimelineFromComponents loads the scene, forces the start, reads
 * the component values and returns the expected comment lines together with a CrestRun. CrestRun
 * works out by arithmetic when the crest reaches the beach, so no test simulates the wave. The
 * facts then compare the lines with the file, check that the crest is set off and arrives, and
 * match the rounded arrival to the README; the theory exercises CrestRun on plain numbers.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Siaga.Game.Disaster;
using Siaga.Game.Scripts;
using Siaga.Game.Tests.RecordsScenes;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>The timeline in the scenario scene's opening comment says what the scene's components do.</summary>
public sealed class SimulationTimelineTests
{
    /// <summary>
    /// At most one decimal and none for whole numbers, so 22.43 gives "22.4" and 14 gives "14". The
    /// invariant culture keeps the decimal point the same on every machine, which the exact text
    /// comparison needs.
    /// </summary>
    private static string N(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// PadRight lines up the second column but never cuts a longer time range.
    /// </summary>
    private static string Row(string when, string what) => "//   " + when.PadRight(10) + what;

    /// <summary>
    /// When the crest reaches the beach, from everything that decides it: where it starts, the way it goes, its speed
    /// and how far it travels before it ends. None when it ends (or turns away) before the beach's edge.
    /// </summary>
    private sealed record CrestRun(float StartZ, float Speed, float TravelDistance, float BeachEdgeZ, float Direction)
    {
        /// <summary>Metres along its way from the start to the beach's edge; negative when the beach lies behind it.</summary>
        public float ToBeach => Direction == 0f ? float.NaN : (BeachEdgeZ - StartZ) / Direction;

        /// <summary>
        /// Null covers each way of not arriving: a beach behind the start, a travel that ends
        /// short, no speed, and a direction of 0, whose NaN fails both comparisons. From z 330 to
        /// 16 with direction -1 is 314 m, at speed 14 about 22.4 s; a travel of exactly 314 still
        /// arrives.
        /// </summary>
        public float? ArrivalSeconds => ToBeach >= 0f && ToBeach <= TravelDistance && Speed > 0f ? ToBeach / Speed : null;

        /// <summary>
        /// The calls to Row here reach the outer class's static method: a string property cannot be
        /// invoked, so C# passes over it when resolving the call.
        /// </summary>
        public string Row => ArrivalSeconds is { } at
            ? Row(N(at), $"the crest reaches the beach: Tsunami/Crest starts at z {N(StartZ)} at speed {N(Speed)} and travels {N(TravelDistance)} m; the beach's edge is at z {N(BeachEdgeZ)}")
            : Row("never", $"the crest ends before the beach: Tsunami/Crest starts at z {N(StartZ)} at speed {N(Speed)} and travels {N(TravelDistance)} m; the beach's edge is at z {N(BeachEdgeZ)}");
    }

    private sealed record Timeline(List<string> Lines, CrestRun Crest, bool CrestSetOffByGo);

    /// <summary>The timeline lines as the scene's components make them.</summary>
    private static Timeline TimelineFromComponents()
    {
        // The world is gone when this method returns, so the Timeline carries only text, numbers
        // and a flag, no scene objects.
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
        // Must be read before ForceStartNow, which is expected to switch the crest on.
        bool crestWaited = !crest.IsActiveInScene;
        world.FindFirst<StartManager>()!.ForceStartNow();
        // Both halves matter: a crest that was already on before the start counts as not set off
        // by "GO!".
        bool setOffByGo = crestWaited && crest.IsActiveInScene;

        float quakeLength = quake.timedDuration;
        // Each mark is the end of one phase and the start of the next, in seconds after "GO!".
        // With durations 5, 3 and 10, for instance, trough is 5, surge 8 and peak 18.
        float trough = water.recedeDuration;
        float surge = trough + water.troughHold;
        float peak = surge + water.riseDuration;
        float settle = peak + water.peakHold;
        float calm = settle + water.settleDuration;
        // The Z share of the unit direction turns a Z gap into metres along the path: a direction
        // of (3, 0, -4) gives -0.8, so 314 m in Z takes 392.5 m of travel. A zero vector gives 0,
        // which CrestRun treats as never arriving.
        var way = crestRun.travelDirection;
        // The edge is the beach's position plus half its local Z scale, which holds while its
        // shape is one unit deep, centred, unrotated and under an unscaled parent.
        var run = new CrestRun(crest.Transform.Position.Z, crestRun.speed, crestRun.travelDistance,
            beach.Position.Z + beach.LocalScale.Z / 2f, way.LengthSquared() > 0f ? way.Z / way.Length() : 0f);
        // Wording, spacing and order are all compared exactly, and the first line also serves to
        // find the table in the file. The crest's row keeps its place after the surge whatever its
        // time.
        List<string> lines =
        [
            "// The run's timeline, in seconds of game time after \"GO!\". A test reads these numbers from the components named",
            "// and keeps the table true: change a number there and here together.",
            Row($"0 to {N(quakeLength)}", $"the ground shakes: \"GO!\" calls EarthquakeSystemPro.TriggerTimed({N(quakeLength)}) on the head camera"),
            Row($"0 to {N(trough)}", $"the sea draws back {N(MathF.Abs(water.recedeAmount))} m with the siren: Tsunami/Water Level recedeDuration {N(water.recedeDuration)}"),
            Row($"{N(trough)} to {N(surge)}", $"the sea stays out: troughHold {N(water.troughHold)}"),
            Row($"{N(surge)} to {N(peak)}", $"the surge, up to {N(MathF.Abs(water.riseAmount))} m above the sea's level: riseDuration {N(water.riseDuration)}"),
            run.Row,
            Row($"{N(peak)} to {N(settle)}", $"high water: peakHold {N(water.peakHold)}"),
            Row($"{N(settle)} to {N(calm)}", $"the sea settles back: settleDuration {N(water.settleDuration)}"),
            $"//   The wave-height preview's effect takes the bridge's travel time, {N(preview.GetTravelDuration())} s (the surge's riseDuration), to reach the landfall.",
        ];
        return new Timeline(lines, run, setOffByGo);
    }

    [Fact]
    public void The_opening_comment_tells_when_the_wave_hits_as_the_components_do()
    {
        var expected = TimelineFromComponents().Lines;
        // Only the unbroken run of lines that start with "//" in the first column counts; a blank
        // or indented line ends it.
        var opening = File.ReadLines(Path.Combine(RepoFolders.Scenes, "SimulationScene.json")).TakeWhile(l => l.StartsWith("//", StringComparison.Ordinal)).ToList();
        // Other comment text may stand before or after the table. If the first line is missing,
        // the empty list below cannot match and the test fails with the full expected text.
        int at = opening.IndexOf(expected[0]);
        var found = at < 0 ? [] : opening.Skip(at).Take(expected.Count).ToList();
        Assert.True(found.SequenceEqual(expected),
            "the timeline in the opening comment of SimulationScene.json should read:\n" + string.Join("\n", expected));
    }

    [Fact]
    public void The_crest_is_set_off_by_go_and_reaches_the_beach_before_it_ends()
    {
        var timeline = TimelineFromComponents();
        Assert.True(timeline.CrestSetOffByGo, "Tsunami/Crest should wait switched off and be switched on by \"GO!\"");
        Assert.True(timeline.Crest.ArrivalSeconds is not null,
            $"Tsunami/Crest ends after {N(timeline.Crest.TravelDistance)} m, but the beach's edge is {N(timeline.Crest.ToBeach)} m along its way");
    }

    /// <summary>The crest's run, as the table above decides it.</summary>
    [Theory]
    [InlineData(330f, 14f, 360f, -1f, 22.4f)]
    [InlineData(330f, 14f, 314f, -1f, 22.4f)]
    [InlineData(330f, 14f, 300f, -1f, null)]
    [InlineData(380f, 14f, 360f, -1f, null)]
    [InlineData(330f, 14f, 360f, 1f, null)]
    [InlineData(330f, 28f, 360f, -1f, 11.2f)]
    public void The_crest_arrives_only_when_its_way_reaches_the_beach(float startZ, float speed, float travel, float direction, float? expected)
    {
        // The edge is fixed at z 16, so a start at 330 needs 314 m and one at 380 needs 364 m,
        // more than its travel of 360.
        var run = new CrestRun(startZ, speed, travel, 16f, direction);
        Assert.Equal(expected, run.ArrivalSeconds is { } at ? MathF.Round(at, 1) : null);
    }

    /// <summary>The README tells a student when the wave comes in; it says what the scene does.</summary>
    [Fact]
    public void The_readme_gives_the_crests_arrival_as_the_scene_has_it()
    {
        // A crest that never arrives throws here, before the README is read.
        var arrival = TimelineFromComponents().Crest.ArrivalSeconds!.Value;
        var readme = File.ReadAllText(Path.Combine(RepoFolders.Root, "README.md"));
        var told = Regex.Match(readme, @"About (\d+) seconds after ""GO!"" the wave reaches the beach");
        Assert.True(told.Success, "README.md no longer says when the wave reaches the beach");
        // The README gives whole seconds, so an arrival of 22.4 must be told as 22. MathF.Round
        // takes an exact half to the even number.
        Assert.Equal(MathF.Round(arrival).ToString(CultureInfo.InvariantCulture), told.Groups[1].Value);
    }
}
