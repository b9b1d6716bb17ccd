using System.Globalization;
using System.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Storage;

namespace Siaga.Game.Records;

/// <summary>CSV exports of the stored records: one row per mission event, a short row for an attempt without events.</summary>
public sealed partial class UserSystem
{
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
            if (a.missions.Count == 0)
            {
                AppendRow(csv, new CsvRow(p, a, null));
                continue;
            }
            foreach (var m in a.missions) AppendRow(csv, new CsvRow(p, a, m));
        }
    }

    /// <summary>Seven significant digits in the current culture; a negative zero from an edited file reads 0, not -0.</summary>
    private static string Duration(float seconds) =>
        (seconds == 0f ? 0f : seconds).ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>
    /// A text cell: quoted when it holds a comma, a double quote or a line break (quotes doubled). One a spreadsheet
    /// would run as a formula (starting with =, +, -, @, a tab or a carriage return) gets a leading apostrophe inside
    /// the quotes, so it shows as typed. Every other text stays as it is.
    /// </summary>
    private static string Esc(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        bool formula = s[0] is '=' or '+' or '-' or '@' or '\t' or '\r';
        if (!formula) return Quoted(s);
        return "\"'" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    /// <summary>Quotes a cell holding a comma, a double quote or a line break (quotes doubled); others stay as they are.</summary>
    private static string Quoted(string s)
    {
        if (s.AsSpan().IndexOfAny(",\"\r\n") < 0) return s;
        return "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
