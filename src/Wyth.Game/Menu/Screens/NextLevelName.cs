using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>Shows the name of the level after the selected one in its episode; empty after the last.</summary>
public sealed class NextLevelName : LevelsStoreLabel
{
    protected override string TextFrom(LevelsStore levels) =>
        levels.GetSelectedEpisode().GetNextLevel(levels.SelectedLevelId())?.name ?? "";
}
