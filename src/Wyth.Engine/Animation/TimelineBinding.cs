/*
 * Pairs each track of a timeline with the object it animates. The constructor resolves default
 * bindings, Apply and Bind replace single targets, and Evaluate then sets every live target for a
 * given time without resolving again.
 */
namespace Wyth.Engine.Animation;

/// <summary>A timeline with the resolved targets of its tracks, ready to evaluate without allocating.</summary>
internal sealed class TimelineBinding
{
    /// <summary>
    /// Parallel to Asset.Tracks; null marks a track that resolved to nothing and is skipped.
    /// </summary>
    private readonly object?[] targets;
    private readonly SceneObject? owner;

    public TimelineBinding(TimelineAsset asset, SceneObject? owner)
    {
        Asset = asset;
        this.owner = owner;
        targets = new object?[asset.OutputTrackCount];
        for (var i = 0; i < targets.Length; i++) targets[i] = asset.Tracks[i].Resolve(asset.Tracks[i].DefaultBinding, owner);
    }

    public TimelineAsset Asset { get; }

    public void Bind(int index, object? binding) => targets[index] = Asset.Tracks[index].Resolve(binding, owner);

    /// <summary>Applies the bindings a player or animator keeps for tracks of any timeline.</summary>
    public void Apply(Dictionary<TimelineTrack, object?>? overrides)
    {
        if (overrides is null) return;
        for (var i = 0; i < targets.Length; i++)
            if (overrides.TryGetValue(Asset.Tracks[i], out var target)) Bind(i, target);
    }

    /// <summary>
    /// Compares tracks by reference and returns -1 for one from another timeline.
    /// </summary>
    public int IndexOf(TimelineTrack track)
    {
        for (var i = 0; i < targets.Length; i++)
            if (Asset.Tracks[i] == track) return i;
        return -1;
    }

    public object? TargetOf(int index) => targets[index];

    public void Evaluate(float time)
    {
        var duration = Asset.Duration;
        // Times past either end show the first or last moment.
        time = Math.Clamp(time, 0f, duration);
        var tracks = Asset.Tracks;
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            // Checked on each evaluation because a target can be destroyed after it was resolved.
            if (target is null || !Bindings.IsAlive(target)) continue;
            tracks[i].Evaluate(target, time, duration);
        }
    }
}
