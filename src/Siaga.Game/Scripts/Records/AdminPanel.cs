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

    /// <summary>The student shown in the attempt list: a copy read from the file, owned by the panel.</summary>
    private StudentProfile? selectedProfile;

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

    private void HookButtons()
    {
        if (exportAllCsvButton is not null)
        {
            exportAllCsvButton.OnClick.UnsubscribeEverything();
            exportAllCsvButton.OnClick.Subscribe(ExportAll);
        }
        if (reloadButton is not null)
        {
            reloadButton.OnClick.UnsubscribeEverything();
            reloadButton.OnClick.Subscribe(() => RefreshUserList(true));
        }
    }

    private static void ExportAll()
    {
        if (UserSystem.ExportCsvAll(out var path)) Log.Info("[AdminPanel] Export ALL CSV: " + path);
        else Log.Warning("[AdminPanel] Export ALL CSV gagal.");
    }

    /// <summary>Rebuilds every list from the profile files; the earlier selection stays for the export when none can be read.</summary>
    public void RefreshUserList(bool autoSelectFirst)
    {
        if (!TeacherMode.Enabled) return;
        Clear(userListContainer);
        Clear(attemptListContainer);
        Clear(missionListContainer);
        if (detailHeaderText is not null) detailHeaderText.Text = "\u2014";

        var paths = UserSystem.ListAllProfilesPaths();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AdminPanel] Found {0} profile file(s).", paths.Count));
        if (paths.Count == 0) return;

        StudentProfile? first = null;
        foreach (var path in paths)
        {
            StudentProfile? p;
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
                continue;
            }
            var profile = p;
            AddRow(userListContainer, userItemTemplate, Describe(profile), () => SelectUser(profile));
            first ??= profile;
        }
        if (autoSelectFirst && first is not null) SelectUser(first);
    }

    private void SelectUser(StudentProfile p)
    {
        selectedProfile = p;
        if (detailHeaderText is not null) detailHeaderText.Text = Describe(p);
        if (exportUserCsvButton is not null)
        {
            exportUserCsvButton.OnClick.UnsubscribeEverything();
            exportUserCsvButton.OnClick.Subscribe(() =>
            {
                if (UserSystem.ExportCsv(p.nim, out var path)) Log.Info("[AdminPanel] Export CSV user: " + path);
                else Log.Warning("[AdminPanel] Export CSV user gagal.");
            });
        }
        RefreshAttempts();
        if (p.attempts.Count > 0) ShowMissions(p.attempts.Count - 1);
    }

    private void RefreshAttempts()
    {
        Clear(attemptListContainer);
        Clear(missionListContainer);
        if (selectedProfile is null)
        {
            Log.Warning("[AdminPanel] attempts null (belum ada attempt?).");
            return;
        }
        var attempts = selectedProfile.attempts;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AdminPanel] attempts count: {0}", attempts.Count));
        var culture = CultureInfo.CurrentCulture;
        for (int i = 0; i < attempts.Count; i++)
        {
            var a = attempts[i];
            int index = i;
            var text = string.Format(culture, "[{0}] {1} | Score: {2} | ", i + 1, a.simulationName, a.finalScore)
                + string.Format(culture, "Start: {0} | End: {1} | Dur: {2:F1}s", a.startedAtIso, a.endedAtIso, a.durationSeconds);
            AddRow(attemptListContainer, attemptItemTemplate, text, () => ShowMissions(index));
        }
    }

    private void ShowMissions(int attemptIndex)
    {
        Clear(missionListContainer);
        if (selectedProfile is null || attemptIndex < 0 || attemptIndex >= selectedProfile.attempts.Count)
        {
            Log.Warning("[AdminPanel] ShowMissions index invalid.");
            return;
        }
        var missions = selectedProfile.attempts[attemptIndex].missions;
        if (missions.Count == 0)
        {
            AddRow(missionListContainer, missionItemTemplate, "Tidak ada catatan misi.", null);
            return;
        }
        var culture = CultureInfo.CurrentCulture;
        foreach (var m in missions)
        {
            var text = string.Format(culture, "{0} \u2014 {1} [{2}] ({3}{4})", m.timestampIso, m.missionName, m.status,
                m.pointsDelta >= 0 ? "+" : "", m.pointsDelta);
            AddRow(missionListContainer, missionItemTemplate, text, null);
        }
    }

    private static string Describe(StudentProfile p) => p.nama + " (" + p.nim + ") - " + p.kelas;

    /// <summary>One row from its template under the container; an unset container or template means no row.</summary>
    private void AddRow(Transform? container, SceneObject? template, string text, Action? onClick)
    {
        if (!Live.Is(template) || !Live.Is(container)) return;
        var row = World.Clone(template!, container);
        row.SetActive(true);
        var label = row.FindComponentBelow<Label>(includeInactive: true);
        if (label is not null) label.Text = text;
        var button = row.FindComponentBelow<Button>(includeInactive: true);
        if (button is not null && onClick is not null)
        {
            button.OnClick.UnsubscribeEverything();
            button.OnClick.Subscribe(onClick);
        }
    }

    private void Clear(Transform? t)
    {
        if (!Live.Is(t)) return;
        for (int i = t!.ChildCount - 1; i >= 0; i--) World.Destroy(t.GetChild(i).Owner);
    }
}
