namespace Hollowvale.Runtime;

/// <summary>
/// A transparency group: its alpha multiplies everything below it, and it can make its whole subtree
/// non-interactable or let the pointer pass through it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>The product of the enabled groups' alphas from <paramref name="go"/> up to its root.</summary>
    internal static float AlphaOf(GameObject go)
    {
        float a = 1f;
        for (Transform? t = go.transform; t is not null; t = t.parent)
            if (UiComponents.Find<CanvasGroup>(t.gameObject) is { } g && g.enabled) a *= g._alpha;
        return a;
    }

    internal static bool InteractableAt(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
            if (UiComponents.Find<CanvasGroup>(t.gameObject) is { } g && g.enabled && !g.interactable) return false;
        return true;
    }
}
