using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>Tells the strip of level names that a drag over it has ended.</summary>
public sealed class LevelDragHandler : Behaviour, IEndDragHandler
{
    public LevelSelectScrollController? controller;

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) controller?.OnDragEnded();
    }
}
