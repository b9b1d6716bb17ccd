using System.Globalization;
using System.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Storage;

namespace Siaga.Game.Records;

/// <summary>CSV exports of the stored records: one row per mission event, a short row for an attempt without events.</summary>
public sealed partial class UserSystem
{
    public const string CsvHeader =
        "NIM,Nama,Kelas,SimulationName,FinalScore,StartedAtUTC,EndedAtUTC,DurationSec,MissionName,MissionStatus,PointsDelta,MissionTimestampUTC";

    public const string AllStudentsCsvName = "all_students_attempts.csv";

    /// <summary>Writes students/&lt;nim&gt;_attempts.csv. False with an empty path when the student or the file fails.</summary>
    public static bool ExportCsv(string nim, out string csvPath)
    {
        csvPath = "";
        var profile = LoadProfile(nim);
        if (profile is null) return false;
        try
        {
            var root = RequireRootDir();
            Directory.CreateDirectory(root);
            var path = Path.Combine(root, nim + "_attempts.csv");
            var csv = new StringBuilder(CsvHeader).Append('\n');
            AppendRows(csv, profile);
            SafeFile.WriteAllText(path, csv.ToString());
            csvPath = path;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("ExportCsv error: " + e.Message);
            csvPath = "";
            return false;
        }
    }

    /// <summary>
    /// Writes students/all_students_attempts.csv from every profile file. A file that cannot be read stops the export;
    /// the previous export then stays as it was.
    /// </summary>
    public static bool ExportCsvAll(out string csvPath)
    {
        csvPath = "";
        string? current = null;
        try
        {
            var root = RequireRootDir();
            var path = Path.Combine(root, AllStudentsCsvName);
            Directory.CreateDirectory(root);
            var csv = new StringBuilder(CsvHeader).Append('\n');
            foreach (var file in ListAllProfilesPaths())
            {
                current = file;
                var profile = ReadProfileFile(file);
                if (profile is not null) AppendRows(csv, profile);
            }
            current = null;
            SafeFile.WriteAllText(path, csv.ToString());
            csvPath = path;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("ExportCsvAll error: " + e.Message + (current is null ? "" : " (" + current + ")"));
            csvPath = "";
            return false;
        }
    }

    private static void AppendRows(StringBuilder csv, StudentProfile p)
    {
        foreach (var a in p.attempts)
        {
            // Every text goes through Esc: an Indonesian decimal comma in the duration, or a comma in an edited
            // file's student number or times, must not add a column. Ordinary values come out unchanged.
            var head = string.Join(',',
                Esc(p.nim), Esc(p.nama), Esc(p.kelas), Esc(a.simulationName),
                a.finalScore.ToString(CultureInfo.InvariantCulture),
                Esc(a.startedAtIso), Esc(a.endedAtIso),
                Esc(Duration(a.durationSeconds)));
            if (a.missions.Count == 0)
            {
                csv.Append(head).Append(",,,,\n");
                continue;
            }
            foreach (var m in a.missions)
            {
                csv.Append(head).Append(',')
                    .Append(Esc(m.missionName)).Append(',')
                    .Append(Esc(m.status)).Append(',')
                    .Append(m.pointsDelta.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(Esc(m.timestampIso)).Append('\n');
            }
        }
    }

    /// <summary>Seven significant digits in the current culture; a negative zero from an edited file reads 0, not -0.</summary>
    private static string Duration(float seconds) =>
        (seconds == 0f ? 0f : seconds).ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>Quotes a field holding a comma, a double quote or a line break (quotes doubled); others stay as they are.</summary>
    private static string Esc(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        if (s.AsSpan().IndexOfAny(",\"\r\n") < 0) return s;
        return "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
