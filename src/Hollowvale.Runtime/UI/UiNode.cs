namespace Hollowvale.Runtime;

/// <summary>One element met on a walk of the UI: where it is and what its transparency groups say about it.</summary>
public readonly struct UiNode
{
    public readonly GameObject gameObject;
    public readonly Canvas canvas;
    public readonly UiSpace space;
    /// <summary>The element's own rectangle relative to its pivot, in canvas units.</summary>
    public readonly Rect local;
    /// <summary>Product of the transparency groups' alphas down to here.</summary>
    public readonly float alpha;
    public readonly bool interactable;
    public readonly bool blocksRaycasts;
    public readonly int depth;

    public UiNode(GameObject go, Canvas canvas, UiSpace space, Rect local, float alpha, bool interactable, bool blocksRaycasts, int depth)
    {
        gameObject = go;
        this.canvas = canvas;
        this.space = space;
        this.local = local;
        this.alpha = alpha;
        this.interactable = interactable;
        this.blocksRaycasts = blocksRaycasts;
        this.depth = depth;
    }

    /// <summary>The rectangle on the screen in pixels, origin at the bottom left.</summary>
    public Rect screenRect => space.ToScreen(local);

    /// <summary>Screen pixels per canvas unit here (the canvas's scale times local scales, along x).</summary>
    public float pixelScale => MathF.Abs(space.scale.X);
}
