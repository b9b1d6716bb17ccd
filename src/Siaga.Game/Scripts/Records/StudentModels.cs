namespace Siaga.Game.Records;

/// <summary>One student. The field names are the keys of the profile file, in this order.</summary>
[Serializable]
public sealed class StudentProfile
{
    public string nama = "";
    public string nim = "";
    public string kelas = "";
    /// <summary>Finished attempts, oldest first.</summary>
    public List<Attempt> attempts = [];

    /// <summary>Gives a profile read from an edited or older file the shape the rest of the program relies on.</summary>
    internal StudentProfile Normalised()
    {
        nama ??= "";
        nim ??= "";
        kelas ??= "";
        attempts ??= [];
        attempts.RemoveAll(a => a is null);
        foreach (var a in attempts) a.Normalise();
        return this;
    }
}

/// <summary>One run of one student.</summary>
[Serializable]
public sealed class Attempt
{
    public string simulationName = "";
    public int finalScore;
    public string startedAtIso = "";
    /// <summary>Empty while the attempt is open.</summary>
    public string endedAtIso = "";
    public float durationSeconds;
    public List<MissionRecord> missions = [];

    /// <summary>
    /// Whether the attempt came from, or has been written to, the student's file (never itself stored). A save adds only
    /// the attempts without it to what the file holds, so another copy's attempts are neither dropped nor doubled.
    /// </summary>
    internal bool IsInFile { get; set; }

    /// <summary>For the profile reader; the stored values replace the start stamp.</summary>
    public Attempt() : this("") { }

    public Attempt(string simName)
    {
        missions = [];
        simulationName = simName ?? "";
        startedAtIso = RecordClock.ToIso(RecordClock.UtcNow);
    }

    /// <summary>The duration counts from <paramref name="startedAtUtc"/>, the start the session recorded, not from the stored text.</summary>
    public void EndAttempt(int finalScore, DateTime startedAtUtc)
    {
        this.finalScore = finalScore;
        endedAtIso = RecordClock.ToIso(RecordClock.UtcNow);
        durationSeconds = (float)(RecordClock.UtcNow - startedAtUtc.ToUniversalTime()).TotalSeconds;
    }

    internal void Normalise()
    {
        simulationName ??= "";
        startedAtIso ??= "";
        endedAtIso ??= "";
        missions ??= [];
        missions.RemoveAll(m => m is null);
        foreach (var m in missions) m.Normalise();
    }
}

/// <summary>One mission event inside an attempt; the same mission may appear once per event.</summary>
[Serializable]
public sealed class MissionRecord
{
    public const string Started = "started";
    public const string Completed = "completed";
    public const string Failed = "failed";

    public string missionName = "";
    /// <summary>"started", "completed" or "failed".</summary>
    public string status = "";
    public int pointsDelta;
    public string timestampIso = "";

    public MissionRecord() { }

    public MissionRecord(string missionName, string status, int pointsDelta)
    {
        this.missionName = missionName ?? "";
        this.status = status ?? "";
        this.pointsDelta = pointsDelta;
        timestampIso = RecordClock.ToIso(RecordClock.UtcNow);
    }

    internal void Normalise()
    {
        missionName ??= "";
        status ??= "";
        timestampIso ??= "";
    }
}
