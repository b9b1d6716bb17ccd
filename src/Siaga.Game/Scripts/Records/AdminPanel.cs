/*
 * Shows stored records in three lists that lead from students to attempts to mission events. In
 * teacher mode the first frame hooks the buttons and runs a refresh, which reads the files, builds
 * the student rows and selects the first usable profile. Selecting a student stores it in
 * selectedProfile, points the student export button at it, then fills the attempt and mission
 * lists, which both read that field. Exports go through UserSystem and come back as a CsvExport,
 * which is worded for the status label.
 */
using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Records;

/// <summary>
/// The administration screen: every stored student, the attempts of the selected one and the mission events of one
/// attempt, with CSV exports. It reads the profile files and never changes them. Teacher mode only.
/// </summary>
public sealed class AdminPanel : Component
{
    public const string TextTeacherOnly = "Layar administrasi hanya tersedia dalam mode guru.";
    public const string TextUnreadableSuffix = ": tidak dapat dibaca";
    public const string TextMismatchSuffix = ": tidak cocok";
    public const string TextExportWritten = "CSV tersimpan di folder data: ";
    /// <summary>
    /// Opens a parenthesis that Describe closes, so the two must change together.
    /// </summary>
    public const string TextExportLeftOut = " (dilewati, tidak cocok: ";
    public const string TextExportFailed = "CSV tidak dibuat: ";
    public const string TextNoStudentSelected = "Pilih siswa dulu di daftar siswa.";

    public Transform? userListContainer;
    public Transform? attemptListContainer;
    public Transform? missionListContainer;
    public SceneObject? userItemTemplate;
    public SceneObject? attemptItemTemplate;
    public SceneObject? missionItemTemplate;
    public Label? detailHeaderText;
    public Button? exportUserCsvButton;
    public Button? exportAllCsvButton;
    public Button? reloadButton;
    /// <summary>Tells the teacher where an export was written, or why it was not.</summary>
    public Label? exportStatusText;

    /// <summary>The student shown in the attempt list: a copy read from the file, owned by the panel.</summary>
    private StudentProfile? selectedProfile;

    private ScrolledRowList? userRows;
    private ScrolledRowList? attemptRows;
    private ScrolledRowList? missionRows;

    /// <summary>
    /// Built at first use and then kept, so a container or template assigned after that does not
    /// reach the list. Code that fills or clears a list goes through these properties; OnFrame uses
    /// the fields.
    /// </summary>
    private ScrolledRowList UserRows => userRows ??= new ScrolledRowList(userListContainer, userItemTemplate);
    private ScrolledRowList AttemptRows => attemptRows ??= new ScrolledRowList(attemptListContainer, attemptItemTemplate);
    private ScrolledRowList MissionRows => missionRows ??= new ScrolledRowList(missionListContainer, missionItemTemplate);

    protected override void OnFirstFrame()
    {
        if (!TeacherMode.Enabled)
        {
            Log.Warning("[AdminPanel] Not in teacher mode; the records are not shown.");
            if (detailHeaderText is not null) detailHeaderText.Text = TextTeacherOnly;
            return;
        }
        Log.Info("[AdminPanel] dataPath: " + World.DataPath);
        HookButtons();
        RefreshUserList(true);
    }

    protected override void OnFrame()
    {
        // Uses the fields, not the properties, so following does not create a list; until the
        // first refresh has run, these calls do nothing.
        userRows?.Follow();
        attemptRows?.Follow();
        missionRows?.Follow();
    }

    private void HookButtons()
    {
        if (exportUserCsvButton is not null)
        {
            // Until a student is selected, a click only explains what is missing; SelectUser later
            // replaces this handler with the real export. Clearing before subscribing keeps a
            // single handler on the button.
            exportUserCsvButton.OnClick.RemoveBindingsAndListeners();
            exportUserCsvButton.OnClick.Subscribe(() => ShowExportStatus(TextExportFailed + TextNoStudentSelected));
        }
        if (exportAllCsvButton is not null)
        {
            exportAllCsvButton.OnClick.RemoveBindingsAndListeners();
            exportAllCsvButton.OnClick.Subscribe(ExportAll);
        }
        if (reloadButton is not null)
        {
            reloadButton.OnClick.RemoveBindingsAndListeners();
            reloadButton.OnClick.Subscribe(() => RefreshUserList(true));
        }
    }

