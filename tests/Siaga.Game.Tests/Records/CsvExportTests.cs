/*
 * Pins down the exact text of the CSV exports, for one student and for the whole class. Most tests
 * build a profile with AttemptOf and Student, pass it to Export, which saves it and exports it
 * from disk, and compare the result either as raw text or as rows parsed by CsvReader. Raw text is
 * used where quoting and line ends matter, parsed rows where columns and values do. The remaining
 * tests place files by hand to cover empty, corrupt and replaced data.
 */
using System.Globalization;
using Siaga.Engine.Storage;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

public sealed class CsvExportTests : IDisposable
{
    private const string Header =
        "NIM,Nama,Kelas,SimulationName,FinalScore,StartedAtUTC,EndedAtUTC,DurationSec,MissionName,MissionStatus,PointsDelta,MissionTimestampUTC";
    /// <summary>
    /// The test world's clock at start. Attempts and mission records stamp themselves with it, so
    /// no test sets a start time.
    /// </summary>
    private const string T0 = "2026-03-14T08:00:00.0000000Z";

    /// <summary>
    /// Not readonly, because the culture test swaps in another world; Dispose then ends whichever
    /// one is held last.
    /// </summary>
    private TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The end time is fixed and unrelated to the duration, which shows that the export writes the
    /// stored duration and does not compute it from the two timestamps.
    /// </summary>
    private static Attempt AttemptOf(string name, int score, float duration, params MissionRecord[] missions)
    {
        var a = new Attempt(name) { finalScore = score, endedAtIso = "2026-03-14T08:10:00.0000000Z", durationSeconds = duration };
        a.missions.AddRange(missions);
        return a;
    }

    private static StudentProfile Student(string nim, string nama, string kelas, params Attempt[] attempts)
    {
        var p = new StudentProfile { nim = nim, nama = nama, kelas = kelas };
        p.attempts.AddRange(attempts);
        return p;
    }

    /// <summary>
    /// Goes through the disk on purpose: ExportCsv takes only the student number and loads the
    /// saved profile. The file must be named after that number, for example "2301_attempts.csv".
    /// </summary>
    private string Export(StudentProfile p)
    {
        Assert.True(UserSystem.SaveProfile(p));
        Assert.True(UserSystem.ExportCsv(p.nim, out var path));
        Assert.Equal(Path.Combine(test.StudentsDir(), p.nim + "_attempts.csv"), path);
        return File.ReadAllText(path);
    }

    [Fact]
    public void One_row_per_mission_event_and_a_short_row_for_an_attempt_without_events()
    {
        var csv = Export(Student("2301", "Ani", "X IPA 1",
            AttemptOf("VR Simulation", 100, 90.5f,
                new MissionRecord("Evakuasi", "started", 0),
                new MissionRecord("Evakuasi", "completed", 100),
                new MissionRecord("Tolong", "failed", -5)),
            AttemptOf("Kedua", 0, 12f)));

        // The first eight columns repeat on every event row of an attempt, so each row can be read
        // alone. The attempt without events keeps its eight values and leaves the four mission
        // columns empty, which is why its row ends in four commas.
        var head = "2301,Ani,X IPA 1,VR Simulation,100," + T0 + ",2026-03-14T08:10:00.0000000Z,90.5,";
        Assert.Equal(
            Header + "\n"
            + head + "Evakuasi,started,0," + T0 + "\n"
            + head + "Evakuasi,completed,100," + T0 + "\n"
            + head + "Tolong,failed,-5," + T0 + "\n"
            + "2301,Ani,X IPA 1,Kedua,0," + T0 + ",2026-03-14T08:10:00.0000000Z,12,,,,\n",
            csv);
    }

    [Fact]
    public void A_student_without_attempts_gives_the_header_alone_and_an_unknown_one_no_file()
    {
        Assert.Equal(Header + "\n", Export(Student("1", "A", "X")));
        // A failed export hands back an empty path, never the path it would have used, and must
        // not leave a file behind.
        Assert.False(UserSystem.ExportCsv("404", out var path));
        Assert.Equal("", path);
        Assert.False(File.Exists(Path.Combine(test.StudentsDir(), "404_attempts.csv")));
    }

