/*
 * Keeps effect settings in the order they were added, which is also the order in which
 * PostProcessLayer creates their renderers.
 */
namespace Wyth.Rendering.Effects;

/// <summary>The effect settings a volume applies, at most one of each kind.</summary>
public sealed class PostProcessProfile
{
    private readonly List<PostProcessEffectSettings> settings = [];

    public IReadOnlyList<PostProcessEffectSettings> Settings => settings;

    public T AddSettings<T>() where T : PostProcessEffectSettings, new()
    {
        // The type test in GetSetting also matches subclasses, so an instance derived from T
        // counts as a duplicate.
        if (GetSetting<T>() is not null) throw new InvalidOperationException($"The profile already has {typeof(T).Name} settings");
        var added = new T();
        settings.Add(added);
        return added;
    }

    public T? GetSetting<T>() where T : PostProcessEffectSettings
    {
        foreach (var s in settings)
            if (s is T found) return found;
        return null;
    }
}
