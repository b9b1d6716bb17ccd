/*
 * Drives the loaded "ScriptsDemo" scene through clicks, keys, axes and pointer moves, then reads
 * back labels, active flags and stored preferences. xUnit builds a new instance for each test
 * case, so the field initialiser loads a fresh scene and Dispose removes it with its data folder.
 * Input set by a test takes effect when the world is stepped, so the usual order is set input,
 * step, assert. The small helpers at the end wrap that order for walking and for the N key, and
 * read which of three numbered children is shown.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rig;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Demos;

/// <summary>The scene-scripts room as a person uses it: music, turning option, dialog with quiz, quiz panels, relays and switches.</summary>
public sealed class ScriptsDemoTests : IDisposable
{
    /// <summary>
    /// The folder is kept by the test world because one test opens a second world on it; Dispose
    /// therefore has to delete it by hand.
    /// </summary>
    private readonly DemoScene scene = new("ScriptsDemo", reuse: new TestWorld(keepFolder: true), runFirstFrame: true);

    public void Dispose()
    {
        // The world is closed before its folder is deleted, so files it holds open do not block
        // the delete. An IOException, which includes a folder that is already gone, is swallowed
        // so that cleanup cannot fail a test; other exceptions still surface.
        scene.Dispose();
        try { Directory.Delete(scene.Test.DataFolder, recursive: true); } catch (IOException) { }
    }

    private string Text(string path) => scene.Get<Label>(path).Text;

    [Fact]
    public void Playing_the_music_moves_the_lyric_on_with_the_clock_and_stop_clears_it()
    {
        const string lyric = "Music Panel/Lyric";
        Assert.Equal("♪ Dengar sirene, jangan panik", Text(lyric));
        scene.Click("Music Panel/Play");
        // The waits add up: 1.4 s of play lands in the second lyric, and 1.4 + 1.2 = 2.6 s in the
        // third. Changing the lyric times means changing both waits.
        scene.Test.StepSeconds(1.4f);
        Assert.Equal("Tinggalkan pantai, naik ke bukit", Text(lyric));
        Assert.True(scene.Get<Slider>("Music Panel/Time Slider").Value > 0f);
        scene.Test.StepSeconds(1.2f);
        Assert.Equal("Bawa tas siaga, bantu sesama", Text(lyric));

        scene.Click("Music Panel/Pause");
        // Two more seconds would put a running clock at about 4.6 s; the unchanged lyric shows
        // that the pause holds it.
        scene.Test.StepSeconds(2f);
        Assert.Equal("Bawa tas siaga, bantu sesama", Text(lyric));

        scene.Click("Music Panel/Stop");
        Assert.Equal(0f, scene.Get<Slider>("Music Panel/Time Slider").Value);
        // Playing again has to start from the first lyric, which shows that the stop rewound the
        // song instead of pausing it.
        scene.Click("Music Panel/Play");
        Assert.Equal("♪ Dengar sirene, jangan panik", Text(lyric));
    }

    [Fact]
    public void The_rig_starts_with_snap_turning_only()
    {
        var rig = scene.Rig;
        Assert.True(rig.FindComponent<SnapTurn>()!.IsListening);
        Assert.False(rig.FindComponent<SmoothTurn>()!.IsListening);
    }

    [Fact]
    public void Choosing_smooth_turning_stores_turn_and_a_new_world_on_the_same_data_folder_starts_with_it()
    {
        scene.ClickOption("Options Panel/Turn Dropdown", 1);

        // The fallback of -1 keeps a missing key from passing as a stored choice.
        Assert.Equal(1, scene.World.Prefs.GetInt(SetTurnTypeFromPreference.TurnKey, -1));
        Assert.False(scene.Rig.FindComponent<SnapTurn>()!.IsListening);
        Assert.True(scene.Rig.FindComponent<SmoothTurn>()!.IsListening);

        // The first world is still open here, so the choice must already be readable from the
        // shared folder without any shutdown. This world is built by hand, hence the scene source
        // has to be installed before the scene can load, and frames must be stepped before the rig
        // is read.
        using var next = new World(new WorldOptions { DataFolder = scene.Test.DataFolder, LogToConsole = false, CaptureLog = true });
        JsonSceneSource.Install(next, RepoFolders.Scenes);
        next.Scenes.LoadNow("ScriptsDemo");
        next.Step(TestWorld.DefaultFrame);
        next.Step(TestWorld.DefaultFrame);
        var rig = next.Find(RigNames.Root)!;
        Assert.Equal(1, next.Prefs.GetInt(SetTurnTypeFromPreference.TurnKey, -1));
        Assert.False(rig.FindComponent<SnapTurn>()!.IsListening);
        Assert.True(rig.FindComponent<SmoothTurn>()!.IsListening);
        // Option 1 must also be the one displayed, so the dropdown is restored along with the
        // turning components.
        Assert.Equal("Putar halus", next.Find("Options Panel/Turn Dropdown")!.FindComponent<Dropdown>()!.Caption!.Text);
    }

    [Fact]
    public void Sprint_raises_the_walking_speed_while_held()
    {
        var move = scene.Rig.FindComponent<ContinuousMove>()!;
        Assert.Equal(1.6f, move.MoveSpeed, 2);
        // The action stays held until it is set back to false. A full second is stepped and the
        // speed compared to one decimal, which leaves room for a change that is not instant.
        scene.World.Input.Action("Sprint").HeldDirectly = true;
        scene.Test.StepSeconds(1f);
        Assert.Equal(3.8f, move.MoveSpeed, 1);
        scene.World.Input.Action("Sprint").HeldDirectly = false;
        scene.Test.StepSeconds(1f);
        Assert.Equal(1.6f, move.MoveSpeed, 1);
    }

    [Fact]
    public void The_dialog_steps_with_N_the_quiz_answers_wrong_then_right_and_the_end_opens_the_briefing()
    {
        const string line = "Dialog Panel/Line";
        Assert.Equal("Pak Budi", Text("Dialog Panel/Name"));
        // The line is not yet complete at the first frame, so each spoken line takes two taps
        // here: the first shows the full text, the second moves on. Six taps thus pass three
        // lines: tap 2 reaches Sari, tap 4 returns to Pak Budi and tap 6 opens the quiz.
        Assert.NotEqual("Selamat pagi! Hari ini kita berlatih evakuasi tsunami.", Text(line));
        TapN();
        Assert.Equal("Selamat pagi! Hari ini kita berlatih evakuasi tsunami.", Text(line));
        TapN();
        Assert.Equal("Sari", Text("Dialog Panel/Name"));
        Assert.True(scene.Find("Dialog Panel/Right Character").IsActiveItself);
        TapN();
        TapN();
        Assert.Equal("Pak Budi", Text("Dialog Panel/Name"));
        TapN();
        TapN();

        var quiz = scene.Find("Dialog Panel/Quiz");
        Assert.True(quiz.IsActiveItself);
        Assert.Equal("Air laut surut tiba-tiba. Apa yang kamu lakukan?", Text("Dialog Panel/Quiz/Question"));
        // Answers are taken by child order, and the clicks below rely on it: index 0 is a wrong
        // answer, index 1 the right one.
        var answers = quiz.Transform.Find("Answers")!.Children.Select(t => t.Owner).ToList();
        Assert.Equal(["Mengambil ikan di pantai", "Lari ke tempat tinggi", "Menunggu kabar di rumah"],
            answers.Select(a => a.FindComponentBelow<Label>()!.Text));

        // A wrong answer gives feedback but leaves the quiz open, so the same panel can be
        // answered again.
        scene.Click(answers[0]);
        Assert.Equal("Mohon Maaf Salah !!", Text("Dialog Panel/Quiz/Feedback"));
        Assert.True(quiz.IsActiveItself);
        scene.Click(answers[1]);
        Assert.Equal("Benar !!", Text("Dialog Panel/Quiz/Feedback"));
        // The right answer closes the quiz after a delay of at most 1.6 s. The following 3 s let
        // the last line complete without a tap, which is why a single tap then ends the dialog.
        scene.Test.StepSeconds(1.6f);
        Assert.False(quiz.IsActiveItself);
        scene.Test.StepSeconds(3f);
        Assert.Equal("Tepat sekali! Sekarang ikuti pengarahan berikutnya.", Text(line));

        TapN();
        Assert.True(scene.Test.Logged("Dialog selesai"));
        // The log entry is there right after the tap, but the active scene is read only after one
        // more step, giving the scene change a frame to take effect.
        scene.Test.Step();
        Assert.Equal("BriefingDemo", scene.World.Scenes.ActiveName);
    }

    /// <summary>
    /// The score runs 20, 20, 40: question 2 is answered wrongly and adds nothing. The row moves on
    /// all the same, since no question is active after the third click.
    /// </summary>
    [Fact]
    public void Right_quiz_answers_add_twenty_to_skor_and_move_to_the_next_panel()
    {
        const string row = "Quiz Panel/Quiz Row/";
        scene.Click(row + "Question 1/Answer 1");
        Assert.Equal(20, scene.World.Prefs.GetInt(Jawab.ScoreKey));
        Assert.True(scene.Find("Quiz Panel/Right Feedback").IsActiveItself);
        scene.Click(row + "Question 2/Answer 1");
        Assert.Equal(20, scene.World.Prefs.GetInt(Jawab.ScoreKey));
        Assert.True(scene.Find("Quiz Panel/Wrong Feedback").IsActiveItself);
        scene.Click(row + "Question 3/Answer 1");
        Assert.Equal(40, scene.World.Prefs.GetInt(Jawab.ScoreKey));
        Assert.DoesNotContain(scene.Find("Quiz Panel/Quiz Row").Transform.Children, t => t.Owner.IsActiveItself);
    }

    [Fact]
    public void Walking_back_onto_the_green_square_lights_the_relay_lamp_and_walking_off_puts_it_out()
    {
        // The lamp starts inactive, so it is looked up with the call that also returns inactive
        // objects.
        var lamp = scene.World.FindIncludingInactive("Relay Lamp")!;
        Assert.False(lamp.IsActiveItself);
        // At the walking speed of 1.6 checked in the sprint test, 2.6 s covers about 4.2 units,
        // enough to enter the square; the same time forwards leaves it again.
        Walk(-1f, 2.6f);
        Assert.True(lamp.IsActiveItself);
        Assert.Equal("👣 Pemain masuk zona hijau", Text("Info Panel/Relay Status"));
        Walk(1f, 2.6f);
        Assert.False(lamp.IsActiveItself);
        Assert.Equal("Pemain keluar dari zona hijau", Text("Info Panel/Relay Status"));
    }

    [Fact]
    public void Pouring_water_onto_the_blue_sensor_raises_the_water_relay()
    {
        var alarm = scene.World.FindIncludingInactive("Water Alarm")!;
        scene.Click("Info Panel/Pour Water");
        // The wait gives the water time to reach the sensor after the click.
        scene.Test.StepSeconds(1.5f);
        Assert.True(alarm.IsActiveItself);
        Assert.Equal("💧 Air terdeteksi di sensor!", Text("Info Panel/Relay Status"));
    }

    /// <summary>
    /// Both routes must end in the same state: the two lamp objects swap and the preference holds
    /// 1. The key route needs its own step, because a tap is handled when the world next runs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lamp_toggle_flips_with_its_hotkey_or_a_click_and_stores_its_state(bool byKey)
    {
        var on = scene.World.FindIncludingInactive("Light On")!;
        var off = scene.World.FindIncludingInactive("Light Off")!;
        Assert.False(on.IsActiveItself);
        Assert.True(off.IsActiveItself);
        if (byKey)
        {
            scene.World.Input.Tap(Key.Alpha1);
            scene.Test.Step();
        }
        else scene.Click("Info Panel/Lamp Toggle");
        Assert.True(on.IsActiveItself);
        Assert.False(off.IsActiveItself);
        Assert.Equal(1, scene.World.Prefs.GetInt("my_toggle_key"));
    }

    [Fact]
    public void The_pager_and_the_tabs_show_one_entry_at_a_time()
    {
        // Going back first shows the wrap from page 1 to page 3; going forward then wraps from 3
        // to 1.
        scene.Click("Info Panel/Prev Page");
        Assert.Equal([false, false, true], Shown("Info Panel/Pages", "Page {0}"));
        scene.Click("Info Panel/Next Page");
        Assert.Equal([true, false, false], Shown("Info Panel/Pages", "Page {0}"));
        scene.Click("Info Panel/Tab Kumpul");
        Assert.Equal([false, false, true], Shown("Info Panel/Tab Texts", "Tab Text {0}"));
    }

    [Fact]
    public void The_saved_free_answer_comes_back_in_a_new_scene()
    {
        var field = scene.Get<TextField>("Quiz Panel/Answer Field");
        field.Text = "Senter dan air minum";
        scene.Click("Quiz Panel/Save Answer");
        Assert.Equal("Senter dan air minum", Text("Quiz Panel/Stored Answer"));

        // Loading the scene again replaces its objects, so the field is looked up anew instead of
        // reusing the variable above. Only the stored answer can carry the text across.
        scene.World.Scenes.LoadNow("ScriptsDemo");
        scene.Test.Step();
        Assert.Equal("Senter dan air minum", scene.Get<TextField>("Quiz Panel/Answer Field").Text);
        Assert.Equal("Senter dan air minum", Text("Quiz Panel/Stored Answer"));
    }

    [Fact]
    public void Stepping_on_the_orange_pad_opens_the_gate_after_its_delay()
    {
        var gate = scene.World.FindIncludingInactive("Gate Open")!;
        // The rig is placed on the pad directly instead of walking there. After three frames the
        // gate must still be closed and 0.6 s later open, so the delay has to lie between those
        // two moments.
        scene.Rig.Transform.Position = new System.Numerics.Vector3(3f, 0f, -3f);
        scene.Test.Step(3);
        Assert.False(gate.IsActiveItself);
        scene.Test.StepSeconds(0.6f);
        Assert.True(gate.IsActiveItself);
        Assert.Null(scene.World.Find("Step Pad"));
    }

    [Fact]
    public void Dragging_every_puzzle_piece_onto_its_slot_fills_the_bag()
    {
        scene.Click("Info Panel/Open Puzzle");
        var input = scene.World.Input;
        var board = scene.World.FindIncludingInactive("Board")!;
        for (int i = 1; i <= 3; i++)
        {
            // The piece is a live transform whose position changes while dragged, whereas the slot
            // is a copied position to compare with.
            var piece = scene.Find("Puzzle Screen/Piece " + i).Transform;
            var slot = scene.Find("Puzzle Screen/Slot " + i).Transform.Position;
            input.PointerPosition = new System.Numerics.Vector2(piece.Position.X, piece.Position.Y);
            input.PointerHeld = true;
            // The press needs a step of its own while the pointer is on the piece; moving first
            // would press at the slot and grab nothing.
            scene.Test.Step();
            // The drop lands about 22 units off the slot (20 across, 10 down or up), yet the piece
            // must end exactly on it, so it snaps. The board may appear only with the third piece.
            input.PointerPosition = new System.Numerics.Vector2(slot.X + 20f, slot.Y - 10f);
            scene.Test.Step(2);
            input.PointerHeld = false;
            scene.Test.Step();
            Assert.Equal(slot, piece.Position);
            Assert.Equal(i == 3, board.IsActiveItself);
        }
        scene.Test.Step();
        Assert.Equal("Tas siaga lengkap! 🎒", Text("Puzzle Screen/Hint"));
    }

    [Fact]
    public void A_puzzle_piece_dropped_far_from_its_slot_goes_back()
    {
        scene.Click("Info Panel/Open Puzzle");
        var input = scene.World.Input;
        var piece = scene.Find("Puzzle Screen/Piece 1").Transform;
        // Vector3 is a value type, so this keeps the starting place while the piece moves.
        var start = piece.Position;
        input.PointerPosition = new System.Numerics.Vector2(start.X, start.Y);
        input.PointerHeld = true;
        scene.Test.Step();
        input.PointerPosition = new System.Numerics.Vector2(640f, 560f);
        scene.Test.Step(2);
        // While held, the piece follows the pointer; without this check a piece that never moved
        // would also pass the final assertion.
        Assert.Equal(640f, piece.Position.X);
        input.PointerHeld = false;
        scene.Test.Step();
        Assert.Equal(start, piece.Position);
    }

    /// <summary>
    /// Entry i of 1 to 3 lands at array index i - 1. It reads each child's own flag, not that of
    /// its parents, and a missing child throws instead of counting as hidden.
    /// </summary>
    private bool[] Shown(string parentPath, string childPattern) =>
        Enumerable.Range(1, 3).Select(i => scene.Find(parentPath).Transform.Find(string.Format(childPattern, i))!.Owner.IsActiveItself).ToArray();

    /// <summary>
    /// An axis keeps its value until it is set again, so it is returned to zero and one more frame
    /// is stepped before anything is read.
    /// </summary>
    private void Walk(float axis, float seconds)
    {
        scene.World.Input.SetAxis("Vertical", axis);
        scene.Test.StepSeconds(seconds);
        scene.World.Input.SetAxis("Vertical", 0f);
        scene.Test.Step();
    }

    private void TapN()
    {
        scene.World.Input.Tap(Key.N);
        scene.Test.Step();
    }
}
