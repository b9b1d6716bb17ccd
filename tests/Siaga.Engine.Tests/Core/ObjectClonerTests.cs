/*
 * Checks what World.Clone copies, re-points or shares when it duplicates an object with its
 * children. MakeTemplate builds a row whose fields cover the different cases: references into its
 * own child, a reference to an object outside, collections and records, a shared data asset, scene
 * bindings and a code listener. The tests clone that row, then change or fire something on the
 * copy and look at both sides, since a wrongly shared value shows up as a change on the template.
 * No frame has to run before a copy can be examined.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Scenes;
using Siaga.Engine.Tests.Scenes;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Core;

public sealed class ObjectClonerTests : IDisposable
{
    private readonly TestWorld test = new();

    /// <summary>A row template made in code: a root probe pointing into its own child, and out to a manager.</summary>
    private (LoaderProbe Root, LoaderProbe Outside) MakeTemplate()
    {
        // Spawned on its own and not under the row, so it lies outside the tree that gets cloned.
        var outside = test.Spawn<LoaderProbe>("Manager");
        var root = test.Spawn<LoaderProbe>("Row", p =>
        {
            p.partner = outside;
            p.names.Add("a");
            p.numbers = [1, 2];
            p.choices.Add(new ProbeChoice { label = "x" });
            p.single.moralDelta = 4;
            p.Weights["w"] = 1f;
            p.item = new ProbeItem { itemName = "shared" };
            p.title = "row";
        });
        var text = test.World.CreateObject("Text", root.Transform).AddComponent<Label>();
        text.Text = "Ya";
        root.label = text;
        root.target = text.Owner;
        root.anchor = text.Transform;
        // The action is handed its target as t and does not capture text, so the same action can
        // serve a copy once the binding names a new target. The stored argument false arrives as v
        // and hides the text.
        root.onFired.AddBinding(new SceneBinding("hide text", text.Owner, false, false, (t, v) => ((SceneObject)t).SetActive((bool)v!)));
        root.onFired.AddBinding(new SceneBinding("ping outside", outside, null, false, (t, _) => ((LoaderProbe)t).Ping()));
        // This binding sits inside a record in a list, so the cloner has to reach nested events as
        // well as those directly on the component.
        root.choices[0].onChosen.AddBinding(new SceneBinding("ping self", root, null, false, (t, _) => ((LoaderProbe)t).Ping()));
        // Captures the template's root: if a copy took this listener along, firing the copy's
        // event would write into root.heard.
        root.onFired.Subscribe(() => root.heard.Add("code listener"));
        // The mark in the world's SceneAssets is what makes the item count as a shared data asset,
        // to be referenced by copies and not duplicated.
        test.World.ClassState.Get<SceneAssets>().MarkShared(root.item!);
        return (root, outside);
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copy_and_references_outside_stay()
    {
        var (root, outside) = MakeTemplate();
        var copy = test.World.Clone(root.Owner).FindComponent<LoaderProbe>()!;
        var copiedText = copy.Owner.Transform.Find("Text")!.Owner;
        Assert.NotSame(root.label, copy.label);
        Assert.Same(copiedText.FindComponent<Label>(), copy.label);
        Assert.Same(copiedText, copy.target);
        Assert.Same(copiedText.Transform, copy.anchor);
        Assert.Same(outside, copy.partner);
        Assert.Equal(("row", "Ya"), (copy.title, copy.label!.Text));
    }

    [Fact]
    public void Lists_records_and_dictionaries_are_copied_while_data_assets_stay_shared()
    {
        var (root, _) = MakeTemplate();
        var copy = test.World.Clone(root.Owner).FindComponent<LoaderProbe>()!;
        // Each edit goes to the copy and the template is read afterwards, so a collection or
        // record shared between them would fail the checks.
        copy.names.Add("b");
        copy.numbers[0] = 9;
        copy.choices[0].label = "changed";
        copy.single.moralDelta = 0;
        copy.Weights["w"] = 5f;
        Assert.Equal(["a"], root.names);
        Assert.Equal(1, root.numbers[0]);
        Assert.Equal(("x", 4, 1f), (root.choices[0].label, root.single.moralDelta, root.Weights["w"]));
        Assert.Same(root.item, copy.item);
    }

    [Fact]
    public void Scene_bindings_are_re_targeted_onto_the_copy_and_code_listeners_are_not_copied()
    {
        var (root, outside) = MakeTemplate();
        var copy = test.World.Clone(root.Owner).FindComponent<LoaderProbe>()!;
        copy.onFired.Invoke();
        // The copy's own text was hidden while the template's stayed visible, so the binding's
        // target moved with the copy. The manager, being outside, is still the one pinged.
        Assert.False(copy.Owner.Transform.Find("Text")!.Owner.IsActiveItself);
        Assert.True(root.Owner.Transform.Find("Text")!.Owner.IsActiveItself);
        Assert.Equal(["ping"], outside.heard);
        Assert.Empty(copy.heard);
        copy.choices[0].onChosen.Invoke();
        Assert.Equal(["ping"], copy.heard);
        Assert.Empty(root.heard);
    }

    [Fact]
    public void A_copy_gets_its_values_before_its_creation_hook_and_copies_of_materials_are_its_own()
    {
        var (root, _) = MakeTemplate();
        root.count = 3;
        var shape = root.Owner.AddComponent<Shape>();
        shape.Material.Colour = Colour.Red;
        var copy = test.World.Clone(root.Owner);
        // The probe notes its values in the creation hook. The 3 is the copied count and "Ya" is
        // read through the label, so plain fields and references into the copied child are both in
        // place by then.
        Assert.Equal("3/Ya/default", copy.FindComponent<LoaderProbe>()!.SeenAtCreation);
        // Recolouring the copy must leave the template red, which holds only if the two shapes
        // have separate materials.
        copy.FindComponent<Shape>()!.Material.Colour = Colour.Green;
        Assert.Equal(Colour.Red, shape.Material.Colour);
    }

    [Fact]
    public void A_binding_whose_target_was_destroyed_is_skipped_with_a_warning()
    {
        var (root, outside) = MakeTemplate();
        test.World.Destroy(outside.Owner);
        // Destruction completes at the end of a frame, so without this step the binding would
        // still find a living target.
        test.Step();
        root.onFired.Invoke();
        Assert.True(test.Logged("ping outside skipped: its target has been destroyed"));
        // The dead target costs only its own binding: the code listener on the same event still
        // runs.
        Assert.Contains("code listener", root.heard);
    }

    public void Dispose() => test.Dispose();
}
