/*
 * Looks up live behaviours by type and active objects by tag or name. Type searches scan the
 * engine's flat behaviours list and filter it with Visible, while tag and name searches walk the
 * object tree of each scene from its roots, parents before children. Results are worked out afresh
 * on each call, so the cost grows with the size of the world.
 */
namespace Wyth.Engine;

public sealed partial class GameEngine
{
    /// <summary>The first live behaviour of the type, in creation order, across loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && Visible(b, includeInactive)) return t;
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, so a caller that reuses a list must empty it first.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && Visible(b, includeInactive)) results.Add(t);
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag) => FindObject(o => o.Tag == tag);

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var results = new List<SceneObject>();
        foreach (var scene in SceneManager.AllScenes())
            foreach (var root in scene.RootObjects) CollectWhere(root, o => o.Tag == tag, results);
        return results;
    }

    /// <summary>The first active object with the name.</summary>
    public SceneObject? Find(string name) => FindObject(o => o.Name == name);

    private SceneObject? FindObject(Func<SceneObject, bool> match)
    {
        foreach (var scene in SceneManager.AllScenes())
            foreach (var root in scene.RootObjects)
                if (FindIn(root, match) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Depth first: a match deep under the first child wins over the second child. An inactive
    /// object ends the search of its whole branch.
    /// </summary>
    private static SceneObject? FindIn(SceneObject sceneObject, Func<SceneObject, bool> match)
    {
        if (!sceneObject.ActiveInHierarchy) return null;
        if (match(sceneObject)) return sceneObject;
        foreach (var child in sceneObject.Transform.Children)
            if (FindIn(child.SceneObject, match) is { } found) return found;
        return null;
    }

    private static void CollectWhere(SceneObject sceneObject, Func<SceneObject, bool> match, List<SceneObject> results)
    {
        if (!sceneObject.ActiveInHierarchy) return;
        if (match(sceneObject)) results.Add(sceneObject);
        foreach (var child in sceneObject.Transform.Children) CollectWhere(child.SceneObject, match, results);
    }

    /// <summary>
    /// Destroyed behaviours stay in the list until the frame ends, so they are filtered out here.
    /// The behaviour's own Enabled flag is not looked at: a disabled one on an active object is
    /// found.
    /// </summary>
    private static bool Visible(Behaviour b, bool includeInactive) =>
        !b.destroyed && !b.SceneObject.destroyed && b.SceneObject.scene.IsLoaded && (includeInactive || b.SceneObject.ActiveInHierarchy);
}
