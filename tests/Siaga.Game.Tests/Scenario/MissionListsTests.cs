using System.Collections;
using System.Reflection;
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Game.Score;
using Siaga.Game.Scripts;
using Siaga.Game.Tests.RecordsScenes;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// The scenario shows its missions twice, on the mission panel that stores the attempt and on the "Daftar Misi"
/// checklist: both list the same missions with the same points, and every event of the scene that presses a panel row
/// ticks the same mission on the checklist, so the two never disagree. The panel's points rank every stored run as the
/// ending card does.
/// </summary>
public sealed class MissionListsTests : IDisposable
{
    private readonly TestWorld test = ShippedScenes.NewWorld();
    private readonly MissionUIController panel;
    private readonly MissionSystem checklist;

    public MissionListsTests()
    {
        test.World.Scenes.LoadNow("SimulationScene");
        panel = test.World.FindFirst<MissionUIController>()!;
        checklist = test.World.FindFirst<MissionSystem>()!;
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_checklist_lists_the_panels_missions_in_its_order_with_its_points()
    {
        Assert.Equal(panel.missions.Select(m => (m.missionName, m.pointsOnComplete)),
            checklist.missions.Select(m => (m.title, m.rewardPoints)));
    }

    /// <summary>The panel missions one event presses and the checklist missions it ticks, by name.</summary>
    private (HashSet<string> Pressed, HashSet<string> Ticked) Effects(SceneEventBindings scene)
    {
        var pressed = new HashSet<string>();
        var ticked = new HashSet<string>();
        foreach (var binding in scene.Bindings)
        {
            if (binding.Target is Button button && panel.missions.FirstOrDefault(m => m.button == button) is { } row)
                pressed.Add(row.missionName);
            if (binding.Target is MissionSystem && binding.Argument is string id)
                ticked.Add(checklist.missions.FirstOrDefault(m => m.missionId == id)?.title ?? "(no mission '" + id + "')");
        }
        return (pressed, ticked);
    }

    [Fact]
    public void Every_event_that_presses_a_panel_row_ticks_the_same_mission_on_the_checklist_and_no_other_does()
    {
        var disagreeing = new List<string>();
        int pressing = 0;
        foreach (var (where, scene) in SceneEventsOf(test.World))
        {
            var (pressed, ticked) = Effects(scene);
            if (pressed.Count > 0) pressing++;
            if (!pressed.SetEquals(ticked))
                disagreeing.Add($"{where} presses [{string.Join(", ", pressed)}] and ticks [{string.Join(", ", ticked)}]");
        }
        Assert.True(pressing > 0, "no event of the scene presses a panel row");
        Assert.True(disagreeing.Count == 0, string.Join("\n", disagreeing));
    }

    [Fact]
    public void What_each_ending_earns_ranks_every_run_as_the_ending_card_does()
    {
        var report = test.World.FindFirst<EndingReport>()!;
        int Earned(SceneEvent ending)
        {
            var pressed = Effects(new SceneEventBindings(ending.Bindings)).Pressed;
            return panel.missions.Where(m => pressed.Contains(m.missionName)).Sum(m => m.pointsOnComplete);
        }
        var byEnding = new SceneEvent[] { report.onHeroEnding, report.onSurvivorEnding, report.onSelfishEnding, report.onFailureEnding };
        var earnedByEnding = new HashSet<string>(byEnding.SelectMany(e => Effects(new SceneEventBindings(e.Bindings)).Pressed));
        // The most any run can gather besides what its ending earns.
        int besides = panel.missions.Where(m => !earnedByEnding.Contains(m.missionName)).Sum(m => m.pointsOnComplete);

        int[] earned = [.. byEnding.Select(Earned)];
        Assert.Equal(0, earned[3]);
        for (int better = 0; better < 3; better++)
        {
            Assert.True(earned[better] - earned[better + 1] > besides,
                $"{(EndingType)better} earns {earned[better]} and {(EndingType)(better + 1)} {earned[better + 1]}, while the other missions can give {besides}");
        }
    }

    /// <summary>The bindings of one scene event.</summary>
    private sealed record SceneEventBindings(IReadOnlyList<SceneBinding> Bindings);

    /// <summary>
    /// Every scene event of the scene's components, also those inside records and lists (an objective's completion, a
    /// dilemma's choice), with where it stands.
    /// </summary>
    private static IEnumerable<(string Where, SceneEventBindings Event)> SceneEventsOf(World world)
    {
        foreach (var component in world.FindAll<Component>(includeInactive: true))
        {
            foreach (var found in EventsIn(component, component.Owner.Name + "/" + component.GetType().Name, 0))
                yield return found;
        }
    }

    private static IEnumerable<(string, SceneEventBindings)> EventsIn(object holder, string where, int depth)
    {
        if (depth > 4) yield break;
        var type = holder.GetType();
        const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;
        var values = type.GetFields(Members).Select(f => (f.Name, f.GetValue(holder)))
            .Concat(type.GetProperties(Members).Where(p => p.GetIndexParameters().Length == 0 && p.DeclaringType != typeof(Component))
                .Select(p => (p.Name, p.GetValue(holder))));
        foreach (var (name, value) in values)
        {
            foreach (var found in EventsInValue(value, where + "." + name, depth))
                yield return found;
        }
    }

    private static IEnumerable<(string, SceneEventBindings)> EventsInValue(object? value, string where, int depth)
    {
        switch (value)
        {
            case null or string or Component or SceneObject or Transform:
                yield break;
            case var e when e.GetType().BaseType is { IsGenericType: true } kind && kind.GetGenericTypeDefinition() == typeof(SceneEventBase<>):
                // Every kind of scene event, with or without a value, keeps its bindings alike.
                yield return (where, new SceneEventBindings((IReadOnlyList<SceneBinding>)kind.GetProperty("Bindings")!.GetValue(e)!));
                yield break;
            case IEnumerable items:
                int i = 0;
                foreach (var item in items)
                {
                    foreach (var found in EventsInValue(item, $"{where}[{i++}]", depth + 1))
                        yield return found;
                }
                yield break;
        }
        // Plain records of the game (objectives, dilemmas and their choices, mission entries).
        if (value.GetType().Assembly == typeof(MissionSystem).Assembly && value.GetType().IsClass)
        {
            foreach (var found in EventsIn(value, where, depth + 1))
                yield return found;
        }
    }
}
