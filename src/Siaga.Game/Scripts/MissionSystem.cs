using System.Globalization;
using System.Text;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Scripts;

/// <summary>
/// A designer checklist of missions with reward points: a score line, one status line per mission, completion by id
/// or by position, and a popup once every mission is complete. Its total stands on its own and is not stored.
/// </summary>
public sealed class MissionSystem : Component
{
    public List<Mission> missions = [];
    public Label? scoreText;
    public Label? missionStatusText;
    public SceneObject? allCompletePopup;
    public Label? allCompletePopupText;
    public string allCompleteMessage = "Semua misi selesai! 🎉";
    public int totalScore;
    public bool allCompletePopupShown;

    public static MissionSystem? Instance => World.Current?.Instances.Get<MissionSystem>();

    protected override void OnCreated()
    {
        if (!World.Instances.RegisterFirstWins(this)) return;
        if (Live.Is(allCompletePopup)) allCompletePopup!.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (Instance == this) RefreshUI();
    }

    public void CompleteMissionById(string missionId)
    {
        var mission = missions.Find(m => m is not null && m.missionId == missionId);
        if (mission is null)
        {
            Log.Warning("[MissionSystem] Misi '" + missionId + "' tidak ditemukan.");
            return;
        }
        CompleteMission(mission);
    }

    public void CompleteMissionByIndex(int index)
    {
        if (index < 0 || index >= missions.Count || missions[index] is null)
        {
            Log.Warning("[MissionSystem] Index misi invalid: " + index.ToString(CultureInfo.InvariantCulture));
            return;
        }
        CompleteMission(missions[index]);
    }

    public void RefreshUI()
    {
        if (Live.Is(scoreText)) scoreText!.Text = "Skor: " + totalScore.ToString(CultureInfo.InvariantCulture);
        if (!Live.Is(missionStatusText)) return;

        var text = new StringBuilder();
        foreach (var m in missions)
        {
            if (m is null) continue;
            text.Append(m.isCompleted ? "(Selesai)" : "(Belum)").Append(' ').Append(m.title).Append('\n');
        }
        missionStatusText!.Text = text.ToString();
    }

    /// <summary>Opens every mission again, sets the total to 0 and allows the popup once more; raises no event.</summary>
    public void ResetAll()
    {
        foreach (var m in missions) if (m is not null) m.isCompleted = false;
        totalScore = 0;
        allCompletePopupShown = false;
        if (Live.Is(allCompletePopup)) allCompletePopup!.SetActive(false);
        RefreshUI();
    }

    /// <summary>Hides the popup; it does not come back until <see cref="ResetAll"/>.</summary>
    public void CloseAllCompletePopup()
    {
        if (Live.Is(allCompletePopup)) allCompletePopup!.SetActive(false);
    }

    private void CompleteMission(Mission m)
    {
        if (m.isCompleted)
        {
            Log.Info("[MissionSystem] Misi '" + m.missionId + "' sudah selesai.");
            return;
        }
        m.isCompleted = true;
        totalScore += m.rewardPoints;
        m.onMissionCompleted?.Invoke();
        RefreshUI();
        if (AreAllMissionsCompleted() && !allCompletePopupShown) ShowAllCompletePopup();
    }

    // An empty checklist is never complete.
    private bool AreAllMissionsCompleted() => missions.Count > 0 && missions.TrueForAll(m => m is null || m.isCompleted);

    private void ShowAllCompletePopup()
    {
        allCompletePopupShown = true;
        if (Live.Is(allCompletePopup))
        {
            if (Live.Is(allCompletePopupText)) allCompletePopupText!.Text = allCompleteMessage;
            allCompletePopup!.SetActive(true);
        }
        Log.Info("[MissionSystem] Semua misi selesai! Popup all-complete ditampilkan.");
    }
}
