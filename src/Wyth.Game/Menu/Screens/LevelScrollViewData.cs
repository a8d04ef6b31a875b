using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>One item of the level list; unlocked as saved when the list was built.</summary>
public sealed record LevelScrollViewData(LevelAsset level, string levelName, bool unlocked);
