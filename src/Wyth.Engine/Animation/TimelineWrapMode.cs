namespace Wyth.Engine.Animation;

/// <summary>What a timeline player does when it reaches the end of its timeline.</summary>
public enum TimelineWrapMode
{
    /// <summary>Shows the last frame and stops.</summary>
    None,

    /// <summary>Keeps playing at the last frame: the time stays at the duration.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,
}
