using Wyth.Engine;

namespace Wyth.Levels;

/// <summary>Marks a scene object that stands for a level, such as a level-select cell.</summary>
public sealed class LevelHolder : Behaviour
{
    public LevelAsset? level;
}
