namespace Wyth.Engine.UI;

/// <summary>Sets rectangles during a layout pass: widths first, then heights, parents before children.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