    /// <summary>
    /// A comma, a quote, a line feed or a carriage return makes the field quoted, and inner quotes
    /// are doubled; plain and empty text stays bare. So kelas "unggul" becomes "kelas ""unggul""".
    /// </summary>
    [Theory]
    [InlineData("X IPA 2", "X IPA 2")]
    [InlineData("X, IPA 2", "\"X, IPA 2\"")]
    [InlineData("kelas \"unggul\"", "\"kelas \"\"unggul\"\"\"")]
    [InlineData("baris\nbaru", "\"baris\nbaru\"")]
    [InlineData("baris\r\nbaru", "\"baris\r\nbaru\"")]
    [InlineData("baris\rbaru", "\"baris\rbaru\"")]
    [InlineData("", "")]
    public void Text_fields_are_escaped(string kelas, string written)
    {
        var csv = Export(Student("1", "A", kelas, AttemptOf("S", 0, 1f)));
        Assert.Equal(Header + "\n1,A," + written + ",S,0," + T0 + ",2026-03-14T08:10:00.0000000Z,1,,,,\n", csv);
    }

    /// <summary>
    /// Only the first character decides: =, +, -, @, tab or carriage return brings an apostrophe
    /// and quotes. "X=1", "Ani-Budi" and " =1" therefore stay as typed. Both rules combine, so =a,b
    /// becomes "'=a,b" within one pair of quotes.
    /// </summary>
    [Theory]
    [InlineData("=HYPERLINK(\"x.id\",\"klik\")", "\"'=HYPERLINK(\"\"x.id\"\",\"\"klik\"\")\"")]
    [InlineData("=1+1", "\"'=1+1\"")]
    [InlineData("+62 812", "\"'+62 812\"")]
    [InlineData("-5", "\"'-5\"")]
    [InlineData("@SUM(A1)", "\"'@SUM(A1)\"")]
    [InlineData("\tX", "\"'\tX\"")]
    [InlineData("\rX", "\"'\rX\"")]
    [InlineData("=a,b", "\"'=a,b\"")]
    [InlineData("X=1", "X=1")]
    [InlineData("Ani-Budi", "Ani-Budi")]
    [InlineData(" =1", " =1")]
    public void A_text_a_spreadsheet_would_run_as_a_formula_gets_a_leading_apostrophe_in_every_text_column(string typed, string written)
    {
        // The same text fills every text column, while negative numbers fill the numeric ones: -3,
        // -2.5 and -5 must stay bare, or a spreadsheet would read them as text.
        var csv = Export(Student(typed, typed, typed,
            AttemptOf(typed, -3, -2.5f, new MissionRecord(typed, typed, -5))));
        // Splitting on the line feed is enough here because no case contains one; index 0 is the
        // header.
        var row = csv.Split('\n')[1];
        Assert.Equal(
            string.Join(',', written, written, written, written, "-3", T0, "2026-03-14T08:10:00.0000000Z", "-2.5", written, written, "-5", T0),
            row);

        // With a single student stored, the class export must match the student's own export
        // exactly, so both follow the same escaping rules.
        Assert.True(UserSystem.ExportCsvAll(out var all));
        Assert.Equal(csv, File.ReadAllText(all));
    }

