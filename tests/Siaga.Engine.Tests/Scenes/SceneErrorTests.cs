/*
 * Exercises the JSON scene loader with broken scenes and with values near its limits. A test
 * writes files into a temporary SceneFolder, adds the folder's source to the test world, and then
 * loads a scene by name. LoadNow reports failure by throwing SceneLoadException, while Load queues
 * the change and a failure shows up during Step, as log lines and a SceneLoadFailed event. Besides
 * the wording of the problems, the tests check that a failed load leaves the earlier scene in
 * place. The validator test works from the folder path instead and adds no source.
 */
using Siaga.Engine.Scenes;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Scenes;

/// <summary>
/// xUnit creates a new instance for each test case, so no case sees the world or the files of
/// another.
/// </summary>
public sealed class SceneErrorTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneFolder folder = new();

    /// <summary>
    /// Places the given fields on a LoaderProbe at object B under A, which is why the expected
    /// locations read "A/B LoaderProbe.member". The text uses single quotes because
    /// SceneFolder.Write turns each one into a double quote; an apostrophe inside a value would
    /// therefore end the string early.
    /// </summary>
    private static string Probe(string fields) =>
        "{ 'objects': [ { 'name': 'A', 'children': [ { 'name': 'B', 'components': [ { 'type': 'LoaderProbe', 'fields': { " + fields + " } } ] } ] } ] }";

    /// <summary>
    /// Pairs a scene text with a fragment of the problem it must cause. The fragment is matched as
    /// a substring, so a row may start at the file name, at the object path or in the middle of the
    /// message. The scene is saved as Broken.json, so a row that spells out the file must use that
    /// name. The text after a row's last colon must also occur in the exception message, so
    /// rewording a loader message means changing the row too.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "{ 'objects': [ { 'name': 'A', ", "Broken.json: line" },
        { "{ 'objects': [ { 'name': 'A', 'colour': 1 } ] }", "Broken.json: A: unknown key 'colour'" },
        { "{ 'objects': [ { 'tag': 'x' } ] }", "Broken.json: objects[0]: an object needs a \"name\"" },
        { "{ 'objects': [ { 'name': 'A', 'components': [ { 'type': 'NoSuchThing' } ] } ] }", "Broken.json: A components[0]: unknown component type 'NoSuchThing'" },
        { "{ 'objects': [ { 'name': 'A', 'transform': { 'position': [1, 2] } } ] }", "A transform.position: expects a list of 3 numbers" },
        { "{ 'objects': [ { 'name': 'A', 'layer': 40 } ] }", "A: \"layer\" expects a whole number from 0 to 31" },
        { Probe("'nope': 1"), "Broken.json: A/B LoaderProbe.nope: unknown field or property of LoaderProbe" },
        { Probe("'Enabled': false"), "A/B LoaderProbe.Enabled: unknown field" },
        { Probe("'count': 'three'"), "A/B LoaderProbe.count: expects a number, got the text \"three\"" },
        { Probe("'key': 'ab'"), "LoaderProbe.key: expects one character, got \"ab\"" },
        { Probe("'key': 7"), "LoaderProbe.key: expects a one-character text" },
        { Probe("'count': 1.5"), "LoaderProbe.count: expects a whole number, got 1.5" },
        { Probe("'mood': 'Angry'"), "LoaderProbe.mood: unknown ProbeMood 'Angry' (known: Calm, Alarmed)" },
        { Probe("'mood': '1'"), "unknown ProbeMood '1'" },
        { Probe("'tint': '#12'"), "LoaderProbe.tint: expects a colour" },
        { Probe("'v3': [1, 2]"), "LoaderProbe.v3: expects a list of 3 numbers" },
        { Probe("'choices': [ { 'lable': 'x' } ]"), "LoaderProbe.choices[0].lable: unknown field of ProbeChoice" },
        { Probe("'target': { 'ref': 'Nowhere/Else' }"), "LoaderProbe.target: no object at path 'Nowhere/Else'" },
        { Probe("'label': { 'ref': 'A' }"), "LoaderProbe.label: 'A' has no Label" },
        { Probe("'any': { 'ref': 'A' }"), "LoaderProbe.any: say which component" },
        { Probe("'any': { 'ref': 'A/B', 'component': 'Nope' }"), "unknown component type 'Nope'" },
        { Probe("'target': 'A'"), "LoaderProbe.target: expects a reference" },
        { Probe("'item': { 'asset': 'Missing' }"), "LoaderProbe.item: no data asset 'Missing'" },
        { Probe("'item': { 'asset': '../secret' }"), "is not a data asset name" },
        { Probe("'item': { 'asset': 'Bad' }"), "assets/Bad.json: ProbeItem.mood: unknown ProbeMood 'Sad'" },
        { Probe("'texture': { 'width': 2 }"), "LoaderProbe.texture: RenderTexture needs the fields" },
        { Probe("'onFired': [ { 'target': 'A/B', 'operation': 'Nope' } ]"), "LoaderProbe.onFired[0]: any component of 'A/B' has no public operation or settable member 'Nope'" },
        { Probe("'onFired': [ { 'target': 'A/B', 'operation': 'OnCreated' } ]"), "no public operation or settable member 'OnCreated'" },
        { Probe("'onFired': [ { 'target': 'A/B', 'operation': 'StopAllRoutines' } ]"), "no public operation or settable member 'StopAllRoutines'" },
        { Probe("'onFired': [ { 'target': 'A/B', 'component': 'LoaderProbe', 'operation': 'Add', 'argument': 'x' } ]"), "LoaderProbe has no public operation or settable member 'Add' taking the text \"x\"" },
        { Probe("'onFired': [ { 'target': 'A/B', 'operation': 'Add' } ]"), "'Add' without argument" },
        { Probe("'onFired': [ { 'target': 'A/B', 'component': 'Label', 'operation': 'Ping' } ]"), "'A/B' has no Label" },
        { Probe("'onFired': [ { 'target': 'Z', 'operation': 'Ping' } ]"), "onFired[0]: no object at path 'Z'" },
        { Probe("'onFired': [ { 'target': 'A', 'operation': 'SetActive' } ]"), "SetActive needs a true or false \"argument\"" },
        { Probe("'onFired': [ { 'target': 'A', 'operation': 'Ping', 'args': 1 } ]"), "unknown key 'args' in a binding" },
        { Probe("'onFired': [ { 'target': 'A/B', 'operation': 'Mood', 'argument': 'Sad' } ]"), "onFired[0].argument: unknown ProbeMood 'Sad'" },
        { Probe("'speed': 1e39"), "A/B LoaderProbe.speed: the number 1e39 is too large for a float" },
        { Probe("'precise': 1e400"), "A/B LoaderProbe.precise: the number 1e400 is too large for a double" },
        { Probe("'precise': -1e400"), "LoaderProbe.precise: the number -1e400 is too large for a double" },
        { Probe("'v3': [0, 1e39, 0]"), "LoaderProbe.v3: the number 1e39 is too large for a float" },
        { Probe("'tint': [1, 1e39, 0, 1]"), "LoaderProbe.tint: the number 1e39 is too large for a float" },
        { Probe("'Weights': { 'wind': 1e40 }"), "LoaderProbe.Weights.wind: the number 1e40 is too large for a float" },
        { "{ 'objects': [ { 'name': 'A', 'transform': { 'position': [0, 1e39, 0] } } ] }", "A transform.position: the number 1e39 is too large for a float" },
        { "{ 'objects': [ { 'name': 'A', 'transform': { 'scale': 1e39 } } ] }", "A transform.scale: the number 1e39 is too large for a float" },
        { Probe("'count': 1, 'count': 2"), "A/B LoaderProbe.count: given more than once" },
        { Probe("'single': { 'label': 'a', 'label': 'b' }"), "LoaderProbe.single.label: given more than once" },
        { Probe("'Weights': { 'wind': 1, 'wind': 2 }"), "LoaderProbe.Weights.wind: given more than once" },
        { Probe("'target': { 'ref': 'A', 'ref': 'A/B' }"), "LoaderProbe.target.ref: given more than once" },
        { Probe("'onFired': [ { 'target': 'A/B', 'operation': 'Ping', 'operation': 'Nope' } ]"), "LoaderProbe.onFired[0].operation: given more than once" },
        { "{ 'objects': [ { 'name': 'A', 'active': true, 'active': false } ] }", "Broken.json: A.active: given more than once" },
        { "{ 'objects': [ { 'name': 'A', 'transform': { 'scale': 1, 'scale': 2 } } ] }", "A transform.scale: given more than once" },
        { "{ 'objects': [ { 'name': 'A', 'components': [ { 'type': 'LoaderProbe', 'enabled': true, 'enabled': false } ] } ] }", "A LoaderProbe.enabled: given more than once" },
        { "{ 'objects': [], 'objects': [] }", "Broken.json: (file).objects: given more than once" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_problem_names_the_file_the_object_and_what_is_wrong(string scene, string expected)
    {
        // Bad.json is written for all rows, but only the row with the asset 'Bad' refers to it.
        // 'Sad' is not a ProbeMood, so that problem has to be reported under assets/Bad.json
        // rather than under the scene that names the asset.
        folder.Write("assets/Bad.json", "{ 'mood': 'Sad' }").Scene("Broken", scene);
        test.World.Scenes.AddSource(folder.Source);
        var e = Assert.Throws<SceneLoadException>(() => test.World.Scenes.LoadNow("Broken"));
        // One matching problem is enough here; the exact number of problems is checked in a
        // separate test.
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        // The exception's own message must carry the reason as well, not just its Problems list.
        // The part after the last colon is used: "A: unknown key 'colour'" gives "unknown key
        // 'colour'", and the row ending in "(known: Calm, Alarmed)" gives "Calm, Alarmed)". A row
        // without a colon is compared whole.
        Assert.Contains(expected.Split(':')[^1].Trim(), e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a chain of objects L0, L1 and so on, where each is the sole child of the one before
    /// and the last has an empty child list. An object adds two JSON levels, itself and its
    /// 'children' array, on top of the two outer ones: 100 objects nest 202 deep and 200 objects
    /// nest 402 deep.
    /// </summary>
    private static string Nested(int levels) =>
        "{ 'objects': [ " + string.Concat(Enumerable.Range(0, levels).Select(i => $"{{ 'name': 'L{i}', 'children': [ "))
        + string.Concat(Enumerable.Repeat(" ] }", levels)) + " ] }";

    [Fact]
    public void A_deep_hierarchy_loads_and_one_past_the_limit_is_refused_for_its_depth()
    {
        // The two depths lie on either side of the loader's limit, so changing that limit may
        // require new numbers here.
        folder.Scene("Deep", Nested(100)).Scene("TooDeep", Nested(200));
        test.World.Scenes.AddSource(folder.Source);
        test.World.Scenes.LoadNow("Deep");
        // L99 is the innermost of the 100 objects, so finding it shows that the chain was built to
        // its end.
        Assert.NotNull(test.World.FindIncludingInactive("L99"));

        var e = Assert.Throws<SceneLoadException>(() => test.World.Scenes.LoadNow("TooDeep"));
        var problem = Assert.Single(e.Problems);
        Assert.Contains("TooDeep.json: line 1: nested deeper than", problem, StringComparison.Ordinal);
        // The text is well-formed JSON, so the message must blame the depth; a syntax complaint
        // would send the scene's writer looking for a typing error.
        Assert.DoesNotContain("not valid JSON", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_largest_numbers_that_fit_still_load()
    {
        // The counterpart of the "too large" rows: 3.4e38 lies just under the float maximum of
        // about 3.403e38, and 1.7e308 just under the double maximum of about 1.798e308. The
        // negative value checks the lower end of the range.
        folder.Scene("Big", Probe("'speed': 3.4e38, 'precise': 1.7e308, 'v3': [-3.4e38, 0, 3.4e38]"));
        test.World.Scenes.AddSource(folder.Source);
        test.World.Scenes.LoadNow("Big");
        var probe = test.World.Find("A/B")!.FindComponent<LoaderProbe>()!;
        Assert.Equal(3.4e38f, probe.speed);
        Assert.Equal(1.7e308, probe.precise);
        Assert.Equal(3.4e38f, probe.v3.Z);
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed_and_nothing_of_it_stays()
    {
        // Holds four separate mistakes: a text for 'count', an unknown mood, an unknown component
        // type, and a reference to a missing object. They are spread over two objects, so the
        // loader has to carry on after the first one and report unresolved references together
        // with bad values.
        folder.Scene("Broken", """
        { 'objects': [ { 'name': 'A', 'components': [ { 'type': 'LoaderProbe', 'fields': { 'count': 'x', 'mood': 'Angry' } }, { 'type': 'Nope' } ] },
                       { 'name': 'C', 'components': [ { 'type': 'LoaderProbe', 'fields': { 'partner': { 'ref': 'Gone' } } } ] } ] }
        """);
        folder.Scene("Good", "{ 'objects': [ { 'name': 'Kept', 'components': [ { 'type': 'LoaderProbe' } ] } ] }");
        test.World.Scenes.AddSource(folder.Source);
        // A working scene is loaded first so that the failed load has something it could wrongly
        // replace.
        test.World.Scenes.LoadNow("Good");
        var kept = test.World.Find("Kept")!.FindComponent<LoaderProbe>()!;

        var e = Assert.Throws<SceneLoadException>(() => test.World.Scenes.LoadNow("Broken"));
        Assert.Equal(4, e.Problems.Count);
        // The search includes inactive objects, so a half-built object left behind in a hidden
        // state would be found too.
        Assert.Null(test.World.FindIncludingInactive("A"));
        Assert.Null(test.World.FindIncludingInactive("C"));
        Assert.Equal("Good", test.World.Scenes.ActiveName);
        // The object itself must have survived; a reloaded copy of the same scene would leave this
        // reference pointing at a destroyed one.
        Assert.True(kept.Owner.Exists);
    }

    [Fact]
    public void A_broken_scene_requested_in_a_frame_logs_its_problems_and_the_current_scene_stays()
    {
        folder.Scene("Broken", Probe("'nope': 1")).Scene("Good", "{ 'objects': [ { 'name': 'Kept' } ] }");
        test.World.Scenes.AddSource(folder.Source);
        test.World.Scenes.LoadNow("Good");
        // Load accepts the request although the content is broken, because the scene is known by
        // name. The bad field comes to light when Step carries out the change.
        Assert.True(test.World.Scenes.Load("Broken"));
        test.Step();
        Assert.True(test.Logged("scene 'Broken' could not be loaded; 'Good' stays"));
        Assert.True(test.Logged("LoaderProbe.nope: unknown field"));
        Assert.NotNull(test.World.Find("Kept"));
    }

    [Fact]
    public void A_broken_scene_requested_in_a_frame_is_announced_with_its_problems_so_the_host_can_say_so()
    {
        folder.Scene("Broken", Probe("'nope': 1")).Scene("Good", "{ 'objects': [ { 'name': 'Kept' } ] }");
        test.World.Scenes.AddSource(folder.Source);
        test.World.Scenes.LoadNow("Good");
        var failed = new List<(string Scene, Exception Reason)>();
        test.World.Scenes.SceneLoadFailed += (name, e) => failed.Add((name, e));
        // LoadNow hands the failure to its caller as an exception, so the event must stay silent;
        // otherwise the same failure would be reported twice.
        Assert.Throws<SceneLoadException>(() => test.World.Scenes.LoadNow("Broken"));
        Assert.Empty(failed);

        // A queued load has no caller left to catch an exception when it fails, so the event is
        // the way the host learns of it.
        test.World.Scenes.Load("Broken");
        test.Step();
        var (scene, reason) = Assert.Single(failed);
        Assert.Equal("Broken", scene);
        // The reason must be a SceneLoadException itself, so a host can read the single problems
        // from it.
        Assert.Contains("LoaderProbe.nope", Assert.Single(Assert.IsType<SceneLoadException>(reason).Problems));
        Assert.Equal("Good", test.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_validator_returns_problems_from_a_scratch_world_and_leaves_the_running_world_current()
    {
        folder.Scene("Broken", Probe("'nope': 1")).Scene("Good", "{ 'objects': [ { 'name': 'A' } ] }");
        // No source is added to the test world in this test; the validator finds the scenes by the
        // folder path.
        Assert.Empty(SceneValidator.Validate(folder.Path, "Good"));
        Assert.Contains("LoaderProbe.nope", Assert.Single(SceneValidator.Validate(folder.Path, "Broken")));
        // A scene without a file comes back as one problem in the list, not as an exception.
        Assert.Single(SceneValidator.Validate(folder.Path, "Missing"));
        // The result holds an entry just for the scene with problems; 'Good' is absent rather than
        // present with an empty list.
        Assert.Equal(["Broken"], SceneValidator.ValidateAll(folder.Path).Keys);
        // Validation builds scenes in a world of its own, so World.Current must point to the
        // running world again afterwards.
        Assert.Same(test.World, Siaga.Engine.Core.World.Current);
        // Both scenes have a root named A, so finding one here would mean that validation had
        // built into the running world.
        Assert.Null(test.World.Find("A"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/Scene")]
    [InlineData("build")]
    [InlineData("")]
    public void Scene_names_from_data_never_leave_the_folder(string name)
    {
        // Files for 'sub/Scene' and 'build' do exist, so for those two names the false answer
        // comes from a rule about names and not from a missing file.
        folder.Scene("sub/Scene", "{ 'objects': [] }").Write("build.json", "{}");
        Assert.False(folder.Source.Has(name));
    }

    public void Dispose()
    {
        // The world is disposed before the folder that its scenes were read from is deleted.
        test.Dispose();
        folder.Dispose();
    }
}
