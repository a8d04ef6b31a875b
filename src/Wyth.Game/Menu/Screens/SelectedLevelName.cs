using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>Shows the selected level's name.</summary>
public sealed class SelectedLevelName : LevelsStoreLabel
{
    protected override string TextFrom(LevelsStore levels) => levels.GetSelectedLevel().name;
}
