/*
 * Drives one object through the states of a shared controller, keeping the parameter values,
 * current state and elapsed time here. AnimationSystem calls Advance once per frame while the
 * component is enabled; that adds time, tries the any-state transitions, then the state's own, and
 * evaluates the motion. Transitions and Play both go through Enter, which restarts the clock, and
 * then ShowMotion, which builds a timeline binding for a state the first time it is shown.
 * Assigning a controller, changing a binding and Awake drop those cached bindings so that they
 * resolve again.
 */
namespace Wyth.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: bool and trigger parameters, the
/// current state and its motion. After the frame's updates it takes at most one transition
/// whose conditions hold, then shows the current state's motion. Tracks of the motions bound by
/// path resolve from this animator's object. State and parameters are kept while disabled.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    /// <summary>
    /// Slot i holds the value of the controller's parameter i; a set trigger is stored as true.
    /// </summary>
    private bool[] values = [];
    private Dictionary<AnimatorState, TimelineBinding>? motions;
    private Dictionary<TimelineTrack, object?>? overrides;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            // The array is sized here, so parameters must be added to the controller before it is
            // assigned.
            values = new bool[value?.ParameterCount ?? 0];
            for (var i = 0; i < values.Length; i++) values[i] = value!.ParameterDefault(i);
            motions = null;
            // The default state is set directly rather than through Enter, so StateEntered is not
            // raised for it.
            CurrentState = value?.DefaultState;
            StateTime = 0f;
        }
    }

    public TimelineUpdateMode UpdateMode { get; set; } = TimelineUpdateMode.GameTime;

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds spent in the current state, scaled by its speed.</summary>
    public float StateTime { get; private set; }

    /// <summary>Progress through the current state's motion: 1 is one full play (grows past 1 while held).</summary>
    public float NormalizedTime => CurrentState?.Motion is { Duration: > 0f } motion ? StateTime / motion.Duration : StateTime > 0f ? 1f : 0f;

    /// <summary>Raised when a transition or <see cref="Play"/> enters a state.</summary>
    public event Action<Animator, AnimatorState>? StateEntered;

    /// <summary>
    /// Without a controller this compares null with 0, which gives false instead of throwing.
    /// </summary>
    public bool HasParameter(string name) => controller?.IndexOfParameter(name) >= 0;

    public bool GetBool(string name) => values[Index(name, AnimatorParameterType.Bool)];

    public void SetBool(string name, bool value) => values[Index(name, AnimatorParameterType.Bool)] = value;

    public void SetTrigger(string name) => values[Index(name, AnimatorParameterType.Trigger)] = true;

    public void ResetTrigger(string name) => values[Index(name, AnimatorParameterType.Trigger)] = false;

    public bool IsTriggerSet(string name) => values[Index(name, AnimatorParameterType.Trigger)];

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Enters the named state at once and shows the start of its motion.</summary>
    public void Play(string stateName)
    {
        // A missing controller ends in the same exception as an unknown state name.
        var state = controller?.FindState(stateName)
            ?? throw new ArgumentException($"The animator on '{SceneObject.Name}' has no state '{stateName}'", nameof(stateName));
        Enter(state);
        ShowMotion();
    }

    /// <summary>Points a track of the motions at another object, for this animator only.</summary>
    public void SetBinding(TimelineTrack track, object? target)
    {
        (overrides ??= [])[track] = target;
        // Cached bindings hold targets resolved earlier; dropping them makes the next ShowMotion
        // apply the override.
        motions = null;
    }

    protected internal override void Awake()
    {
        // Copies the array and the overrides so that writes here cannot reach an animator holding
        // the same references; the bindings are dropped because they resolve from a particular
        // object.
        values = (bool[])values.Clone();
        overrides = overrides is null ? null : new Dictionary<TimelineTrack, object?>(overrides);
        motions = null;
    }

    protected internal override void OnEnable() => AnimationSystem.Of(Engine).Add(this);

    protected internal override void OnDisable() => AnimationSystem.Of(Engine).Remove(this);

    internal void Advance(float unscaledDelta, float scaledDelta)
    {
        if (controller is null || CurrentState is null || UpdateMode == TimelineUpdateMode.Manual) return;
        // Time moves before the transitions are tested, so an exit time can be met in this very
        // frame. A delta of 0.1 at speed 2 adds 0.2.
        StateTime += (UpdateMode == TimelineUpdateMode.GameTime ? scaledDelta : unscaledDelta) * CurrentState.Speed;
        // The state's own transitions are tried only when no any-state transition was taken, which
        // keeps it to one per frame.
        if (!TryTransitions(controller.AnyStateTransitions, anyState: true)) TryTransitions(CurrentState.Transitions, anyState: false);
        ShowMotion();
    }

    private bool TryTransitions(IReadOnlyList<AnimatorTransition> transitions, bool anyState)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            // Without this skip, a bool that stays true would re-enter the state every frame and
            // hold its time at 0.
            if (anyState && transition.Destination == CurrentState && !transition.CanTransitionToSelf) continue;
            if (!Holds(transition)) continue;
            // Triggers are cleared before Enter raises StateEntered, so a trigger set by a handler
            // survives for a later frame.
            Consume(transition);
            Enter(transition.Destination);
            return true;
        }
        return false;
    }

    private bool Holds(AnimatorTransition transition)
    {
        // Normalized time does not wrap on looping states: with a 2 s motion, an exit time of 1.5
        // is met at 3 s, midway through the second play.
        if (transition.HasExitTime && NormalizedTime < transition.ExitTime) return false;
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = Index(conditions[i].Parameter, null);
            // If needs true and IfNot needs false; the first mismatch rejects the transition, and
            // an empty list passes.
            if (values[index] != (conditions[i].Mode == AnimatorConditionMode.If)) return false;
        }
        return true;
    }

    private void Consume(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = Index(conditions[i].Parameter, null);
            if (controller!.ParameterType(index) == AnimatorParameterType.Trigger) values[index] = false;
        }
    }

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        StateTime = 0f;
        // Raised last, so handlers already see the new state at time 0.
        StateEntered?.Invoke(this, state);
    }

    private void ShowMotion()
    {
        var state = CurrentState;
        // A state without a motion evaluates nothing, so the object keeps the values last set.
        if (state?.Motion is not { } motion) return;
        motions ??= [];
        if (!motions.TryGetValue(state, out var binding))
        {
            binding = new TimelineBinding(motion, SceneObject);
            binding.Apply(overrides);
            motions[state] = binding;
        }
        var duration = motion.Duration;
        // At 5 s into a 2 s motion, a looping state shows 1 s and any other holds at 2 s. The
        // duration test avoids a remainder by zero, which would be NaN.
        var time = state.Loop && duration > 0f ? StateTime % duration : MathF.Min(StateTime, duration);
        binding.Evaluate(time);
    }

    /// <summary>
    /// Turns a parameter name into its slot in values, throwing when it is unknown; a null type
    /// accepts either kind, as transition conditions need.
    /// </summary>
    private int Index(string name, AnimatorParameterType? type)
    {
        var index = controller?.IndexOfParameter(name) ?? -1;
        if (index < 0) throw new ArgumentException($"The animator on '{SceneObject?.Name}' has no parameter '{name}'", nameof(name));
        if (type is { } expected && controller!.ParameterType(index) != expected)
            throw new ArgumentException($"Parameter '{name}' of the animator on '{SceneObject?.Name}' is a {controller.ParameterType(index)}, not a {expected}", nameof(name));
        return index;
    }
}
