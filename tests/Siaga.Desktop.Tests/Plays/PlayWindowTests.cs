/*
 * Runs the built program on play files and judges it from outside, by its exit code, output,
 * screenshots and stored files. A ProgramRun owns a folder holding the program's data and the
 * shots, so plays started on one ProgramRun see what earlier ones saved, and the order of those
 * calls matters. Play starts the program, demands exit code 0 and then checks the pictures; the
 * tests go on to compare pictures or read the student files. Tests of a failing play call run.Run
 * themselves, since Play accepts nothing but success.
 */
using Siaga.Desktop.Play;
using Siaga.Testing;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>
/// The built program played by the scripts in this folder, in a virtual window: each run must end well and every
/// screenshot it takes must show a picture, not a flat screen. Set SIAGA_SCREENSHOTS to a folder to keep them.
/// </summary>
public class PlayWindowTests
{
    private static readonly string PlayFolder = Path.Combine(RepoFolders.Root, "tests", "Siaga.Desktop.Tests", "Plays");

    /// <summary>Plays the file and checks its screenshots; the folder they are in.</summary>
    internal static string Play(ProgramRun run, string play, params string[] start)
    {
        var file = Path.Combine(PlayFolder, play);
        // Plays on the same ProgramRun share this folder, so their screenshots need different
        // names to stand side by side.
        var shots = Path.Combine(run.Folder, "shots");
        var (code, output) = run.Run(window: true, [.. start, "--play", file, "--screenshot-dir", shots]);

        // Checked before the pictures, so a failed play is reported with its own output and not as
        // a missing screenshot.
        Assert.True(code == 0, $"the play {play} failed ({code}):\n{output}");
        // The list of pictures comes from the play file itself, so a screenshot step added there
        // is checked without a change here. A play with no such step is judged by its exit code
        // alone.
        foreach (var step in PlayScript.Load(file).Steps.Where(s => s.Action == PlayAction.Screenshot))
        {
            var path = Path.Combine(shots, step.Text);
            using var picture = Pictures.Load(path);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            // The two checks complement each other: a few flat areas can have strong contrast but
            // few colours, and a faint gradient can have many colours but little contrast.
            Assert.True(Pictures.DistinctColours(picture) > 100, $"{step.Text} is (nearly) one flat colour");
            Assert.True(Pictures.LuminanceSpread(picture) > 10f, $"{step.Text} has (nearly) no contrast");
            // Comes after the checks, so a picture reaches the folder only once it has passed
            // them.
            KeepForLooking(path);
        }
        return shots;
    }

    [LinuxFact]
    public void A_student_signs_in_plays_and_sees_the_recap_then_the_teacher_finds_and_exports_the_attempt()
    {
        using var run = new ProgramRun();

        Play(run, "records-student.json");
        var students = Path.Combine(run.Folder, "data", "Siaga", "students");
        Assert.True(File.Exists(Path.Combine(students, "2024017.json")), "the attempt was not stored");

        // Uses the same ProgramRun, so the teacher's program starts on the data the student's left
        // behind. The two CSV files are looked for only after this play, which has to export them.
        Play(run, "records-teacher.json", "--teacher");
        Assert.Contains("Siti Aminah", File.ReadAllText(Path.Combine(students, "2024017_attempts.csv")));
        Assert.Contains("2024017", File.ReadAllText(Path.Combine(students, "all_students.csv")));
    }

    [LinuxFact]
    public void Students_taking_turns_at_one_pc_each_type_their_own_details_and_each_run_lands_in_their_own_file()
    {
        using var run = new ProgramRun();
        Play(run, "records-first-student.json");
        // Kept as bytes so the comparison after the later students' runs notices any rewriting of
        // the first student's file, even one that leaves its meaning alone.
        var first = File.ReadAllBytes(Path.Combine(run.Folder, "data", "Siaga", "students", "2024031.json"));

        // After a restart, then after the recap's "Kembali ke Login": each next student finds the form empty.
        Play(run, "records-next-students.json");

        Assert.Equal(first, File.ReadAllBytes(Path.Combine(run.Folder, "data", "Siaga", "students", "2024031.json")));
        foreach (var (nim, nama, kelas) in new[] { ("2024032", "Bayu Pratama", "XI IPA 2"), ("2024033", "Citra Ayu", "XI IPA 3") })
        {
            var stored = StoredProfile(run, nim);
            // The closing quote is part of the search, so a name with leftover text behind it
            // would not match. The search also relies on the file having one space after the
            // colon.
            Assert.Contains($"\"nama\": \"{nama}\"", stored, StringComparison.Ordinal);
            Assert.Contains($"\"kelas\": \"{kelas}\"", stored, StringComparison.Ordinal);
            // Exactly one attempt: none would mean it was lost or stored under another student,
            // two that someone else's landed here.
            Assert.Single(System.Text.Json.JsonDocument.Parse(stored).RootElement.GetProperty("attempts").EnumerateArray());
        }
    }

    [LinuxFact]
    public async Task Two_copies_of_the_program_signed_in_as_one_student_both_keep_their_attempt()
    {
        using var run = new ProgramRun();

        // Started together, the short run saves while the long one is still running on the profile it read at sign-in.
        var copies = new[] { "records-same-student-long-run.json", "records-same-student-short-run.json" }
            .Select(play => Task.Run(() => Play(run, play))).ToArray();
        // Waits for both programs and passes on a failed assertion from either, so the file is
        // read only after the last save.
        await Task.WhenAll(copies);

        var stored = System.Text.Json.JsonDocument.Parse(StoredProfile(run, "2024050")).RootElement;
        // If the copy that saves last wrote back just the profile it read at sign-in plus its own
        // attempt, there would be one attempt here instead of two.
        Assert.Equal(2, stored.GetProperty("attempts").GetArrayLength());
    }

