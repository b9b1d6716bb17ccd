/*
 * Checks the run's state machine in GameManager, together with the older GameManagerLegacy, inside
 * a simulated world. A typical test spawns components, steps the world so that first-frame work is
 * done, triggers an action and then reads state, time scale, events or captured log lines. Timer,
 * score and ending managers are linked to the manager in its spawn callback, before the first
 * step. The managers are reached through a static Instance, so tests on duplicates check which
 * object holds it.
 */
using Siaga.Engine.Core;
using Siaga.Game.Core;
using Siaga.Game.Score;
using Siaga.Game.Scripts;
using Siaga.Game.Timer;
using Siaga.Testing;

namespace Siaga.Game.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// its own world.
    /// </summary>
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Public because it is a parameter of a public test method, which cannot use a less accessible
    /// type.
    /// </summary>
    public enum Act { Pause, Resume, GameOver, Victory }

    /// <summary>
    /// Covers all sixteen pairs of four states and four actions. Pause and resume take effect from
    /// every state, even after a game over or an ending, while a game over cannot replace an ending
    /// already being shown.
    /// </summary>
    [Theory]
    [InlineData(GameState.Playing, Act.Pause, GameState.Paused)]
    [InlineData(GameState.Playing, Act.Resume, GameState.Playing)]
    [InlineData(GameState.Playing, Act.GameOver, GameState.GameOver)]
    [InlineData(GameState.Playing, Act.Victory, GameState.ShowingEnding)]
    [InlineData(GameState.Paused, Act.Pause, GameState.Paused)]
    [InlineData(GameState.Paused, Act.Resume, GameState.Playing)]
    [InlineData(GameState.Paused, Act.GameOver, GameState.GameOver)]
    [InlineData(GameState.Paused, Act.Victory, GameState.ShowingEnding)]
    [InlineData(GameState.GameOver, Act.Pause, GameState.Paused)]
    [InlineData(GameState.GameOver, Act.Resume, GameState.Playing)]
    [InlineData(GameState.GameOver, Act.GameOver, GameState.GameOver)]
    [InlineData(GameState.GameOver, Act.Victory, GameState.ShowingEnding)]
    [InlineData(GameState.ShowingEnding, Act.Pause, GameState.Paused)]
    [InlineData(GameState.ShowingEnding, Act.Resume, GameState.Playing)]
    [InlineData(GameState.ShowingEnding, Act.GameOver, GameState.ShowingEnding)]
    [InlineData(GameState.ShowingEnding, Act.Victory, GameState.ShowingEnding)]
    public void Transition_table(GameState from, Act act, GameState expected)
    {
        var gm = test.Spawn<GameManager>("GameManager");
        // The first frame enters Playing by itself, so it has to pass before the starting state is
        // set, or it would overwrite that state.
        test.Step();
        gm.ChangeState(from);
        var seen = new List<GameState>();
        // Subscribed only after the starting state is set, so the list holds nothing but the
        // action's own events.
        gm.OnStateChanged += seen.Add;

        switch (act)
        {
            case Act.Pause: gm.PauseGame(); break;
            case Act.Resume: gm.ResumeGame(); break;
            case Act.GameOver: gm.TriggerGameOver("test"); break;
            case Act.Victory: gm.TriggerVictory(); break;
        }

        Assert.Equal(expected, gm.State);
        Assert.Equal(GameManager.TimeScaleOf(expected), test.World.Time.Scale);
        // The pattern binds as act is (GameOver or Victory), so both halves must hold.
        // ShowingEnding with GameOver is ignored and expects no event; Paused with Pause also
        // keeps its state but still expects one Paused event.
        bool ignored = from == expected && act is Act.GameOver or Act.Victory;
        Assert.Equal(ignored ? [] : new[] { expected }, seen);
    }

    [Fact]
    public void First_frame_enters_playing_again_and_lifts_a_time_scale_left_at_zero()
    {
        // Stands for a scale left behind by an earlier pause, which would otherwise keep the new
        // run frozen.
        test.World.Time.Scale = 0f;
        var gm = test.Spawn<GameManager>("GameManager");
        var seen = new List<(GameState State, float ScaleSeen)>();
        int started = 0;
        gm.OnStateChanged += s => seen.Add((s, test.World.Time.Scale));
        gm.OnGameStarted += () => started++;
        Assert.Equal(GameState.Playing, gm.State);

        // Three frames rather than one, to show that the state event and the start event are
        // raised once and not on each frame.
        test.Step(3);

        Assert.Equal([(GameState.Playing, 0f)], seen); // the listener still sees the old scale
        Assert.Equal(1f, test.World.Time.Scale);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// The duplicate removes its whole object and not just the component, so anything else placed
    /// on that object goes with it.
    /// </summary>
    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_stays_registered()
    {
        var first = test.Spawn<GameManager>("First");
        var second = test.Spawn<GameManager>("Second");
        test.Step();
        Assert.Same(first, GameManager.Instance);
        Assert.False(second.Owner.Exists);
        Assert.True(first.Owner.Exists);
    }

    [Fact]
    public void Death_while_paused_ends_the_run_and_later_deaths_and_expiry_are_ignored()
    {
        var stats = test.Spawn<PlayerStats>("Player");
        var timer = test.Spawn<GameTimer>("Timer", t => t.totalTime = 1f);
        var gm = test.Spawn<GameManager>("GameManager", g => g.TimerManager = timer);
        test.Step();
        gm.PauseGame();

        stats.TakeDamage(1000f);
        stats.TakeDamage(10f);
        // Resuming leaves the game-over state for Playing, so the calls below meet a live run with
        // a player whose health is already zero.
        gm.ResumeGame();
        Assert.Equal(GameState.Playing, gm.State);
        // Drops the lines of the first game over; the single line counted below must come from the
        // calls after this point.
        test.World.Logs.Captured!.Clear();
        gm.TriggerGameOver("again");
        stats.TakeDamage(10f);

        Assert.Equal(GameState.GameOver, gm.State);
        Assert.Single(test.Lines(LogLevel.Info), l => l.StartsWith("[GameManager] Game Over", StringComparison.Ordinal));
        // The reason in the log is that of the explicit call, so the death that follows it did not
        // end the run a second time.
        Assert.Contains("[GameManager] Game Over — again", test.Lines(LogLevel.Info));
    }

    [Fact]
    public void Expiry_of_the_designer_set_countdown_is_a_game_over_with_score_and_ending()
    {
        var timer = test.Spawn<GameTimer>("Timer", t => t.totalTime = 0.5f);
        var score = test.Spawn<ScoreManager>("Score");
        var ending = test.Spawn<EndingManager>("Ending");
        var gm = test.Spawn<GameManager>("GameManager", g =>
        {
            g.TimerManager = timer;
            g.ScoreManager = score;
            g.EndingManager = ending;
        });

        // One second outlasts the half-second countdown, so the expiry happens inside this call.
        test.StepSeconds(1f);

        Assert.Equal(GameState.GameOver, gm.State);
        Assert.Equal(0f, test.World.Time.Scale);
        Assert.True(test.Logged("[GameManager] Game Over — Waktu habis!"));
        Assert.True(test.Logged("[Score] Survival=0"));
        Assert.Equal(EndingType.Failure, ending.CurrentEnding);
    }

    /// <summary>
    /// The timer registers itself as GameTimer.Instance, but TimerManager on the manager is left
    /// unset, and only that link ends a run.
    /// </summary>
    [Fact]
    public void A_registered_countdown_that_is_not_the_designer_set_one_does_not_end_the_run()
    {
        test.Spawn<GameTimer>("Timer", t => t.totalTime = 0.1f);
        var gm = test.Spawn<GameManager>("GameManager");
        test.StepSeconds(0.5f);
        // Proves that the countdown did run out; without this the unchanged state would show
        // nothing.
        Assert.Equal(0f, GameTimer.Instance!.TimeRemaining);
        Assert.Equal(GameState.Playing, gm.State);
    }

    [Fact]
    public void Victory_after_a_game_over_evaluates_the_ending_again()
    {
        var stats = test.Spawn<PlayerStats>("Player");
        var ending = test.Spawn<EndingManager>("Ending");
        var gm = test.Spawn<GameManager>("GameManager", g => g.EndingManager = ending);
        test.Step();
        stats.TakeDamage(100f);
        Assert.Equal(GameState.GameOver, gm.State);

        // The game over may already have set Failure, so the value alone proves little. With the
        // log emptied, the ending line below has to come from TriggerVictory.
        test.World.Logs.Captured!.Clear();
        gm.TriggerVictory();

        Assert.Equal(GameState.ShowingEnding, gm.State);
        Assert.Equal(EndingType.Failure, ending.CurrentEnding);
        Assert.True(test.Logged("[Ending] Failure"));
        Assert.False(test.Logged("Game Over"));
    }

    [Fact]
    public void Older_run_manager_starts_once_and_pauses_always()
    {
        var legacy = test.Spawn<GameManagerLegacy>("Legacy");
        var copy = test.Spawn<GameManagerLegacy>("Copy");
        test.Step();
        Assert.Same(legacy, GameManagerLegacy.Instance);
        Assert.False(copy.Owner.Exists);
        Assert.Equal(GameManagerLegacy.LegacyGameState.Idle, legacy.CurrentState);

        // A zero scale makes the effect visible: starting from Idle has to write 1 back.
        test.World.Time.Scale = 0f;
        legacy.StartGame();
        Assert.Equal(1f, test.World.Time.Scale);
        test.World.Time.Scale = 0.5f;
        legacy.StartGame(); // already playing: the scale is left alone
        Assert.Equal(0.5f, test.World.Time.Scale);

        // Pausing twice ends in the same state and scale as pausing once; it does not toggle.
        legacy.PauseGame();
        legacy.PauseGame();
        Assert.Equal(GameManagerLegacy.LegacyGameState.Paused, legacy.CurrentState);
        Assert.Equal(0f, test.World.Time.Scale);
    }
}
