using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>One mission of the checklist, worth its reward points once completed.</summary>
public sealed class Mission
{
    public string missionId = "";
    public string title = "";
    public string description = "";

    public int rewardPoints = 100;
    public bool isCompleted;

    public SceneEvent onMissionCompleted = new();
}
