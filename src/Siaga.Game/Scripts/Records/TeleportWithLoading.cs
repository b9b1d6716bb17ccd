using System.Collections;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Records;

/// <summary>Moves the player to a target pose within the scene behind a short progress panel.</summary>
public sealed class TeleportWithLoadingLabel : Component
{
    // Teleport Settings
    public Transform? player;
    public Transform? targetPosition;

    // UI Settings
    public SceneObject? loadingPanel;
    public Label? statusText;
    public Slider? progressBar;

    // Timing
    public float loadingTime = 2f;

    /// <summary>Starts a teleport; one already running goes on beside it.</summary>
    public void StartTeleport() => StartRoutine(TeleportRoutine(), nameof(TeleportRoutine));

    private IEnumerator TeleportRoutine()
    {
        loadingPanel?.SetActive(true);
        statusText?.Text = "Teleportasi dimulai...";
        progressBar?.Value = 0f;
        float elapsed = 0f;
        while (elapsed < loadingTime)
        {
            elapsed += Time.Delta;
            progressBar?.Value = Math.Clamp(elapsed / loadingTime, 0f, 1f);
            yield return null;
        }
        if (Live.Is(player) && Live.Is(targetPosition))
        {
            player!.Position = targetPosition!.Position;
            player.Rotation = targetPosition.Rotation;
        }
        statusText?.Text = "Teleportasi berhasil!";
        yield return new WaitSeconds(1.5f);
        loadingPanel?.SetActive(false);
    }
}
