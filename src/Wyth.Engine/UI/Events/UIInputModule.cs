/*
 * Polls input on each Process call and sends the resulting events through ExecuteEvents. The
 * selection's update event goes first, then navigation, then the mouse, then touches, so a handler
 * that uses the update event holds navigation back for that call. Each pointer's state lives in
 * one PointerEventData, found by id through Pointer; ExitAndEnter, ProcessPress and ProcessDrag
 * read and change it in turn, so their order matters. Pointers let go of move to the spare stack
 * and are renewed when taken again. Bind must run before any sending, because the shared event
 * objects belong to one event system.
 */
using System.Numerics;
using Wyth.Engine.Input;

namespace Wyth.Engine.UI;

/// <summary>
/// Turns the engine's input into user-interface events for its event system: the mouse and
/// every finger (except finger 0, which on a desktop is the left mouse button) become pointers
/// that hover, press, click, drag and scroll; navigation moves (with repeat after a delay),
/// submit and cancel go to the selection. Switching the module or its event system off releases
/// every pointer and clears the selection, so nothing stays pressed while input is off.
/// </summary>
public sealed class UIInputModule : Behaviour
{
    private const float DoubleClickTime = 0.3f;
    /// <summary>
    /// A move counts once either axis reaches this size; below it on both axes the navigation is at
    /// rest.
    /// </summary>
    private const float MoveThreshold = 0.5f;

    /// <summary>
    /// Keyed by finger id, with -1 for the mouse. An entry for a finger lasts from its first touch
    /// until the pass in which it ends.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> pointers = [];
    /// <summary>
    /// Filled during a touch pass and emptied at its end; a field so that the list is reused.
    /// </summary>
    private readonly List<int> endedFingers = [];
    // Pointers let go of, reused as fresh ones: input comes back on in play (the run's start, a resume).
    private readonly Stack<PointerEventData> spare = new(4);
    /// <summary>
    /// The event system that the pointers and shared event objects were built for; Process rebinds
    /// when it is handed another.
    /// </summary>
    private EventSystem? boundTo;
    /// <summary>
    /// Shared by update, submit and cancel, so it must be reset before each send or an earlier use
    /// would carry over. It is null until Bind.
    /// </summary>
    private BaseEventData? baseData;
    private AxisEventData? axisData;
    private INavigationInput? navigation;
    /// <summary>
    /// The direction held at the last navigation step; None makes the next move count as new and go
    /// out at once.
    /// </summary>
    private MoveDirection lastMove;
    private float nextMoveTime;
    private Vector2 lastMouse;

    /// <summary>The navigation source; the keyboard and pads of the engine's input by default.</summary>
    public INavigationInput? Navigation
    {
        // The default is made on first read and kept. While there is no InputState the result is
        // null and nothing is kept, so a later read tries again. Setting null brings the default
        // back.
        get => navigation ??= Engine.TryGetModule<InputState>(out var input) ? new KeyboardGamepadNavigation(input) : null;
        set => navigation = value;
    }

    /// <summary>Seconds a held move waits before it repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>Seconds between repeated moves while held.</summary>
    public float RepeatInterval { get; set; } = 0.1f;

    public bool IsPointerOverGameObject(int pointerId) =>
        pointers.TryGetValue(pointerId, out var data) && data.PointerEnter.IsAlive();

    /// <summary>The pointer's data as of this frame, or null when it is not known.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    internal void Process(EventSystem events)
    {
        if (!IsActiveAndEnabled) return;
        // Must come first: the steps below use baseData and axisData without null checks.
        if (boundTo != events) Bind(events);
        var used = SendUpdateSelected(events);
        if (events.SendNavigationEvents && !used) Navigate(events);
        // Checked only after navigation, since a navigation source set from outside may not need
        // InputState; the pointers do.
        if (!Engine.TryGetModule<InputState>(out var input)) return;
        ProcessMouse(events, input);
        ProcessTouches(events, input);
    }

    /// <summary>Releases every pointer and clears the selection.</summary>
    internal void Deactivate(EventSystem events)
    {
        foreach (var data in pointers.Values)
        {
            data.Reset();
            // The press is released without a click, since switching off is not the user letting
            // go over the element.
            if (data.PointerPress is not null) ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            if (data.Dragging && data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
            ExitAndEnter(data, null);
            // The data keeps its old values on the stack; Renew clears them when it is taken
            // again.
            spare.Push(data);
        }
        pointers.Clear();
        lastMove = MoveDirection.None;
        // Left alone when a selection change is already under way, so that one is not started
        // inside another.
        if (!events.AlreadySelecting) events.SetSelectedGameObject(null);
    }

    protected internal override void OnEnable() => UISystem.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        var ui = UISystem.Of(Engine);
        // Runs before the module is removed, while the event system can still be reached; without
        // one there is nothing to release.
        if (ui.EventSystem is { } events) Deactivate(events);
        ui.Remove(this);
    }

    private void Bind(EventSystem events)
    {
        boundTo = events;
        // Both active and spare data were constructed with the former event system, so neither can
        // be carried over.
        pointers.Clear();
        spare.Clear();
        baseData = new BaseEventData(events);
        axisData = new AxisEventData(events);
    }

