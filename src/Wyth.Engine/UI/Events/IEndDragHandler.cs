namespace Wyth.Engine.UI;

/// <summary>A drag of the element ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