    private void ExportAll()
    {
        var export = UserSystem.ExportClassCsv();
        if (export.Written) Log.Info("[AdminPanel] Export ALL CSV: " + export.Path);
        else Log.Warning("[AdminPanel] Export ALL CSV gagal.");
        ShowExportStatus(Describe(export));
    }

    private void ExportStudent(StudentProfile p)
    {
        var export = UserSystem.ExportStudentCsv(p.nim);
        if (export.Written) Log.Info("[AdminPanel] Export CSV user: " + export.Path);
        else Log.Warning("[AdminPanel] Export CSV user gagal.");
        ShowExportStatus(Describe(export));
    }

    private string Describe(CsvExport export)
    {
        // Tested first because a refused export carries an empty path, and Path.GetRelativePath
        // throws on an empty path.
        if (!export.Written) return TextExportFailed + export.Problem;
        var name = World.DataPath is { } data ? Path.GetRelativePath(data, export.Path) : export.Path;
        var text = TextExportWritten + name;
        // Up to two left-out files are named and more are only counted, which keeps the line
        // short: two give "(dilewati, tidak cocok: a.json, b.json)", three give "(dilewati, tidak
        // cocok: 3 file)".
        return export.LeftOut.Count switch
        {
            0 => text,
            <= 2 => text + TextExportLeftOut + string.Join(", ", export.LeftOut) + ")",
            _ => text + TextExportLeftOut + export.LeftOut.Count + " file)",
        };
    }

    private void ShowExportStatus(string text)
    {
        if (exportStatusText is not null) exportStatusText.Text = text;
    }

    /// <summary>Rebuilds every list from the profile files; the earlier selection stays for the export when none can be read.</summary>
    public void RefreshUserList(bool autoSelectFirst)
    {
        if (!TeacherMode.Enabled) return;
        UserRows.Clear();
        AttemptRows.Clear();
        MissionRows.Clear();
        if (detailHeaderText is not null) detailHeaderText.Text = "\u2014";

        var paths = UserSystem.ListAllProfilesPaths();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AdminPanel] Found {0} profile file(s).", paths.Count));
        if (paths.Count == 0) return;

