/*
 * Checks that leaving a scene releases its objects, and that the sound history is cut back with
 * them. BuildGame creates one object for each way the world could hold on to something: a played
 * sound, a registered instance and a pending destroy. The memory test keeps just a weak reference,
 * loads another scene, steps, forces a collection and expects the target to be dead.
 */
using System.Runtime.CompilerServices;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Scenes;

/// <summary>
/// A scene that has been left must not stay reachable through anything that lives as long as the world, or memory
/// grows with every scene load of a long classroom session.
/// </summary>
public sealed class UnloadedSceneMemoryTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SoundClip beep = new("beep", 0.5f);

    private sealed class Manager : Component
    {
        /// <summary>
        /// Registration puts this component in a registry reached through the world, so an entry
        /// left behind would keep the scene's object alive.
        /// </summary>
        protected internal override void OnCreated() => World.Instances.RegisterFirstWins(this);
    }

    public UnloadedSceneMemoryTests()
    {
        test.World.Scenes.AddSource(new CodeSceneSource()
            .Add("Game", BuildGame)
            .Add("Result", w => w.CreateObject("ResultThing")));
    }

    public void Dispose() => test.Dispose();

    private void BuildGame(World w)
    {
        var speaker = w.CreateObject("Speaker");
        var source = speaker.AddComponent<SoundSource>();
        source.Clip = beep;
        source.PlayOnCreated = true;
        w.CreateObject("Manager").AddComponent<Manager>();
        var debris = w.CreateObject("Debris");
        // The long delay leaves the destroy still pending when the scene is left, so the queue
        // itself must let go of the object.
        w.Destroy(debris, 600f);
    }

    public static TheoryData<string> Holders => ["Speaker", "Manager", "Debris"];

    [Theory]
    [MemberData(nameof(Holders))]
    public void Nothing_of_a_left_scene_stays_reachable(string objectName)
    {
        var left = LoadGameAndPlay(objectName);
        test.World.Scenes.LoadNow("Result");
        test.Step();
        // Objects with finalizers survive the first collection until those have run; the second
        // collection can then reclaim them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive, $"'{objectName}' of the left scene is still reachable");
    }

    [Fact]
    public void The_sound_history_keeps_what_the_current_scene_played()
    {
        test.World.Scenes.LoadNow("Game");
        test.Step();
        Assert.Contains(test.World.GetSystem<SoundSystem>().History, e => e.Kind == SoundEventKind.Play && e.Clip == beep);
        test.World.Scenes.LoadNow("Result");
        test.World.Scenes.LoadNow("Game");
        test.Step();
        var history = test.World.GetSystem<SoundSystem>().History;
        // "Game" has been loaded twice and plays the clip on creation each time, so a single entry
        // shows that the first visit's play was dropped.
        Assert.Single(history, e => e.Kind == SoundEventKind.Play && e.Clip == beep);
        Assert.All(history, e => Assert.True(e.Source.Owner.Exists));
    }

    /// <summary>
    /// Without NoInlining the local holding the object could end up in the test's own frame and
    /// keep it alive through the collection, failing the test for no real leak.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference LoadGameAndPlay(string objectName)
    {
        test.World.Scenes.LoadNow("Game");
        var target = test.World.FindIncludingInactive(objectName)!;
        // "Manager" and "Debris" have no SoundSource, so the call is skipped for them.
        target.FindComponent<SoundSource>()?.PlayOneShot(beep);
        test.Step();
        return new WeakReference(target);
    }
}
