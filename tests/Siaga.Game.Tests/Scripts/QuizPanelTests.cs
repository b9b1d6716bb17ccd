/*
 * Tests the small question components of a scene: answer panels that add to a stored score, a text
 * answer kept in preferences, a pager and a drag puzzle. Each class builds its own test world and
 * disposes of it after the test. Saved values are read again through a second PreferenceStore on
 * the same folder, which shows that they reached the disk and not just memory. Puzzle tests call
 * the drag, drop and trigger handlers themselves, but still step the world for the check that all
 * pieces are placed.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Engine.Storage;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scripts;

public sealed class JawabTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject right;
    private readonly SceneObject wrong;
    private readonly SceneObject row;

    public JawabTests()
    {
        right = test.World.CreateObject("Benar");
        wrong = test.World.CreateObject("Salah");
        wrong.SetActive(false);
        row = test.World.CreateObject("Soal");
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Panels are children of one row in the order of these calls, and that order decides which
    /// panel opens next. The active flag is set during configuration, so a later panel starts
    /// hidden.
    /// </summary>
    private Jawab Panel(string name, bool active) =>
        test.Spawn<Jawab>(name, j => { j.feed_benar = right; j.feed_salah = wrong; j.Owner.SetActive(active); }, row);

    /// <summary>
    /// Counts activations, because the active flag alone cannot show that an object was switched
    /// off and on again.
    /// </summary>
    private sealed class ShowCounter : Component
    {
        public int Shown;
        protected override void OnEnabled() => Shown++;
    }

    [Fact]
    public void Three_right_answers_add_60_to_skor_and_step_along_the_row()
    {
        test.World.Prefs.SetInt("skor", 15);
        var panels = new[] { Panel("S1", true), Panel("S2", false), Panel("S3", false) };
        var shown = right.AddComponent<ShowCounter>();
        foreach (var p in panels)
        {
            // Only the first panel starts active, so from the second pass on this checks that the
            // previous answer opened the next panel.
            Assert.True(p.Owner.IsActiveItself);
            p.jawaban(true);
            Assert.False(p.Owner.IsActiveItself);
        }
        // Each right answer adds 20 to the stored value: 15 + 3 × 20 = 75.
        Assert.Equal(75, test.World.Prefs.GetInt("skor"));
        // One activation comes from adding the counter to an object that is already active, the
        // other three from the answers. The feedback must therefore be switched off and on each
        // time, or it would not be enabled again.
        Assert.Equal(4, shown.Shown);
        Assert.Equal(75, new PreferenceStore(test.DataFolder).GetInt("skor"));
    }

    [Fact]
    public void A_wrong_answer_shows_its_feedback_and_leaves_skor_alone()
    {
        var first = Panel("S1", true);
        var second = Panel("S2", false);
        first.jawaban(false);
        Assert.True(wrong.IsActiveItself);
        // The key must stay absent: a wrong answer does not even write a zero.
        Assert.False(test.World.Prefs.HasKey("skor"));
        Assert.True(second.Owner.IsActiveItself);
    }

    [Fact]
    public void The_last_panel_of_a_row_shows_nothing_further()
    {
        var only = Panel("S1", true);
        // Created outside the row, so it must stay hidden: the step to the next panel is confined
        // to the row.
        var after = test.World.CreateObject("Lain");
        after.SetActive(false);
        only.jawaban(true);
        Assert.False(only.Owner.IsActiveItself);
        Assert.False(after.IsActiveItself);
        Assert.Equal(20, test.World.Prefs.GetInt("skor"));
    }
}

public sealed class InputAnswerManagerTests : IDisposable
{
    private readonly TestWorld test = new("id-ID");
    private readonly TextField field;
    private readonly Label display;

    public InputAnswerManagerTests()
    {
        field = test.Spawn<TextField>("Field");
        display = test.Spawn<Label>("Display");
    }

    public void Dispose() => test.Dispose();

    private InputAnswerManager Box(string key = "UserAnswer") =>
        test.Spawn<InputAnswerManager>("Box", b => { b.inputField = field; b.displayText = display; b.saveKey = key; });

    [Fact]
    public void A_saved_answer_is_on_disk_at_once_and_comes_back_at_the_next_start()
    {
        var box = Box();
        test.Step();
        field.Text = "Lari ke bukit \"tinggi\" \\ 🌊";
        box.SaveAnswer();
        Assert.Equal(field.Text, display.Text);
        Assert.True(test.Logged("Jawaban disimpan: Lari ke bukit \"tinggi\" \\ 🌊"));

        var reopened = new PreferenceStore(test.DataFolder);
        Assert.Equal("Lari ke bukit \"tinggi\" \\ 🌊", reopened.GetString("UserAnswer"));

        // Both texts are emptied so that what appears after the next step can only have come from
        // the store. The new component keeps its default key, which must therefore equal
        // "UserAnswer".
        field.Text = "";
        display.Text = "";
        var again = test.Spawn<InputAnswerManager>("Again", b => { b.inputField = field; b.displayText = display; });
        test.Step();
        Assert.Equal("Lari ke bukit \"tinggi\" \\ 🌊", field.Text);
        Assert.Equal(field.Text, display.Text);
    }

    [Fact]
    public void Control_characters_are_escaped_in_the_log_but_kept_in_the_store()
    {
        var box = Box();
        test.Step();
        // The text after the line break imitates a log entry of its own. Escaping keeps the whole
        // answer within a single log line, while the stored value keeps the raw characters.
        field.SetTextSilently("baris satu\nJawaban disimpan: palsu\u0007");
        box.SaveAnswer();
        var line = test.LogLines.Single(l => l.Text.StartsWith("Jawaban disimpan: ", StringComparison.Ordinal)).Text;
        Assert.Equal("Jawaban disimpan: baris satu\\nJawaban disimpan: palsu\\u0007", line);
        Assert.DoesNotContain('\n', line);
        Assert.Equal("baris satu\nJawaban disimpan: palsu\u0007", new PreferenceStore(test.DataFolder).GetString("UserAnswer"));
    }

    [Fact]
    public void Show_without_an_answer_says_so_and_an_empty_answer_is_an_answer()
    {
        var box = Box();
        test.Step();
        box.ShowAnswer();
        Assert.Equal("Belum ada jawaban", display.Text);
        Assert.True(test.Logged("Jawaban ditampilkan: Belum ada jawaban"));
        // The field is still empty, so this stores an empty string. From then on the key exists,
        // and its existence, not the length of the text, decides whether the placeholder is shown.
        box.SaveAnswer();
        box.ShowAnswer();
        Assert.Equal("", display.Text);
        Assert.True(test.World.Prefs.HasKey("UserAnswer"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_not_reported_as_saved()
    {
        var folder = Path.Combine(test.DataFolder, "broken");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, PreferenceStore.FileName);
        // Invalid JSON must be in place before the world is created on this folder, which is why
        // this test builds its own World.
        File.WriteAllText(file, "{ rusak");
        using (var world = new World(new WorldOptions { DataFolder = folder, LogToConsole = false, CaptureLog = true }))
        {
            var box = world.CreateObject("Box").AddComponent<InputAnswerManager>();
            box.inputField = world.CreateObject("Field").AddComponent<TextField>();
            box.inputField.Text = "jawaban";
            box.SaveAnswer();
            Assert.False(world.Logs.Contains("Jawaban disimpan: "));
            Assert.True(world.Logs.Contains("Jawaban belum tersimpan ke disk: jawaban"));
        }
        // Read after the world is disposed, so a write during shutdown would be noticed too. The
        // unreadable file must be left exactly as it was.
        Assert.Equal("{ rusak", File.ReadAllText(file));
    }
}

public sealed class ObjectManagerQuestionTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Pages_wrap_round_at_both_ends()
    {
        var pages = Enumerable.Range(0, 3).Select(i => test.World.CreateObject("Hal" + i)).ToArray();
        var pager = test.Spawn<ObjectManagerQuestion>("Pager", p => p.objects = pages);
        test.Step();
        // Finds only the first active page, or -1 if there is none, so the Assert.Single checks
        // beside it are needed to rule out a second visible page.
        int Shown() => Array.FindIndex(pages, o => o.IsActiveItself);
        Assert.Equal(0, Shown());
        Assert.Single(pages, o => o.IsActiveItself);
        pager.PrevObject();
        Assert.Equal(2, Shown());
        Assert.Single(pages, o => o.IsActiveItself);
        pager.NextObject();
        Assert.Equal(0, Shown());
        pager.NextObject();
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void An_empty_pager_does_nothing()
    {
        // The pages are left at their default. With no page to wrap to, starting and paging both
        // ways must not log an error.
        var pager = test.Spawn<ObjectManagerQuestion>("Pager");
        test.Step();
        pager.PrevObject();
        pager.NextObject();
        Assert.Empty(test.Lines(Siaga.Engine.Core.LogLevel.Error));
    }
}

public sealed class PuzzleTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject board;
    private int allPlaced;

    public PuzzleTests()
    {
        board = test.World.CreateObject("Board");
        board.SetActive(false);
    }

    public void Dispose() => test.Dispose();

    // Stands in for the physics world, which reports the puzzle's trigger contacts.
    private sealed class TouchedPuzzle : Puzzle
    {
        public void Touch(Collider other) => OnTriggerEntered(other);
    }

    /// <summary>
    /// Piece i starts at (100i, 50) and its target lies at (100i, 600). The 550 units between them
    /// are well beyond the snap distance, so no piece counts as placed by accident.
    /// </summary>
    private TouchedPuzzle Puzzle(int pieces, int required = 3) => test.Spawn<TouchedPuzzle>("Puzzle", p =>
    {
        p.board = board;
        p.requiredPlacedCount = required;
        p.puzzles = Enumerable.Range(0, pieces).Select(i =>
        {
            var piece = test.World.CreateObject("Keping" + i);
            piece.Position = new Vector3(100f * i, 50f, 0f);
            var target = test.World.CreateObject("Tempat" + i);
            target.Position = new Vector3(100f * i, 600f, 0f);
            return new Puzzle.PuzzlePiece { piece = piece, position = target };
        }).ToArray();
        p.onAllPuzzlePlaced.Subscribe(() => allPlaced++);
    });

    private void DragTo(TouchedPuzzle puzzle, int index, float x, float y)
    {
        var events = puzzle.puzzles[index].piece!.AddComponent<PointerEvents>();
        events.OnDrag.Subscribe(() => puzzle.DragPuzzle(index));
        events.OnEndDrag.Subscribe(() => puzzle.DropPuzzle(index));
        // The pointer has to be moved before the events are raised, because dragging puts the
        // piece wherever the pointer is at that moment.
        test.World.Input.PointerPosition = new Vector2(x, y);
        events.OnDrag.Invoke();
        events.OnEndDrag.Invoke();
    }

    [Fact]
    public void A_piece_follows_the_pointer_and_snaps_when_dropped_close()
    {
        var puzzle = Puzzle(2);
        test.Step();
        var pieces = puzzle.puzzles;
        // The point is about 85 units from the target at (0, 600), near enough to snap, so the
        // drop corrects the position exactly.
        test.World.Input.PointerPosition = new Vector2(30f, 520f);
        puzzle.DragPuzzle(0);
        Assert.Equal(new Vector3(30f, 520f, 0f), pieces[0].piece!.Position);
        puzzle.DropPuzzle(0);
        Assert.Equal(new Vector3(0f, 600f, 0f), pieces[0].piece!.Position);
        Assert.True(pieces[0].isPlaced);
    }

    [Fact]
    public void A_drop_exactly_at_the_snap_distance_goes_back_to_the_start()
    {
        var puzzle = Puzzle(1);
        test.Step();
        // The distance is 600 - 450 = 150. The comparison is strict, so a piece at exactly that
        // distance is sent back.
        DragTo(puzzle, 0, 0f, 450f);
        Assert.Equal(new Vector3(0f, 50f, 0f), puzzle.puzzles[0].piece!.Position);
        Assert.False(puzzle.puzzles[0].isPlaced);
    }

    [Fact]
    public void A_placed_piece_dropped_far_away_returns_to_its_start_and_still_counts()
    {
        var puzzle = Puzzle(2);
        test.Step();
        DragTo(puzzle, 0, 10f, 590f);
        // The first drop, about 14 units off, placed the piece. The second moves it back to its
        // start but does not clear isPlaced, so position and flag can disagree.
        DragTo(puzzle, 0, 900f, 900f);
        Assert.Equal(new Vector3(0f, 50f, 0f), puzzle.puzzles[0].piece!.Position);
        Assert.True(puzzle.puzzles[0].isPlaced);
    }

    [Fact]
    public void The_board_shows_at_the_required_count_and_the_event_comes_once_when_all_are_placed()
    {
        var puzzle = Puzzle(4, required: 2);
        test.Step();
        DragTo(puzzle, 0, 0f, 600f);
        Assert.False(board.IsActiveItself);
        DragTo(puzzle, 1, 100f, 600f);
        Assert.True(board.IsActiveItself);
        // Hidden by hand to see what shows it again. The third piece goes past the required count
        // of 2 and must not; only the placing of all four does.
        board.SetActive(false);
        DragTo(puzzle, 2, 200f, 600f);
        Assert.False(board.IsActiveItself);
        test.Step();
        Assert.Equal(0, allPlaced);
        DragTo(puzzle, 3, 300f, 600f);
        // Completion is checked in a frame, not in the drop itself. The extra frames prove that
        // the event is not repeated while all pieces remain placed.
        test.Step(3);
        Assert.True(board.IsActiveItself);
        Assert.Equal(1, allPlaced);
    }

    [Fact]
    public void With_fewer_pieces_than_required_the_board_waits_for_all()
    {
        // Two pieces can never reach a count of 3, so the board depends on the separate check that
        // all are placed.
        var puzzle = Puzzle(2, required: 3);
        test.Step();
        DragTo(puzzle, 0, 0f, 600f);
        test.Step();
        Assert.False(board.IsActiveItself);
        DragTo(puzzle, 1, 100f, 600f);
        test.Step();
        Assert.True(board.IsActiveItself);
        Assert.Equal(1, allPlaced);
    }

    [Fact]
    public void No_pieces_show_the_board_and_raise_the_event_at_the_first_frame()
    {
        // With zero pieces the condition that all are placed holds at once, without any drop.
        Puzzle(0);
        test.Step();
        Assert.True(board.IsActiveItself);
        Assert.Equal(1, allPlaced);
    }

    [Fact]
    public void Touching_the_trigger_places_the_first_loose_matching_piece()
    {
        var puzzle = Puzzle(2, required: 1);
        test.Step();
        var stranger = test.World.CreateObject("Orang").AddComponent<BoxCollider>();
        puzzle.Touch(stranger);
        Assert.False(board.IsActiveItself);
        var piece = puzzle.puzzles[1].piece!;
        // The collider is matched by the object it sits on. The piece is still at its start, 550
        // units away, so a touch places it without regard to the snap distance.
        puzzle.Touch(piece.AddComponent<BoxCollider>());
        Assert.True(puzzle.puzzles[1].isPlaced);
        Assert.Equal(new Vector3(100f, 600f, 0f), piece.Position);
        Assert.True(board.IsActiveItself);
    }

    /// <summary>
    /// One index below the range and one equal to the piece count, the nearest invalid value on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Indices_outside_the_pieces_are_ignored(int index)
    {
        var puzzle = Puzzle(2);
        test.Step();
        puzzle.DragPuzzle(index);
        puzzle.DropPuzzle(index);
        Assert.Empty(test.Lines(Siaga.Engine.Core.LogLevel.Error));
    }
}
