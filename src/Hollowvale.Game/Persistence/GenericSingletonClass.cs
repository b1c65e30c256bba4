using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// Base of lazily created singletons that survive scene loads. Reading <see cref="Instance"/> finds
/// the live object or makes one; any later copy destroys itself when created.
/// </summary>
public abstract class GenericSingletonClass<T> : Behaviour where T : GenericSingletonClass<T>, new()
{
    /// <summary>This run's object (each closed type has its own).</summary>
    protected static T? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }
    static readonly RunLocal<T?> s_instance = new();

    public static T Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                instance = FindObjectOfType<T>();
                if (instance is null)
                {
                    var go = new GameObject(typeof(T).Name);
                    instance = go.AddComponent<T>();
                }
            }
            return instance!;
        }
    }

    /// <summary>The creation hook: keep the first live object, destroy any other.</summary>
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        // The object that Instance already handed out keeps its place: only another object gives way.
        if (IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = (T)this;
    }
}
