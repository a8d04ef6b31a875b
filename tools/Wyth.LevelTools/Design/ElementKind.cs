namespace Wyth.LevelTools.Design;

/// <summary>The pieces a drafted level is made of, each set off the reference path.</summary>
public enum ElementKind
{
    /// <summary>A block from above and one from below with a gap around the path.</summary>
    Pillars,

    /// <summary>One block from above or from below.</summary>
    OneSide,

    /// <summary>A rounded block hanging beside the path.</summary>
    Floating,

    /// <summary>A turned block or a polygon beside the path.</summary>
    Shard,

    /// <summary>A run of narrow pillars that follows the path.</summary>
    Tunnel,

    /// <summary>A block running back and forth across the path.</summary>
    Moving,

    /// <summary>Two parts opening and closing about y = 0.</summary>
    Gate,

    /// <summary>A block circling a centre near the path.</summary>
    Rotating,

    /// <summary>A block on the path that jumps aside as the point comes near.</summary>
    Dodge,

    /// <summary>A wall open only in a band of frequencies.</summary>
    Filter,
}