    private bool SendUpdateSelected(EventSystem events)
    {
        // No live selection counts as unused, so navigation still runs and can pick a first
        // selection.
        if (!events.CurrentSelected.IsAlive()) return false;
        baseData!.Reset();
        ExecuteEvents.Execute(events.CurrentSelected, baseData, ExecuteEvents.UpdateSelected);
        return baseData.Used;
    }

    private void Navigate(EventSystem events)
    {
        if (Navigation is not { } source) return;
        var selected = events.CurrentSelected;
        if (source.SubmitPressed && selected.IsAlive())
        {
            baseData!.Reset();
            ExecuteEvents.Execute(selected, baseData, ExecuteEvents.Submit);
        }
        // Reads the selection again instead of using the local, because a submit handler may have
        // changed it.
        if (source.CancelPressed && events.CurrentSelected.IsAlive())
        {
            baseData!.Reset();
            ExecuteEvents.Execute(events.CurrentSelected, baseData, ExecuteEvents.Cancel);
        }

        var move = source.Move;
        if (MathF.Abs(move.X) < MoveThreshold && MathF.Abs(move.Y) < MoveThreshold)
        {
            lastMove = MoveDirection.None;
            return;
        }
        // The larger axis wins and a tie goes to the vertical: (-0.9, 0.4) is Left, (0.7, 0.7) is
        // Up.
        var direction = MathF.Abs(move.X) > MathF.Abs(move.Y)
            ? move.X > 0f ? MoveDirection.Right : MoveDirection.Left
            : move.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
        var now = Time.UnscaledTime;
        if (direction == lastMove && now < nextMoveTime) return;
        // A new direction waits RepeatDelay, a repeated one RepeatInterval. With the defaults,
        // Right held from time 10 is sent at 10, again from 10.5, and then at least 0.1 apart.
        nextMoveTime = now + (direction == lastMove ? RepeatInterval : RepeatDelay);
        lastMove = direction;

        // With nothing selected, the move is spent on choosing a selection and is not sent on as a
        // move.
        if (!events.CurrentSelected.IsAlive())
        {
            if (FallbackSelection(events) is { } first) events.SetSelectedGameObject(first);
            return;
        }
        axisData!.Reset();
        axisData.MoveVector = move;
        axisData.MoveDir = direction;
        ExecuteEvents.Execute(events.CurrentSelected, axisData, ExecuteEvents.Move);
    }

    /// <summary>The event system's first selection, else the first control the pointer could reach at its centre.</summary>
    private SceneObject? FallbackSelection(EventSystem events)
    {
        if (events.FirstSelected is { } first && first.IsAlive() && first.ActiveInHierarchy) return first;
        var ui = UISystem.Of(Engine);
        SceneObject? fallback = null;
        var selectables = ui.Selectables;
        for (var i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            // Remembers the first usable control, in case none passes the raycast below.
            fallback ??= s.SceneObject;
            // The hit must lie within the control's own hierarchy, so a control covered by
            // something else at its centre is passed over.
            if (ui.Raycast(s.RectTransform.WorldRect.Center) is { } hit && hit.Transform.IsChildOf(s.Transform)) return s.SceneObject;
        }
        return fallback;
    }

    /// <summary>
    /// Finds the pointer's data or makes it, from a spare if there is one. The created flag tells
    /// the caller that there is no earlier position to measure movement from.
    /// </summary>
    private PointerEventData Pointer(int id, EventSystem events, Vector2 position, out bool created)
    {
        created = !pointers.TryGetValue(id, out var data);
        if (data is null)
        {
            data = spare.Count > 0 ? spare.Pop().Renew() : new PointerEventData(events);
            (data.PointerId, data.Position) = (id, position);
            pointers[id] = data;
        }
        return data;
    }

    private void ProcessMouse(EventSystem events, InputState input)
    {
        var position = input.MousePosition;
        var data = Pointer(-1, events, position, out var created);
        data.Reset();
        data.Button = PointerButton.Left;
        // On a new pointer lastMouse may be stale: with it at (0, 0) and the mouse at (800, 600),
        // the difference would look like a huge movement.
        data.Delta = created ? Vector2.Zero : position - lastMouse;
        lastMouse = position;
        data.Position = position;
        data.ScrollDelta = input.MouseScrollDelta;
        Raycast(data);
        var pressed = input.GetMouseButtonDown(MouseButton.Left);
        var released = input.GetMouseButtonUp(MouseButton.Left);
        // Hover is updated before the press, so an element gets its enter before its pointer down.
        ExitAndEnter(data, data.CurrentRaycast?.SceneObject);
        ProcessPress(data, pressed, released, events);
        ProcessDrag(data, events);
        if (data.ScrollDelta != Vector2.Zero && data.CurrentRaycast is { } hit)
            ExecuteEvents.ExecuteHierarchy(hit.SceneObject, data, ExecuteEvents.Scroll);
    }

