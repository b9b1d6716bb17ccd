using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Game.NPC;
using Siaga.Game.Objectives;
using Siaga.Game.Tests.RecordsScenes;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// The scenario's residents are named, or counted, in other places of the scene as well: the HUD's count, the briefing,
/// the objectives, the minimap's tracked list and each resident's own question. A resident added, removed or copied
/// from another must be matched in every one of them; each check names what is still missing.
/// </summary>
public sealed class ResidentMentionsTests : IDisposable
{
    private readonly TestWorld test = ShippedScenes.NewWorld();
    private readonly List<NPCRescue> residents;

    public ResidentMentionsTests()
    {
        // Loaded only: the first frame would send a run without a signed-in student back to the login.
        test.World.Scenes.LoadNow("SimulationScene");
        residents = test.Object("Residents").Transform.Children.Select(c => c.Owner.FindComponent<NPCRescue>())
            .OfType<NPCRescue>().ToList();
    }

    public void Dispose() => test.Dispose();

    // The briefing says how many residents there are in words: "Tolong keempat warga".
    private static readonly Dictionary<int, string> AllOf = new()
    {
        [2] = "kedua", [3] = "ketiga", [4] = "keempat", [5] = "kelima", [6] = "keenam", [7] = "ketujuh", [8] = "kedelapan",
    };

    [Fact]
    public void The_hud_and_the_briefing_give_the_number_of_residents()
    {
        Assert.NotEmpty(residents);
        Assert.Equal($"dari {residents.Count} warga ditolong", test.Text("HUD/Rescued Of"));
        Assert.True(AllOf.TryGetValue(residents.Count, out var word), $"no word for {residents.Count} residents in this test's table");
        Assert.Contains($"Tolong {word} warga", test.Text("Briefing/Card/Body"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_minimap_tracks_every_resident_in_order_each_with_an_icon_of_its_own()
    {
        var minimap = test.World.FindFirst<MinimapController>()!;
        Assert.Equal(residents.Select(r => r.npcName), minimap.trackedNPCs.Select(r => r?.npcName));
        Assert.Equal(residents.Count, minimap.npcIcons.Count);
        Assert.Equal(residents.Count, minimap.npcIcons.Distinct().Count());
        Assert.DoesNotContain(null, minimap.npcIcons);
    }

    [Fact]
    public void Each_residents_safe_zone_completes_its_own_objective_which_names_that_resident()
    {
        var objectives = test.World.FindFirst<ObjectiveManager>()!.objectives;
        var completedBy = new Dictionary<string, string>();
        foreach (var resident in residents)
        {
            var ids = resident.Owner.FindComponent<TriggerEvents>()!.OnFirstEntered.Bindings
                .Where(b => b.Target is ObjectiveManager).Select(b => b.Argument as string).ToList();
            var id = Assert.Single(ids);
            Assert.True(id is not null && completedBy.TryAdd(id, resident.npcName),
                $"{resident.npcName}'s safe zone completes '{id}', which belongs to {(id is null ? "no one" : completedBy.GetValueOrDefault(id))}");
            var objective = objectives.FirstOrDefault(o => o.id == id);
            Assert.True(objective is not null, $"{resident.npcName}'s safe zone completes '{id}', which is no objective");
            Assert.Contains(resident.npcName, objective.description, StringComparison.Ordinal);
        }
        // An objective that names a resident is completed by that resident's arrival, and by no other.
        foreach (var objective in objectives)
        {
            foreach (var resident in residents.Where(r => objective.description.Contains(r.npcName, StringComparison.Ordinal)))
                Assert.Equal(resident.npcName, completedBy.GetValueOrDefault(objective.id));
        }
    }

    [Fact]
    public void Each_resident_has_an_id_of_its_own_and_its_question_acts_on_that_resident_only()
    {
        Assert.Equal(residents.Count, residents.Select(r => r.npcId).Distinct().Count());
        Assert.Equal(residents.Count, residents.Select(r => r.linkedDilemma!.id).Distinct().Count());
        foreach (var resident in residents)
        {
            Assert.Equal(resident.npcId, resident.linkedDilemma!.linkedNPCId);
            foreach (var choice in resident.linkedDilemma.choices)
            {
                foreach (var binding in choice.onChosen.Bindings)
                {
                    var on = (binding.Target as Component)?.Owner;
                    if (on?.FindComponent<NPCRescue>() is { } other)
                        Assert.True(other == resident, $"{resident.npcName}'s \"{choice.label}\" acts on {other.npcName}");
                }
            }
        }
    }
}
