using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>Loads a scene by name from a scene-bound button.</summary>
public sealed class MoveScene : Component
{
    public void PindahScene(string sceneName) => World.Scenes.Load(sceneName);
}
