using Siaga.Engine.Core;

namespace Siaga.Game.Objectives;

// Minimal surface; the full component is built with the residents.
[Serializable]
public sealed class ObjectiveData
{
    public string id = "";
    public string description = "";
    public bool isCompleted;
    public bool isOptional;
    public string? icon;
    public SceneEvent onCompleted = new();
}
