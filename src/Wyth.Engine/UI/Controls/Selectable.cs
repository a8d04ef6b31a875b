/*
 * Keeps a control's visible state in step with its input by polling. Pointer and selection
 * handlers record flags, CurrentSelectionState derives one state from them on request, and Update
 * compares that with the state last shown. A difference goes to ShowState, which sets up a tint
 * fade that later Update calls advance, or sets an animator trigger. Navigation runs from OnMove
 * through the FindSelectableOn methods to Find, which takes the explicit target or searches the
 * UISystem's list by position. OnEnable and OnDisable enter and leave that list, so overrides must
 * call the base methods.
 */
using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Base of every control that can be pointed at, pressed and selected for navigation. It tracks
/// its state (normal, highlighted, pressed, selected, disabled), shows it by a tint fade or
/// animator triggers, selects itself when pressed, and answers navigation moves with the
/// nearest control in the move's direction or the explicit target. It takes input only while
/// interactable and while every canvas group above it allows interaction.
/// </summary>
public class Selectable : Behaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    /// <summary>
    /// Meaningful only while stateShown is true; when that is false, Update shows the current state
    /// whatever this holds.
    /// </summary>
    private SelectionState shownState;
    private bool stateShown;
    private Color tintFrom = Color.White;
    private Color tintTo = Color.White;
    /// <summary>
    /// A fade runs while this is below tintDuration, so both at zero means that nothing is fading.
    /// </summary>
    private float tintElapsed;
    private float tintDuration;
    /// <summary>
    /// Unscaled time up to which the control counts as pressed without a pointer down. FlashPressed
    /// sets it at least 0.1 seconds ahead, so a fade duration of zero still gives a visible press.
    /// </summary>
    private float pressedFlashUntil;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            // Goes through the event system so that OnDeselect clears HasSelection.
            // SetSelectedGameObject throws during a selection change, so a control that has the
            // selection must not be switched off from within one.
            if (!value && HasSelection && EventSystemOrNull() is { } events) events.SetSelectedGameObject(null);
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public AnimationTriggers AnimationTriggers { get; set; } = AnimationTriggers.Default;

    /// <summary>The graphic tinted by colour transitions; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Navigation Navigation { get; set; } = Navigation.Default;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public SelectionState CurrentSelectionState
    {
        get
        {
            // The order of the checks is the priority: disabled, pressed, selected, highlighted. A
            // selected control with the pointer over it therefore reports Selected, not
            // Highlighted.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown || Time.UnscaledTime < pressedFlashUntil) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public RectTransform RectTransform => SceneObject.RectTransform;

    /// <summary>Interactable, and allowed by the canvas groups above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Makes this control the event system's selection.</summary>
    public void Select()
    {
        // During a selection change this does nothing, where SetSelectedGameObject would throw.
        if (EventSystemOrNull() is { } events && !events.AlreadySelecting) events.SetSelectedGameObject(SceneObject);
    }

    public Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, Navigation.SelectOnLeft, -Vector2.UnitX);

    public Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, Navigation.SelectOnRight, Vector2.UnitX);

    public Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, Navigation.SelectOnUp, Vector2.UnitY);

    public Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, Navigation.SelectOnDown, -Vector2.UnitY);

    /// <summary>
    /// The enabled, interactable control that lies most in <paramref name="direction"/> (screen
    /// space, y up) from the edge of this one: alignment with the direction counts, distance
    /// counts against. Controls behind or level with the edge are not candidates.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        // Unit length makes the dot product below a distance. A zero vector normalizes to NaN, no
        // score then beats the starting one, and the result is null.
        direction = Vector2.Normalize(direction);
        var origin = EdgePoint(direction);
        var candidates = UISystem.Of(Engine).Selectables;
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            // A candidate's own mode matters only when it is None; controls with explicit targets
            // can still be found.
            if (other == this || other.Navigation.Mode == NavigationMode.None || !other.IsActiveAndEnabled || !other.IsInteractable()) continue;
            var toOther = Center(other) - origin;
            var along = Vector2.Dot(direction, toOther);
            if (along <= 0f) continue;
            // This is the cosine of the angle divided by the distance. Moving right, an offset of
            // (100, 0) scores 100 / 10000 = 0.01 and (50, 50) scores 50 / 5000 = 0.01; on such a
            // tie the earlier in the list wins. The check above also rules out a division by zero.
            var score = along / toOther.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var target = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // Assigning SelectedObject makes the event system change the selection. The check is
        // needed for explicit targets, which have not passed the filter in FindSelectable.
        if (target is not null && target.IsActiveAndEnabled) eventData.SelectedObject = target.SceneObject;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && Navigation.Mode != NavigationMode.None && eventData.EventSystem is { } events)
            events.SetSelectedGameObject(SceneObject, eventData);
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) IsPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnSelect(BaseEventData eventData) => HasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => HasSelection = false;

    /// <summary>Shows the pressed state for one fade, as a press by keyboard or controller does.</summary>
    protected void FlashPressed() => pressedFlashUntil = Time.UnscaledTime + MathF.Max(Colors.FadeDuration, 0.1f);

    /// <summary>
    /// A graphic assigned before Awake is kept.
    /// </summary>
    protected internal override void Awake() => TargetGraphic ??= GetBehaviour<Graphic>();

    protected internal override void OnEnable()
    {
        UISystem.Of(Engine).Add(this);
        stateShown = false;
        ShowState(CurrentSelectionState, instant: true);
    }

    protected internal override void OnDisable()
    {
        UISystem.Of(Engine).Remove(this);
        // Cleared here so that the control does not come back with a stale hover, press or
        // selection.
        IsPointerInside = IsPointerDown = HasSelection = false;
        if (TargetGraphic.IsAlive()) TargetGraphic.Tint = Color.White;
        stateShown = false;
    }

    protected internal override void Update()
    {
        var state = CurrentSelectionState;
        // Polled because the state can change with no event to this control, as when a canvas
        // group above blocks interaction or a pressed flash runs out.
        if (!stateShown || state != shownState) ShowState(state, instant: false);
        if (tintElapsed >= tintDuration || !TargetGraphic.IsAlive()) return;
        tintElapsed += Time.UnscaledDeltaTime;
        // Capped so that the last step lands exactly on tintTo: with a duration of 0.1 and 0.12
        // elapsed, t is 1, and the next Update returns early.
        var t = tintDuration <= 0f ? 1f : MathF.Min(1f, tintElapsed / tintDuration);
        TargetGraphic.Tint = Color.Lerp(tintFrom, tintTo, t);
    }

    protected EventSystem? EventSystemOrNull() => UISystem.Of(Engine).EventSystem;

    private void ShowState(SelectionState state, bool instant)
    {
        // Recorded before the switch, so a state counts as shown even if no case applies, and
        // Update does not retry it each frame.
        shownState = state;
        stateShown = true;
        switch (Transition)
        {
            case SelectableTransition.ColorTint when TargetGraphic.IsAlive():
                var colors = Colors;
                var target = colors.For(state) * colors.ColorMultiplier;
                // Starting from the present tint lets a fade that interrupts another continue
                // without a jump.
                tintFrom = TargetGraphic.Tint;
                tintTo = target;
                tintElapsed = 0f;
                tintDuration = instant ? 0f : colors.FadeDuration;
                // Set directly because a duration of zero makes Update skip the fade.
                if (instant) TargetGraphic.Tint = target;
                break;
            case SelectableTransition.Animation when GetBehaviour<Animator>() is { Controller: not null } animator:
                var triggers = AnimationTriggers;
                // Clears triggers the animator has not consumed yet, so that one left from an
                // earlier state cannot fire after the new one.
                ResetTrigger(animator, triggers.Normal);
                ResetTrigger(animator, triggers.Highlighted);
                ResetTrigger(animator, triggers.Pressed);
                ResetTrigger(animator, triggers.Selected);
                ResetTrigger(animator, triggers.Disabled);
                var trigger = triggers.For(state);
                if (IsTrigger(animator, trigger)) animator.SetTrigger(trigger);
                break;
        }
    }

    private static bool IsTrigger(Animator animator, string name)
    {
        // A negative index means there is no such parameter, so a controller may leave out states
        // it does not animate. Callers must have checked that Controller is not null, as the
        // pattern in ShowState does.
        var index = animator.Controller!.IndexOfParameter(name);
        return index >= 0 && animator.Controller.ParameterType(index) == AnimatorParameterType.Trigger;
    }

    private static void ResetTrigger(Animator animator, string name)
    {
        if (IsTrigger(animator, name)) animator.ResetTrigger(name);
    }

    private Selectable? Find(NavigationMode axis, Selectable? explicitTarget, Vector2 direction)
    {
        var mode = Navigation.Mode;
        // Tested first because Explicit (4) shares no bit with either axis and would end as null
        // below. With Horizontal (1), an up move asks for Vertical (2), 1 & 2 is 0, and nothing is
        // found.
        if (mode == NavigationMode.Explicit) return explicitTarget;
        return (mode & axis) != 0 ? FindSelectable(direction) : null;
    }

    /// <summary>Where a ray from the centre in <paramref name="direction"/> leaves this control's rectangle (screen space).</summary>
    private Vector2 EdgePoint(Vector2 direction)
    {
        var r = RectTransform.WorldRect;
        var half = r.Size / 2f;
        // The nearer side limits the ray. For a 100 by 40 rectangle, going right gives 50; the
        // diagonal (0.71, 0.71) gives about 28, the smaller of 70 and 28, and leaves through the
        // top or bottom side. MaxValue takes an axis without movement out of the comparison.
        var scale = MathF.Min(
            direction.X == 0f ? float.MaxValue : half.X / MathF.Abs(direction.X),
            direction.Y == 0f ? float.MaxValue : half.Y / MathF.Abs(direction.Y));
        return r.Center + direction * scale;
    }

    private static Vector2 Center(Selectable selectable) => selectable.RectTransform.WorldRect.Center;
}
