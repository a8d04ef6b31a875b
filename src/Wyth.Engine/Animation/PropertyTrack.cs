namespace Wyth.Engine.Animation;

/// <summary>
/// Animates one property of its target through clips. Before the first clip the track holds
/// that clip's start value, between clips the previous clip's end value, and after the last
/// clip its end value, so that the value at any time does not depend on what was played before.
/// </summary>
public sealed class PropertyTrack<TTarget, TValue> : TimelineTrack where TTarget : class
{
    private readonly PropertyClip<TValue>[] clips;
    private readonly Action<TTarget, TValue> setter;
    private readonly Func<TValue, TValue, float, TValue> lerp;

    public PropertyTrack(string name, object? defaultBinding, Action<TTarget, TValue> setter,
        Func<TValue, TValue, float, TValue> lerp, ReadOnlySpan<PropertyClip<TValue>> clips) : base(name, defaultBinding)
    {
        if (clips.IsEmpty) throw new ArgumentException($"Track '{name}' has no clips", nameof(clips));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        this.clips = clips.ToArray();
        foreach (var clip in this.clips)
            if (clip.Start < 0f || clip.Duration < 0f || !float.IsFinite(clip.Start) || !float.IsFinite(clip.Duration))
                throw new ArgumentException($"Track '{name}' has a clip at {clip.Start} s lasting {clip.Duration} s; both must be finite and not negative", nameof(clips));
        Array.Sort(this.clips, static (a, b) => a.Start.CompareTo(b.Start));
    }

    public ReadOnlySpan<PropertyClip<TValue>> Clips => clips;

    public override Type TargetType => typeof(TTarget);

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var clip in clips) end = MathF.Max(end, clip.End);
            return end;
        }
    }

    /// <summary>The track's value at a time.</summary>
    public TValue ValueAt(float time)
    {
        var index = -1;
        for (var i = 0; i < clips.Length && clips[i].Start <= time; i++) index = i;
        if (index < 0) return clips[0].From;
        ref readonly var clip = ref clips[index];
        return time >= clip.End && clip.Curve is null ? clip.To : lerp(clip.From, clip.To, clip.Blend(time));
    }

    internal override object? Resolve(object? binding, SceneObject? owner) => Bindings.Resolve<TTarget>(binding, owner);

    internal override void Evaluate(object target, float time, float duration) => setter((TTarget)target, ValueAt(time));
}
