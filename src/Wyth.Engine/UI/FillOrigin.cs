namespace Wyth.Engine.UI;

/// <summary>
/// Where a fill starts: horizontal fills use Left or Right, vertical ones Bottom or Top, radial
/// ones start at that side's direction from the centre (Top is twelve o'clock).
/// </summary>
public enum FillOrigin { Left, Right, Bottom, Top }
