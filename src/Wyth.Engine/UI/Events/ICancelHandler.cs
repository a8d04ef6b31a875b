namespace Wyth.Engine.UI;

/// <summary>Cancel (Escape, pad B) while the element is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
