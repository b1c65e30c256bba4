namespace Hollowvale.Runtime;

/// <summary>Component look-ups for the UI's per-frame walks, without the arrays the public queries build.</summary>
internal static class UiComponents
{
    public static T? Find<T>(GameObject go) where T : class
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public static T? FindInParents<T>(GameObject go) where T : class
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
            if (Find<T>(t.gameObject) is { } found) return found;
        return null;
    }

    /// <summary>Whether a behaviour counts: present, alive and enabled.</summary>
    public static bool On(Behaviour? b) => b is not null && !b.IsDestroyed && b.enabled;
}
