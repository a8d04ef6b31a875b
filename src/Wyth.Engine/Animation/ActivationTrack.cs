namespace Wyth.Engine.Animation;

/// <summary>
/// Keeps its object active during its clips and inactive outside them. A clip that reaches the
/// end of the timeline keeps the object active while the player holds the last frame.
/// </summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly (float Start, float End)[] clips;

    public ActivationTrack(string name, object? defaultBinding, ReadOnlySpan<(float Start, float End)> clips) : base(name, defaultBinding)
    {
        if (clips.IsEmpty) throw new ArgumentException($"Activation track '{name}' has no clips", nameof(clips));
        foreach (var (start, end) in clips)
            if (start < 0f || end < start || !float.IsFinite(end))
                throw new ArgumentException($"Activation track '{name}' has a clip from {start} s to {end} s", nameof(clips));
        this.clips = clips.ToArray();
    }

    public override Type TargetType => typeof(SceneObject);

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var clip in clips) end = MathF.Max(end, clip.End);
            return end;
        }
    }

    public bool IsActiveAt(float time, float duration)
    {
        foreach (var (start, end) in clips)
            if (time >= start && (time < end || end >= duration && time >= end)) return true;
        return false;
    }

    internal override object? Resolve(object? binding, SceneObject? owner) => Bindings.Resolve<SceneObject>(binding, owner);

    internal override void Evaluate(object target, float time, float duration) => ((SceneObject)target).SetActive(IsActiveAt(time, duration));
}