    private void ProcessTouches(EventSystem events, InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == 0) continue;
            var data = Pointer(touch.FingerId, events, touch.Position, out _);
            data.Reset();
            data.Button = PointerButton.Left;
            data.Delta = touch.DeltaPosition;
            data.Position = touch.Position;
            data.ScrollDelta = Vector2.Zero;
            Raycast(data);
            var pressed = touch.Phase == TouchPhase.Began;
            var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A finger's hover changes only when it lands and when it lifts, so sliding it across
            // other elements sends them no enter.
            if (pressed) ExitAndEnter(data, data.CurrentRaycast?.SceneObject);
            ProcessPress(data, pressed, released, events);
            if (released)
            {
                // Comes after ProcessPress, so the release and click reach the element before its
                // exit.
                ExitAndEnter(data, null);
                endedFingers.Add(touch.FingerId);
            }
            else ProcessDrag(data, events);
        }
        foreach (var finger in endedFingers)
            if (pointers.Remove(finger, out var ended)) spare.Push(ended);
        endedFingers.Clear();
    }

    private void Raycast(PointerEventData data) => data.CurrentRaycast = UISystem.Of(Engine).Raycast(data.Position);

    /// <summary>
    /// Handles both edges in one call: when a press and release fall in the same frame, the press
    /// is set up first and then released.
    /// </summary>
    private void ProcessPress(PointerEventData data, bool pressed, bool released, EventSystem events)
    {
        var current = data.CurrentRaycast?.SceneObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            // Movement that led up to the press must not count as dragging, since ProcessDrag may
            // run later in the same call.
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            // Restored before InitializePotentialDrag is sent, so a handler's choice to clear it
            // holds for this press only.
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PressRaycast = data.CurrentRaycast;

            // Pressing outside the selection deselects it, as a click on empty space should.
            var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
            if (selectable != events.CurrentSelected && !events.AlreadySelecting) events.SetSelectedGameObject(null, data);

            // The nearest pointer-down handler takes the press; failing that, the nearest click
            // handler, so an element that handles only clicks can still be clicked.
            var press = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDown)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            var now = Time.UnscaledTime;
            data.ClickCount = press == data.PointerPress && press is not null && now - data.ClickTime < DoubleClickTime ? data.ClickCount + 1 : 1;
            data.ClickTime = now;
            data.PointerPress = press;
            data.RawPointerPress = current;
            // Found by IDragHandler alone. Begin and end of the drag go to this same object, so
            // their handlers must sit beside an IDragHandler.
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
        }
        if (!released) return;

        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        // A click needs the release to resolve to the object that took the press. Pressing a
        // button's label and releasing on its background still clicks, as both lead up to the
        // button.
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        // Sent after the release and click, and before the drag state is cleared, so the handler
        // still sees Dragging as true.
        if (data.Dragging && data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private static void ProcessDrag(PointerEventData data, EventSystem events)
    {
        // After a mouse release PointerDrag is already null, so the drag step ends here.
        if (data.PointerDrag is null || !data.PointerDrag.IsAlive()) return;
        if (!data.Dragging)
        {
            var threshold = data.UseDragThreshold ? events.PixelDragThreshold : 0f;
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 7) gives 85
            // against 100 and waits; (8, 6) gives exactly 100 and starts the drag.
            if (Vector2.DistanceSquared(data.PressPosition, data.Position) < threshold * threshold) return;
            // Without a threshold the distance test passes even at rest, so real movement is
            // required here.
            if (!data.UseDragThreshold && !data.IsPointerMoving) return;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        // When one object takes both press and drag, the press is kept, and a release over it can
        // still click.
        if (data.PointerPress != data.PointerDrag && data.PointerPress is not null)
        {
            // A press that became a drag of something else is no longer a click.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (data.IsPointerMoving) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    /// <summary>Sends exits to the objects the pointer left and enters to those it came over, up to their common parent.</summary>
    private static void ExitAndEnter(PointerEventData data, SceneObject? target)
    {
        var hovered = data.Hovered;
        // With no target, or when the old object is gone and its parents cannot be walked, the
        // hovered list supplies the objects to exit.
        if (target is null || !data.PointerEnter.IsAlive())
        {
            for (var i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(hovered[i], data, ExecuteEvents.PointerExit);
            hovered.Clear();
            data.PointerEnter = null;
            if (target is null) return;
        }
        if (data.PointerEnter == target) return;
        // Objects from the common parent up stay hovered and get no event. Going from button A to
        // button B in one panel, A gets an exit, B an enter, and the panel nothing.
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is { } old)
            for (var t = old.Transform; t is not null && t != common; t = t.Parent)
            {
                ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExit);
                hovered.Remove(t.SceneObject);
            }
        // Set between the two loops: exit handlers see the old object, enter handlers the new one.
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnter);
            hovered.Add(t.SceneObject);
        }
    }

    /// <summary>
    /// Walks up from a, starting at a itself, to the first transform that contains b. Null means
    /// they share no tree, so exits and enters run all the way to the roots.
    /// </summary>
    private static Transform? CommonRoot(SceneObject? a, SceneObject b)
    {
        if (a is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }
}
