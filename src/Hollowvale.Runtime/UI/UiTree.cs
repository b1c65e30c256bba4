namespace Hollowvale.Runtime;

/// <summary>
/// Walks the active canvases in draw order: lower sorting orders first, then each tree depth first with
/// children in sibling order. What is met later lies on top. Inactive objects and their children are skipped.
/// </summary>
public static class UiTree
{
    [ThreadStatic] static List<Canvas>? t_roots;
    [ThreadStatic] static int t_depth;

    public static void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        // A visitor may walk again from inside (a drawer drawing a subtree twice); each level keeps its own list.
        var roots = t_depth == 0 ? (t_roots ??= new List<Canvas>()) : new List<Canvas>();
        t_depth++;
        try
        {
            Canvas.CollectRoots(roots);
            for (int i = 0; i < roots.Count; i++)
            {
                var c = roots[i];
                if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
                Canvas.RootLayout(c.scaleFactor, out var space, out var local);
                Visit(ref visitor, c.gameObject, c, space, local, 1f, true, true, 0);
            }
        }
        finally { t_depth--; }
    }

    /// <summary>Walks one element and its children, given its already worked-out node (a drawer redrawing a subtree).</summary>
    public static void WalkFrom<TVisitor>(ref TVisitor visitor, in UiNode node) where TVisitor : struct, IUiVisitor
    {
        if (!visitor.Enter(node)) { visitor.Exit(node); return; }
        WalkChildren(ref visitor, node);
        visitor.Exit(node);
    }

    static void Visit<TVisitor>(ref TVisitor visitor, GameObject go, Canvas canvas, UiSpace space, Rect local,
        float alpha, bool interactable, bool blocks, int depth) where TVisitor : struct, IUiVisitor
    {
        if (!go.activeInHierarchy) return;
        var group = UiComponents.Find<CanvasGroup>(go);
        if (group is not null && group.enabled)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }
        var node = new UiNode(go, canvas, space, local, alpha, interactable, blocks, depth);
        if (visitor.Enter(node)) WalkChildren(ref visitor, node);
        visitor.Exit(node);
    }

    static void WalkChildren<TVisitor>(ref TVisitor visitor, in UiNode node) where TVisitor : struct, IUiVisitor
    {
        var children = node.gameObject.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.IsDestroyed || !child.activeInHierarchy) continue;
            UiSpace space;
            Rect local;
            var rt = UiComponents.Find<RectTransform>(child);
            if (rt is null) { space = node.space; local = node.local; }
            else rt.Place(node.space, node.local, out space, out local);
            Visit(ref visitor, child, node.canvas, space, local, node.alpha, node.interactable, node.blocksRaycasts, node.depth + 1);
            // A callback may have removed children under us.
            if (i >= children.Count) break;
        }
    }
}
