using System.Globalization;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Records;

/// <summary>
/// The scenario scene's panel through which a run is recorded: mission buttons record "started" and "completed" with
/// their points, a clock shows the time since the attempt began, and finish ends and saves the attempt.
/// </summary>
public sealed class MissionUIController : Component
{
    public const string LoginSceneName = "1-LoginScene";
    public const string DefaultSimulationName = "VR Simulation";

    /// <summary>One mission button; <see cref="started"/> and <see cref="completed"/> are working state a scene may preset.</summary>
    [Serializable]
    public sealed class MissionConfig
    {
        public string missionName = "Nama Misi";
        public int pointsOnComplete = 100;
        public Button? button;
        public bool markStartedOnFirstClick = true;
        public bool started;
        public bool completed;
    }

    // Missions
    public MissionConfig[] missions = [];
    public Label? scoreText;
    public Label? statusText;
    public Button? finishButton;
    public string resultSceneName = "ResultScene";
    /// <summary>Name of the attempt the panel opens; "VR Simulation" when empty.</summary>
    public string simulationNameOverride = "";

    // Player UI
    public Label? playerNameText;
    public Label? playerIdText;
    public Label? timeText;

    private int totalScore;
    private double attemptStartUnixSeconds = -1;
    private bool useAttemptStartRealtime;
    private float localStartTime;

    // The attempt has been ended and attached to the student, but its save failed: a further press saves again.
    private bool saveOutstanding;
    // The attempt is saved; a further press only goes on to the result scene.
    private bool attemptSaved;

    protected override void OnFirstFrame()
    {
        var session = GameSession.Instance;
        if (session?.ActiveUser is null)
        {
            Log.Warning("[MissionUIController] No ActiveUser. Back to Login.");
            World.Scenes.Load(LoginSceneName);
            return;
        }
        ApplyPlayerHeader();
        if (session.ActiveAttempt is null)
        {
            session.StartAttempt(string.IsNullOrEmpty(simulationNameOverride) ? DefaultSimulationName : simulationNameOverride);
        }

        if (session.ActiveAttempt is { } attempt && RecordClock.TryParseIso(attempt.startedAtIso, out var started))
        {
            attemptStartUnixSeconds = (started - DateTime.UnixEpoch).TotalSeconds;
            useAttemptStartRealtime = true;
        }
        else
        {
            localStartTime = (float)Time.ScaledSinceStart;
        }

        foreach (var m in missions)
        {
            if (m?.button is null) continue;
            var entry = m;
            m.button.OnClick.RemoveBindingsAndListeners();
            m.button.OnClick.Subscribe(() => OnMissionButtonClicked(entry));
        }
        if (finishButton is not null)
        {
            finishButton.OnClick.RemoveBindingsAndListeners();
            finishButton.OnClick.Subscribe(OnFinishClicked);
        }
        UpdateScoreText();
        SetStatus("Siap memulai misi.");
        UpdateTimeUI();
    }

    protected override void OnFrame() => UpdateTimeUI();

    private void OnMissionButtonClicked(MissionConfig m)
    {
        if (!m.started && m.markStartedOnFirstClick)
        {
            if (!UserSystem.RecordMission(m.missionName, MissionRecord.Started, 0))
            {
                SetStatus("Gagal catat START misi (attempt belum aktif?)");
                return;
            }
            m.started = true;
        }
        if (m.completed)
        {
            SetStatus("Misi '" + m.missionName + "' sudah selesai.");
            return;
        }
        if (!UserSystem.RecordMission(m.missionName, MissionRecord.Completed, m.pointsOnComplete))
        {
            SetStatus("Gagal catat COMPLETE misi (attempt belum aktif?)");
            return;
        }
        m.completed = true;
        totalScore += m.pointsOnComplete;
        if (m.button is not null) m.button.Interactable = false;
        UpdateScoreText();
        SetStatus(string.Format(CultureInfo.CurrentCulture, "Misi selesai: {0} (+{1})", m.missionName, m.pointsOnComplete));
    }

    private void OnFinishClicked()
    {
        if (!attemptSaved && !SaveAttempt())
        {
            SetStatus("Gagal menyimpan attempt. Coba lagi.");
            return;
        }
        if (string.IsNullOrEmpty(resultSceneName))
        {
            SetStatus("Result scene belum di-set.");
            return;
        }
        World.Scenes.Load(resultSceneName);
    }

    private bool SaveAttempt()
    {
        var session = GameSession.Instance;
        if (saveOutstanding)
        {
            // The attempt is already in the student's list; only the file is behind.
            attemptSaved = session?.ActiveUser is { } user && UserSystem.SaveProfile(user);
            saveOutstanding = !attemptSaved;
            return attemptSaved;
        }
        var open = session?.ActiveAttempt;
        attemptSaved = UserSystem.FinishAttemptAndSave(totalScore);
        saveOutstanding = !attemptSaved && open is not null && session!.ActiveAttempt is null
            && session.ActiveUser is { } owner && owner.attempts.Contains(open);
        return attemptSaved;
    }

    private void ApplyPlayerHeader()
    {
        var user = GameSession.Instance?.ActiveUser;
        if (user is null) return;
        if (playerNameText is not null) playerNameText.Text = user.nama;
        if (playerIdText is null) return;
        var parts = new List<string>(2);
        if (!string.IsNullOrEmpty(user.nim)) parts.Add("NIM: " + user.nim);
        if (!string.IsNullOrEmpty(user.kelas)) parts.Add("Kelas: " + user.kelas);
        playerIdText.Text = string.Join("  \u2022  ", parts);
    }

    private void SetStatus(string msg)
    {
        if (statusText is not null) statusText.Text = msg;
    }

    private void UpdateScoreText()
    {
        if (scoreText is not null) scoreText.Text = string.Format(CultureInfo.CurrentCulture, "Skor: {0}", totalScore);
    }

    private void UpdateTimeUI()
    {
        if (timeText is null) return;
        float elapsed = useAttemptStartRealtime && attemptStartUnixSeconds > 0
            ? (float)((RecordClock.UtcNow - DateTime.UnixEpoch).TotalSeconds - attemptStartUnixSeconds)
            : (float)Time.ScaledSinceStart - localStartTime;
        if (!(elapsed > 0f)) elapsed = 0f;
        // The label shows whole seconds: its text is made again only when the second shown changes.
        long second = (long)Math.Floor(elapsed);
        if (second == shownSecond && timeText == shownOn && timeText.Text == shownText) return;
        shownSecond = second;
        shownOn = timeText;
        shownText = FormatHHMMSS(elapsed);
        timeText.Text = shownText;
    }

    private long shownSecond = -1;
    private Label? shownOn;
    private string? shownText;

    /// <summary>mm:ss below an hour, then h:mm:ss with as many hour digits as needed.</summary>
    public static string FormatHHMMSS(float seconds)
    {
        long s = (long)Math.Floor(seconds);
        var inv = CultureInfo.InvariantCulture;
        if (s < 3600) return string.Format(inv, "{0:00}:{1:00}", s % 3600 / 60, s % 60);
        return string.Format(inv, "{0:00}:{1:00}:{2:00}", s / 3600, s % 3600 / 60, s % 60);
    }
}
