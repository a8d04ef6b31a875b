
/*
 * Moves behaviours through Awake, OnEnable, OnDisable and OnDestroy, and takes destroyed objects
 * out of the world. Refresh is the one place that compares a behaviour's flags with its object's
 * activity and makes the calls that are due; registering, enabling, activating and closing a
 * deferring scope all lead to it. Destroy only queues, and ProcessDestroys empties the queues when
 * the frame ends, through the DestroyImmediate methods. Those mark behaviours as destroyed but
 * leave them in the engine's list until EndFrame purges it, since the frame loop walks that list
 * by index.
 */
namespace Wyth.Engine;

public sealed partial class GameEngine
{
    /// <summary>
    /// Holds back Awake and OnEnable of behaviours added until the returned scope ends, so that a
    /// builder can set fields first. Scene builds and template instantiation use it.
    /// </summary>
    public IDisposable DeferLifecycle()
    {
        // Scopes nest: only closing the outermost one brings the depth to 0 and releases the
        // waiting behaviours.
        deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope(GameEngine engine) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or it would end someone else's
            // scope early.
            if (disposed) return;
            disposed = true;
            if (--engine.deferDepth == 0) engine.FlushPendingAwake();
        }
    }

    private void FlushPendingAwake()
    {
        while (pendingAwake.Count > 0)
        {
            // Works on a snapshot, because an Awake may open a scope of its own that fills and
            // empties pendingAwake meanwhile.
            var batch = pendingAwake.ToArray();
            pendingAwake.Clear();
            foreach (var b in batch) Refresh(b);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        behaviour.order = nextOrder++;
        behaviours.Add(behaviour);
        if (deferDepth > 0) pendingAwake.Add(behaviour);
        else Refresh(behaviour);
    }

    internal void RefreshEnabled(Behaviour behaviour)
    {
        // Nothing is lost by returning: the flag is read when the scope ends, so switching it off
        // and on again inside a scope causes no calls.
        if (!behaviour.awoken && deferDepth > 0) return;
        Refresh(behaviour);
    }

    /// <summary>Brings a behaviour's life-cycle state in line with its object's activity and its flag.</summary>
    private void Refresh(Behaviour b)
    {
        if (b.destroyed) return;
        var active = b.SceneObject.ActiveInHierarchy;
        // Awake depends on the object being active, not on the Enabled flag: a disabled behaviour
        // on an active object gets Awake but neither OnEnable nor Start.
        if (active && !b.awoken)
        {
            if (deferDepth > 0)
            {
                if (!pendingAwake.Contains(b)) pendingAwake.Add(b);
                return;
            }
            b.awoken = true;
            Invoke(b, static x => x.Awake());
            // Awake may have destroyed the behaviour or switched its object off, so both are
            // checked again.
            if (b.destroyed) return;
            active = b.SceneObject.ActiveInHierarchy;
        }
        var shouldBeEnabled = active && b.Enabled && b.awoken;
        if (shouldBeEnabled && !b.enabledCalled)
        {
            // Set before the call, so that an OnEnable which disables its own behaviour re-enters
            // Refresh and gets its OnDisable.
            b.enabledCalled = true;
            if (!b.started) startQueue.Add(b);
            Invoke(b, static x => x.OnEnable());
        }
        else if (!shouldBeEnabled && b.enabledCalled)
        {
            b.enabledCalled = false;
            Invoke(b, static x => x.OnDisable());
        }
        // Routines stop when the object goes inactive; clearing only Enabled leaves them running.
        if (!active) Routines.StopAll(b);
    }

    internal void OnHierarchyActiveChanged(SceneObject root)
    {
        // Copy first: a behaviour's OnEnable may add behaviours or children. The copies are
        // reused, one per nesting level, so that switching objects on and off in play allocates nothing.
        var list = activeChangeLists.Count > 0 ? activeChangeLists.Pop() : [];
        try
        {
            Collect(root, list);
            foreach (var b in list) Refresh(b);
        }
        finally
        {
            list.Clear();
            activeChangeLists.Push(list);
        }
    }

    /// <summary>
    /// Lists an object's behaviours before those of its children, which fixes the order of the
    /// calls made from the list.
    /// </summary>
    private static void Collect(SceneObject sceneObject, List<Behaviour> into)
    {
        into.AddRange(sceneObject.Behaviours);
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    /// <summary>
    /// An exception is reported and goes no further, so the remaining behaviours still get their
    /// calls. The callers set awoken and enabledCalled beforehand, so a failed call is not
    /// repeated.
    /// </summary>
    private static void Invoke(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { GameEngine.ReportUnhandled(e); }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (!sceneObject.IsAlive() || sceneObject.destroyQueued) return;
        sceneObject.destroyQueued = true;
        destroyQueue.Add(sceneObject);
    }

    /// <summary>Removes a behaviour from its object at the end of the frame.</summary>
    public void Destroy(Behaviour? behaviour)
    {
        if (!behaviour.IsAlive()) return;
        // The same behaviour may be queued twice; DestroyImmediate ignores the second entry.
        behaviourDestroyQueue.Add(behaviour);
    }

    public void DestroyImmediate(Behaviour behaviour)
    {
        if (behaviour.destroyed) return;
        if (behaviour.enabledCalled)
        {
            behaviour.enabledCalled = false;
            Invoke(behaviour, static x => x.OnDisable());
        }
        // A behaviour that never woke gets no OnDestroy. The destroyed flag is set afterwards, so
        // the behaviour does not yet count as destroyed during the call.
        if (behaviour.awoken) Invoke(behaviour, static x => x.OnDestroy());
        behaviour.destroyed = true;
        Routines.StopAll(behaviour);
        behaviour.SceneObject.RemoveBehaviour(behaviour);
        anyDestroyed = true;
    }

    /// <summary>Destroys at once: OnDisable, then OnDestroy, for every behaviour of the hierarchy.</summary>
    public void DestroyImmediate(SceneObject sceneObject)
    {
        if (sceneObject.destroyed) return;
        var list = new List<Behaviour>();
        Collect(sceneObject, list);
        // Two passes: the OnDisable calls for the whole hierarchy are made before the first
        // OnDestroy.
        foreach (var b in list)
        {
            if (!b.enabledCalled || b.destroyed) continue;
            b.enabledCalled = false;
            Invoke(b, static x => x.OnDisable());
        }
        foreach (var b in list)
        {
            if (b.destroyed) continue;
            if (b.awoken) Invoke(b, static x => x.OnDestroy());
            b.destroyed = true;
            Routines.StopAll(b);
        }
        var transform = sceneObject.Transform;
        // Only the top object is unhooked; its children stay linked below it, so MarkDestroyed can
        // still reach them.
        if (transform.Parent is { } parent)
        {
            parent.DetachChild(transform);
            transform.ClearParentForDestroy();
        }
        else sceneObject.Scene.RemoveRoot(sceneObject);
        MarkDestroyed(sceneObject);
        anyDestroyed = true;
    }

    private static void MarkDestroyed(SceneObject sceneObject)
    {
        sceneObject.destroyed = true;
        foreach (var child in sceneObject.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void ProcessDestroys()
    {
        // Repeats until both queues are empty, because an OnDestroy may queue more; those go in
        // the same call.
        while (behaviourDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            if (behaviourDestroyQueue.Count > 0)
            {
                var behavioursToDestroy = behaviourDestroyQueue.ToArray();
                behaviourDestroyQueue.Clear();
                foreach (var b in behavioursToDestroy) DestroyImmediate(b);
            }
            if (destroyQueue.Count > 0)
            {
                var objects = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in objects) DestroyImmediate(o);
            }
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject sceneObject)
    {
        // Scenes hold root objects, so asking for a child moves the whole tree it belongs to.
        var root = sceneObject.Transform;
        while (root.Parent is not null) root = root.Parent;
        var rootObject = root.SceneObject;
        var target = SceneManager.DontDestroyOnLoadScene;
        if (rootObject.Scene == target) return;
        rootObject.Scene.RemoveRoot(rootObject);
        target.AddRoot(rootObject);
        rootObject.MoveToScene(target);
    }
}
