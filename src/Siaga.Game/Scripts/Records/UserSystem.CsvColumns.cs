using System.Globalization;
using System.Text;

namespace Siaga.Game.Records;

/// <summary>The columns of both CSV exports, defined once: the header, the full rows and the short rows all come from here.</summary>
public sealed partial class UserSystem
{
    /// <summary>What one row is made of: the student, the attempt, and the mission event (none for an attempt without events).</summary>
    private readonly record struct CsvRow(StudentProfile Student, Attempt Attempt, MissionRecord? Mission);

    /// <summary>One column: its header and its cell. A mission column is empty on the short row.</summary>
    private sealed record CsvColumn(string Header, Func<CsvRow, string> Cell, bool OfMission = false);

    private static readonly CsvColumn[] CsvColumns =
    [
        new("NIM", r => Esc(r.Student.nim)),
        new("Nama", r => Esc(r.Student.nama)),
        new("Kelas", r => Esc(r.Student.kelas)),
        new("SimulationName", r => Esc(r.Attempt.simulationName)),
        new("FinalScore", r => Integer(r.Attempt.finalScore)),
        new("StartedAtUTC", r => Esc(r.Attempt.startedAtIso)),
        new("EndedAtUTC", r => Esc(r.Attempt.endedAtIso)),
        // A number, never taken for a formula; quoted only for a decimal comma.
        new("DurationSec", r => Quoted(Duration(r.Attempt.durationSeconds))),
        new("MissionName", r => Esc(r.Mission!.missionName), OfMission: true),
        new("MissionStatus", r => Esc(r.Mission!.status), OfMission: true),
        new("PointsDelta", r => Integer(r.Mission!.pointsDelta), OfMission: true),
        new("MissionTimestampUTC", r => Esc(r.Mission!.timestampIso), OfMission: true),
    ];

    /// <summary>"NIM,Nama,Kelas,SimulationName,...,MissionTimestampUTC": the first line of both exports.</summary>
    public static readonly string CsvHeader = string.Join(',', CsvColumns.Select(c => c.Header));

    private static void AppendRow(StringBuilder csv, CsvRow row)
    {
        for (int i = 0; i < CsvColumns.Length; i++)
        {
            var column = CsvColumns[i];
            if (i > 0) csv.Append(',');
            if (row.Mission is not null || !column.OfMission) csv.Append(column.Cell(row));
        }
        csv.Append('\n');
    }

    private static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);
}
