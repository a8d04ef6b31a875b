namespace Wyth.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// The registry of scene builders and the loaded scenes. Loads are carried out at the end of the
/// frame that asked for them: a single load replaces every loaded scene (objects kept with
/// <see cref="GameEngine.DontDestroyOnLoad"/> survive), an additive load adds one.
/// </summary>
public sealed class SceneManager
{
    public const string DontDestroyOnLoadSceneName = "DontDestroyOnLoad";

    private readonly GameEngine engine;
    private readonly Dictionary<string, ISceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<(string Name, LoadSceneMode Mode, SceneLoadOperation Operation)> pending = [];
    private int nextHandle = 1;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        DontDestroyOnLoadScene = new Scene(engine, DontDestroyOnLoadSceneName, 0);
        ActiveScene = new Scene(engine, "Untitled", nextHandle++);
        loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene was built and its objects woke, with the load mode.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene { get; private set; }

    internal Scene DontDestroyOnLoadScene { get; }

    /// <summary>Loaded scenes in load order, the survivors' scene last.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public bool HasPendingLoad => pending.Count > 0;

    public void Register(string name, ISceneDefinition definition) => definitions[name] = definition;

    public void Register(string name, Action<Scene> build) => Register(name, new DelegateSceneDefinition(build));

    public bool IsRegistered(string name) => definitions.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => definitions.Keys;

    public SceneLoadOperation LoadScene(string name) => Queue(name, LoadSceneMode.Single);

    public SceneLoadOperation LoadSceneAdditive(string name) => Queue(name, LoadSceneMode.Additive);

    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in loaded)
            if (scene.Name == name) return scene;
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene)) throw new InvalidOperationException($"{scene} is not loaded");
        if (scene == ActiveScene) return;
        var previous = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
    }

    /// <summary>Every loaded scene and the survivors' scene, for searches across the world.</summary>
    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in loaded) yield return scene;
        yield return DontDestroyOnLoadScene;
    }

    private SceneLoadOperation Queue(string name, LoadSceneMode mode)
    {
        if (!definitions.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        var operation = new SceneLoadOperation(name);
        pending.Add((name, mode, operation));
        return operation;
    }

    /// <summary>Carries out the loads asked for during the frame, in the order asked.</summary>
    internal void ProcessPending()
    {
        while (pending.Count > 0)
        {
            var (name, mode, operation) = pending[0];
            pending.RemoveAt(0);
            if (mode == LoadSceneMode.Single) UnloadAll();
            var scene = new Scene(engine, name, nextHandle++);
            loaded.Add(scene);
            using (engine.DeferLifecycle()) definitions[name].Build(scene);
            if (mode == LoadSceneMode.Single)
            {
                engine.Time.OnSceneLoaded();
                var previous = ActiveScene;
                ActiveScene = scene;
                ActiveSceneChanged?.Invoke(previous, scene);
            }
            operation.Complete(scene);
            SceneLoaded?.Invoke(scene, mode);
        }
    }

    private void UnloadAll()
    {
        foreach (var scene in loaded.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) engine.DestroyImmediate(root);
            scene.IsLoaded = false;
            loaded.Remove(scene);
            SceneUnloaded?.Invoke(scene);
        }
    }
}
