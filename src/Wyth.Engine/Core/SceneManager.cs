using Wyth.Engine.Logging;

namespace Wyth.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// The registry of scene builders and the loaded scenes. Loads are carried out at the end of the
/// frame that asked for them: a single load replaces every loaded scene (objects kept with
/// <see cref="GameEngine.DontDestroyOnLoad"/> survive), an additive load adds one. A scene whose
/// builder throws is taken down again before anything of it wakes, logged and reported; a single
/// load then falls back to the scene it replaced, else to <see cref="FallbackScene"/>, so the
/// frame loop never ends on a bad scene.
/// </summary>
public sealed class SceneManager
{
    public const string DontDestroyOnLoadSceneName = "DontDestroyOnLoad";

    private readonly GameEngine engine;
    private readonly Dictionary<string, ISceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<(string Name, LoadSceneMode Mode, SceneLoadOperation Operation)> pending = [];
    private readonly HashSet<string> failedThisFrame = new(StringComparer.Ordinal);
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

    /// <summary>Raised when a scene's builder threw, with the scene's name and the error.</summary>
    public event Action<string, Exception>? SceneLoadFailed;

    /// <summary>Where a failed single load goes when the scene it replaced cannot be built again (the menu).</summary>
    public string? FallbackScene { get; set; }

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
        failedThisFrame.Clear();
        while (pending.Count > 0)
        {
            var (name, mode, operation) = pending[0];
            pending.RemoveAt(0);
            var replaced = ActiveScene.Name;
            if (mode == LoadSceneMode.Single) UnloadAll();
            var scene = new Scene(engine, name, nextHandle++);
            loaded.Add(scene);
            if (!TryBuild(scene, operation))
            {
                if (mode == LoadSceneMode.Single) FallBack(name, replaced);
                continue;
            }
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

    private bool TryBuild(Scene scene, SceneLoadOperation operation)
    {
        using var deferred = engine.DeferLifecycle();
        try
        {
            definitions[scene.Name].Build(scene);
            return true;
        }
        catch (Exception e)
        {
            // Destroyed before the deferred wake-up: nothing of a half-built scene ever runs.
            foreach (var root in scene.RootObjects.ToArray()) engine.DestroyImmediate(root);
            scene.IsLoaded = false;
            loaded.Remove(scene);
            failedThisFrame.Add(scene.Name);
            Log.Error($"Scene '{scene.Name}' could not be built: {e.Message}");
            Log.Exception(e);
            operation.Fail(e);
            SceneLoadFailed?.Invoke(scene.Name, e);
            return false;
        }
    }

    // Each scene is tried once per frame, so a fallback that fails too cannot loop.
    private void FallBack(string failed, string replaced)
    {
        foreach (var candidate in (ReadOnlySpan<string?>)[replaced, FallbackScene])
        {
            if (candidate is null || !definitions.ContainsKey(candidate) || failedThisFrame.Contains(candidate)) continue;
            Log.Warning($"Scene '{failed}' failed; loading '{candidate}' instead");
            pending.Insert(0, (candidate, LoadSceneMode.Single, new SceneLoadOperation(candidate)));
            return;
        }
        Log.Error($"Scene '{failed}' failed and no scene could take its place; the game goes on with none");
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
