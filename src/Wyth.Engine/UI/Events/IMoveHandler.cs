namespace Wyth.Engine.UI;

/// <summary>A navigation move (arrow, d-pad, stick) while the element is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
