using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>Shows the selected episode's authored name.</summary>
public sealed class EpisodeName : LevelsStoreLabel
{
    protected override string TextFrom(LevelsStore levels) => levels.GetSelectedEpisode().episodeName;
}
