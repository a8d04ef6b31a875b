namespace Wyth.Engine.UI;

/// <summary>A press began that may become a drag of the element.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
