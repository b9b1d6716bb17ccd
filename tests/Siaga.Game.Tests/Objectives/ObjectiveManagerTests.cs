/*
 * Checks how the objective manager completes, adds, removes and reports objectives, and when it
 * ends the run. The helpers subscribe to the manager and the game and append a short text for each
 * event to one shared list, so a test can compare the exact order of calls. Most tests build the
 * game and the manager, run one step, and clear the list when the first frame's own update would
 * get in the way. Notifications shown to the player are read from the world's log, and victory
 * from the game state.
 */
using Siaga.Engine.Audio;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.Objectives;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Objectives;

public sealed class ObjectiveManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly List<string> events = [];

    /// <summary>
    /// The UI manager must exist for completions and additions to leave their "objective: " lines
    /// in the log, which several tests read.
    /// </summary>
    public ObjectiveManagerTests() => test.Spawn<UIManager>("UI");

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The description is built from the id, so a log line such as "Tugas a" tells which objective
    /// it belongs to.
    /// </summary>
    private static ObjectiveData Objective(string id, bool optional = false, bool done = false) =>
        new() { id = id, description = "Tugas " + id, isOptional = optional, isCompleted = done };

    /// <summary>
    /// Listeners are attached after the spawn but before the first step, so they also hear the
    /// update sent in the first frame. The recorded count is the list size at the moment of the
    /// event.
    /// </summary>
    private ObjectiveManager Manager(params ObjectiveData[] list)
    {
        var manager = test.Spawn<ObjectiveManager>("Objectives", m => m.objectives.AddRange(list));
        manager.OnObjectiveCompleted += o => events.Add("completed " + o.id);
        manager.OnObjectivesUpdated += l => events.Add("updated " + l.Count);
        manager.OnAllObjectivesCompleted += () => events.Add("all");
        return manager;
    }

    /// <summary>
    /// State changes go into the same list as the manager's events, so comparing the whole list
    /// also proves that no state change took place.
    /// </summary>
    private GameManager Game()
    {
        var game = test.Spawn<GameManager>("Game");
        game.OnStateChanged += s => events.Add("state " + s);
        return game;
    }

    /// <summary>
    /// The objective's own onCompleted runs before the manager's events. No "all" follows, because
    /// help_resident is required and still open.
    /// </summary>
    [Fact]
    public void A_completion_runs_event_notifications_sound_banner_and_the_victory_check_in_order()
    {
        var cues = test.Spawn<AudioFeedbackManager>("Audio", a => a.objectiveCompleteClip = new SoundClip("selesai", 1f));
        var first = Objective("reach_evacuation");
        first.onCompleted.Subscribe(() => events.Add("onCompleted"));
        var manager = Manager(first, Objective("help_resident"));
        test.Step();
        events.Clear();

        manager.CompleteObjective("reach_evacuation");

        Assert.True(first.isCompleted);
        Assert.Equal(["onCompleted", "completed reach_evacuation", "updated 2"], events);
        Assert.True(test.Logged("objective: ✓ Tugas reach_evacuation"));
        Assert.Single(test.World.GetSystem<SoundSystem>().History, e => e.Clip?.Name == "selesai");
    }

    /// <summary>
    /// Victory looks at required objectives only: after "a" the open "b" holds it back, and after
    /// "b" the open bonus does not.
    /// </summary>
    [Fact]
    public void Completing_every_required_objective_wins_even_with_optional_ones_open()
    {
        var game = Game();
        var manager = Manager(Objective("a"), Objective("bonus", optional: true), Objective("b"));
        test.Step();
        manager.CompleteObjective("a");
        Assert.Equal(GameState.Playing, game.State);

        manager.CompleteObjective("b");

        Assert.Equal(GameState.ShowingEnding, game.State);
        Assert.Contains("all", events);
    }

    /// <summary>
    /// A game over does not block the victory check, so completing the last required objective
    /// moves the state on to the ending.
    /// </summary>
    [Fact]
    public void An_objective_completed_after_a_game_over_still_wins_the_run()
    {
        var game = Game();
        var manager = Manager(Objective("a"));
        test.Step();
        game.TriggerGameOver("Waktu habis!");

        manager.CompleteObjective("a");

        Assert.Equal(GameState.ShowingEnding, game.State);
    }

    /// <summary>
    /// With no required objective in the list, none can be open, so the check passes at the first
    /// completion although "x" is unfinished.
    /// </summary>
    [Fact]
    public void With_every_objective_optional_the_first_completion_ends_the_run()
    {
        var game = Game();
        var manager = Manager(Objective("x", optional: true), Objective("y", optional: true));
        test.Step();
        manager.CompleteObjective("y");
        Assert.Equal(GameState.ShowingEnding, game.State);
    }

    [Fact]
    public void After_victory_an_optional_completion_announces_and_asks_for_victory_again()
    {
        var game = Game();
        var manager = Manager(Objective("a"), Objective("bonus", optional: true));
        test.Step();
        manager.CompleteObjective("a");
        events.Clear();

        manager.CompleteObjective("bonus");

        // "all" is raised again since the required objectives are still done. No "state" entry
        // appears, because the game is already showing its ending.
        Assert.Equal(["completed bonus", "updated 2", "all"], events);
        Assert.Equal(GameState.ShowingEnding, game.State);
    }

    /// <summary>
    /// The second call finds the first "dup" again, sees it completed and stops, so the twin stays
    /// open and, being required, blocks victory. Removal goes by id and takes both.
    /// </summary>
    [Fact]
    public void Shared_ids_complete_only_the_first_and_removal_takes_them_all()
    {
        var game = Game();
        var twin = Objective("dup");
        var manager = Manager(Objective("dup"), twin);
        test.Step();

        manager.CompleteObjective("dup");
        manager.CompleteObjective("dup");

        Assert.False(twin.isCompleted);
        Assert.True(manager.IsCompleted("dup"));
        Assert.Equal(GameState.Playing, game.State);
        Assert.Single(events, e => e == "completed dup");

        manager.RemoveObjective("dup");
        Assert.Empty(manager.objectives);
    }

    /// <summary>
    /// The cases cover an id not in the list, one differing only in case, and one completed from
    /// the start. None may raise an event or add a log line.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("DONE")]
    [InlineData("done")]
    public void Unknown_differently_cased_and_preset_ids_are_ignored_silently(string id)
    {
        var manager = Manager(Objective("done", done: true), Objective("open"));
        test.Step();
        events.Clear();
        int lines = test.LogLines.Count;

        manager.CompleteObjective(id);

        Assert.Empty(events);
        Assert.Equal(lines, test.LogLines.Count);
    }

    [Fact]
    public void Adding_announces_a_new_id_once_and_does_not_check_for_victory()
    {
        var game = Game();
        var manager = Manager();
        test.Step();
        events.Clear();

        // The added objective is already complete, so a victory check here would end the run. The
        // state staying at Playing shows that adding runs none.
        manager.AddObjective(Objective("baru", done: true));
        // An id already in the list is dropped without a second update, even though this objective
        // differs in its completed flag.
        manager.AddObjective(Objective("baru"));

        Assert.Single(manager.objectives);
        Assert.Equal(["updated 1"], events.Where(e => !e.StartsWith("state", StringComparison.Ordinal)));
        Assert.True(test.Logged("objective: 📋 Tugas baru: Tugas baru"));
        Assert.Equal(GameState.Playing, game.State);
    }

    /// <summary>
    /// Once "b" is gone everything left is complete, yet only a completion triggers the victory
    /// check. Removing an unknown id still sends an update, hence the second "updated 1".
    /// </summary>
    [Fact]
    public void Removing_the_last_open_objective_notifies_but_does_not_end_the_run()
    {
        var game = Game();
        var manager = Manager(Objective("a", done: true), Objective("b"));
        test.Step();
        events.Clear();

        manager.RemoveObjective("b");
        manager.RemoveObjective("none");

        Assert.Equal(["updated 1", "updated 1"], events);
        Assert.Equal(GameState.Playing, game.State);
    }

    /// <summary>
    /// The listener's AddObjective sends a nested update that strips "c" at once, then "b" is
    /// removed. The victory check runs after these listeners on the list as it now stands, finds
    /// only the completed "a" and ends the run.
    /// </summary>
    [Fact]
    public void Listeners_may_change_the_list_while_a_completion_is_announced()
    {
        var game = Game();
        var manager = Manager(Objective("a"), Objective("b"));
        manager.OnObjectiveCompleted += o =>
        {
            if (o.id != "a") return;
            manager.AddObjective(Objective("c"));
            manager.RemoveObjective("b");
        };
        manager.OnObjectivesUpdated += list => list.RemoveAll(o => o.id == "c");
        test.Step();

        manager.CompleteObjective("a");

        Assert.Equal(["a"], manager.objectives.Select(o => o.id));
        Assert.Equal(GameState.ShowingEnding, game.State);
    }

    /// <summary>
    /// "a" is marked completed before its onCompleted runs, so the nested completion of "b" already
    /// finds both done and raises "all". The outer call then carries on with its own events and
    /// raises "all" a second time.
    /// </summary>
    [Fact]
    public void A_listener_completing_another_objective_runs_that_completion_in_full_first()
    {
        var manager = Manager(Objective("a"), Objective("b"));
        manager.objectives[0].onCompleted.Subscribe(() => manager.CompleteObjective("b"));
        test.Step();
        events.Clear();

        manager.CompleteObjective("a");

        Assert.Equal(["completed b", "updated 2", "all", "completed a", "updated 2", "all"], events);
        var banners = test.LogLines.Where(l => l.Text.Contains("objective: ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // The banner for "a" is shown after its onCompleted has returned, so it follows the one
        // for "b".
        Assert.EndsWith("✓ Tugas a", banners[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Two of four are done, giving 0.5, so the optional "b" counts in the ratio. Active objectives
    /// come back in list order in a separate list, which a caller may clear without touching the
    /// manager. An empty list counts as fully complete, 1.
    /// </summary>
    [Fact]
    public void Queries_answer_from_the_list()
    {
        var manager = Manager(Objective("a", done: true), Objective("b", optional: true), Objective("c"), Objective("d", done: true));
        Assert.Equal(0.5f, manager.GetCompletionRatio());
        Assert.Equal(["b", "c"], manager.GetActiveObjectives().Select(o => o.id));
        manager.GetActiveObjectives().Clear();
        Assert.Equal(4, manager.objectives.Count);
        manager.objectives.Clear();
        Assert.Equal(1f, manager.GetCompletionRatio());
    }

    /// <summary>
    /// Listeners get the same list instance and not a copy, so changes they make to it change the
    /// manager's objectives.
    /// </summary>
    [Fact]
    public void The_first_frame_and_a_broadcast_hand_listeners_the_managers_own_list()
    {
        var manager = Manager(Objective("a"));
        List<ObjectiveData>? received = null;
        manager.OnObjectivesUpdated += l => received = l;
        test.Step();
        Assert.Same(manager.objectives, received);

        received = null;
        manager.BroadcastUpdate();
        Assert.Same(manager.objectives, received);
    }
}
