namespace Wyth.Engine.UI;

/// <summary>
/// Sizes an element asks of the layout group that places it: a minimum, a preferred size and a
/// share of any space left (flexible). A negative value means "no opinion". When several
/// elements on one object answer, the one with the highest priority wins.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called before the widths are read, children first.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called before the heights are read (after widths are set), children first.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
