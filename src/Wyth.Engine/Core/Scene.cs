namespace Wyth.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(GameEngine engine, string name, int handle)
    {
        Engine = engine;
        Name = name;
        Handle = handle;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    /// <summary>Unique per load: the same scene loaded twice has two handles.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public SceneObject Create(string name = "SceneObject") => new(this, name, false);

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> (user interface).</summary>
    public SceneObject CreateUI(string name = "SceneObject") => new(this, name, true);

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(roots);

    internal void AddRoot(SceneObject sceneObject) => roots.Add(sceneObject);

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);

    internal int RootIndex(SceneObject sceneObject) => roots.IndexOf(sceneObject);

    public override string ToString() => $"Scene '{Name}'";
}
