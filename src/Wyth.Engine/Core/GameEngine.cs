using System.Diagnostics.CodeAnalysis;
using Wyth.Engine.Logging;
using Wyth.Engine.Routines;

namespace Wyth.Engine;

/// <summary>
/// The world and its frame loop. One <see cref="Step"/> is one frame: time advances, modules
/// begin the frame (input), pending behaviours start, then Update, frame routines, the modules'
/// after-update (animation) and LateUpdate run in creation order; destroys and scene loads asked
/// for during the frame are carried out and modules end the frame (the preference store is
/// written). Hosts draw after a step.
/// </summary>
public sealed partial class GameEngine
{
    // The engine flows with the work: threads and tasks started from an engine's thread see that
    // engine, so tests that run engines side by side keep apart. A thread that inherited none (a
    // native callback) sees the last engine made, the only one in the game's process.
    private static readonly AsyncLocal<GameEngine?> current = new();
    private static GameEngine? lastCreated;

    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> pendingAwake = [];
    private readonly List<Behaviour> startQueue = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Behaviour> behaviourDestroyQueue = [];
    private readonly List<IEngineModule> modules = [];
    private readonly Stack<List<Behaviour>> activeChangeLists = new();
    private int deferDepth;
    private int nextOrder;
    private bool anyDestroyed;

    public GameEngine()
    {
        Time = new Time();
        Routines = new RoutineRunner(this);
        SceneManager = new SceneManager(this);
        current.Value = this;
        Volatile.Write(ref lastCreated, this);
    }

    /// <summary>
    /// The engine most recently created or stepped on this thread or on the thread that started
    /// this one; on a thread that inherited none, the engine the process made last.
    /// </summary>
    public static GameEngine Current => current.Value ?? Volatile.Read(ref lastCreated)
        ?? throw new InvalidOperationException("No engine is running in this process");

    public static bool HasCurrent => current.Value is not null || Volatile.Read(ref lastCreated) is not null;

    public Time Time { get; }

    public SceneManager SceneManager { get; }

    public RoutineRunner Routines { get; }

    public bool QuitRequested { get; private set; }

    public bool IsShutDown { get; private set; }

    public IReadOnlyList<IEngineModule> Modules => modules;

    /// <summary>Raised at the very end of every frame.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised once when the engine shuts down, before the modules do.</summary>
    public event Action? Quitting;

    /// <summary>Adds a module; modules that install themselves on first use may be added mid-frame.</summary>
    public T AddModule<T>(T module) where T : IEngineModule
    {
        if (TryGetModule<T>(out _)) throw new InvalidOperationException($"A {typeof(T).Name} module is already added");
        modules.Add(module);
        module.Attach(this);
        return module;
    }

    public bool TryGetModule<T>([NotNullWhen(true)] out T? module)
    {
        foreach (var m in modules)
            if (m is T t) { module = t; return true; }
        module = default;
        return false;
    }

    public T GetModule<T>() => TryGetModule<T>(out var module) ? module
        : throw new InvalidOperationException($"The engine has no {typeof(T).Name} module");

    /// <summary>Creates an object in the active scene.</summary>
    public SceneObject CreateObject(string name = "SceneObject") => SceneManager.ActiveScene.Create(name);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// When set, an exception that escapes a behaviour, a routine or a module ends the run: it
    /// is kept in <see cref="UnhandledException"/> and quitting is requested. Otherwise it is
    /// logged and the frame goes on (tests and tools).
    /// </summary>
    public bool StopOnUnhandledException { get; set; }

    /// <summary>The first exception that ended the run, when <see cref="StopOnUnhandledException"/> is set.</summary>
    public Exception? UnhandledException { get; private set; }

    /// <summary>Where the engine's guards send what escaped the game's code (on the main thread).</summary>
    public static void ReportUnhandled(Exception exception)
    {
        Log.Exception(exception);
        if (!HasCurrent || Current is not { StopOnUnhandledException: true } engine || engine.UnhandledException is not null) return;
        engine.UnhandledException = exception;
        engine.RequestQuit();
    }

    public void Step(float realDelta)
    {
        // Only a change is written: setting the flowing value allocates.
        if (current.Value != this) current.Value = this;
        Time.Advance(realDelta);
        for (var i = 0; i < modules.Count; i++) modules[i].BeginFrame();
        RunStarts();

        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (!b.started || !b.enabledCalled || b.destroyed) continue;
            try { b.Update(); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
        }

        Routines.Tick();
        for (var i = 0; i < modules.Count; i++) modules[i].AfterUpdate();

        count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (!b.started || !b.enabledCalled || b.destroyed) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
        }

        EndFrame();
    }

    /// <summary>Runs the end-of-frame work: destroys, scene loads and the modules' end of frame.</summary>
    private void EndFrame()
    {
        ProcessDestroys();
        SceneManager.ProcessPending();
        ProcessDestroys();
        if (anyDestroyed)
        {
            behaviours.RemoveAll(static b => b.destroyed);
            startQueue.RemoveAll(static b => b.destroyed);
            anyDestroyed = false;
        }
        for (var i = 0; i < modules.Count; i++) modules[i].EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Tells every behaviour that the application quits, then shuts the modules down.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        Interlocked.CompareExchange(ref lastCreated, null, this);
        Quitting?.Invoke();
        ForEachLive(static b => b.OnApplicationQuit());
        for (var i = modules.Count - 1; i >= 0; i--)
        {
            try { modules[i].Shutdown(); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
        }
    }

    public void NotifyApplicationFocus(bool focused) => ForEachLive(b => b.OnApplicationFocus(focused));

    public void NotifyApplicationPause(bool paused) => ForEachLive(b => b.OnApplicationPause(paused));

    private void ForEachLive(Action<Behaviour> call)
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (!b.awoken || b.destroyed || !b.SceneObject.ActiveInHierarchy) continue;
            try { call(b); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
        }
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var count = startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var b = startQueue[i];
            if (b.started || b.destroyed || !b.enabledCalled) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
        }
        // Behaviours enabled during these Starts are started next frame.
        startQueue.RemoveRange(0, count);
    }
}
