namespace Wyth.Engine.UI;

public enum ScreenMatchMode
{
    /// <summary>Scale by width, height or a blend of both.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays on screen (the canvas grows in one direction).</summary>
    Expand,

    /// <summary>The reference area fills the screen (the canvas shrinks in one direction).</summary>
    Shrink,
}
