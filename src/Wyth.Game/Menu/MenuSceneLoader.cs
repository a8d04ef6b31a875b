using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>
/// Adds the scenes that hold a menu's views, registers the views found on their root objects,
/// and initialises the manager when the last of them has arrived.
/// </summary>
public sealed class MenuSceneLoader : Behaviour
{
    public readonly List<string> scenes = [];
    public MenuViewManager? manager;
    private int loadedScenes;
    private readonly List<SceneObject> roots = [];
    private readonly List<AbstractMenuView> found = [];

    public int LoadedScenes => loadedScenes;

    protected override void Awake()
    {
        foreach (var scene in scenes) Engine.SceneManager.LoadSceneAdditive(scene);
    }

    protected override void OnEnable() => Engine.SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Engine.SceneManager.SceneLoaded -= OnSceneLoaded;

    // Every notice while enabled counts, also a scene someone else added: its views register too.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var viewManager = manager ?? throw new InvalidOperationException($"{this} has no MenuViewManager");
        roots.Clear();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            found.Clear();
            root.GetBehaviours(found);
            foreach (var view in found) viewManager.RegisterView(view);
        }
        loadedScenes++;
        if (loadedScenes == scenes.Count) viewManager.InitializeManager();
    }
}
