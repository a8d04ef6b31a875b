using Wyth.Engine.Logging;

namespace Wyth.Engine.Animation;

/// <summary>
/// Resolves what a track is bound to into what it animates: a behaviour of a bound object, the
/// transform of a bound behaviour, and so on. A string binding is a path of child names from the
/// player's (or animator's) own object, "" being that object, so that a timeline authored once
/// serves every copy of a template. Runs when bindings change, never per frame.
/// </summary>
internal static class Bindings
{
    public static T? Resolve<T>(object? binding, SceneObject? owner) where T : class
    {
        var resolved = binding switch
        {
            null => null,
            T direct => direct,
            SceneObject sceneObject => FromObject<T>(sceneObject),
            Behaviour behaviour => FromObject<T>(behaviour.SceneObject),
            Transform transform => FromObject<T>(transform.SceneObject),
            string path => owner is not null && FindPath(owner, path) is { } found ? FromObject<T>(found) : null,
            _ => null,
        };
        if (resolved is null && binding is not null)
            Log.Warning($"A timeline track for {typeof(T).Name} is bound to {Describe(binding)} relative to {owner?.ToString() ?? "no object"}, which has none; the track is skipped");
        return resolved;
    }

    /// <summary>Whether the target is still in the world (destroyed ones are skipped).</summary>
    public static bool IsAlive(object target) => target switch
    {
        Behaviour b => b.IsAlive(),
        SceneObject o => o.IsAlive(),
        Transform t => t.IsAlive(),
        _ => true,
    };

    private static T? FromObject<T>(SceneObject sceneObject) where T : class
    {
        if (sceneObject is T asObject) return asObject;
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform)) return sceneObject.Transform as T;
        return sceneObject.GetBehaviour<T>();
    }

    private static SceneObject? FindPath(SceneObject owner, string path)
    {
        var transform = owner.Transform;
        if (path.Length == 0) return owner;
        foreach (var name in path.Split('/'))
        {
            transform = transform.Find(name);
            if (transform is null) return null;
        }
        return transform.SceneObject;
    }

    private static string Describe(object binding) => binding is string path ? $"the path '{path}'" : binding.ToString() ?? binding.GetType().Name;
}
