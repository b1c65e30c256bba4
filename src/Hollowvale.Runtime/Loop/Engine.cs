using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// The world's state and the behaviour lifecycle. One engine runs per process; a host start resets it.
/// Everything here runs on the frame thread.
/// </summary>
internal static partial class Engine
{
    static readonly List<GameObject?> s_objects = new(1024);
    static int s_objectHoles;

    static readonly SlotList<Behaviour> s_update = new(SlotKind.Update);
    static readonly SlotList<Behaviour> s_fixed = new(SlotKind.Fixed);
    static readonly SlotList<Behaviour> s_late = new(SlotKind.Late);
    static readonly List<Behaviour> s_pendingStart = new(256);

    static readonly List<EngineObject> s_destroyQueue = new(64);
    static readonly List<(EngineObject obj, float due)> s_delayedDestroys = new();

    static int s_deferDepth;
    static readonly List<GameObject> s_deferred = new(256);

    static readonly List<EngineSystem> s_systems = new();

    internal static IMonotonicClock realClock = new StopwatchClock();

    internal static float time => Time.time;

    /// <summary>The host whose run this is; parts that join get it in their attach.</summary>
    internal static EngineHost? host;

    /// <summary>Clears the world. Called once by a host start, before the reset methods run.</summary>
    internal static void ResetWorld()
    {
        DetachSystems();
        foreach (var go in s_objects) if (go is not null) go.IsDestroyed = true;
        s_objects.Clear();
        s_objectHoles = 0;
        s_update.Clear(); s_fixed.Clear(); s_late.Clear();
        s_pendingStart.Clear();
        s_destroyQueue.Clear();
        s_delayedDestroys.Clear();
        s_deferDepth = 0;
        s_deferred.Clear();
        Routines.Reset();
        Invokes.Reset();
        SceneManager.ResetState();
        ResetNotifications();
    }

    // ---- systems and parts ----------------------------------------------------------------

