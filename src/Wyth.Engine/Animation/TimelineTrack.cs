namespace Wyth.Engine.Animation;

/// <summary>
/// One output of a timeline: what it animates is a binding (an object, a behaviour, a transform,
/// or a path of child names from the player's object) that a player may replace by the track's
/// index. A track is shared by every player
/// of its timeline; the player keeps the bindings.
/// </summary>
public abstract class TimelineTrack
{
    protected TimelineTrack(string name, object? defaultBinding)
    {
        Name = name;
        DefaultBinding = defaultBinding;
    }

    public string Name { get; }

    /// <summary>The binding the track was authored with.</summary>
    public object? DefaultBinding { get; }

    /// <summary>The type the track animates; a binding is resolved to it.</summary>
    public abstract Type TargetType { get; }

    /// <summary>The end of the track's last clip, in seconds.</summary>
    public abstract float End { get; }

    /// <summary>Turns a binding into the object the track animates, or null when it has none.</summary>
    internal abstract object? Resolve(object? binding, SceneObject? owner);

    /// <summary>Applies the track at <paramref name="time"/>; <paramref name="duration"/> is the timeline's.</summary>
    internal abstract void Evaluate(object target, float time, float duration);

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
