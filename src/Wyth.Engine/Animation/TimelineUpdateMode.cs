namespace Wyth.Engine.Animation;

/// <summary>Which clock advances a timeline player or an animator.</summary>
public enum TimelineUpdateMode
{
    /// <summary>Scaled time: stops while the game is paused.</summary>
    GameTime,

    /// <summary>Real time: runs while the time scale is 0 (paused menus).</summary>
    UnscaledGameTime,

    /// <summary>Advanced only by setting the time and evaluating.</summary>
    Manual,
}
