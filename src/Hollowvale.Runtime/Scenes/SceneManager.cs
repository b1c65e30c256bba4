namespace Hollowvale.Runtime;

public enum LoadSceneMode { Single, Additive }

/// <summary>Loads the scenes of the build list, at the end of the frame or in the background.</summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";


    sealed class PendingAsync
    {
        public required int index;
        public required AsyncOperation op;
        public Task<object?>? task;
        public ProgressSink? sink;
    }

    sealed class ProgressSink : IProgress<float>
    {
        public volatile float value;
        public void Report(float v) => value = Math.Clamp(v, 0f, 1f);
    }

    sealed class State
    {
        public readonly List<SceneDefinition> buildList = new();
        public int nextHandle;
        public Scene active, persistent;
        public int pendingLoad = -1;
        public Scene? building;
        public readonly List<PendingAsync> async = new();
        public Action<Scene, LoadSceneMode>? sceneLoaded;
        public Action<Scene>? sceneUnloaded;
        public Action<Scene, Scene>? activeSceneChanged;

        public State()
        {
            active = new Scene("Untitled", -1, ++nextHandle);
            persistent = new Scene(PersistentSceneName, -1, ++nextHandle);
        }
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    /// <summary>Raised after a scene has been built and its objects have had Awake and OnEnable.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded { add => S.sceneLoaded += value; remove => S.sceneLoaded -= value; }
    public static event Action<Scene>? sceneUnloaded { add => S.sceneUnloaded += value; remove => S.sceneUnloaded -= value; }
    public static event Action<Scene, Scene>? activeSceneChanged { add => S.activeSceneChanged += value; remove => S.activeSceneChanged -= value; }

    public static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        S.buildList.Clear();
        S.buildList.AddRange(scenes);
    }

    public static int sceneCountInBuildSettings => S.buildList.Count;

    public static Scene GetActiveScene() => S.active;

    public static int GetBuildIndexByName(string name)
    {
        for (int i = 0; i < S.buildList.Count; i++) if (S.buildList[i].name == name) return i;
        return -1;
    }

    public static string? GetSceneNameByBuildIndex(int index) =>
        (uint)index < (uint)S.buildList.Count ? S.buildList[index].name : null;

    public static void LoadScene(string name) => LoadScene(Resolve(name));

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Valid(buildIndex)) return;
        S.pendingLoad = buildIndex;
    }

    public static AsyncOperation? LoadSceneAsync(string name) => LoadSceneAsync(Resolve(name));

    /// <summary>Prepares the scene in the background; it replaces the active one once progress reaches 0.9 and activation is allowed.</summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (!Valid(buildIndex)) return null;
        var op = new AsyncOperation();
        S.async.Add(new PendingAsync { index = buildIndex, op = op });
        return op;
    }

    static int Resolve(string name)
    {
        int i = GetBuildIndexByName(name);
        if (i < 0) Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build list.");
        return i < 0 ? int.MinValue : i;
    }

    static bool Valid(int index)
    {
        if (index == int.MinValue) return false;
        if ((uint)index >= (uint)S.buildList.Count)
        {
            Debug.LogError($"Scene with build index {index} couldn't be loaded: the build list has {S.buildList.Count} scenes.");
            return false;
        }
        return true;
    }

    // ---- frame-loop hooks -----------------------------------------------------------------

    internal static void ProcessPendingLoad()
    {
        if (S.pendingLoad < 0) return;
        int index = S.pendingLoad;
        S.pendingLoad = -1;
        // A direct load supersedes every background load still pending (held at 0.9 or still preparing):
        // they are dropped, done without their scene, so none is left queued in front of a later one.
        PendingAsync[]? dropped = null;
        if (S.async.Count > 0)
        {
            dropped = S.async.ToArray();
            S.async.Clear();
        }
        Perform(index, null);
        if (dropped is null) return;
        foreach (var d in dropped)
        {
            Debug.Log($"The background load of '{S.buildList[d.index].name}' gave way to the load of '{S.buildList[index].name}'.");
            d.op.Complete();
        }
    }

    /// <summary>
    /// Moves the background loads on: each prepares in turn (one worker at a time) and holds at 0.9 until its
    /// activation is allowed. The first one ready and allowed replaces the scene; loads queued before it that
    /// were still held give way to it, so a held load never blocks a later one. One activation a frame.
    /// </summary>
    internal static void AdvanceAsync()
    {
        if (S.async.Count == 0) return;
        bool earlierPreparing = false;
        for (int i = 0; i < S.async.Count; i++)
        {
            var p = S.async[i];
            var def = S.buildList[p.index];
            if (p.task is null && def.prepare is not null)
            {
                if (earlierPreparing) { earlierPreparing = true; continue; }
                StartPreparing(p, def.prepare);
            }
            if (p.task is not null && !p.task.IsCompleted)
            {
                p.op.progress = 0.9f * Math.Min(p.sink!.value, 0.999f);
                earlierPreparing = true;
                continue;
            }
            p.op.progress = 0.9f;
        }

        for (int i = 0; i < S.async.Count; i++)
        {
            var p = S.async[i];
            if (p.op.progress < 0.9f || !p.op.allowSceneActivation) continue;
            if (p.task is not null && !p.task.IsCompleted) continue;
            var superseded = i > 0 ? S.async.GetRange(0, i) : null;
            S.async.RemoveRange(0, i + 1);
            object? prepared = null;
            if (p.task is not null)
            {
                if (p.task.IsFaulted) Debug.LogException(p.task.Exception!.GetBaseException());
                else prepared = p.task.Result;
            }
            Perform(p.index, prepared);
            p.op.Complete();
            if (superseded is not null)
                foreach (var d in superseded)
                {
                    Debug.Log($"The held background load of '{S.buildList[d.index].name}' gave way to the load of '{S.buildList[p.index].name}'.");
                    d.op.Complete();
                }
            return;
        }
    }

    // Kept apart so the closure is only made when a preparation starts, not on every frame.
    static void StartPreparing(PendingAsync p, Func<IProgress<float>, object?> prepare)
    {
        var sink = new ProgressSink();
        p.sink = sink;
        p.task = Task.Run(() => prepare(sink));
    }

    /// <summary>Builds a scene right away, replacing the active one (hosts and tests start here).</summary>
    internal static Scene LoadNow(int index)
    {
        Perform(index, null);
        return S.active;
    }

    static void Perform(int index, object? prepared)
    {
        var def = S.buildList[index];
        var old = S.active;

        foreach (var root in old.GetRootGameObjects()) Engine.Current.DestroyNow(root);
        old.isLoaded = false;
        var state = S;
        Raise(() => state.sceneUnloaded?.Invoke(old));

        var scene = new Scene(def.name, index, ++state.nextHandle);
        S.active = scene;
        Raise(() => state.activeSceneChanged?.Invoke(old, scene));
        S.building = scene;
        try
        {
            using (Engine.Current.DeferLifecycle())
            {
                try { def.build(new SceneContext(scene, prepared)); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { S.building = null; }
        Raise(() => state.sceneLoaded?.Invoke(scene, LoadSceneMode.Single));
    }

    static void Raise(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- object bookkeeping ---------------------------------------------------------------

    internal static void AttachNewObject(GameObject go)
    {
        var scene = S.building ?? S.active;
        go.sceneRef = scene;
        scene.roots.Add(go);
    }

    internal static void DetachObject(GameObject go)
    {
        go.sceneRef?.roots.Remove(go);
    }

    internal static void OnParentChanged(GameObject go, Transform? oldParent)
    {
        var newParent = go.transform.parent;
        if (oldParent is null) go.sceneRef?.roots.Remove(go);
        if (newParent is null)
        {
            go.sceneRef ??= S.active;
            if (!go.sceneRef.roots.Contains(go)) go.sceneRef.roots.Add(go);
        }
        else SetSceneRecursive(go, newParent.gameObject.scene);
    }

    static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.sceneRef = scene;
        foreach (var c in go.transform.children) SetSceneRecursive(c.gameObject, scene);
    }

    internal static void MoveToPersistentScene(GameObject go)
    {
        if (go.sceneRef == S.persistent) return;
        go.sceneRef?.roots.Remove(go);
        S.persistent.roots.Add(go);
        SetSceneRecursive(go, S.persistent);
    }
}
