using Wyth.Core;
using Wyth.Engine;

namespace Vantorel.DesignPatterns;

/// <summary>
/// A service that exists once for the whole run, found in the loaded scenes or created on first
/// use, without logging. Once a behaviour of the type has been destroyed (the app is shutting
/// down) it is never created again.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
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
            if (s.applicationIsQuitting) return null;
            lock (_lock)
            {
                if (s.instance.IsAlive()) return s.instance;
                var engine = GameEngine.Current;
                s.instance = engine.FindObjectOfType<T>();
                if (s.instance is null)
                {
                    var singleton = engine.CreateObject();
                    // Held back until stored, so that a service reaching Instance from its own Awake finds itself.
                    using (engine.DeferLifecycle()) s.instance = singleton.AddBehaviour<T>();
                    engine.DontDestroyOnLoad(singleton);
                }
                return s.instance;
            }
        }
    }

    /// <summary>Keeps the service across scene loads; services that extend it must call the base.</summary>
    protected override void Awake() => Engine.DontDestroyOnLoad(SceneObject);

    /// <summary>Services that override this must call the base.</summary>
    protected override void OnDestroy() => SetQuitting();

    protected override void OnApplicationQuit() => SetQuitting();

    private static void SetQuitting() => state.Value!.applicationIsQuitting = true;
}
