using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>Ends the application from a scene-bound button.</summary>
public sealed class QuitSystem : Component
{
    public void quitApp() => World.Scenes.Quit();
}
