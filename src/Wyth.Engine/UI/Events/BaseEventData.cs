namespace Wyth.Engine.UI;

/// <summary>What every user-interface event carries; a handler that uses the event stops further handling where that applies.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;

    public bool Used { get; private set; }

    /// <summary>The event system's current selection; setting it selects another object.</summary>
    public SceneObject? SelectedObject
    {
        get => EventSystem.CurrentSelected;
        set => EventSystem.SetSelectedGameObject(value, this);
    }

    public void Use() => Used = true;

    /// <summary>Makes the object ready for another event (the event system reuses its objects).</summary>
    public void Reset() => Used = false;
}
