namespace Wyth.Engine.UI;

/// <summary>The pointer moved while dragging the element.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
