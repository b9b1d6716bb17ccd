using Siaga.Engine.Core;

namespace Siaga.Game.Objectives;

/// <summary>One objective of the run, completed once by its id (exact, case-sensitive; ids need not be unique).</summary>
public sealed class ObjectiveData
{
    public string id = "";
    public string description = "";
    public bool isCompleted;
    /// <summary>An optional objective never holds back victory.</summary>
    public bool isOptional;
    /// <summary>Sprite name of the objective's picture.</summary>
    public string? icon;
    public SceneEvent onCompleted = new();
}
