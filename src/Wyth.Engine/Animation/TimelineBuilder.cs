using System.Numerics;

namespace Wyth.Engine.Animation;

/// <summary>
/// Builds a <see cref="TimelineAsset"/> clip by clip. A target is the animated object itself, its
/// scene object, or a path of child names from the playing object ("" for that object). Clips
/// start at <c>start</c> seconds (0 by default, so calls run side by side); clips of the same
/// property on the same target share one track, whose order is the order of first use, and the
/// track index is what a player rebinds.
/// </summary>
public sealed class TimelineBuilder
{
    private readonly string name;
    private readonly List<PendingTrack> tracks = [];
    private float? duration;

    internal TimelineBuilder(string name) => this.name = name ?? throw new ArgumentNullException(nameof(name));

    public static implicit operator TimelineAsset(TimelineBuilder builder) => builder.Build();

    /// <summary>Makes the timeline at least this long (a pause after the last clip).</summary>
    public TimelineBuilder Duration(float seconds)
    {
        duration = seconds;
        return this;
    }

    /// <summary>The anchored position of a rect transform.</summary>
    public TimelineBuilder Move(object target, Vector2 from, Vector2 to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Add<RectTransform, Vector2>(target, "Move", static (r, v) => r.AnchoredPosition = v, Lerp.Vector2, new(start, duration, from, to, ease));

    /// <summary>The local position of any transform.</summary>
    public TimelineBuilder MoveLocal(object target, Vector3 from, Vector3 to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Add<Transform, Vector3>(target, "MoveLocal", static (t, v) => t.LocalPosition = v, Lerp.Vector3, new(start, duration, from, to, ease));

    public TimelineBuilder Scale(object target, Vector3 from, Vector3 to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Add<Transform, Vector3>(target, "Scale", static (t, v) => t.LocalScale = v, Lerp.Vector3, new(start, duration, from, to, ease));

    /// <summary>A uniform scale of x and y; z is kept.</summary>
    public TimelineBuilder Scale(object target, float from, float to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Add<Transform, float>(target, "ScaleXY", static (t, s) => t.LocalScale = new Vector3(s, s, t.LocalScale.Z), Lerp.Float, new(start, duration, from, to, ease));

    /// <summary>The rotation about z in degrees.</summary>
    public TimelineBuilder Rotate(object target, float fromDegrees, float toDegrees, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Add<Transform, float>(target, "Rotate", static (t, r) => t.LocalRotation = r, Lerp.Float, new(start, duration, fromDegrees, toDegrees, ease));

    /// <summary>The size delta of a rect transform.</summary>
    public TimelineBuilder Size(object target, Vector2 from, Vector2 to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Add<RectTransform, Vector2>(target, "Size", static (r, v) => r.SizeDelta = v, Lerp.Vector2, new(start, duration, from, to, ease));

    /// <summary>Any float of a target, eased; clips with the same <paramref name="property"/> name share a track.</summary>
    public TimelineBuilder Float<T>(object target, string property, Action<T, float> setter, float from, float to, float duration,
        Ease ease = Ease.Linear, float start = 0f) where T : class =>
        Add(target, property, setter, Lerp.Float, new PropertyClip<float>(start, duration, from, to, ease));

    /// <summary>Any float of a target following a curve over the clip's progress 0..1.</summary>
    public TimelineBuilder Float<T>(object target, string property, Action<T, float> setter, AnimationCurve curve, float duration, float start = 0f) where T : class =>
        Add(target, property, setter, Lerp.Float, new PropertyClip<float>(start, duration, 0f, 1f, Ease.Linear, curve));

    /// <summary>A property of any type, with its own interpolation.</summary>
    public TimelineBuilder Property<T, TValue>(object target, string property, Action<T, TValue> setter,
        Func<TValue, TValue, float, TValue> lerp, PropertyClip<TValue> clip) where T : class =>
        Add(target, property, setter, lerp, clip);

    /// <summary>The object is active from <paramref name="start"/> to <paramref name="end"/> seconds and inactive otherwise.</summary>
    public TimelineBuilder Activate(object target, float start, float end)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Find(target, "Activate") is PendingActivation existing) existing.Clips.Add((start, end));
        else tracks.Add(new PendingActivation(target, [(start, end)]));
        return this;
    }

    public TimelineAsset Build()
    {
        var built = new TimelineTrack[tracks.Count];
        for (var i = 0; i < built.Length; i++) built[i] = tracks[i].Build();
        return new TimelineAsset(name, built, duration);
    }

    private TimelineBuilder Add<T, TValue>(object target, string property, Action<T, TValue> setter,
        Func<TValue, TValue, float, TValue> lerp, PropertyClip<TValue> clip) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Find(target, property) is PendingProperty<T, TValue> existing) existing.Clips.Add(clip);
        else tracks.Add(new PendingProperty<T, TValue>(target, property, setter, lerp, [clip]));
        return this;
    }

    private PendingTrack? Find(object target, string property)
    {
        foreach (var track in tracks)
            if (track.Property == property && Equals(track.Target, target)) return track;
        return null;
    }

    private abstract class PendingTrack(object target, string property)
    {
        public object Target { get; } = target;

        public string Property { get; } = property;

        protected string TrackName => $"{Property} {(Target is string path ? $"'{path}'" : Target is Behaviour b ? b.Name : Target is SceneObject o ? o.Name : Target.ToString())}";

        public abstract TimelineTrack Build();
    }

    private sealed class PendingProperty<T, TValue>(object target, string property, Action<T, TValue> setter,
        Func<TValue, TValue, float, TValue> lerp, List<PropertyClip<TValue>> clips) : PendingTrack(target, property) where T : class
    {
        public List<PropertyClip<TValue>> Clips { get; } = clips;

        public override TimelineTrack Build() => new PropertyTrack<T, TValue>(TrackName, Target, setter, lerp, Clips.ToArray());
    }

    private sealed class PendingActivation(object target, List<(float, float)> clips) : PendingTrack(target, "Activate")
    {
        public List<(float Start, float End)> Clips { get; } = clips;

        public override TimelineTrack Build() => new ActivationTrack(TrackName, Target, Clips.ToArray());
    }
}
