using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>One mission of the checklist, worth its reward points once completed.</summary>
public sealed class Mission
{
    // Designer heading "Identitas Misi".
    public string missionId = "";
    public string title = "";
    public string description = "";

    // Designer heading "Pengaturan".
    public int rewardPoints = 100;
    public bool isCompleted;

    // Designer heading "Event Trigger (opsional)".
    public SceneEvent onMissionCompleted = new();
}
