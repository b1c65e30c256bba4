using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    readonly int _id = Engine.Current.NextObjectId();

    public virtual string name { get; set; } = "";

    /// <summary>True once the object has really been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy has been asked for; the object goes at the end of this frame.</summary>
    internal bool destroyPending;

    public int GetInstanceID() => _id;

    /// <summary>Whether the reference is null or destroyed: the explicit form of the engine's "== null" check.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform)
        {
            Debug.LogError("Destroying the transform component is not allowed; destroy the game object instead.");
            return;
        }
        if (delay > 0f) Engine.Current.ScheduleDestroy(obj, Engine.Current.time + delay);
        else Engine.Current.MarkForDestroy(obj);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform)
        {
            Debug.LogError("Destroying the transform component is not allowed; destroy the game object instead.");
            return;
        }
        Engine.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        if (go.transform.parent is not null)
        {
            Debug.LogWarning($"DontDestroyOnLoad only works for root objects; '{go.name}' has a parent.");
            return;
        }
        SceneManager.MoveToPersistentScene(go);
    }

    public static GameObject Instantiate(ObjectTemplate template) => template.Build(null, null, null);

    public static GameObject Instantiate(ObjectTemplate template, Transform? parent) => template.Build(null, null, parent);

    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        template.Build(position, rotation, null);

    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent) =>
        template.Build(position, rotation, parent);

    /// <summary>
    /// Copies an object: a game object made from a template is rebuilt from that template; a component
    /// copies its object and answers the matching component of the copy.
    /// </summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiate(original, position, rotation, parent);

    static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be copied.", nameof(original)),
        };
        if (source.template is null)
            throw new InvalidOperationException($"'{source.name}' was not made from a template, so it cannot be copied.");
        var copy = source.template.Build(position ?? source.transform.position, rotation ?? source.transform.rotation, parent);
        copy.transform.localScale = source.transform.localScale;
        if (original is GameObject) return (T)(EngineObject)copy;
        var comp = copy.GetComponent(original.GetType());
        return (T)(EngineObject)(comp ?? throw new InvalidOperationException($"The copy of '{source.name}' lacks a {original.GetType().Name}."));
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in Engine.Current.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponentNoChecks(typeof(T), includeInactive);
            if (c is T t) return t;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var go in Engine.Current.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyPending && (includeInactive || c is not Behaviour b || b.enabled)) result.Add(t);
        }
        return result.ToArray();
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