    /// <summary>The running system of type <typeparamref name="T"/>; the engine's own systems join on first use this way.</summary>
    public static T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in s_systems) if (s is T t) return t;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public static T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in s_systems) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// The one way anything joins the loop: it takes its place by order (after others of the same order) and
    /// is attached to the running host. A part whose attach fails is logged and stays out.
    /// </summary>
    public static void AddSystem(EngineSystem system)
    {
        if (s_systems.Contains(system)) return;
        int at = s_systems.Count;
        while (at > 0 && s_systems[at - 1].Order > system.Order) at--;
        s_systems.Insert(at, system);
        if (host is null) return;
        try { system.Attach(host); }
        catch (Exception e)
        {
            s_systems.Remove(system);
            Debug.LogError($"{system.GetType().Name} could not join the host: {e.Message}");
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Detaches every system by <see cref="EngineSystem.DetachOrder"/> (among equals, the one that joined last
    /// first), and empties the list. A part that fails to let go is logged; the others still detach.
    /// </summary>
    internal static void DetachSystems()
    {
        var leaving = new List<(EngineSystem system, int joined)>(s_systems.Count);
        for (int i = 0; i < s_systems.Count; i++) leaving.Add((s_systems[i], i));
        leaving.Sort(static (a, b) =>
        {
            int byOrder = a.system.DetachOrder.CompareTo(b.system.DetachOrder);
            return byOrder != 0 ? byOrder : b.joined.CompareTo(a.joined);
        });
        foreach (var (system, _) in leaving)
        {
            try { system.Detach(); } catch (Exception e) { Debug.LogException(e); }
        }
        s_systems.Clear();
    }

    internal static List<EngineSystem> Systems => s_systems;

    // ---- objects -------------------------------------------------------------------------

    internal static void Register(GameObject go)
    {
        s_objects.Add(go);
        SceneManager.AttachNewObject(go);
        go.activeInHierarchyCache = go.activeSelf;
        if (s_deferDepth > 0) s_deferred.Add(go);
    }

    /// <summary>Every live object, persistent ones included, in creation order.</summary>
    internal static IEnumerable<GameObject> AllObjects()
    {
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (go is not null && !go.IsDestroyed && !go.destroyPending) yield return go;
        }
    }

    /// <summary>Holds Awake and OnEnable back until the returned scope ends (scene and template building).</summary>
    internal static DeferScope DeferLifecycle()
    {
        s_deferDepth++;
        return new DeferScope();
    }

    internal readonly struct DeferScope : IDisposable
    {
        public void Dispose()
        {
            if (--s_deferDepth > 0) return;
            // Objects made while building get their lifecycle now, in creation order.
            for (int i = 0; i < s_deferred.Count; i++)
            {
                var go = s_deferred[i];
                if (go.IsDestroyed) continue;
                RefreshObject(go);
            }
            s_deferred.Clear();
        }
    }

    internal static void OnBehaviourAdded(Behaviour b)
    {
        b.typeInfo = BehaviourTypeInfo.Get(b.GetType());
        if (s_deferDepth > 0)
        {
            // Added while building (perhaps to an object made earlier): its lifecycle runs when the build ends.
            s_deferred.Add(b.gameObject);
            return;
        }
        SyncBehaviour(b);
    }

    internal static void OnParentChanged(Transform t, Transform? oldParent)
    {
        SceneManager.OnParentChanged(t.gameObject, oldParent);
        if (s_deferDepth == 0) RefreshHierarchy(t.gameObject);
        else UpdateActiveCache(t.gameObject);
    }

    static void UpdateActiveCache(GameObject go)
    {
        var p = go.transform.parent;
        go.activeInHierarchyCache = go.activeSelf && (p is null || p.gameObject.activeInHierarchyCache);
        foreach (var c in go.transform.children)
        {
            UpdateActiveCache(c.gameObject);
            if (s_deferDepth > 0) s_deferred.Add(c.gameObject);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the callbacks it implies.</summary>
    internal static void RefreshHierarchy(GameObject go)
    {
        var p = go.transform.parent;
        bool active = go.activeSelf && (p is null || p.gameObject.activeInHierarchyCache) && !go.IsDestroyed;
        bool was = go.activeInHierarchyCache;
        go.activeInHierarchyCache = active;
        if (s_deferDepth > 0)
        {
            UpdateActiveCache(go);
            s_deferred.Add(go);
            return;
        }
        if (was && !active) Routines.StopAllOnObject(go);
        RefreshObject(go);
        // Children may be rebuilt by callbacks; walk a copy only when the list changes under us.
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].gameObject);
    }

    static void RefreshObject(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) SyncBehaviour(b);
    }

    /// <summary>Brings one behaviour's Awake/OnEnable/OnDisable state in line with its flags.</summary>
    internal static void SyncBehaviour(Behaviour b)
    {
        if (s_deferDepth > 0 || b.IsDestroyed) return;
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
            else if (!b.startQueued) { b.startQueued = true; s_pendingStart.Add(b); }
        }
        else if (!shouldRun && b.enabledState)
        {
            b.enabledState = false;
            RemoveFromLists(b);
            Call(b, static x => x.CallOnDisable());
        }
    }

    static void AddToLists(Behaviour b)
    {
        var info = b.typeInfo!;
        if (info.HasUpdate) s_update.Add(b);
        if (info.HasFixedUpdate) s_fixed.Add(b);
        if (info.HasLateUpdate) s_late.Add(b);
    }

    static void RemoveFromLists(Behaviour b)
    {
        s_update.Remove(b);
        s_fixed.Remove(b);
        s_late.Remove(b);
    }

    // ---- destruction ---------------------------------------------------------------------

    internal static void MarkForDestroy(EngineObject obj)
    {
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        s_destroyQueue.Add(obj);
    }

    internal static void ScheduleDestroy(EngineObject obj, float due) => s_delayedDestroys.Add((obj, due));

    static void RunDelayedDestroys()
    {
        float now = Time.s_time;
        for (int i = s_delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = s_delayedDestroys[i];
            if (obj.IsDestroyed) { s_delayedDestroys.RemoveAt(i); continue; }
            if (due <= now)
            {
                s_delayedDestroys.RemoveAt(i);
                MarkForDestroy(obj);
            }
        }
    }

    static void ProcessDestroyQueue()
    {
        // Callbacks may destroy more; those go in this same pass.
        for (int i = 0; i < s_destroyQueue.Count; i++) DestroyNow(s_destroyQueue[i]);
        s_destroyQueue.Clear();
        CompactObjects();
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Component c: DestroyComponent(c, true); break;
        }
    }

    static void DestroyGameObject(GameObject go)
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
        int index = s_objects.IndexOf(go);
        if (index >= 0) { s_objects[index] = null; s_objectHoles++; }
    }

    static void DestroyComponent(Component c, bool removeFromObject)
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

    static void CompactObjects()
    {
        if (s_objectHoles < 64 && s_objectHoles * 4 < s_objects.Count) return;
        s_objects.RemoveAll(static g => g is null);
        s_objectHoles = 0;
    }

    // ---- calls -------------------------------------------------------------------------

    /// <summary>Runs one callback; an exception is logged with its stack and the frame goes on.</summary>
    /// <summary>A benchmark's timer of the frame's parts; null (nothing timed) everywhere else.</summary>
    internal static IFrameSectionTimer? sectionTimer;

    internal static void Call(Behaviour b, Action<Behaviour> callback)
    {
        try { callback(b); }
        catch (Exception e) { Debug.LogException(e, b); }
    }
}