    [LinuxFact]
    public void A_student_helps_every_resident_to_the_best_ending_saves_it_from_the_card_and_the_teacher_finds_the_attempt()
    {
        using var run = new ProgramRun { Limit = TimeSpan.FromMinutes(5) };
        var shots = Play(run, "scenario-run.json", "--scene", "1-LoginScene");

        using var dilemma = Pictures.Load(Path.Combine(shots, "sim-4-dilemma.png"));
        using var ending = Pictures.Load(Path.Combine(shots, "sim-8-ending.png"));
        // At 1280 x 720 every fourth pixel each way gives 320 x 180 = 57,600 samples, so more than
        // 2,880 of them must differ.
        Assert.True(PictureDifference.ShareDiffering(dilemma, ending) > 0.05f, "the dilemma and the ending show the same picture");
        // The text stops at the bracket, so the ending is fixed but the score after it is left
        // open.
        Assert.Contains("Akhir: PAHLAWAN (skor ", StoredProfile(run, "2024099"));

        Play(run, "records-teacher.json", "--teacher");
        var students = Path.Combine(run.Folder, "data", "Siaga", "students");
        Assert.Contains("2024099,Rina Wulandari,XI IPS 2,VR Simulation,2300,", File.ReadAllText(Path.Combine(students, "all_students.csv")));
    }

    /// <summary>
    /// Two further endings, each with its own student number. The wider time limit is for a
    /// scenario played from sign-in to its ending card.
    /// </summary>
    [LinuxTheory]
    [InlineData("scenario-beach-death.json", "2024101", "Akhir: GAGAL (skor ")]
    [InlineData("scenario-leave-everyone.json", "2024102", "Akhir: EGOIS (skor ")]
    public void A_run_played_to_its_ending_is_saved_from_the_ending_card(string play, string nim, string ending)
    {
        using var run = new ProgramRun { Limit = TimeSpan.FromMinutes(5) };
        Play(run, play, "--scene", "1-LoginScene");
        Assert.Contains(ending, StoredProfile(run, nim));
    }

    /// <summary>
    /// Reads the stored file of the student with this number. The check comes first so that a
    /// missing file fails with a plain message and not with an exception from the read.
    /// </summary>
    internal static string StoredProfile(ProgramRun run, string nim)
    {
        var file = Path.Combine(run.Folder, "data", "Siaga", "students", nim + ".json");
        Assert.True(File.Exists(file), "the attempt was not stored");
        return File.ReadAllText(file);
    }

    /// <summary>
    /// All the checking is done inside Play: a demo passes when its play ends with code 0 and its
    /// pictures are not flat.
    /// </summary>
    [LinuxTheory]
    [InlineData("run-demo-hazards.json", "RunDemo")]
    [InlineData("run-demo-time-up.json", "RunDemo")]
    [InlineData("disaster-demo-tsunami.json", "DisasterDemo")]
    [InlineData("ui-demo.json", "UiDemo")]
    [InlineData("scripts-demo.json", "ScriptsDemo")]
    public void A_demo_plays_through_with_every_screenshot_showing_a_picture(string play, string scene)
    {
        using var run = new ProgramRun();
        Play(run, play, "--scene", scene);
    }

    [LinuxFact]
    public void The_wave_demo_launches_a_wave_and_the_earthquake_moves_the_view_while_it_shakes()
    {
        using var run = new ProgramRun();
        var shots = Play(run, "wave-demo-wave-and-quake.json", "--scene", "WaveDemo");

        using var early = Pictures.Load(Path.Combine(shots, "wave-4-quake-shaking.png"));
        using var later = Pictures.Load(Path.Combine(shots, "wave-5-quake-shaking-later.png"));
        // Each picture alone would pass Play's checks even if the view stood still; only comparing
        // two moments shows movement.
        Assert.True(PictureDifference.ShareDiffering(early, later) > 0.05f, "two moments of the earthquake show the same view");
    }

    [LinuxFact]
    public void A_wait_that_never_comes_true_ends_the_program_with_code_3_naming_the_step()
    {
        using var run = new ProgramRun();
        var file = Path.Combine(run.Folder, "never.json");
        File.WriteAllText(file, """{ "steps": [ { "wait": { "scene": "Nowhere" }, "timeout": 0.2 } ] }""");

        var (code, output) = run.Run(window: true, "--scene", "UiDemo", "--play", file);

        // Code 3 stands for a play that failed while running, as distinct from the 2 given for a
        // play file that could not be accepted.
        Assert.Equal(3, code);
        Assert.Contains("play failed: step 1 (wait for the scene 'Nowhere'): not met within 0.2 s", output);
    }

    /// <summary>
    /// A plain Fact, unlike the tests around it: the play is refused while it is being read, so no
    /// window is needed.
    /// </summary>
    [Fact]
    public void A_bad_play_file_stops_the_program_before_any_window_with_the_step_named()
    {
        using var run = new ProgramRun();
        var file = Path.Combine(run.Folder, "bad.json");
        File.WriteAllText(file, """{ "steps": [ { "tap": "N" }, { "hold": "Shift" } ] }""");

        var (code, output) = run.Run(window: false, "--play", file);

        Assert.Equal(2, code);
        Assert.Contains("step 2: unknown key 'Shift'", output);
    }

    private static void KeepForLooking(string file)
    {
        // The pattern turns away both an unset and an empty variable, and names the folder for the
        // lines below.
        if (Environment.GetEnvironmentVariable("SIAGA_SCREENSHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        // Copies lie side by side under their bare file names, so a later picture of the same name
        // replaces an earlier one.
        File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
    }
}
