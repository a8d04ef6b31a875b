/*
 * Defines a state machine as lists of states, any-state transitions and parameters that are filled
 * through the Add methods. Animators read it every frame: they look up parameters by index, test
 * transitions in list order and start in the default state. Names are checked for duplicates on
 * adding, and entries are only appended, so a parameter's index stays valid once given.
 */
namespace Wyth.Engine.Animation;

/// <summary>
/// The states, transitions and parameters of a state machine. It holds no runtime values, so one
/// controller serves every <see cref="Animator"/> that uses it (every copy of a template). The
/// first state added is the default state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyStateTransitions = [];
    /// <summary>
    /// A parameter's position in this list is also its slot in each animator's value array.
    /// </summary>
    private readonly List<(string Name, AnimatorParameterType Type, bool Default)> parameters = [];

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>
    /// An animator reads this when the controller is assigned to it, so a later change does not
    /// move animators already using it.
    /// </summary>
    public AnimatorState? DefaultState { get; set; }

    public int ParameterCount => parameters.Count;

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue);

    /// <summary>
    /// A trigger starts unset, so no transition waiting for it can fire before SetTrigger.
    /// </summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false);

    public AnimatorState AddState(string name, TimelineAsset? motion = null, bool loop = false)
    {
        // Unique names let FindState stop at its first match.
        if (FindState(name) is not null) throw new ArgumentException($"The animator controller already has a state '{name}'", nameof(name));
        var state = new AnimatorState(this, name, motion, loop);
        states.Add(state);
        // Only the first state fills this in; a default chosen explicitly beforehand is kept.
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition checked from every state before the state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        // Animators search and run one controller, so a destination must be among the states of
        // this one.
        if (destination.Owner != this) throw new ArgumentException($"State '{destination.Name}' belongs to another animator controller", nameof(destination));
        var transition = new AnimatorTransition(destination);
        // Order is priority: when several hold in the same frame, the one added first is taken.
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in states)
            if (state.Name == name) return state;
        return null;
    }

    /// <summary>
    /// Scans for an exact, case-sensitive match and returns -1 when there is none, which callers
    /// must test before indexing.
    /// </summary>
    public int IndexOfParameter(string name)
    {
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name) return i;
        return -1;
    }

    public AnimatorParameterType ParameterType(int index) => parameters[index].Type;

    internal bool ParameterDefault(int index) => parameters[index].Default;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, bool defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOfParameter(name) >= 0) throw new ArgumentException($"The animator controller already has a parameter '{name}'", nameof(name));
        parameters.Add((name, type, defaultValue));
        return this;
    }
}
