using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// The world's state and the behaviour lifecycle of one run (see <see cref="EngineRun"/>): a new run is a new
/// engine, so a start needs no reset. Everything here runs on the frame thread.
/// </summary>
internal sealed partial class Engine
{
    readonly EngineRun _run;

    readonly List<GameObject?> _objects = new(1024);
    int _objectHoles;

    readonly SlotList<Behaviour> _update = new(SlotKind.Update);
    readonly SlotList<Behaviour> _fixed = new(SlotKind.Fixed);
    readonly SlotList<Behaviour> _late = new(SlotKind.Late);
    readonly List<Behaviour> _pendingStart = new(256);

    readonly List<EngineObject> _destroyQueue = new(64);
    readonly List<(EngineObject obj, float due)> _delayedDestroys = new();

    int _deferDepth;
    readonly List<GameObject> _deferred = new(256);

    readonly List<EngineSystem> _systems = new();

    /// <summary>Counts transform changes, so physics syncs only when something moved.</summary>
    internal int transformChanges;

    int _lastObjectId;

    /// <summary>The next instance id of this run (objects and assets may be made on worker threads).</summary>
    internal int NextObjectId() => Interlocked.Increment(ref _lastObjectId);

    internal Engine(EngineRun run)
    {
        _run = run;
        _lastFrameReal = run.realClock.Seconds;
    }

    /// <summary>The current run's engine.</summary>
    internal static Engine Current => EngineRun.Current.engine;

    internal float time => Time.time;

    /// <summary>The host whose run this is; parts that join get it in their attach.</summary>
    internal EngineHost? host => _run.Host;

    /// <summary>Every object of this run answers as destroyed: the run is over and the next has begun.</summary>
    internal void MarkAllDestroyed()
    {
        foreach (var go in _objects) if (go is not null) go.IsDestroyed = true;
    }

    // ---- systems and parts ----------------------------------------------------------------

