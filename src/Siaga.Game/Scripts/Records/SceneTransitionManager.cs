using System.Collections;
using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>
/// Fades the view out and loads a scene by build index. The newest manager wins; none survives a scene load.
/// Timed on unscaled time, so a transition started after an ending (time scale 0) still arrives.
/// </summary>
public sealed class SceneTransitionManager : Component
{
    /// <summary>Required for both transitions; without it the scene loads without a fade.</summary>
    public FadeScreen? fadeScreen;

    /// <summary>The current manager; none when absent or destroyed.</summary>
    public static SceneTransitionManager? singleton => World.Current?.Instances.Get<SceneTransitionManager>();

    protected override void OnCreated() => World.Instances.RegisterNewestWins(this);

    public void GoToScene(int sceneIndex) => StartRoutine(GoToSceneRoutine(sceneIndex), nameof(GoToSceneRoutine));

    public void GoToSceneAsync(int sceneIndex) => StartRoutine(GoToSceneAsyncRoutine(sceneIndex), nameof(GoToSceneAsyncRoutine));

    private IEnumerator GoToSceneRoutine(int sceneIndex)
    {
        float wait = BeginFadeOut();
        if (wait > 0f) yield return new WaitRealSeconds(wait);
        World.Scenes.Load(sceneIndex);
    }

    private IEnumerator GoToSceneAsyncRoutine(int sceneIndex)
    {
        BeginFadeOut();
        var operation = World.Scenes.LoadAsync(sceneIndex);
        if (operation is null) yield break;
        operation.AllowActivation = false;
        float elapsed = 0f;
        while (elapsed <= FadeDuration && !operation.IsDone)
        {
            elapsed += Time.UnscaledDelta;
            yield return null;
        }
        operation.AllowActivation = true;
    }

    private float FadeDuration => Live.Is(fadeScreen) ? fadeScreen!.fadeDuration : 0f;

    /// <summary>Starts the fade-out on the fade screen; the fade time read now.</summary>
    private float BeginFadeOut()
    {
        if (!Live.Is(fadeScreen))
        {
            Log.Warning("[SceneTransitionManager] fadeScreen is not set; loading without a fade.");
            return 0f;
        }
        fadeScreen!.StartRoutine(fadeScreen.FadeRoutine(0f, 1f), nameof(FadeScreen.FadeRoutine));
        return fadeScreen.fadeDuration;
    }
}
