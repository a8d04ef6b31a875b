namespace Wyth.LevelTools.Design;

/// <summary>How an episode's blocks are cut, so that each episode reads at a glance.</summary>
public enum PieceStyle
{
    /// <summary>Soft, well-rounded slabs.</summary>
    Rounded,

    /// <summary>Thin slabs with tight corners.</summary>
    Crisp,

    /// <summary>Slabs that end in a point, like crystals.</summary>
    Pointed,

    /// <summary>Slabs tilted a little off the vertical.</summary>
    Tilted,
}
