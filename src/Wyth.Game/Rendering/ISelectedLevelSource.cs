using Wyth.Levels;

namespace Wyth.Rendering;

/// <summary>Whatever knows the level the player has in focus on a menu: the level select screen's controller.</summary>
public interface ISelectedLevelSource
{
    LevelAsset? SelectedLevel { get; }
}
