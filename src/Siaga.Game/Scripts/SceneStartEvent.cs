using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>
/// Raises its scene-bound event once, in the first frame update after every component of the scene has had its first
/// frame, so what it calls (pausing the run behind a briefing, say) is not undone by another component's start.
/// </summary>
public sealed class SceneStartEvent : Component
{
    public SceneEvent onSceneStarted = new();

    private bool _raised;

    protected override void OnFrame()
    {
        if (_raised) return;
        _raised = true;
        onSceneStarted.Invoke();
    }
}
