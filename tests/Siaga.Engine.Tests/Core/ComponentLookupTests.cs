/*
 * Runs the world's type lookups (FindAll, FindFirst and Each) against real scene edits.
 * AssertMatchesTree builds the expected answer by walking AllObjects, and AssertAllMatchTree
 * repeats that for four types that overlap through inheritance and an interface. The theory builds
 * one small scene, applies the edit named by its data row, and compares before the edit, straight
 * after it and again after a step, since destruction only completes as a frame ends. Two further
 * tests cover lookups during a pending destruction and a loop whose body changes the scene.
 */
using Siaga.Engine.Core;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Core;

/// <summary>
/// Lookups by type answer from the world's index; whatever the scene went through, they must give what a walk of the
/// scene tree gives: the same components, active ones only unless asked, in scene order.
/// </summary>
public sealed class ComponentLookupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each edit starts with its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly TestWorld test = new();
    private World World => test.World;

    /// <summary>
    /// The types overlap on purpose: a LateMarker must be found as Marker, IMarked and Component,
    /// while Other shares only IMarked and Component with it. An index keyed by exact type alone
    /// would miss these.
    /// </summary>
    private interface IMarked;
    private class Marker : Component, IMarked;
    private sealed class LateMarker : Marker;
    private sealed class Other : Component, IMarked;

    /// <summary>A scene edited in ways that each can put an index out of step with the tree.</summary>
    public static TheoryData<string> Edits => new()
    {
        "children made after later roots",
        "reparented to another root",
        "moved to the roots' end",
        "component destroyed in the middle of an object",
        "object destroyed",
        "parent switched off and on",
        "copies of a subtree",
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Lookups_match_a_walk_of_the_tree_after_each_edit(string edit)
    {
        var a = World.CreateObject("A");
        var b = World.CreateObject("B");
        a.AddComponent<Marker>();
        // A1 is made after B but hangs under A, so creation order (A, B, A1) already differs from
        // a depth-first walk (A, A1, B).
        var a1 = World.CreateObject("A1", a.Transform);
        b.AddComponent<Other>();
        a1.AddComponent<LateMarker>();
        a1.AddComponent<Other>();
        test.Step();
        AssertAllMatchTree();
        ApplyEdit(edit, a, b, a1);
        // Checked before any step, so an index that is only refreshed by the next frame would fail
        // here.
        AssertAllMatchTree();
        test.Step();
        AssertAllMatchTree();
    }

    private void AssertAllMatchTree()
    {
        AssertMatchesTree<Marker>();
        AssertMatchesTree<IMarked>();
        AssertMatchesTree<Other>();
        AssertMatchesTree<Component>();
    }

    private void ApplyEdit(string edit, SceneObject a, SceneObject b, SceneObject a1)
    {
        switch (edit)
        {
            case "children made after later roots":
                // A0 is newer than B and everything on it, yet its Marker must come before B's
                // components.
                var late = World.CreateObject("A0", a.Transform);
                late.AddComponent<Marker>();
                World.CreateObject("B1", b.Transform).AddComponent<LateMarker>();
                break;
            case "reparented to another root":
                a1.Transform.SetParent(b.Transform);
                break;
            case "moved to the roots' end":
                // C is made first, so A1 has to land behind a root that is younger than itself.
                World.CreateObject("C").AddComponent<Marker>();
                a1.Transform.SetParent(null);
                break;
            case "component destroyed in the middle of an object":
                // A1 now holds LateMarker, Other, Marker and LateMarker. Destroying one LateMarker
                // and the Marker between the others must leave the rest in order.
                var middle = a1.AddComponent<Marker>();
                a1.AddComponent<LateMarker>();
                test.Step();
                AssertAllMatchTree();
                World.Destroy(a1.FindComponent<LateMarker>());
                World.Destroy(middle);
                break;
            case "object destroyed":
                World.Destroy(a);
                break;
            case "parent switched off and on":
                a.SetActive(false);
                AssertMatchesTree<IMarked>();
                // With A off, its Marker and both components of A1 drop out, which leaves only the
                // Other on B.
                Assert.Single(World.FindAll<IMarked>());
                a.SetActive(true);
                AssertMatchesTree<IMarked>();
                // A is left off so that the checks after the edit also run with an inactive
                // subtree.
                a.SetActive(false);
                break;
            case "copies of a subtree":
                World.Clone(a, b.Transform);
                World.Clone(a1);
                break;
            default:
                // A misspelt entry in Edits fails here instead of passing as an edit that did
                // nothing.
                throw new ArgumentException(edit);
        }
    }

    [Fact]
    public void A_component_or_object_being_destroyed_is_found_until_the_frame_ends()
    {
        var kept = World.CreateObject("kept").AddComponent<Marker>();
        var goner = World.CreateObject("goner").AddComponent<Marker>();
        // Sits on the kept object, so its removal must not take the Marker beside it along.
        var dropped = kept.Owner.AddComponent<Other>();
        World.Destroy(goner.Owner);
        World.Destroy(dropped);

        Assert.Equal([kept, goner], World.FindAll<Marker>());
        Assert.Same(dropped, World.FindFirst<Other>());
        test.Step();
        Assert.Equal([kept], World.FindAll<Marker>());
        Assert.Null(World.FindFirst<Other>());
    }

    [Fact]
    public void A_loop_over_the_live_components_survives_the_scene_changing_under_it()
    {
        var first = World.CreateObject("first").AddComponent<Marker>();
        var second = World.CreateObject("second").AddComponent<Marker>();
        var seen = new List<Marker>();
        foreach (var m in World.Each<Marker>())
        {
            seen.Add(m);
            if (m == first)
            {
                // Adding to a plain List while looping over it would throw on the next turn; this
                // loop has to carry on.
                World.CreateObject("added").AddComponent<Marker>();
                second.Owner.SetActive(false);
            }
        }
        // What the loop switched off is skipped; what it added shows in the next lookup.
        Assert.Equal([first], seen);
        Assert.Equal(["first", "added"], World.FindAll<Marker>().Select(m => m.Name));
        Assert.Equal(["first", "second", "added"], World.FindAll<Marker>(includeInactive: true).Select(m => m.Name));
    }

    /// <summary>
    /// Compares both order and content, with and without inactive objects. Disabled components
    /// still count, as only the object's active state is filtered. When nothing matches,
    /// FirstOrDefault gives null and FindFirst must give null too.
    /// </summary>
    private void AssertMatchesTree<T>() where T : class
    {
        foreach (bool inactive in new[] { false, true })
        {
            var walked = World.AllObjects()
                .Where(o => inactive || o.IsActiveInScene)
                .SelectMany(o => o.Components.Where(c => !c.IsDestroyed).OfType<T>())
                .ToList();
            Assert.Equal(walked, World.FindAll<T>(inactive));
            Assert.Equal(walked.FirstOrDefault(), World.FindFirst<T>(inactive));
        }
    }

    public void Dispose() => test.Dispose();
}
