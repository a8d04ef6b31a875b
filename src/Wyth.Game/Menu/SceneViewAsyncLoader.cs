using System.Collections;
using Wyth.Engine;
using Wyth.Engine.Routines;
using Wyth.Levels;

namespace Wyth.Menu;

/// <summary>
/// Replaces the current scene after a delay, so that the closing transition of the screen that
/// asked for it can play first. One load per loader: it belongs to the scene being left.
/// </summary>
public sealed class SceneViewAsyncLoader : Behaviour
{
    private bool sceneAlreadyLoading;

    /// <summary>Raised in the step the load is requested (the scene itself arrives after that frame).</summary>
    public event Action? OnSceneLoaded;

    public bool SceneAlreadyLoading => sceneAlreadyLoading;

    /// <summary>Loads <paramref name="scene"/> after <paramref name="duration"/> seconds of real time; ignored while a load is pending.</summary>
    public void LoadScene(SceneField scene, float duration)
    {
        if (sceneAlreadyLoading) return;
        StartRoutine(LoadRoutine(scene, duration));
    }

    private IEnumerator LoadRoutine(SceneField scene, float duration)
    {
        sceneAlreadyLoading = true;
        yield return new WaitForSecondsRealtime(duration);
        Engine.SceneManager.LoadScene(scene.sceneName);
        OnSceneLoaded?.Invoke();
    }
}
