using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Menu;

namespace Wyth.Levels;

/// <summary>
/// Reset progress, bound to a menu button, and the development build's "Unlock All": each changes
/// saved progress and then starts the app again from the start-up scene.
/// </summary>
public sealed class ResetController : Behaviour
{
    public const string LOADING_SCENE = "LoadingScene";

    public EpisodesContainer? episodesContainer;

    public void ResetProgress()
    {
        Persistence.DeleteAll();
        Reload();
    }

    /// <summary>Unlocks every episode and every level; stars and counters stay as they were.</summary>
    public void UnlockAll()
    {
        var catalogue = episodesContainer ?? throw new InvalidOperationException($"{this} has no catalogue to unlock");
        foreach (var episode in catalogue.episodes)
        {
            Persistence.SetEpisodeUnlocked(episode.id, true);
            foreach (var level in episode.levels) Persistence.SetLevelUnlocked(level.id, true);
        }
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
