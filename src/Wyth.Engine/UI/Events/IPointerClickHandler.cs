namespace Wyth.Engine.UI;

/// <summary>A press began and ended on the element without turning into a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
