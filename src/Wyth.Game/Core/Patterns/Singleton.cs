using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Logging;

namespace Vantorel.Patterns;

/// <summary>
/// A service that exists once for the whole run, found in the loaded scenes or created on first
/// use, and that says in the log which of the two happened. Once a behaviour of the type has been
/// destroyed (the app is shutting down) it is never created again.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private const string LogTag = "Vantorel.Singleton ";

    private sealed class State
    {
        public T? instance;
        // Read before the lock is taken, so a write from another thread must be seen at once.
        public volatile bool applicationIsQuitting;
    }

    private static readonly object _lock = new();
    private static readonly EngineStatic<State> state = new(static _ => new State());

    public static T? Instance
    {
        get
        {
            var s = state.Value!;
            if (s.applicationIsQuitting)
            {
                Log.Warning(LogTag + "[WARNING] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (s.instance.IsAlive()) return s.instance;
                var engine = GameEngine.Current;
                var found = engine.FindObjectsOfType<T>();
                s.instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Log.Error(LogTag + "[ERROR] Something went really wrong - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return s.instance;
                }
                if (s.instance is null)
                {
                    var singleton = engine.CreateObject("(singleton) " + typeof(T).FullName);
                    // Held back until stored, so that a service reaching Instance from its own Awake finds itself.
                    using (engine.DeferLifecycle()) s.instance = singleton.AddBehaviour<T>();
                    engine.DontDestroyOnLoad(singleton);
                    Log.Info(LogTag + "[INFO]An instance of " + typeof(T).FullName + " is needed in the scene, so '" + singleton.Name + "' was created with DontDestroyOnLoad.");
                }
                else
                {
                    Log.Info(LogTag + "[INFO]Using instance already created: " + s.instance.SceneObject.Name);
                }
                return s.instance;
            }
        }
    }

    protected sealed override void Awake() => Engine.DontDestroyOnLoad(SceneObject);

    /// <summary>Services that override this must call the base.</summary>
    protected override void OnDestroy() => SetQuitting();

    protected override void OnApplicationQuit() => SetQuitting();

    private static void SetQuitting() => state.Value!.applicationIsQuitting = true;
}
