namespace Wyth.Engine.UI;

/// <summary>Called every frame on the selected element before navigation; using the event holds navigation back (a text field being typed in).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
