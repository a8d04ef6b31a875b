using Wyth.Engine;
using Wyth.Levels;

namespace Wyth.Menu;

/// <summary>
/// Adds the scenes that hold a menu's views, registers the views found on their root objects,
/// and initialises the manager when the last of them has arrived.
/// </summary>
public sealed class MenuSceneLoader : Behaviour
{
    public readonly List<SceneField> scenes = [];
    public MenuViewManager? manager;
    private int loadedScenes;
    private readonly List<SceneObject> roots = [];
    private readonly List<AbstractMenuView> found = [];

    public int LoadedScenes => loadedScenes;

    protected override void Awake()
    {
        foreach (var scene in scenes) Engine.SceneManager.LoadSceneAdditive(scene.sceneName);
    }

    protected override void OnEnable() => Engine.SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Engine.SceneManager.SceneLoaded -= OnSceneLoaded;

    // Every notice while enabled counts, also a scene someone else added: its views register too.
    // The loader's own scene is not one of its view scenes; its notice comes as the loader wakes.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene == SceneObject.Scene) return;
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
