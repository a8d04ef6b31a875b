using Wyth.Engine.Rendering;

namespace Wyth.Engine.Animation;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the objects its tracks are bound to. Bindings are kept
/// per track, so a track can be pointed at another object by its index before playing. The
/// player advances after the frame's updates (game or real time) and applies its timeline at
/// once when played, so the first frame already shows the start.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private TimelineAsset? timeline;
    private TimelineBinding? binding;
    // One binding per timeline played, kept: a view switching between its open and close
    // timelines resolves their targets once, not on every switch.
    private List<TimelineBinding> bindings = [];
    private Dictionary<TimelineTrack, object?>? overrides;
    private readonly List<Renderer> cullingRenderers = [];
    private float time;
    private float initialTime;

    public TimelineAsset? Timeline
    {
        get => timeline;
        set
        {
            if (timeline == value) return;
            timeline = value;
            binding = null;
        }
    }

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.Hold;

    public TimelineUpdateMode UpdateMode { get; set; } = TimelineUpdateMode.GameTime;

    /// <summary>Set before the player is first enabled: its renderers are the ones there then.</summary>
    public TimelineCullingType CullingType { get; set; }

    /// <summary>Plays the timeline as soon as the player wakes.</summary>
    public bool PlayOnAwake { get; set; }

    public PlayState State { get; private set; }

    public bool IsPlaying => State == PlayState.Playing;

    public float Duration => timeline?.Duration ?? 0f;

    /// <summary>The time the player shows; setting it takes effect at the next evaluation.</summary>
    public float CurrentTime
    {
        get => time;
        set => time = value;
    }

    /// <summary>Where playback starts after a stop; while stopped, setting it also sets the time.</summary>
    public float InitialTime
    {
        get => initialTime;
        set
        {
            initialTime = value;
            if (State == PlayState.Stopped) time = value;
        }
    }

    public event Action<TimelinePlayer>? Played;

    public event Action<TimelinePlayer>? Paused;

    public event Action<TimelinePlayer>? Stopped;

    /// <summary>Plays from the current time (the initial time after a stop); resumes when paused.</summary>
    public void Play()
    {
        if (timeline is null) throw new InvalidOperationException($"{this} has no timeline to play");
        if (State == PlayState.Playing) return;
        State = PlayState.Playing;
        Evaluate();
        Played?.Invoke(this);
    }

    /// <summary>Plays <paramref name="asset"/>; a different asset than the current one starts from the initial time.</summary>
    public void Play(TimelineAsset asset, TimelineWrapMode wrapMode)
    {
        ArgumentNullException.ThrowIfNull(asset);
        WrapMode = wrapMode;
        if (asset != timeline)
        {
            if (State != PlayState.Stopped) Stop();
            Timeline = asset;
            time = initialTime;
        }
        Play();
    }

    public void Play(TimelineAsset asset) => Play(asset, WrapMode);

    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        Paused?.Invoke(this);
    }

    public void Resume()
    {
        if (State == PlayState.Paused) Play();
    }

    /// <summary>Stops without changing what is shown; the time goes back to the initial time.</summary>
    public void Stop()
    {
        if (State == PlayState.Stopped) return;
        State = PlayState.Stopped;
        time = initialTime;
        Stopped?.Invoke(this);
    }

    /// <summary>Applies the timeline at the current time.</summary>
    public void Evaluate()
    {
        if (timeline is null) return;
        Binding().Evaluate(time);
    }

    public void SetBinding(int trackIndex, object? target)
    {
        if (timeline is null) throw new InvalidOperationException($"{this} has no timeline whose track {trackIndex} could be bound");
        SetBinding(timeline.GetOutputTrack(trackIndex), target);
    }

    /// <summary>Binds a track (of any timeline this player may play) to another object.</summary>
    public void SetBinding(TimelineTrack track, object? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        (overrides ??= [])[track] = target;
        foreach (var kept in bindings)
        {
            var index = kept.IndexOf(track);
            if (index >= 0) kept.Bind(index, target);
        }
    }

    public object? GetBinding(TimelineTrack track) =>
        overrides is not null && overrides.TryGetValue(track, out var target) ? target : track.DefaultBinding;

    /// <summary>The object a track of the current timeline animates, after resolving its binding.</summary>
    public object? GetTarget(int trackIndex) => timeline is null ? null : Binding().TargetOf(trackIndex);

    protected internal override void Awake()
    {
        overrides = overrides is null ? null : new Dictionary<TimelineTrack, object?>(overrides);
        binding = null;
        if (PlayOnAwake && timeline is not null) Play();
    }

    // A copy's list holds its template's bindings, which animate the template's objects; what is
    // prepared on this object before it first wakes (a view set up while hidden) is kept.
    protected internal override void OnCopied() => bindings.Clear();

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(Engine).Add(this);
        if (CullingType == TimelineCullingType.BasedOnRenderers && cullingRenderers.Count == 0) SceneObject.GetBehavioursInChildren(cullingRenderers);
    }

    protected internal override void OnDisable() => AnimationSystem.Of(Engine).Remove(this);

    internal void Advance(float unscaledDelta, float scaledDelta)
    {
        if (State != PlayState.Playing || timeline is null || UpdateMode == TimelineUpdateMode.Manual) return;
        if (CullingType == TimelineCullingType.BasedOnRenderers && !AnyRendererVisible()) return;
        time += UpdateMode == TimelineUpdateMode.GameTime ? scaledDelta : unscaledDelta;
        var duration = timeline.Duration;
        if (time < duration)
        {
            Evaluate();
            return;
        }
        switch (WrapMode)
        {
            case TimelineWrapMode.Loop:
                time = duration > 0f ? time % duration : 0f;
                Evaluate();
                break;
            case TimelineWrapMode.Hold:
                time = duration;
                Evaluate();
                break;
            default:
                time = duration;
                Evaluate();
                Stop();
                break;
        }
    }

    private bool AnyRendererVisible()
    {
        for (var i = 0; i < cullingRenderers.Count; i++)
            if (cullingRenderers[i].IsVisible) return true;
        return false;
    }

    /// <summary>Resolves the targets of <paramref name="asset"/> now, so that playing it later allocates nothing.</summary>
    public void Prepare(TimelineAsset asset) => BindingOf(asset);

    private TimelineBinding Binding() => binding ??= BindingOf(timeline!);

    private TimelineBinding BindingOf(TimelineAsset asset)
    {
        foreach (var kept in bindings)
            if (kept.Asset == asset) return kept;
        var made = new TimelineBinding(asset, SceneObject);
        made.Apply(overrides);
        bindings.Add(made);
        return made;
    }
}
