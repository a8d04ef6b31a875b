using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.UI;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>
/// The development build's two buttons: "Reset Progress" forgets everything and "Unlock All"
/// opens every episode and level; both start the app again. Other builds lose them at start.
/// </summary>
public sealed class SettingsDevController : Behaviour
{
    public EpisodesContainer episodesContainer = null!;
    public Button resetProgress = null!;
    public Button unlockAll = null!;

    protected override void Start()
    {
        if (!Engine.GetModule<ApplicationInfo>().IsDevelopmentBuild)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        resetProgress.Clicked += () => Reset().ResetProgress();
        unlockAll.Clicked += UnlockAll;
    }

    public void UnlockAll()
    {
        foreach (var episode in episodesContainer.episodes)
        {
            Persistence.SetEpisodeUnlocked(episode.id, true);
            foreach (var level in episode.levels) Persistence.SetLevelUnlocked(level.id, true);
        }
        Reset().Reload();
    }

    private ResetController Reset() => GetBehaviour<ResetController>() ?? SceneObject.AddBehaviour<ResetController>();
}
