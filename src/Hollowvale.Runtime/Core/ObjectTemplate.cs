using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// A stored object that can be copied into the scene: a recipe that builds a fresh hierarchy.
/// The recipe sets fields as a scene would; Awake and OnEnable run only once it has finished.
/// </summary>
public sealed class ObjectTemplate
{
    readonly Action<GameObject> _build;

    public string name { get; }

    public ObjectTemplate(string name, Action<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    internal GameObject Build(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        using (Engine.Current.DeferLifecycle())
        {
            var go = new GameObject(name) { template = this };
            _build(go);
            if (parent is not null) go.transform.SetParent(parent, false);
            if (position is { } p) go.transform.position = p;
            if (rotation is { } r) go.transform.rotation = r;
            return go;
        }
    }
}