    [Theory]
    [InlineData("en-US", "12.5")]
    [InlineData("id-ID", "\"12,5\"")]
    public void The_duration_uses_the_current_culture_and_never_adds_a_column(string culture, string written)
    {
        // The first world is ended before the next one starts with the wanted culture.
        test.Dispose();
        test = new TestWorld(culture);
        // Separators, quotes and a line break are put into several fields at once, so any slip in
        // quoting would shift the column count checked below.
        var csv = Export(Student("12,3", "Ani, S.", "X \"A\"\nB",
            AttemptOf("Sim", 7, 12.5f, new MissionRecord("M, 1", "completed", 7)),
            AttemptOf("Sim", 0, 12.5f)));

        Assert.Contains("," + written + ",", csv, StringComparison.Ordinal);
        var rows = CsvReader.Parse(csv);
        // The header plus one row per attempt; the line break inside the class name must not count
        // as a row.
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Equal(12, r.Count));
        Assert.Equal(["12,3", "Ani, S.", "X \"A\"\nB", "Sim", "7"], rows[1].Take(5));
        // Has to be parsed in the culture that wrote it: "12,5" means 12.5 only where the comma is
        // the decimal separator.
        Assert.Equal(12.5f, float.Parse(rows[1][7], CultureInfo.CurrentCulture));
        Assert.Equal("M, 1", rows[1][8]);
        Assert.Equal(["", "", "", ""], rows[2].Skip(8));
    }

    /// <summary>
    /// Digits beyond the seventh are rounded, so 1234.5678 becomes 1234.568. Large and very small
    /// values switch to exponents: 12345678 gives 1.234568E+07 and 0.00001 gives 1E-05, while
    /// 0.0001 is still written out.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1234.5678f, "1234.568")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(0.00001f, "1E-05")]
    public void Durations_have_at_most_seven_significant_digits(float duration, string written)
    {
        var rows = CsvReader.Parse(Export(Student("1", "A", "X", AttemptOf("S", 0, duration))));
        Assert.Equal(written, rows[1][7]);
    }

    [Fact]
    public void A_negative_zero_duration_from_an_edited_file_is_written_as_0()
    {
        // .NET formats a negative zero float as "-0" by default, so the sign has to be dropped
        // somewhere between saving and writing.
        var rows = CsvReader.Parse(Export(Student("1", "A", "X", AttemptOf("S", 0, -0f))));
        Assert.Equal("0", rows[1][7]);
    }

    [Fact]
    public void Exporting_twice_replaces_the_file()
    {
        Export(Student("1", "A", "X", AttemptOf("S", 0, 1f)));
        // A save only ever adds attempts, so the emptied record is written as a teacher's edit would leave it.
        File.WriteAllText(test.ProfilePath("1"), RecordJson.Write(Student("1", "A", "X")));
        Assert.True(UserSystem.ExportCsv("1", out var path));
        // The new content is shorter than the old, so any row left over from the first export
        // would show.
        Assert.Equal(Header + "\n", File.ReadAllText(path));
    }

    [Fact]
    public void All_students_export_skips_empty_files_and_a_corrupt_one_fails_leaving_the_previous_export()
    {
        // Student 2 has no attempts and file 3 is empty, so neither adds a row: the result is the
        // header and the one attempt of student 1.
        UserSystem.SaveProfile(Student("1", "A", "X", AttemptOf("S", 1, 1f)));
        UserSystem.SaveProfile(Student("2", "B", "Y"));
        File.WriteAllText(test.ProfilePath("3"), "");

        Assert.True(UserSystem.ExportCsvAll(out var path));
        Assert.Equal(Path.Combine(test.StudentsDir(), "all_students.csv"), path);
        var good = File.ReadAllText(path);
        var rows = CsvReader.Parse(good);
        Assert.Equal(2, rows.Count);
        Assert.Equal("1", rows[1][0]);

        // Unlike an empty file, text that cannot be parsed stops the export. The earlier export
        // must survive unchanged, and so must the corrupt profile itself.
        File.WriteAllText(test.ProfilePath("4"), "{ broken");
        Assert.False(UserSystem.ExportCsvAll(out var failed));
        Assert.Equal("", failed);
        Assert.True(test.Logged("ExportCsvAll error: "));
        Assert.Equal(good, File.ReadAllText(path));
        Assert.Equal("{ broken", File.ReadAllText(test.ProfilePath("4")));
    }

    [Fact]
    public void All_students_export_of_no_profiles_is_the_header_alone()
    {
        Assert.True(UserSystem.ExportCsvAll(out var path));
        Assert.Equal(Header + "\n", File.ReadAllText(path));
    }

    /// <summary>
    /// Numbers picked to come close to the class file's name. The suffix keeps them apart:
    /// "all_students" exports to "all_students_attempts.csv", not to "all_students.csv".
    /// </summary>
    [Theory]
    [InlineData("all_students")]
    [InlineData("all")]
    [InlineData("all_students.csv")]
    public void A_students_own_export_and_the_class_export_never_share_a_file(string nim)
    {
        Assert.True(UserSystem.SaveProfile(Student(nim, "Nomor Aneh", "X", AttemptOf("S", 1, 1f))));
        Assert.True(UserSystem.SaveProfile(Student("2301", "Ani", "X", AttemptOf("S", 2, 1f))));

        Assert.True(UserSystem.ExportCsvAll(out var all));
        Assert.True(UserSystem.ExportCsv(nim, out var own));

        Assert.NotEqual(all, own);
        // The leading line feed ties the match to the start of a row, so the number is found in
        // the NIM column.
        Assert.Contains("\n2301,Ani,", File.ReadAllText(all), StringComparison.Ordinal);
        Assert.DoesNotContain("2301", File.ReadAllText(own), StringComparison.Ordinal);
    }
}
