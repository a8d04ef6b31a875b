using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;
using Wyth.Engine.UI;
using Action = Vantorel.Flux.Action;

namespace Wyth.Menu;

/// <summary>
/// One panel of the interface that the scene's <see cref="MenuViewManager"/> opens and closes
/// under its key. A view reports the end of its open and close animations; the manager
/// deactivates a closed view only on that report.
/// </summary>
public abstract class AbstractMenuView : Behaviour
{
    public string menuViewKey = "";
    /// <summary>The control selected for keyboard and controller navigation once the view has opened.</summary>
    public Selectable? defaultSelectedOnOpen;
    protected bool inTransition;
    protected MenuViewEvents? events;

    // Made with the view and its attribute, so reporting an animation's end allocates nothing when a run starts.
    private readonly Action openAnimationCompleted = ActionCreator.Create(MenuViewManager.SWITCH_SCENE_OPEN_ANIMATION_COMPLETED)
        .SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "");
    private readonly Action closeAnimationCompleted = ActionCreator.Create(MenuViewManager.SWITCH_SCENE_CLOSE_ANIMATION_COMPLETED)
        .SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "");

    private readonly RoutinePool<TimelineThenNotify> timelineRoutines = new();

    public string MenuViewKey => menuViewKey;

    public bool InTransition => inTransition;

    public Selectable? DefaultSelectedOnOpen => defaultSelectedOnOpen;

    public virtual float OpenDuration() => 0f;

    public virtual float CloseDuration() => 0f;

    /// <summary>Whether the manager keeps input off for <see cref="OpenDuration"/> after opening.</summary>
    public virtual bool WaitForOpen() => false;

    /// <summary>Whether the manager keeps input off for <see cref="CloseDuration"/> after closing.</summary>
    public virtual bool WaitForClose() => true;

    public virtual void SetInitialData(Dictionary<string, object>? initialData) { }

    public virtual Dictionary<string, object>? GetInitialData() => null;

    public virtual void Init() => events = GetBehaviour<MenuViewEvents>();

    public virtual void Open()
    {
        ClearSelection();
        inTransition = true;
        events?.TriggerOpen();
    }

    public virtual void Close()
    {
        ClearSelection();
        inTransition = true;
        events?.TriggerClose();
    }

    public void NotifyOpenAnimationFinished()
    {
        Dispatcher.Dispatch(openAnimationCompleted.SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, menuViewKey));
        inTransition = false;
        SelectDefaultSelectableElement();
    }

    /// <summary>Every view calls this once its closing is done; it is what lets the manager deactivate it.</summary>
    public void NotifyCloseAnimationFinished()
    {
        Dispatcher.Dispatch(closeAnimationCompleted.SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, menuViewKey));
        inTransition = false;
    }

    /// <summary>
    /// Plays <paramref name="timeline"/> as <see cref="MenuViewUtils.PlayAndWait"/> does, then
    /// reports the end of the open or close; reused, so opening and closing allocate nothing.
    /// </summary>
    protected void PlayThenNotify(TimelinePlayer director, TimelineAsset timeline, bool opening)
    {
        var routine = timelineRoutines.Get();
        routine.Set(this, director, timeline, opening);
        StartRoutine(routine);
    }

    public void SelectDefaultSelectableElement()
    {
        if (defaultSelectedOnOpen.IsAlive() && FindEventSystem() is { AlreadySelecting: false } events)
            events.SetSelectedGameObject(defaultSelectedOnOpen.SceneObject);
    }

    private void ClearSelection()
    {
        if (FindEventSystem() is { AlreadySelecting: false } events) events.SetSelectedGameObject(null);
    }

    // The manager switches the event system off while a transition runs, and a view usually
    // reports its open in that time: the selection must reach the switched-off one too.
    private EventSystem? FindEventSystem() =>
        Engine.TryGetModule<UISystem>(out var ui) && ui.EventSystem is { } current ? current
            : Engine.FindObjectOfType<EventSystem>(includeInactive: true);

    private sealed class TimelineThenNotify : TimelineRoutine
    {
        private AbstractMenuView view = null!;
        private bool opening;

        public void Set(AbstractMenuView owner, TimelinePlayer director, TimelineAsset timeline, bool open)
        {
            Play(director, timeline);
            (view, opening) = (owner, open);
        }

        protected override void Done()
        {
            if (opening) view.NotifyOpenAnimationFinished();
            else view.NotifyCloseAnimationFinished();
        }
    }

    public override string ToString() => $"{GetType().Name} '{menuViewKey}'";
}
