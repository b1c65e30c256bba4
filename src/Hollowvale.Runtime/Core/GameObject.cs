/*
 * Holds a scene object's ordered component list and answers lookups over it, its descendants and
 * its parents. The constructor puts the transform in place and registers with the engine before it
 * adds other components, which go through AddComponentInstance. Active state has two parts: the
 * object's own flag, set here, and a hierarchy-wide cache that SetActive asks the engine to
 * refresh. The static searches walk the engine's objects on each call and use that cache to skip
 * inactive ones.
 */
namespace Hollowvale.Runtime;

/// <summary>A scene object: a name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    bool _activeSelf = true;
    int _layer;
    string _tag = Tags.Untagged;

    /// <summary>
    /// No code in this class writes this, so it stays false until the engine fills it in.
    /// </summary>
    internal bool activeInHierarchyCache;
    internal Scene? sceneRef;

    public Transform transform { get; }

    /// <summary>The template this object was built from, if any (so it can be copied).</summary>
    public ObjectTemplate? template { get; internal set; }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        this.name = name;
        transform = new Transform();
        // The transform goes straight into the list without OnComponentAdded, and so takes index 0
        // ahead of the other components.
        transform.Attach(this);
        components.Add(transform);
        // Registration comes before the requested components, so the engine already knows the
        // object when OnBehaviourAdded reports one of them.
        Engine.Current.Register(this);
        foreach (var t in componentTypes) AddComponent(t);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCache;

    public int layer
    {
        get => _layer;
        set
        {
            // The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which
            // is above 31.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    /// <summary>
    /// Without a scene of its own the object answers the active scene, so the result can change
    /// when the active scene does.
    /// </summary>
    public Scene scene => sceneRef ?? SceneManager.GetActiveScene();

    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        // The new flag must be stored before this call, because the refresh works from it.
        Engine.Current.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform))
            throw new ArgumentException("Every game object already has a transform.", nameof(type));
        // Needs a public parameterless constructor; CreateInstance throws when the type has none.
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{name}'.");
        // Attaching and listing come first, so that OnComponentAdded and the engine can already
        // use the component's gameObject and find it by lookup.
        c.Attach(this);
        components.Add(c);
        c.OnComponentAdded();
        if (c is Behaviour b) Engine.Current.OnBehaviourAdded(b);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class => GetComponentNoChecks(typeof(T), true) as T;

    public Component? GetComponent(Type type) => GetComponentNoChecks(type, true) as Component;

    /// <summary>
    /// Returns the first match in the order components were added. Only a Behaviour can be left out
    /// as disabled; other components have no such flag.
    /// </summary>
    internal object? GetComponentNoChecks(Type type, bool includeDisabled)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Base classes and interfaces match too, so asking for Component yields the transform.
            // A component waiting for destruction is still found until IsDestroyed is set.
            if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
            if (!includeDisabled && c is Behaviour b && !b.enabled) continue;
            return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When this returns false the out value is null despite its non-null type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or a descendant (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since its descendants are
        // inactive as well. Disabled behaviours on active objects still count.
        if (!includeInactive && !activeInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        // Fills one shared list, each object before its children: with children B and C under A,
        // and D under B, the order is A, B, D, C.
        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go.components) if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over a parent's. Inactive parents are
        // searched too.
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>An active object by name, or a path such as "Canvas/Panel/Title".</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Splits at the first slash only: "Canvas/Panel/Title" gives the root name "Canvas"
            // and the remaining path "Panel/Title".
            var first = name.Split('/', 2);
            foreach (var go in Engine.Current.AllObjects())
                if (go.transform.parent is null && go.activeInHierarchy && go.name == first[0])
                {
                    var t = go.transform.Find(first[1]);
                    // A missing or inactive target does not end the search, as another root may
                    // have the same name.
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var go in Engine.Current.AllObjects())
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Engine.Current.AllObjects())
            if (go.activeInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Engine.Current.AllObjects())
            if (go.activeInHierarchy && go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }
}
