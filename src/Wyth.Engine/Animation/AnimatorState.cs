namespace Wyth.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: an animator in it plays its motion (a
/// timeline, held at its end or looped) and offers its transitions in the order added.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(AnimatorController owner, string name, TimelineAsset? motion, bool loop)
    {
        Owner = owner;
        Name = name;
        Motion = motion;
        Loop = loop;
    }

    public AnimatorController Owner { get; }

    public string Name { get; }

    public TimelineAsset? Motion { get; }

    public bool Loop { get; }

    /// <summary>How fast the motion plays; 1 is authored speed.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        if (destination.Owner != Owner) throw new ArgumentException($"State '{destination.Name}' belongs to another animator controller", nameof(destination));
        var transition = new AnimatorTransition(destination);
        transitions.Add(transition);
        return transition;
    }

    public override string ToString() => $"Animator state '{Name}'";
}
