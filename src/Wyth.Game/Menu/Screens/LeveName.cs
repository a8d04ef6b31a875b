using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>Shows the selected level's name (the loading cover's title).</summary>
public sealed class LeveName : LevelsStoreLabel
{
    protected override string TextFrom(LevelsStore levels) => levels.GetSelectedLevel().name;
}
