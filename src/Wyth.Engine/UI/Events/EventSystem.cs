namespace Wyth.Engine.UI;

/// <summary>
/// The user interface's input hub: the current selection, and every frame the input module's
/// pointer and navigation processing. Disabling it (the on/off switch) stops all UI input,
/// releases the pointers and clears the selection; controls may be selected while it is off, for
/// when it comes back. The first enabled event system of an engine is its current one.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private BaseEventData? selectionData;

    /// <summary>The current event system of the engine running on this thread.</summary>
    public static EventSystem? Current => GameEngine.HasCurrent && GameEngine.Current.TryGetModule<UISystem>(out var ui) ? ui.EventSystem : null;

    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>Selected when navigation starts with nothing selected.</summary>
    public SceneObject? FirstSelected { get; set; }

    /// <summary>Whether move, submit and cancel are sent; pointers work either way.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Screen pixels a press must travel before it becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>True while a selection change is being sent (a handler must not select again).</summary>
    public bool AlreadySelecting { get; private set; }

    /// <summary>Whether the mouse (-1) or a finger is over a user-interface graphic that catches it.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        UISystem.Of(Engine).InputModule?.IsPointerOverGameObject(pointerId) == true;

    /// <summary>Selects an object (or nothing): the old selection gets deselect, the new one select.</summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (AlreadySelecting) throw new InvalidOperationException($"'{selected?.Name}' was selected while a selection change was being sent");
        if (!CurrentSelected.IsAlive()) CurrentSelected = null;
        if (selected == CurrentSelected) return;
        eventData ??= selectionData ??= new BaseEventData(this);
        eventData.Reset();
        AlreadySelecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelected, eventData, ExecuteEvents.Deselect);
            CurrentSelected = selected;
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.Select);
        }
        finally
        {
            AlreadySelecting = false;
        }
    }

    protected internal override void Awake()
    {
        // Made with the event system, so that the first selection of a scene allocates nothing.
        selectionData ??= new BaseEventData(this);
        UISystem.Of(Engine).Add(this);
    }

    protected internal override void OnDisable()
    {
        var ui = UISystem.Of(Engine);
        if (ui.EventSystem == this) ui.InputModule?.Deactivate(this);
    }

    protected internal override void OnDestroy() => UISystem.Of(Engine).Remove(this);

    protected internal override void Update()
    {
        if (CurrentSelected is { } selected && (!selected.IsAlive() || !selected.ActiveInHierarchy)) CurrentSelected = null;
        var ui = UISystem.Of(Engine);
        if (ui.EventSystem != this) return;
        ui.InputModule?.Process(this);
    }
}