    /// <summary>The running system of type <typeparamref name="T"/>; the engine's own systems join on first use this way.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems) if (s is T t) return t;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// The one way anything joins the loop: it takes its place by order (after others of the same order) and
    /// is attached to the running host. A part whose attach fails is logged and stays out.
    /// </summary>
    public void AddSystem(EngineSystem system)
    {
        if (_systems.Contains(system)) return;
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order) at--;
        _systems.Insert(at, system);
        if (host is null) return;
        try { system.Attach(host); }
        catch (Exception e)
        {
            _systems.Remove(system);
            Debug.LogError($"{system.GetType().Name} could not join the host: {e.Message}");
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Detaches every system by <see cref="EngineSystem.DetachOrder"/> (among equals, the one that joined last
    /// first), and empties the list. A part that fails to let go is logged; the others still detach.
    /// </summary>
    internal void DetachSystems()
    {
        var leaving = new List<(EngineSystem system, int joined)>(_systems.Count);
        for (int i = 0; i < _systems.Count; i++) leaving.Add((_systems[i], i));
        leaving.Sort(static (a, b) =>
        {
            int byOrder = a.system.DetachOrder.CompareTo(b.system.DetachOrder);
            return byOrder != 0 ? byOrder : b.joined.CompareTo(a.joined);
        });
        foreach (var (system, _) in leaving)
        {
            try { system.Detach(); } catch (Exception e) { Debug.LogException(e); }
        }
        _systems.Clear();
    }

    internal List<EngineSystem> Systems => _systems;

    // ---- objects -------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        SceneManager.AttachNewObject(go);
        go.activeInHierarchyCache = go.activeSelf;
        if (_deferDepth > 0) _deferred.Add(go);
    }

    /// <summary>Every live object, persistent ones included, in creation order.</summary>
    internal IEnumerable<GameObject> AllObjects()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go is not null && !go.IsDestroyed && !go.destroyPending) yield return go;
        }
    }

    /// <summary>Holds Awake and OnEnable back until the returned scope ends (scene and template building).</summary>
    internal DeferScope DeferLifecycle()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal readonly struct DeferScope(Engine engine) : IDisposable
    {
        public void Dispose() => engine.EndDefer();
    }

    void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // Objects made while building get their lifecycle now, in creation order.
        for (int i = 0; i < _deferred.Count; i++)
        {
            var go = _deferred[i];
            if (go.IsDestroyed) continue;
            RefreshObject(go);
        }
        _deferred.Clear();
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        b.typeInfo = BehaviourTypeInfo.Get(b.GetType());
        if (_deferDepth > 0)
        {
            // Added while building (perhaps to an object made earlier): its lifecycle runs when the build ends.
            _deferred.Add(b.gameObject);
            return;
        }
        SyncBehaviour(b);
    }

    internal void OnParentChanged(Transform t, Transform? oldParent)
    {
        SceneManager.OnParentChanged(t.gameObject, oldParent);
        if (_deferDepth == 0) RefreshHierarchy(t.gameObject);
        else UpdateActiveCache(t.gameObject);
    }

    void UpdateActiveCache(GameObject go)
    {
        var p = go.transform.parent;
        go.activeInHierarchyCache = go.activeSelf && (p is null || p.gameObject.activeInHierarchyCache);
        foreach (var c in go.transform.children)
        {
            UpdateActiveCache(c.gameObject);
            if (_deferDepth > 0) _deferred.Add(c.gameObject);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the callbacks it implies.</summary>
    internal void RefreshHierarchy(GameObject go)
    {
        var p = go.transform.parent;
        bool active = go.activeSelf && (p is null || p.gameObject.activeInHierarchyCache) && !go.IsDestroyed;
        bool was = go.activeInHierarchyCache;
        go.activeInHierarchyCache = active;
        if (_deferDepth > 0)
        {
            UpdateActiveCache(go);
            _deferred.Add(go);
            return;
        }
        if (was && !active) Routines.StopAllOnObject(go);
        RefreshObject(go);
        // Children may be rebuilt by callbacks; walk a copy only when the list changes under us.
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].gameObject);
    }

    void RefreshObject(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) SyncBehaviour(b);
    }

    /// <summary>Brings one behaviour's Awake/OnEnable/OnDisable state in line with its flags.</summary>
    internal void SyncBehaviour(Behaviour b)
    {
        if (_deferDepth > 0 || b.IsDestroyed) return;
        var go = b.gameObject;
        if (go.activeInHierarchyCache && !b.awoken)
        {
            b.awoken = true;
            Call(b, static x => x.CallAwake());
            if (b.IsDestroyed || !go.activeInHierarchyCache) return;
        }
        bool shouldRun = go.activeInHierarchyCache && b.enabled && !b.IsDestroyed;
        if (shouldRun && !b.enabledState)
        {
            b.enabledState = true;
            Call(b, static x => x.CallOnEnable());
            if (!b.enabledState) return;
            if (b.started) AddToLists(b);
            else if (!b.startQueued) { b.startQueued = true; _pendingStart.Add(b); }
        }
        else if (!shouldRun && b.enabledState)
        {
            b.enabledState = false;
            RemoveFromLists(b);
            Call(b, static x => x.CallOnDisable());
        }
    }

    void AddToLists(Behaviour b)
    {
        var info = b.typeInfo!;
        if (info.HasUpdate) _update.Add(b);
        if (info.HasFixedUpdate) _fixed.Add(b);
        if (info.HasLateUpdate) _late.Add(b);
    }

    void RemoveFromLists(Behaviour b)
    {
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
    }

    // ---- destruction ---------------------------------------------------------------------

    internal void MarkForDestroy(EngineObject obj)
    {
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void ScheduleDestroy(EngineObject obj, float due) => _delayedDestroys.Add((obj, due));

    void RunDelayedDestroys()
    {
        float now = _run.time.time;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (due <= now)
            {
                _delayedDestroys.RemoveAt(i);
                MarkForDestroy(obj);
            }
        }
    }

    void ProcessDestroyQueue()
    {
        // Callbacks may destroy more; those go in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        CompactObjects();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Component c: DestroyComponent(c, true); break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, so a parent's OnDestroy still finds itself whole until the end.
        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) DestroyGameObject(children[i].gameObject);

        Routines.StopAllOnObject(go);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is not Transform) DestroyComponent(comps[i], false);

        go.transform.SetParentForDestroy();
        SceneManager.DetachObject(go);
        go.IsDestroyed = true;
        go.transform.IsDestroyed = true;
        go.activeInHierarchyCache = false;
        int index = _objects.IndexOf(go);
        if (index >= 0) { _objects[index] = null; _objectHoles++; }
    }

    void DestroyComponent(Component c, bool removeFromObject)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledState)
            {
                b.enabledState = false;
                RemoveFromLists(b);
                Call(b, static x => x.CallOnDisable());
            }
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            if (b.awoken) Call(b, static x => x.CallOnDestroy());
        }
        try { c.OnComponentRemoved(); } catch (Exception e) { Debug.LogException(e); }
        c.IsDestroyed = true;
        if (removeFromObject) c.gameObject.RemoveComponent(c);
    }

    void CompactObjects()
    {
        if (_objectHoles < 64 && _objectHoles * 4 < _objects.Count) return;
        _objects.RemoveAll(static g => g is null);
        _objectHoles = 0;
    }

    // ---- calls -------------------------------------------------------------------------

    /// <summary>A benchmark's timer of the frame's parts; null (nothing timed) everywhere else.</summary>
    internal IFrameSectionTimer? sectionTimer;

    /// <summary>Runs one callback; an exception is logged with its stack and the frame goes on.</summary>
    internal static void Call(Behaviour b, Action<Behaviour> callback)
    {
        try { callback(b); }
        catch (Exception e) { Debug.LogException(e, b); }
    }
}
