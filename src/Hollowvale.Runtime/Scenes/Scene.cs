/*
 * Holds a scene's identity and its ordered root list, which SceneManager fills and empties as
 * objects are created, reparented or moved.
 */
namespace Hollowvale.Runtime;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex, int handle)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.handle = handle;
    }

    public string name { get; }
    public int buildIndex { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;

    public bool IsValid() => isLoaded;

    /// <summary>
    /// Returns a fresh array, so callers can destroy roots while looping over it.
    /// </summary>
    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>(roots.Count);
        foreach (var r in roots) if (!r.IsDestroyed) list.Add(r);
        return list.ToArray();
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // The index counts after removal: moving A to 5 in [A, B, C] clamps to 2, giving [B, C,
        // A].
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => $"Scene '{name}' ({buildIndex})";
}
