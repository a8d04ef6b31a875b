using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>A stretch of a label's characters drawn in its own colour (the label's alpha still applies).</summary>
public readonly record struct ColorRun(int Start, int Length, Color Color)
{
    public int End => Start + Length;
}
