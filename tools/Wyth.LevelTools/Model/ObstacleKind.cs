namespace Wyth.LevelTools.Model;

public enum ObstacleKind
{
    /// <summary>Always solid; it may move with the run's clock.</summary>
    Solid,

    /// <summary>Solid unless the normalised frequency is in its open band.</summary>
    Filter,

    /// <summary>Jumps aside once the point comes near.</summary>
    Dodge,
}
