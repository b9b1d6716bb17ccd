using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>Records mission events of the open attempt from scene-bound buttons and events.</summary>
public sealed class MissionTracker : Component
{
    public void MarkMissionStarted(string missionName) => UserSystem.RecordMission(missionName, MissionRecord.Started, 0);

    public void MarkMissionCompleted(string missionName, int points) => UserSystem.RecordMission(missionName, MissionRecord.Completed, points);

    /// <summary>Records an outcome worth no points (a run's ending, say), so it adds nothing to the attempt's score.</summary>
    public void MarkMissionReached(string missionName) => UserSystem.RecordMission(missionName, MissionRecord.Completed, 0);

    /// <summary>A penalty of 5 and of -5 both record -5.</summary>
    public void MarkMissionFailed(string missionName, int penalty) =>
        UserSystem.RecordMission(missionName, MissionRecord.Failed, penalty == int.MinValue ? int.MinValue : -Math.Abs(penalty));
}
