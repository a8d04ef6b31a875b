namespace Wyth.Engine.UI;

/// <summary>Submit (Enter, Space, pad A) while the element is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
