namespace Wyth.Engine.UI;

/// <summary>A control that raises <see cref="Clicked"/> when clicked by the pointer or submitted by keyboard or controller.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? Clicked;

    /// <summary>Raises the click, as a press of the button would, without checking its state.</summary>
    public void Click() => Clicked?.Invoke();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        Click();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        FlashPressed();
        Click();
    }
}
