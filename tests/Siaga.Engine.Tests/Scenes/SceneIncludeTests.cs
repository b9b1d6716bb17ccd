/*
 * Checks what happens when a scene file includes other files: how their objects are put in place,
 * how changes written beside an include are merged, and how problems are reported. The constructor
 * writes a shared part into a temporary folder, tests add further files there, and Load writes the
 * scene itself and reads it into a test world. xUnit builds a new instance for each test case, so
 * worlds and folders are not shared between cases. The failure tests compare the reported text and
 * then check that the world stayed empty.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Scenes;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Scenes;

/// <summary>Parts: one description shared by several scene files, and a large scene split into files by concern.</summary>
public sealed class SceneIncludeTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneFolder folder = new();

    /// <summary>
    /// One root object, so an include of it may carry changes. The Camera sets only FieldOfView,
    /// which lets a test change Far and see that 60 survives. Several tests depend on these names,
    /// on the child order Head, Right, Left and on the Camera being the Head's first component.
    /// </summary>
    private const string Rig = """
        { 'objects': [ { 'name': 'Rig', 'tag': 'Player', 'children': [
            { 'name': 'Head', 'transform': { 'position': [0, 1.6, 0] },
              'components': [ { 'type': 'Camera', 'fields': { 'FieldOfView': 60 } } ] },
            { 'name': 'Right' },
            { 'name': 'Left' } ] } ] }
        """;

    public SceneIncludeTests() => folder.Write("parts/Rig.json", Rig);

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The description is loaded straight from its path, without going through the world's scene
    /// list. The fixed file name is why the expected problems begin with "Scene.json:". The result
    /// holds the root objects in file order.
    /// </summary>
    private IReadOnlyList<SceneObject> Load(string json)
    {
        folder.Scene("Scene", json);
        return SceneDescription.Load(test.World, Path.Combine(folder.Path, "Scene.json"));
    }

    /// <summary>
    /// Lists direct children only, in order, so one string comparison checks both membership and
    /// order.
    /// </summary>
    private static string Names(SceneObject o) => string.Join(",", o.Transform.Children.Select(c => c.Owner.Name));

    [Fact]
    public void An_include_stands_for_the_parts_objects_as_if_written_in_place()
    {
        var roots = Load("{ 'objects': [ { 'name': 'Before' }, { 'include': 'parts/Rig.json' }, { 'name': 'After' } ] }");

        Assert.Equal(["Before", "Rig", "After"], roots.Select(r => r.Name));
        var head = test.World.Find("Rig/Head")!;
        Assert.Equal(new Vector3(0, 1.6f, 0), head.Transform.LocalPosition);
        Assert.Equal(60f, head.FindComponent<Camera>()!.FieldOfView);
        Assert.Equal("Player", roots[1].Tag);
    }

    [Fact]
    public void An_overlay_replaces_keys_merges_fields_and_children_by_name_and_keeps_the_order_it_writes()
    {
        // The Head entry gives a rotation but no position, and a Camera with Far but no
        // FieldOfView, so anything lost in the merge shows up below. Left is not mentioned at all,
        // and Feet and Hip are new.
        Load("""
            { 'objects': [ { 'include': 'parts/Rig.json', 'name': 'Player', 'transform': { 'position': [1, 0, 2] },
                'components': [ { 'type': 'LoaderProbe', 'fields': { 'count': 3 } } ],
                'children': [
                  { 'name': 'Feet' },
                  { 'name': 'Head', 'transform': { 'rotation': [0, 90, 0] },
                    'components': [ { 'type': 'Camera', 'fields': { 'Far': 300 } }, { 'type': 'LoaderProbe' } ] },
                  { 'name': 'Hip' },
                  { 'name': 'Right' } ] } ] }
            """);

        var player = test.World.Find("Player")!;
        Assert.Equal(new Vector3(1, 0, 2), player.Transform.LocalPosition);
        Assert.Equal("Player", player.Tag);
        Assert.Equal(3, player.FindComponent<LoaderProbe>()!.count);
        // Children named by the overlay come first, in the order it writes them. The part's
        // remaining child, Left, follows at the end.
        Assert.Equal("Feet,Head,Hip,Right,Left", Names(player));
        var head = test.World.Find("Player/Head")!;
        // The transform is merged key by key: the height of 1.6 comes from the part, the 90 degree
        // turn from the overlay.
        Assert.Equal(new Vector3(0, 1.6f, 0), head.Transform.LocalPosition);
        Assert.Equal(90f, Engine.Maths.Angles.ToEuler(head.Transform.LocalRotation).Y, 2);
        var camera = head.FindComponent<Camera>()!;
        // 60 comes from the part and 300 from the overlay, both on one Camera. The overlay's
        // Camera entry changed the existing component instead of adding a second one, as the type
        // list below also shows.
        Assert.Equal((60f, 300f), (camera.FieldOfView, camera.Far));
        Assert.Equal(["Camera", "LoaderProbe"], head.Components.Select(c => c.GetType().Name));
    }

    [Fact]
    public void A_scene_split_into_parts_loads_as_one_file_with_references_and_templates_across_parts()
    {
        folder.Write("Big/town.json", "{ 'objects': [ { 'name': 'Town' }, { 'name': 'Hill' } ], 'templates': [ { 'name': 'House' } ] }");
        // Screen refers to Hill, which stands in the other part, so references must be resolved
        // once the parts are together. The nested include climbs with "..", because include paths
        // are relative to the file that holds them.
        folder.Write("Big/screens.json", """
            { 'objects': [ { 'name': 'Screen', 'components': [ { 'type': 'LoaderProbe', 'fields': { 'target': { 'ref': 'Hill' } } } ] },
                           { 'include': '../parts/Rig.json' } ] }
            """);

        var roots = Load("{ 'objects': [ { 'include': 'Big/town.json' }, { 'include': 'Big/screens.json' } ], 'templates': [ { 'name': 'Car' } ] }");

        // The templates holder comes after the ordinary roots, which is why roots[^1] finds it
        // below.
        Assert.Equal(["Town", "Hill", "Screen", "Rig", SceneDescription.TemplatesHolderName], roots.Select(r => r.Name));
        Assert.Same(test.World.Find("Hill"), test.World.Find("Screen")!.FindComponent<LoaderProbe>()!.target);
        // The scene's own template comes before the one brought in by a part.
        Assert.Equal("Car,House", Names(roots[^1]));
    }

    /// <summary>
    /// Each row pairs a scene with the start of a problem it must raise. A mistake inside a part is
    /// reported under that part's path, while one in the changes beside an include belongs to the
    /// file that wrote them. So the bad Far in Loop/overlay.json names that file, but the bad Near
    /// added by the scene names only Scene.json. Positions count after merging: the unknown type on
    /// Head is components[1], because the part's Camera already holds index 0.
    /// </summary>
    public static TheoryData<string, string> Problems => new()
    {
        { "{ 'objects': [ { 'name': 'A', 'children': [ { 'include': 'parts/Nope.json' } ] } ] }",
          "Scene.json: A/children[0]: include 'parts/Nope.json': no such file" },
        { "{ 'objects': [ { 'include': 'Loop/a.json' } ] }",
          "Scene.json: Loop/b.json: objects[0]: include 'a.json' makes a cycle: Loop/a.json -> Loop/b.json -> Loop/a.json" },
        { "{ 'objects': [ { 'include': '../outside.json' } ] }",
          "Scene.json: objects[0]: include '../outside.json' must be a path inside the scenes folder" },
        { "{ 'objects': [ { 'include': 7 } ] }", "Scene.json: objects[0]: \"include\" expects the path of a part file" },
        { "{ 'objects': [ { 'include': 'Loop/two.json', 'name': 'X' } ] }",
          "Scene.json: objects[0]: include 'Loop/two.json' with changes needs a part of exactly one object (it has 2)" },
        { "{ 'objects': [ { 'include': 'Loop/broken.json' } ] }", "Scene.json: Loop/broken.json: line 1: not valid JSON" },
        { "{ 'objects': [ { 'name': 'A', 'name': 'B' }, { 'include': 'parts/Rig.json' } ] }", "Scene.json: (file): a key is given twice in one object" },
        { "{ 'objects': [ { 'include': 'Loop/twice.json' } ] }", "Scene.json: Loop/twice.json: (file): a key is given twice in one object" },
        { "{ 'objects': [ { 'include': 'parts/Rig.json', 'children': [ { 'name': 'Head', 'components': [ { 'type': 'Nope' } ] } ] } ] }",
          "Scene.json: Rig/Head components[1]: unknown component type 'Nope'" },
        { "{ 'objects': [ { 'include': 'Loop/deep.json' } ] }", "Scene.json: Loop/deep.json: line 1: nested deeper than 256 levels" },
        { "{ 'objects': [ { 'name': 'A' }, { 'include': 'Loop/ref.json' } ] }",
          "Scene.json: Loop/ref.json: Screen LoaderProbe.target: no object at path 'Nowhere'" },
        { "{ 'objects': [ { 'name': 'A', 'children': [ { 'include': 'Loop/key.json' } ] } ] }", "Scene.json: Loop/key.json: A/K: unknown key 'colour'" },
        { "{ 'objects': [ { 'include': 'Loop/field.json' } ] }", "Scene.json: Loop/field.json: Cam Camera.Far: expects a number" },
        { "{ 'objects': [ { 'include': 'parts/Rig.json', 'children': [ { 'name': 'Head', 'components': [ { 'type': 'Camera', 'fields': { 'Far': 'x' } } ] } ] } ] }",
          "Scene.json: Rig/Head Camera.Far: expects a number" },
        { "{ 'objects': [ { 'include': 'Loop/overlay.json' } ] }", "Scene.json: Loop/overlay.json: Rig/Head Camera.Far: expects a number" },
        { "{ 'objects': [ { 'include': 'Loop/overlay.json', 'children': [ { 'name': 'Head', 'components': [ { 'type': 'Camera', 'fields': { 'Near': 'y' } } ] } ] } ] }",
          "Scene.json: Rig/Head Camera.Near: expects a number" },
        { "{ 'objects': [ { 'include': 'Loop/overlay.json', 'children': [ { 'name': 'Head', 'components': [ { 'type': 'LoaderProbe', 'fields': { 'target': { 'ref': 'Gone' } } } ] } ] } ] }",
          "Scene.json: Rig/Head LoaderProbe.target: no object at path 'Gone'" },
    };

    /// <summary>A broken include is reported like every other scene problem, with the file and the object path, and loads nothing.</summary>
    [Theory]
    [MemberData(nameof(Problems))]
    public void A_broken_include_is_reported_with_file_and_object_path(string scene, string expected)
    {
        // The files for the whole table are written for every row, though a row reads only those
        // it reaches. These first two include each other to form the cycle.
        folder.Write("Loop/a.json", "{ 'objects': [ { 'include': 'b.json' } ] }");
        folder.Write("Loop/b.json", "{ 'objects': [ { 'include': 'a.json' } ] }");
        folder.Write("Loop/two.json", "{ 'objects': [ { 'name': 'One' }, { 'name': 'Two' } ] }");
        folder.Write("Loop/broken.json", "{ 'objects': [ ");
        folder.Write("Loop/twice.json", "{ 'objects': [ { 'name': 'A', 'tag': 'x', 'tag': 'y' } ] }");
        folder.Write("Loop/deep.json", Nested("D", 200));
        folder.Write("Loop/ref.json", "{ 'objects': [ { 'name': 'Screen', 'components': [ { 'type': 'LoaderProbe', 'fields': { 'target': { 'ref': 'Nowhere' } } } ] } ] }");
        folder.Write("Loop/key.json", "{ 'objects': [ { 'name': 'K', 'colour': 1 } ] }");
        folder.Write("Loop/field.json", "{ 'objects': [ { 'name': 'Cam', 'components': [ { 'type': 'Camera', 'fields': { 'Far': 'x' } } ] } ] }");
        folder.Write("Loop/overlay.json", "{ 'objects': [ { 'include': '../parts/Rig.json', 'children': [ { 'name': 'Head', 'components': [ { 'type': 'Camera', 'fields': { 'Far': 'x' } } ] } ] } ] }");
        var error = Assert.Throws<SceneLoadException>(() => Load(scene));
        // Other problems may be reported beside the expected one, and its message may continue
        // past the given start.
        Assert.Contains(error.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        Assert.Empty(test.World.Roots);
    }

    /// <summary>A file of one chain of objects named prefix0, prefix1... each the only child of the one before, the last holding an include.</summary>
    private static string Nested(string prefix, int levels, string? include = null) =>
        "{ 'objects': [ " + string.Concat(Enumerable.Range(0, levels).Select(i => $"{{ 'name': '{prefix}{i}', 'children': [ "))
        + (include is null ? "" : $"{{ 'include': '{include}' }}")
        + string.Concat(Enumerable.Repeat(" ] }", levels)) + " ] }";

    /// <summary>
    /// Builds the object path matching Nested: Chain("S", 3) gives "S0/S1/S2".
    /// </summary>
    private static string Chain(string prefix, int levels) => string.Join("/", Enumerable.Range(0, levels).Select(i => prefix + i));

    /// <summary>
    /// Files that each keep within the depth limit but pass it put into one another: the part whose objects go too deep is
    /// named with where they stand in the scene, once, and nothing is reported as broken JSON.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    public void Parts_that_nest_too_deep_only_together_are_named_with_where_they_stand(int partsInAChain)
    {
        // Each part holds 40 levels and includes the next; the last holds 40 levels only.
        for (int p = 0; p < partsInAChain; p++)
            folder.Write($"Deep/p{p}.json", Nested($"P{p}-", 40, p + 1 < partsInAChain ? $"p{p + 1}.json" : null));

        // Ten objects of the scene's own stand above the first part, so the depth of the parts
        // starts from there.
        var error = Assert.Throws<SceneLoadException>(() => Load(Nested("S", 10, "Deep/p0.json")));

        var problem = Assert.Single(error.Problems);
        // Two levels a child object: after the scene's 10 and two parts' 40, the third part (p2) passes 256.
        const int first = 2;
        // Ten scene objects take 20 levels and two parts of 40 objects take 160, making 180. The
        // third part would add 80 and reach 260, so p2 is blamed whether the chain has 3 parts or
        // 14. The path runs through the scene, p0 and p1 in full, and ends at p2's top object,
        // P2-0.
        var where = Chain("S", 10) + string.Concat(Enumerable.Range(0, first).Select(p => "/" + Chain($"P{p}-", 40))) + $"/P{first}-0";
        // Only the text before " of objects" is compared. If those words were missing, IndexOf
        // would give -1 and the slice would throw, so the test would still fail.
        Assert.Equal($"Scene.json: Deep/p{first}.json: {where}: with its parts put in, this nests deeper than 256 levels", problem[..problem.IndexOf(" of objects", StringComparison.Ordinal)]);
        Assert.Empty(test.World.Roots);
    }
}
