namespace Wyth.LevelTools.Model;

/// <summary>How a placed modifier takes part in the point's motion.</summary>
public enum ModifierRole
{
    /// <summary>Reshapes the height while the point is over it.</summary>
    Curve,

    /// <summary>A placed base curve: replaces the level's curve over its stretch.</summary>
    Definer,

    /// <summary>Speeds the point up over its stretch.</summary>
    Speed,

    /// <summary>Hides the drawn curve; the path is unchanged.</summary>
    Blind,
}
