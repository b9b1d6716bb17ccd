namespace Siaga.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the scene is prepared; with <see cref="AllowActivation"/>
/// the switch happens at the end of a frame, progress becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation(string sceneName)
{
    public string SceneName { get; } = sceneName;
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }

    /// <summary>Frames the preparation takes; one step of progress per frame.</summary>
    internal int FramesToPrepare { get; set; } = 3;
    internal int FramesPrepared;
}
