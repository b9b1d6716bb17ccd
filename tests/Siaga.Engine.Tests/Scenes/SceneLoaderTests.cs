/*
 * Checks loading scenes from JSON files: reading values into component members, wiring references
 * and event bindings, sharing data assets, copying templates and reading the build order. Most
 * tests write files into a temporary folder, register its source with the world, load a scene by
 * name and then inspect the objects found there. One large scene, EveryKind, serves the tests of
 * values, creation order and bindings through LoadEveryKind. The files must be written before the
 * load that needs them.
 */
using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TestWorld test = new("id-ID");
    private readonly SceneFolder folder = new();

    /// <summary>
    /// SceneFolder turns the single quotes into double quotes when writing, so no text in here may
    /// contain an apostrophe. The comment and the trailing commas are part of the test. Probe
    /// stands first yet refers to Other and Canvas, which come later, so references cannot be
    /// resolved while reading from top to bottom.
    /// </summary>
    private const string EveryKind = """
    {
      // comments and trailing commas are allowed
      'objects': [
        { 'name': 'Probe', 'tag': 'Respawn', 'layer': 5,
          'transform': { 'position': [1, 2, 3], 'rotation': [0, 90, 0], 'scale': 2 },
          'components': [
            { 'type': 'LoaderProbe', 'fields': {
                'count': 7, 'speed': 1.5, 'precise': 0.25, 'big': 5000000000, 'title': 'Halo \u00e9', 'flag': true,
                'v2': [1, 2], 'v3': [1, 2, 3], 'v4': [1, 2, 3, 4], 'turn': [0, 90, 0], 'tint': '#FF8000', 'mood': 'Alarmed',
                'numbers': [3, 1, 2], 'names': ['a', 'b'], 'point': { 'x': 1, 'y': 2 },
                'choices': [ { 'label': 'Tolong', 'moralDelta': 10, 'timeDelta': -5,
                               'onChosen': [ { 'target': 'Other', 'component': 'LoaderProbe', 'operation': 'Add', 'argument': 3 } ] } ],
                'single': { 'moralDelta': 2 },
                'Weights': { 'a': 0.5, 'b': 2 },
                'item': { 'asset': 'Items/Rope' }, 'sameItem': { 'asset': 'Items/Rope' },
                'clip': 'siren', 'texture': { 'width': 64, 'height': 32, 'name': 'map' },
                'target': { 'ref': 'Canvas/Timer' }, 'anchor': { 'ref': 'Canvas' }, 'label': { 'ref': 'Canvas/Timer' },
                'any': { 'ref': 'Canvas/Timer', 'component': 'Label' }, 'partner': { 'ref': 'Other' },
                'Speed2': 4, 'maybe': null, 'secret': 'hidden',
                'onFired': [
                  { 'target': 'Other', 'component': 'LoaderProbe', 'operation': 'Ping' },
                  { 'target': 'Other', 'operation': 'Say', 'argument': 'halo' },
                  { 'target': 'Other', 'operation': 'Scale', 'argument': 2.5 },
                  { 'target': 'Other', 'operation': 'Mark', 'argument': true },
                  { 'target': 'Other', 'operation': 'Point', 'argument': { 'ref': 'Canvas' } },
                  { 'target': 'Other', 'operation': 'Mood', 'argument': 'Calm' },
                  { 'target': 'Other', 'operation': 'title', 'argument': 'renamed' },
                  { 'target': 'Canvas/Timer', 'operation': 'SetActive', 'argument': false },
                  { 'target': 'Other', 'operation': 'Pulse' },
                ],
                'OnCount': [ { 'target': 'Other', 'operation': 'Add' }, { 'target': '.', 'operation': 'Add', 'argument': 100 } ],
                'onToggle': [ { 'target': 'Canvas', 'operation': 'SetActive' } ]
            } },
          ] },
        { 'name': 'Other', 'components': [ { 'type': 'LoaderProbe', 'enabled': false, 'fields': { 'title': 'partner' } } ] },
        { 'name': 'Canvas', 'active': true, 'children': [
            { 'name': 'Timer', 'components': [ { 'type': 'Siaga.Engine.UI.Label', 'fields': { 'Text': '05:00', 'Colour': [1, 0, 0, 0.5] } } ] },
        ] },
      ],
    }
    """;

    /// <summary>
    /// Writes the Rope asset first because the scene names it twice. The returned component is the
    /// one on Probe; its partner field leads to the one on Other, which receives most of the
    /// bindings.
    /// </summary>
    private LoaderProbe LoadEveryKind()
    {
        folder.Write("assets/Items/Rope.json", "{ 'itemName': 'Tali', 'mood': 'Calm', 'useSound': 'rope' }");
        folder.Scene("Every", EveryKind);
        test.World.Scenes.AddSource(folder.Source);
        test.World.Scenes.LoadNow("Every");
        return test.World.Find("Probe")!.FindComponent<LoaderProbe>()!;
    }

    [Fact]
    public void Every_value_kind_is_read_into_its_member()
    {
        var p = LoadEveryKind();
        Assert.Equal(("Respawn", 5), (p.Owner.Tag, p.Owner.Layer));
        Assert.Equal(new Vector3(1, 2, 3), p.Transform.LocalPosition);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), p.Transform.LocalScale);
        // For unit quaternions a dot product near 1 means the same rotation, which leaves room for
        // rounding in the conversion from degrees.
        Assert.True(Quaternion.Dot(Angles.Euler(0, 90, 0), p.Transform.LocalRotation) > 0.9999f);
        Assert.Equal((7, 1.5f, 0.25, 5000000000L, "Halo é", true), (p.count, p.speed, p.precise, p.big, p.title, p.flag));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (p.v2, p.v3, p.v4));
        Assert.True(Quaternion.Dot(Angles.Euler(0, 90, 0), p.turn) > 0.9999f);
        // Hex 80 is 128, giving 128/255 for green. The text has no alpha digits, and alpha comes
        // out as 1.
        Assert.Equal(new Colour(1, 128 / 255f, 0, 1), p.tint);
        Assert.Equal(ProbeMood.Alarmed, p.mood);
        Assert.Equal([3, 1, 2], p.numbers);
        Assert.Equal(["a", "b"], p.names);
        Assert.Equal((1f, 2f), (p.point.x, p.point.y));
        Assert.Equal(("Tolong", 10, -5f), (p.choices[0].label, p.choices[0].moralDelta, p.choices[0].timeDelta));
        // The scene sets only moralDelta on this record. The label still reads "kept" from the
        // field initializer, so the existing record is filled in, not replaced by a new one.
        Assert.Equal(("kept", 2), (p.single.label, p.single.moralDelta));
        Assert.Equal(2f, p.Weights["b"]);
        Assert.Equal(("Tali", ProbeMood.Calm, "rope"), (p.item!.itemName, p.item.mood, p.item.useSound!.Name));
        // Two fields naming the same asset hold one object, so a change through either is seen by
        // both.
        Assert.Same(p.item, p.sameItem);
        Assert.Equal("siren", p.clip!.Name);
        Assert.Equal((64, 32, "map"), (p.texture!.Width, p.texture.Height, p.texture.Name));
        var timer = test.World.Find("Canvas/Timer")!;
        Assert.Same(timer, p.target);
        Assert.Same(test.World.Find("Canvas")!.Transform, p.anchor);
        // The reference names an object, but the field is of type Label, so the loader picks that
        // component from the object. The field of type Component cannot decide this by itself, so
        // its reference also names the component.
        Assert.Same(timer.FindComponent<Label>(), p.label);
        Assert.Same(p.label, p.any);
        Assert.Equal(("05:00", 0.5f), (p.label!.Text, p.label.Colour.A));
        // Speed2 is a property, maybe takes an explicit null, and secret is a private field that
        // can be set because it carries SceneField.
        Assert.Equal((4f, (int?)null, "hidden"), (p.Speed2, p.maybe, p.Secret));
        Assert.False(p.partner!.Enabled);
    }

    [Fact]
    public void Fields_of_every_object_are_set_before_any_creation_hook()
    {
        var p = LoadEveryKind();
        // The hook on Probe, the first object in the file, already sees the label text and the
        // partner's title from later objects. This holds only if all fields are filled before the
        // first hook runs.
        Assert.Equal("7/05:00/partner", p.SeenAtCreation);
    }

    [Fact]
    public void Bindings_call_operations_members_and_the_objects_own_switch()
    {
        var p = LoadEveryKind();
        var other = p.partner!;
        p.onFired.Invoke();
        // Calls arrive in the order the bindings are written, and they reach Other although its
        // component is disabled. Pulse runs up to its first yield during Invoke, so only "pulse 1"
        // is there. The bindings for title and SetActive leave no entry and are checked
        // separately.
        Assert.Equal(["ping", "say halo", "scale 2.5", "mark True", "point Canvas", "mood Calm", "pulse 1"], other.heard);
        Assert.Equal("renamed", other.title);
        // Timer was just switched off, so the lookup must include inactive objects.
        Assert.False(test.World.FindIncludingInactive("Timer")!.IsActiveItself);
        // One step of the world resumes Pulse after its yield.
        test.Step();
        Assert.Contains("pulse 2", other.heard);

        // A binding without an argument passes on the event's own value, so Other hears 42. The
        // one with a written argument ignores it, and its target "." is the object holding the
        // event, so Probe hears 100.
        p.OnCount.Invoke(42);
        Assert.Contains("add 42", other.heard);
        Assert.Equal(["add 100"], p.heard);
        p.onToggle.Invoke(false);
        Assert.False(test.World.FindIncludingInactive("Canvas")!.IsActiveItself);
        // This event sits in a plain record inside a list, not directly on the component, and is
        // bound all the same.
        p.choices[0].onChosen.Invoke();
        Assert.Contains("add 3", other.heard);
    }

    [Fact]
    public void Data_assets_are_read_once_per_world_and_shared_across_scenes()
    {
        folder.Write("assets/Items/Rope.json", "{ 'itemName': 'Tali' }");
        const string scene = "{ 'objects': [ { 'name': 'P', 'components': [ { 'type': 'LoaderProbe', 'fields': { 'item': { 'asset': 'Items/Rope' } } } ] } ] }";
        folder.Scene("One", scene).Scene("Two", scene);
        test.World.Scenes.AddSource(folder.Source);
        test.World.Scenes.LoadNow("One");
        // Keeps the asset from the first scene so it can be compared by identity after the second
        // load.
        var first = test.World.Find("P")!.FindComponent<LoaderProbe>()!.item;
        test.World.Scenes.LoadNow("Two");
        Assert.Same(first, test.World.Find("P")!.FindComponent<LoaderProbe>()!.item);
    }

    [Fact]
    public void Templates_are_kept_inactive_and_their_copies_call_their_own_parts()
    {
        // The template refers to its own child in two ways, by "./Text" and by the full path
        // "Button/Text", and also to Spawner outside it. Copies must treat these inner and outer
        // references differently.
        folder.Scene("T", """
        { 'objects': [ { 'name': 'Spawner', 'components': [ { 'type': 'LoaderProbe', 'fields': { 'target': { 'ref': 'Button' } } } ] } ],
          'templates': [ { 'name': 'Button', 'components': [ { 'type': 'LoaderProbe', 'fields': {
              'label': { 'ref': './Text' }, 'partner': { 'ref': 'Spawner' },
              'onFired': [ { 'target': 'Button/Text', 'operation': 'SetActive', 'argument': false },
                           { 'target': '.', 'operation': 'Ping' } ] } } ],
            'children': [ { 'name': 'Text', 'components': [ { 'type': 'Label', 'fields': { 'Text': 'Ya' } } ] } ] } ] }
        """);
        test.World.Scenes.AddSource(folder.Source);
        test.World.Scenes.LoadNow("T");
        var spawner = test.World.Find("Spawner")!.FindComponent<LoaderProbe>()!;
        var template = spawner.target!;
        // A template can be reached by reference, but it is inactive, a normal lookup does not
        // find it, and its creation hook has not run.
        Assert.False(template.IsActiveInScene);
        Assert.Null(test.World.Find("Button"));
        Assert.Null(template.FindComponent<LoaderProbe>()!.SeenAtCreation);

        var copy = test.World.Clone(template).FindComponent<LoaderProbe>()!;
        Assert.True(copy.Owner.IsActiveInScene);
        // The copy's hook does run, with its references in place: count is 0, the label reads
        // "Ya", and "default" is the title of Spawner's component.
        Assert.Equal("0/Ya/default", copy.SeenAtCreation);
        // A reference inside the template now leads to the copy's own child, while the one to
        // Spawner still leads to the same outside object.
        Assert.Same(copy.Owner.Transform.Find("Text")!.Owner.FindComponent<Label>(), copy.label);
        Assert.Same(spawner, copy.partner);
        // The binding was written with the template's path, yet it must switch off the copy's Text
        // and leave the template's Text and call list untouched.
        copy.onFired.Invoke();
        Assert.False(copy.Owner.Transform.Find("Text")!.Owner.IsActiveItself);
        Assert.True(template.Transform.Find("Text")!.Owner.IsActiveItself);
        Assert.Equal(["ping"], copy.heard);
        Assert.Empty(template.FindComponent<LoaderProbe>()!.heard);
    }

    [Fact]
    public void A_missing_build_file_is_an_empty_order_and_a_sound_one_sets_order_and_first_scene()
    {
        folder.Scene("A", "{ 'objects': [] }").Scene("B", "{ 'objects': [] }");
        Assert.Empty(folder.Source.ReadBuildOrder().Scenes);
        // The entries are listed out of order on purpose: B has index 1 and A has index 0, so the
        // order must follow the index. The first scene is B, which shows that it need not be index
        // 0.
        folder.Write("build.json", "{ 'firstScene': 'B', 'scenes': [ { 'index': 1, 'scene': 'B' }, { 'index': 0, 'scene': 'A' } ] }");
        JsonSceneSource.Install(test.World, folder.Path);
        Assert.Equal(["A", "B"], test.World.Scenes.BuildOrder);
        Assert.Equal("B", test.World.Scenes.FirstScene);
        // The build file lies beside the scene files but does not count as a scene.
        Assert.False(folder.Source.Has("build"));
        test.World.Scenes.LoadFirstScene();
        Assert.Equal(("B", 1), (test.World.Scenes.ActiveName, test.World.Scenes.ActiveBuildIndex));
    }

    [Theory]
    [InlineData("{ 'scenes': [ { 'index': 0, 'scene': 'A' }, { 'index': 2, 'scene': 'A2' } ] }", "index 1: is missing")]
    [InlineData("{ 'scenes': [ { 'index': 0, 'scene': 'Nope' } ] }", "no scene file 'Nope.json'")]
    [InlineData("{ 'scenes': [ { 'index': 0, 'scene': 'A' }, { 'index': 0, 'scene': 'A' } ] }", "build index 0 is given twice")]
    [InlineData("{ 'firstScene': 'Nope', 'scenes': [] }", "firstScene: no scene file 'Nope.json'")]
    [InlineData("{ 'scenes': [ 'A' ] }", "expects {\"index\": 0, \"scene\": \"Name\"}")]
    public void A_broken_build_order_names_its_problem(string build, string expected)
    {
        // Both A and A2 exist, so the row with indexes 0 and 2 fails for the gap at 1 and not for
        // a missing scene file.
        folder.Scene("A", "{ 'objects': [] }").Scene("A2", "{ 'objects': [] }").Write("build.json", build);
        var e = Assert.Throws<SceneLoadException>(() => folder.Source.ReadBuildOrder());
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }
}
