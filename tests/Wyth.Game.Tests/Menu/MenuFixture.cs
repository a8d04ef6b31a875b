/*
 * Builds a headless menu scene for the tests to drive and records what happens in it. The
 * constructor creates the persistent objects, the manager and the probe views, then listens to the
 * log and the manager's view events. Initialize registers the views and starts the manager, so
 * stack entries, saved states and probe timings are to be set between the two. Switch and
 * OpenDialog act through the dispatcher, and Step advances time in fixed frames.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

/// <summary>
/// A headless scene with a store container holding a <see cref="MenuViewManager"/>, probe views
/// and the persistent stack and states on a survivor object, as the start-up scene leaves them.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly GameEngine engine = new();
    public readonly List<string> calls = [];
    public readonly List<string> opened = [];
    public readonly List<string> closed = [];
    public readonly List<string> warnings = [];
    public readonly PersistentViewStack stack;
    public readonly PersistentViewStates states;
    public readonly MenuViewManager manager;
    private readonly Dictionary<string, ProbeView> views = [];
    /// <summary>
    /// Taken when the fixture is built and compared in OnLog, so warnings are collected only while
    /// the test logs from that same thread.
    /// </summary>
    private readonly int thread = Environment.CurrentManagedThreadId;

    public MenuFixture(bool ignorePersistence = false, string initiallyOpen = "main", params string[] keys)
    {
        // The event is static: without Dispose the handler would keep this fixture reachable and
        // go on collecting.
        Log.MessageLogged += OnLog;
        var scene = engine.SceneManager.ActiveScene;
        var persistent = scene.Create("PersistentViewData");
        stack = persistent.AddBehaviour<PersistentViewStack>();
        states = persistent.AddBehaviour<PersistentViewStates>();
        engine.DontDestroyOnLoad(persistent);

        using (engine.DeferLifecycle())
        {
            var stores = scene.Create("Stores");
            stores.AddBehaviour<StoreContainer>();
            manager = stores.AddBehaviour<MenuViewManager>(m =>
            {
                m.ignorePersistence = ignorePersistence;
                m.initiallyOpen = initiallyOpen;
            });
            foreach (var key in keys.Length == 0 ? ["main", "levelSelect", "leaderboards"] : keys)
                views[key] = scene.Create(key).AddBehaviour<ProbeView>(v => { v.menuViewKey = key; v.calls = calls; });
        }
        manager.ViewOpened += opened.Add;
        manager.ViewClosed += closed.Add;
    }

    public ProbeView this[string key] => views[key];

    public void Initialize()
    {
        // Registration comes first because InitializeManager already opens views by key.
        foreach (var view in views.Values) manager.RegisterView(view);
        manager.InitializeManager();
    }

    public void Switch(string key, bool? skipStack = null)
    {
        var action = ActionCreator.Create(MenuViewManager.SWITCH_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, key);
        // Null leaves the attribute off the action, while false sends it explicitly, so the two
        // cases can be told apart.
        if (skipStack is { } skip) action.SetBoolAttribute(MenuViewManager.SWITCH_VIEW_SKIP_STACK, skip);
        Dispatcher.Dispatch(action);
    }

    public void OpenDialog(string key) => Dispatcher.Dispatch(
        ActionCreator.Create(MenuViewManager.OPEN_DIALOG_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, key));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(Dt);
    }

    /// <summary>
    /// Sorted by key, so the result says nothing about stack or opening order.
    /// </summary>
    public string[] ActiveViews() =>
        [.. views.Where(v => v.Value.SceneObject.ActiveSelf).Select(v => v.Key).Order()];

    private void OnLog(LogLevel level, string message)
    {
        // The log is process-wide and tests run in parallel: keep this test's own lines.
        if (Environment.CurrentManagedThreadId == thread && level == LogLevel.Warning)
            warnings.Add(message);
    }

    public void Dispose() => Log.MessageLogged -= OnLog;
}
