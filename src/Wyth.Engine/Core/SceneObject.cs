/*
 * Ties a transform and a list of behaviours to one scene and answers searches for behaviours by
 * type. Construction makes the transform first and then lists the object among the scene's roots;
 * parenting it later takes it off that list. Effective activity is worked out on demand from the
 * chain of parents, so a change is found by comparing it before and after, and the engine is told
 * when the two differ. Behaviours enter through one AddBehaviour overload, which links them here
 * and registers them with the engine.
 */
namespace Wyth.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and the behaviours
/// attached to it. Create one with <see cref="Scene.Create"/> or <c>new SceneObject(name, parent)</c>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> behaviours = [];
    private bool activeSelf = true;
    /// <summary>
    /// Once set, ActiveInHierarchy is false whatever activeSelf says, and AddBehaviour throws.
    /// </summary>
    internal bool destroyed;
    internal bool destroyQueued;
    internal Scene scene;

    internal SceneObject(Scene scene, string name, bool rectTransform)
    {
        this.scene = scene;
        Name = name;
        Transform = rectTransform ? new RectTransform(this) : new Transform(this);
        // A child starts as a root too: the public constructor then calls SetParent, which takes
        // it off this list.
        scene.AddRoot(this);
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, in the parent's scene.</summary>
    public SceneObject(string name, Transform parent, bool rectTransform = false)
        : this(parent.SceneObject.Scene, name, rectTransform) => Transform.SetParent(parent, false);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' has no RectTransform");

    public Scene Scene => scene;

    public GameEngine Engine => scene.Engine;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up the parents, so one inactive ancestor makes the whole subtree inactive while its
    /// own flags stay as they were.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !destroyed && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        // Under an inactive parent the flag flips but the effective state is false before and
        // after, so the engine is not called.
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy) scene.Engine.OnHierarchyActiveChanged(this);
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Adds a behaviour, letting <paramref name="init"/> set its fields before it wakes.</summary>
    public T AddBehaviour<T>(Action<T> init) where T : Behaviour, new()
    {
        // The scope must outlast init: the behaviour is attached and registered first, so init can
        // already use its SceneObject.
        using (scene.Engine.DeferLifecycle())
        {
            var behaviour = AddBehaviour(new T());
            init(behaviour);
            return behaviour;
        }
    }

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'");
        if (behaviour.SceneObject is not null) throw new InvalidOperationException($"{behaviour} is already attached");
        // The back link is set before Register, so the engine receives a behaviour that already
        // knows its object.
        behaviour.SceneObject = this;
        behaviours.Add(behaviour);
        scene.Engine.Register(behaviour);
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : class
    {
        // The first match in the order added wins; T may be an interface, and destroyed behaviours
        // still in the list are skipped.
        foreach (var b in behaviours)
            if (b is T t && !b.destroyed) return t;
        return null;
    }

    public T RequireBehaviour<T>() where T : class =>
        GetBehaviour<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.destroyed) results.Add(t);
    }

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first, own behaviours before children; an inactive child ends the search of its
        // branch alone.
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetBehaviour<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetBehaviourInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        // Matches are appended, so the caller clears a reused list.
        GetBehaviours(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetBehavioursInChildren(results, includeInactive);
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<T>() is { } found) return found;
        return null;
    }

    internal void RemoveBehaviour(Behaviour behaviour) => behaviours.Remove(behaviour);

    internal void MoveToScene(Scene target)
    {
        // Updates the scene of the whole subtree but no root list; SetParent looks after those.
        scene = target;
        foreach (var child in Transform.Children) child.SceneObject.MoveToScene(target);
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