        StudentProfile? first = null;
        var rows = new List<ScrolledRowList.Entry>(paths.Count);
        foreach (var path in paths)
        {
            StudentProfile? p;
            // An exception on one file must not end the loop and hide the remaining students, so
            // it is treated like a null from the reader: logged, and shown as a row without a
            // click action.
            try
            {
                p = UserSystem.ReadProfileFile(path);
            }
            catch (Exception)
            {
                p = null;
            }
            if (p is null)
            {
                Log.Warning("[AdminPanel] JSON invalid: " + path);
                // The teacher must see that a student is missing from the list, and which file to look at.
                rows.Add(new(UnreadableLine(path), null));
                continue;
            }
            if (!UserSystem.HoldsItsOwnNumber(path, p))
            {
                // A copied file would list its student twice, the copy standing in for the student whose name it has.
                Log.Warning("[AdminPanel] " + path + " holds the profile of '" + p.nim + "'.");
                rows.Add(new(MismatchLine(path), null));
                continue;
            }
            var profile = p;
            rows.Add(new(Describe(profile), () => SelectUser(profile)));
            // Unreadable and mismatched files have already been skipped, so only a usable profile
            // can become the automatic selection.
            first ??= profile;
        }
        UserRows.Show(rows);
        if (autoSelectFirst && first is not null) SelectUser(first);
    }

    private void SelectUser(StudentProfile p)
    {
        // Set before the calls below, because RefreshAttempts and ShowMissions take the student
        // from this field and not from a parameter.
        selectedProfile = p;
        if (detailHeaderText is not null) detailHeaderText.Text = Describe(p);
        if (exportUserCsvButton is not null)
        {
            // Drops the handler of the earlier student; without this, one click would export each
            // student selected so far.
            exportUserCsvButton.OnClick.RemoveBindingsAndListeners();
            exportUserCsvButton.OnClick.Subscribe(() => ExportStudent(p));
        }
        RefreshAttempts();
        // Attempts are appended as they end, so the last index opens the latest one: with three
        // attempts that is index 2, listed as "[3]". Without attempts the mission list stays
        // empty, as RefreshAttempts has cleared it.
        if (p.attempts.Count > 0) ShowMissions(p.attempts.Count - 1);
    }

    private void RefreshAttempts()
    {
        AttemptRows.Clear();
        MissionRows.Clear();
        if (selectedProfile is null)
        {
            Log.Warning("[AdminPanel] attempts null (belum ada attempt?).");
            return;
        }
        var attempts = selectedProfile.attempts;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AdminPanel] attempts count: {0}", attempts.Count));
        // Rows follow the current culture while the log lines stay invariant: 12.34 seconds reads
        // "12,3s" where the decimal sign is a comma.
        var culture = CultureInfo.CurrentCulture;
        var rows = new List<ScrolledRowList.Entry>(attempts.Count);
        for (int i = 0; i < attempts.Count; i++)
        {
            var a = attempts[i];
            // A for loop has one variable shared by its passes. Captured directly, i would equal
            // attempts.Count by the time of a click and ShowMissions would reject it; the copy
            // keeps each row's own index.
            int index = i;
            var text = string.Format(culture, "[{0}] {1} | Score: {2} | ", i + 1, a.simulationName, a.finalScore)
                + string.Format(culture, "Start: {0} | End: {1} | Dur: {2:F1}s", a.startedAtIso, a.endedAtIso, a.durationSeconds);
            rows.Add(new(text, () => ShowMissions(index)));
        }
        AttemptRows.Show(rows);
    }

    private void ShowMissions(int attemptIndex)
    {
        MissionRows.Clear();
        // Valid indexes run from 0 to Count - 1. The list is cleared before this test, so a
        // rejected index leaves it empty instead of showing another attempt's events.
        if (selectedProfile is null || attemptIndex < 0 || attemptIndex >= selectedProfile.attempts.Count)
        {
            Log.Warning("[AdminPanel] ShowMissions index invalid.");
            return;
        }
        var missions = selectedProfile.attempts[attemptIndex].missions;
        if (missions.Count == 0)
        {
            MissionRows.Show([new("Tidak ada catatan misi.", null)]);
            return;
        }
        var culture = CultureInfo.CurrentCulture;
        // Only zero and gains need an added plus, since a negative number prints its own minus: 10
        // gives "(+10)", 0 gives "(+0)" and -5 gives "(-5)". These rows carry no click action.
        MissionRows.Show(missions.Select(m => new ScrolledRowList.Entry(
            string.Format(culture, "{0} \u2014 {1} [{2}] ({3}{4})", m.timestampIso, m.missionName, m.status,
                m.pointsDelta >= 0 ? "+" : "", m.pointsDelta),
            null)).ToList());
    }

    private static string Describe(StudentProfile p) => p.nama + " (" + p.nim + ") - " + p.kelas;

    /// <summary>"⚠ 2302.json: tidak dapat dibaca": the file name first, so it stays on the row's first line.</summary>
    public static string UnreadableLine(string path) => "\u26A0 " + Path.GetFileName(path) + TextUnreadableSuffix;

    /// <summary>"⚠ 2302.json: tidak cocok": a file holding another student's number (which the log names).</summary>
    public static string MismatchLine(string path) => "\u26A0 " + Path.GetFileName(path) + TextMismatchSuffix;
}
