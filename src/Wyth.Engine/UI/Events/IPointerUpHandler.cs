namespace Wyth.Engine.UI;

/// <summary>A press that began on the element ended, wherever the pointer is.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
