namespace Hollowvale.Runtime.Backend;

/// <summary>What a backend walks of a scene object: its components in order, without the lookups' allocations. Part of the backend contract.</summary>
public static class SceneBackend
{
    extension(GameObject gameObject)
    {
        public IReadOnlyList<Component> components => gameObject.components;
    }
}
