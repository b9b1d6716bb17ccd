using System.Globalization;
using System.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Storage;

namespace Siaga.Game.Records;

/// <summary>CSV exports of the stored records: one row per mission event, a short row for an attempt without events.</summary>
public sealed partial class UserSystem
{
    /// <summary>
    /// The class export. A student's own export is "&lt;nim&gt;_attempts.csv", so this name, which does not end that
    /// way, is one no student number can produce.
    /// </summary>
    public const string AllStudentsCsvName = "all_students.csv";

    public const string StudentCsvSuffix = "_attempts.csv";

    /// <summary>Writes students/&lt;nim&gt;_attempts.csv. False with an empty path when the student or the file fails.</summary>
    public static bool ExportCsv(string nim, out string csvPath)
    {
        var export = ExportStudentCsv(nim);
        csvPath = export.Path;
        return export.Written;
    }

    /// <summary>
    /// Writes students/all_students.csv from every profile file. A file that cannot be read stops the export, and the
    /// previous export then stays as it was; a file holding another student's number is left out, as sign-in refuses it.
    /// </summary>
    public static bool ExportCsvAll(out string csvPath)
    {
        var export = ExportClassCsv();
        csvPath = export.Path;
        return export.Written;
    }

    /// <summary>The student's export, with why it was not written when it was not.</summary>
    internal static CsvExport ExportStudentCsv(string nim)
    {
        var status = TryLoadProfile(nim, out var profile);
        if (profile is null) return CsvExport.Refused(CsvExport.StudentProblem(nim, status));
        try
        {
            var root = RequireRootDir();
            Directory.CreateDirectory(root);
            var path = Path.Combine(root, nim + StudentCsvSuffix);
            var csv = new StringBuilder(CsvHeader).Append('\n');
            AppendRows(csv, profile);
            WriteExport(path, csv);
            return CsvExport.Done(path, []);
        }
        catch (Exception e)
        {
            Log.Error("ExportCsv error: " + e.Message);
            return CsvExport.Refused(CsvExport.WriteProblem(nim + StudentCsvSuffix, e));
        }
    }

    /// <summary>The class export, with the files it left out, or why it was not written.</summary>
    internal static CsvExport ExportClassCsv()
    {
        string? current = null;
        try
        {
            var root = RequireRootDir();
            var path = Path.Combine(root, AllStudentsCsvName);
            Directory.CreateDirectory(root);
            var csv = new StringBuilder(CsvHeader).Append('\n');
            var leftOut = new List<string>();
            foreach (var file in ListAllProfilesPaths())
            {
                current = file;
                var profile = ReadProfileFile(file);
                if (profile is null) continue;
                if (!HoldsItsOwnNumber(file, profile))
                {
                    Log.Warning("ExportCsvAll: " + file + " holds the profile of '" + profile.nim + "'; left out");
                    leftOut.Add(Path.GetFileName(file));
                    continue;
                }
                AppendRows(csv, profile);
            }
            current = null;
            WriteExport(path, csv);
            return CsvExport.Done(path, leftOut);
        }
        catch (Exception e)
        {
            Log.Error("ExportCsvAll error: " + e.Message + (current is null ? "" : " (" + current + ")"));
            return CsvExport.Refused(current is null
                ? CsvExport.WriteProblem(AllStudentsCsvName, e)
                : CsvExport.UnreadableProblem(Path.GetFileName(current)));
        }
    }

    private static void WriteExport(string path, StringBuilder csv) => SafeFile.WriteAllText(path, csv.ToString());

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
