/*
 * Tests how the world's SceneFlow changes scenes, using scenes built in code instead of files. The
 * constructor registers four builders, sets the build order and loads Menu, so a test starts with
 * MenuThing in the world. Load and LoadAsync queue a change that Step carries out, while LoadNow
 * has finished the change when it returns. The tests check what survives a change, which request
 * wins, and what remains after a failure.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Scenes;

public sealed class SceneFlowTests : IDisposable
{
    private readonly TestWorld test = new();
    private SceneFlow Flow => test.World.Scenes;

    /// <summary>
    /// Offers itself to the world's instance registry when it is created. Registered keeps the
    /// answer, which shows whether an earlier instance still held the place.
    /// </summary>
    private sealed class Single : Component
    {
        public bool Registered;
        protected internal override void OnCreated() => Registered = World.Instances.RegisterFirstWins(this);
    }

    public SceneFlowTests()
    {
        Flow.AddSource(new CodeSceneSource()
            .Add("Menu", w => w.CreateObject("MenuThing").AddComponent<Single>())
            .Add("Game", w => w.CreateObject("GameThing").AddComponent<Single>())
            .Add("Result", w => w.CreateObject("ResultThing"))
            .Add("Throws", w =>
            {
                // The object is made before the exception, so the failed build has something to
                // leave behind if the clean-up does not work.
                w.CreateObject("Half");
                throw new InvalidOperationException("bad data");
            }));
        // The position in the list is the build index: Menu 0, Game 1, Result 2. 'Throws' is left
        // out, so the tests ask for it by name.
        Flow.SetBuildOrder(["Menu", "Game", "Result"]);
        Flow.LoadNow("Menu");
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_survivors_stay_with_their_children()
    {
        var session = test.World.CreateObject("GameSession");
        // Only the root is marked; the child created next must survive because of its parent.
        test.World.KeepAcrossScenes(session);
        var child = test.World.CreateObject("Sound", session.Transform);
        var menuThing = test.World.Find("MenuThing")!;
        Assert.True(Flow.Load("Game"));
        // The request alone destroys nothing. The old scene lives until Step reaches the end of
        // the frame.
        Assert.True(menuThing.Exists);
        test.Step();
        Assert.False(menuThing.Exists);
        Assert.Equal(("Game", 1), (Flow.ActiveName, Flow.ActiveBuildIndex));
        Assert.True(session.Exists && child.Exists);
        Assert.True(test.World.Find("GameThing")!.FindComponent<Single>()!.Registered);
    }

    [Fact]
    public void The_new_scenes_single_instances_register_after_the_old_scene_is_gone()
    {
        var old = test.World.Find("MenuThing")!.FindComponent<Single>()!;
        Assert.Same(old, test.World.Instances.Get<Single>());
        Flow.LoadNow("Game");
        // The first registration wins, so if the new scene were built while the old one still held
        // the place, Get would not return the new component.
        Assert.Same(test.World.Find("GameThing")!.FindComponent<Single>(), test.World.Instances.Get<Single>());
    }

    [Fact]
    public void The_first_request_of_a_frame_wins()
    {
        // Index 2 is 'Result'. The later request by name is dropped and logged, not kept for the
        // next frame.
        Flow.Load(2);
        Flow.Load("Game");
        test.Step();
        Assert.Equal("Result", Flow.ActiveName);
        Assert.True(test.Logged("'Game' ignored: 'Result' is already being loaded this frame"));
    }

    /// <summary>
    /// A null name selects the overload that takes an index. Index 3 is one past the last entry of
    /// the build order and -1 lies below the first.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 3)]
    [InlineData(null, -1)]
    public void An_unknown_scene_logs_an_error_and_the_scene_stays(string? name, int index)
    {
        Assert.False(name is null ? Flow.Load(index) : Flow.Load(name));
        Assert.Null(name is null ? Flow.LoadAsync(index) : Flow.LoadAsync(name));
        test.Step();
        Assert.Equal("Menu", Flow.ActiveName);
        Assert.True(test.Logged(name is null ? $"no scene with build index {index}" : "no scene named 'Nowhere'"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_nothing_half_made_and_the_old_scene_runs_on()
    {
        Flow.Load("Throws");
        test.Step();
        Assert.Equal("Menu", Flow.ActiveName);
        Assert.NotNull(test.World.Find("MenuThing"));
        Assert.Null(test.World.FindIncludingInactive("Half"));
        Assert.True(test.Logged("scene 'Throws' could not be loaded; 'Menu' stays: bad data"));
        // LoadNow lets the builder's own exception through unwrapped, unlike the queued load
        // above, which turns it into a log line.
        Assert.Throws<InvalidOperationException>(() => Flow.LoadNow("Throws"));
    }

    [Fact]
    public void An_async_load_held_back_waits_at_progress_0_9_until_allowed()
    {
        var op = Flow.LoadAsync("Game")!;
        // Must be set before the frames run, since an async load that is not held back activates
        // by itself after a few steps.
        op.AllowActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            test.Step();
            seen.Add(op.Progress);
        }
        Assert.Equal(0.9f, seen[^1], 3);
        // Pairs each reading with the next one, so progress may stand still but must not fall.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        Assert.False(op.IsDone);
        Assert.Equal("Menu", Flow.ActiveName);
        op.AllowActivation = true;
        test.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", Flow.ActiveName);
    }

    [Fact]
    public void A_sync_request_in_the_frame_an_async_load_would_activate_goes_first()
    {
        var op = Flow.LoadAsync("Game")!;
        // Two steps bring the async load to the point where the next frame would activate it. The
        // sync request takes that frame, and the async load follows one frame later instead of
        // being dropped.
        test.Step(2);
        Flow.Load("Result");
        test.Step();
        Assert.Equal("Result", Flow.ActiveName);
        Assert.False(op.IsDone);
        test.Step();
        Assert.Equal("Game", Flow.ActiveName);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Quit_sets_the_flag_once_and_a_loaded_event_names_the_scene()
    {
        var loaded = new List<string>();
        // Subscribed after the constructor has loaded Menu, so the list holds just 'Result'.
        Flow.SceneLoaded += s => loaded.Add(s.Name);
        Flow.LoadNow("Result");
        Flow.Quit();
        Flow.Quit();
        Assert.True(Flow.QuitRequested);
        Assert.Equal(["Result"], loaded);
        Assert.Single(test.Lines(LogLevel.Info), l => l.Contains("quit requested"));
    }

    [Fact]
    public void An_object_moved_under_a_survivor_survives_with_it()
    {
        var keeper = test.World.CreateObject("Keeper");
        test.World.KeepAcrossScenes(keeper);
        var moved = test.World.Find("MenuThing")!;
        // Survival depends on the parent at the time of the change, not on the scene that created
        // the object.
        moved.Transform.SetParent(keeper.Transform);
        Flow.LoadNow("Game");
        Assert.True(moved.Exists);
    }

    public void Dispose() => test.Dispose();
}
