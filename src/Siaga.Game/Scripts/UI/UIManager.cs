using Siaga.Engine.Core;

namespace Siaga.Game.UI;

// Minimal surface; the full component is built with the display.
public sealed class UIManager : Component
{
    public static UIManager? Instance => World.Current?.Instances.Get<UIManager>();

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    public void ShowToast(string message) => Log.Info("[UIManager] toast: " + message);

    public void SetTimerWarning(bool isWarning) => Log.Info("[UIManager] timer warning: " + isWarning);

    public void ShowObjectiveNotification(string message) => Log.Info("[UIManager] objective: " + message);
}
