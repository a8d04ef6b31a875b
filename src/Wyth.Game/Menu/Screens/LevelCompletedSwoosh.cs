using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>
/// The panel that sweeps over the level complete view on the way to a level: the episode's
/// name and the level's name in the level's colours, as the level's loading cover shows them.
/// </summary>
public sealed class LevelCompletedSwoosh : Behaviour
{
    public LocalizedText? episodeText;
    public Text? levelText;
    public Image? background;
    public Image? accent;
    public LevelsStore? levelsStore;

    public void SetSwooshContinueData()
    {
        var levels = Levels;
        var episode = levels.GetSelectedEpisode();
        SetData(episode, episode.GetNextLevel(levels.GetSelectedLevel().id));
    }

    public void SetSwooshRestartData()
    {
        var levels = Levels;
        SetData(levels.GetSelectedEpisode(), levels.GetSelectedLevel());
    }

    private void SetData(EpisodeAsset episode, LevelAsset? level)
    {
        episodeText?.SetLocalizationKey(episode.GetEpisodeNameKey(true));
        if (levelText is not null) levelText.Value = level?.name ?? "";
        if (level is null) return;
        var colors = level.colorDefinition;
        if (background is not null) background.Color = LoadingColors.Cover(colors.mainColor);
        if (accent is not null) accent.Color = colors.glowColor.WithAlpha(0.9f);
    }

    private LevelsStore Levels => levelsStore ??= StoreProvider.Get<LevelsStore>()
        ?? throw new InvalidOperationException($"{this} needs the level's LevelsStore");
}
