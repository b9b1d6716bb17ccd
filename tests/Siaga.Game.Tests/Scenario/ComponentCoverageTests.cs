using System.Text.RegularExpressions;
using Siaga.Engine.Core;
using Siaga.Game.Core;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// Every component the game defines is placed in at least one shipped scene, so a scene exercises each of them (an empty
/// receiver such as <c>EndSimulationExample</c>, which does nothing on purpose, included).
/// </summary>
public sealed class ComponentCoverageTests
{
    private static readonly Regex TypeEntry = new("\"type\"\\s*:\\s*\"([^\"]+)\"", RegexOptions.Compiled);

    private static readonly Regex IncludeEntry = new("\"include\"\\s*:\\s*\"([^\"]+)\"", RegexOptions.Compiled);

    /// <summary>The component type names each scene file names, with the part files it includes, by scene.</summary>
    private static Dictionary<string, HashSet<string>> TypesByScene() =>
        Directory.GetFiles(RepoFolders.Scenes, "*.json")
            .Where(f => Path.GetFileName(f) != "build.json")
            .ToDictionary(
                f => Path.GetFileNameWithoutExtension(f),
                f => TypeEntry.Matches(TextWithParts(f, [])).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal));

    /// <summary>
    /// The file's text followed by the texts of the parts it includes, each part once. A path that names no file is
    /// an include written in a comment (a broken include stops the scene from loading, which other tests catch).
    /// </summary>
    private static string TextWithParts(string file, HashSet<string> seen)
    {
        var text = File.ReadAllText(file);
        var parts = IncludeEntry.Matches(text)
            .Select(m => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, m.Groups[1].Value)))
            .Where(part => File.Exists(part) && seen.Add(part))
            .Select(part => TextWithParts(part, seen));
        return string.Join("\n", parts.Prepend(text));
    }

    private static IEnumerable<Type> GameComponents() =>
        typeof(GameManager).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Fact]
    public void Every_game_component_is_placed_in_some_scene()
    {
        var scenes = TypesByScene();
        var report = new List<string>();
        var missing = new List<string>();
        foreach (var type in GameComponents())
        {
            // A scene may write the short name or, where two classes share one, the qualified name.
            var usedIn = scenes.Where(s => s.Value.Contains(type.Name) || s.Value.Contains(type.FullName!)).Select(s => s.Key).Order().ToList();
            report.Add($"{type.FullName}: {(usedIn.Count == 0 ? "-" : string.Join(", ", usedIn))}");
            if (usedIn.Count == 0) missing.Add(type.FullName!);
        }
        Assert.True(missing.Count == 0,
            "placed in no scene: " + string.Join(", ", missing) + "\n\n" + string.Join("\n", report));
    }

    [Fact]
    public void The_scenario_scene_places_every_component_of_the_run()
    {
        var used = TypesByScene()["SimulationScene"];
        string[] run =
        [
            "GameManager", "GameTimer", "PlayerStats", "HazardManager", "HazardArea", "CurrentZone", "ScoreManager", "EndingManager",
            "StartManager", "NPCRescue", "NPCFollower", "RescueManager", "DecisionManager", "MoralSystem", "VRPopupManager",
            "InventoryManager", "ObjectiveManager", "MissionSystem", "UIManager", "PlayerStatusUI", "UIFollowCameraVR",
            "NavigationManager", "Waypoint", "CompassSystem", "GroundPathIndicator", "MinimapController", "EvacuationMapManager",
            "AudioFeedbackManager", "MusicPlayer", "TsunamiLevelController", "TsunamiPublicAPI", "TsunamiController",
            "TsunamiForceZone", "TsunamiVisualDeformer", "TsunamiBuoyancyHook", "SimpleWaterFloat", "WaveHeightSelector",
            "WaveHeightDropdown", "TsunamiControllerAdapter", "EarthquakeSystemPro", "SimulationBootstrap", "MissionUIController",
            "MissionTracker", "ItemPickup",
        ];
        var absent = run.Where(t => !used.Contains(t)).ToList();
        Assert.True(absent.Count == 0, "not in the scenario: " + string.Join(", ", absent));
    }
}
