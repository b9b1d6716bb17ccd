using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>
/// The signed-in student and the one open attempt, kept across scene loads. Placed in a scene at or before the login;
/// a copy in a later scene destroys its own object so the first session and its student stay.
/// </summary>
public sealed class GameSession : Component
{
    private DateTime attemptStartUtc;

    /// <summary>The registered session; none when absent or destroyed.</summary>
    public static GameSession? Instance => World.Current?.Instances.Get<GameSession>();

    /// <summary>The signed-in student; none until the first sign-in.</summary>
    public StudentProfile? ActiveUser { get; private set; }

    /// <summary>The student number signed in with: the only profile file a save of this student may write.</summary>
    public string? SignedInNim { get; private set; }

    /// <summary>The open attempt; none between attempts.</summary>
    public Attempt? ActiveAttempt { get; private set; }

    protected override void OnCreated()
    {
        if (!World.Instances.RegisterFirstWins(this)) return;
        World.KeepAcrossScenes(Owner);
    }

    public void SetActiveUser(StudentProfile profile)
    {
        if (profile is null)
        {
            Log.Warning("[GameSession] SetActiveUser: no profile given.");
            return;
        }
        // One student's run must never be stored in another student's profile.
        if (ActiveAttempt is not null && ActiveUser is not null && !string.Equals(ActiveUser.nim, profile.nim, StringComparison.Ordinal))
        {
            Log.Warning("[GameSession] Attempt dropped: " + ActiveAttempt.simulationName + " (another student signed in).");
            ActiveAttempt = null;
        }
        ActiveUser = profile;
        SignedInNim = profile.nim;
        Log.Info("[GameSession] Active user: " + profile.nama + " (" + profile.nim + ") - " + profile.kelas);
    }

    /// <summary>Opens a new attempt; one that was open before is dropped without being stored.</summary>
    public void StartAttempt(string simulationName)
    {
        if (ActiveUser is null)
        {
            Log.Warning("[GameSession] StartAttempt: no ActiveUser.");
            return;
        }
        ActiveAttempt = new Attempt(simulationName);
        attemptStartUtc = RecordClock.UtcNow;
        Log.Info("[GameSession] Attempt started: " + simulationName);
    }

    /// <summary>Ends the open attempt and appends it to the student's list; none when there is nothing to end.</summary>
    public Attempt? EndAttemptAndAttachToUser(int finalScore)
    {
        if (ActiveUser is null || ActiveAttempt is null)
        {
            Log.Warning("[GameSession] EndAttempt: no ActiveAttempt.");
            return null;
        }
        var ended = ActiveAttempt;
        ended.EndAttempt(finalScore, attemptStartUtc);
        ActiveUser.attempts.Add(ended);
        ActiveAttempt = null;
        return ended;
    }
}
