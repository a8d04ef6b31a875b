using System.Collections;
using Wyth.Engine.Physics;
using Wyth.Engine.Routines;

namespace Wyth.Engine;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>: game behaviours, renderers,
/// colliders and UI widgets. The engine calls the virtual life-cycle methods; a behaviour never
/// calls them itself.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    internal bool enabledCalled;
    internal int order;

    /// <summary>The object this behaviour belongs to; set before <see cref="Awake"/>.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Scene.Engine;

    public Time Time => Engine.Time;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Scene.Engine.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Starts a frame routine; it runs to its first wait at once, then after every Update.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Starts a reusable routine from its first step; it must not be running.</summary>
    public Routine StartRoutine(RoutineBody routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public T AddBehaviour<T>() where T : Behaviour, new() => SceneObject.AddBehaviour<T>();

    internal Behaviour CloneShallow() => (Behaviour)MemberwiseClone();

    /// <summary>
    /// Called on a copy made by <see cref="GameEngine.Instantiate(SceneObject, Transform?, Vector3?, float?, bool)"/>
    /// once its references point at the copy's objects: a behaviour makes its own what it must not
    /// share with its template (buffers, caches), before anyone fills or draws the copy.
    /// </summary>
    protected internal virtual void OnCopied() { }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
