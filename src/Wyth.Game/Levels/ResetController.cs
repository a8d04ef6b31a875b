using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Menu;

namespace Wyth.Levels;

/// <summary>Reset progress, bound to a menu button: forget everything and start the app again.</summary>
public sealed class ResetController : Behaviour
{
    public const string LOADING_SCENE = "LoadingScene";

    public void ResetProgress()
    {
        Persistence.DeleteAll();
        Reload();
    }

    /// <summary>Clears the views kept across scenes and starts the app again from its loading scene.</summary>
    public void Reload()
    {
        Engine.FindObjectOfType<PersistentViewStack>(includeInactive: true)?.Clear();
        Engine.FindObjectOfType<PersistentViewStates>(includeInactive: true)?.Clear();
        if (Engine.SceneManager.IsRegistered(LOADING_SCENE)) Engine.SceneManager.LoadScene(LOADING_SCENE);
        else Log.Error($"Reset progress cannot restart the app: the scene '{LOADING_SCENE}' is not registered");
    }
}
