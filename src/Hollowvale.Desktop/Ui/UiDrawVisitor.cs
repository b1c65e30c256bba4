/*
 * Handles one UI element at a time during a tree walk: Enter gathers the components that matter
 * and draws the element, and Exit closes a pixelated subtree at the element that opened it. The
 * two share pixelRoot, so a walk must use one visitor by reference and pair the calls.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Backend;

namespace Hollowvale.Desktop;

/// <summary>Draws each element as the walk meets it: its graphic, its shine, and a pixelated subtree through the reduced target.</summary>
internal struct UiDrawVisitor : IUiVisitor
{
    public UiPaint paint;
    public InputField? focused;
    public GameObject? pixelRoot;

    public bool Enter(in UiNode node)
    {
        var comps = node.gameObject.components;
        Graphic? graphic = null;
        ShineEffect? shine = null;
        PixelateEffect? pixelate = null;
        Shadow? shadow = null;
        // The first live Graphic is kept, while for the other kinds a later component replaces an
        // earlier one.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when graphic is null && !g.IsDestroyed: graphic = g; break;
                case ShineEffect s when !s.IsDestroyed: shine = s; break;
                case PixelateEffect p when !p.IsDestroyed: pixelate = p; break;
                case Shadow d when !d.IsDestroyed: shadow = d; break;
            }
        }

        // Begin runs before the element's own graphic is drawn, so that it lands in the target
        // too. While a root is set, nested effects are ignored; when Begin refuses, the root stays
        // null and a descendant may still start one.
        if (pixelate is not null && pixelate.visible && pixelRoot is null &&
            paint.pixelate.Begin(pixelate.pixelSize * node.pixelScale))
            pixelRoot = node.gameObject;

        if (graphic is not null && graphic.isActiveAndEnabled)
        {
            if (graphic is Image image)
            {
                UiImageDrawer.Draw(paint, image, node, node.alpha);
                if (shine is not null) UiImageDrawer.DrawShine(paint, shine, node, node.alpha * image.color.a);
            }
            else if (graphic is Text text)
            {
                bool editing = focused is not null && ReferenceEquals(focused.textComponent, text);
                int caret = editing ? focused!.caretPosition : -1;
                if (shadow is not null && shadow.isActiveAndEnabled) UiTextDrawer.DrawShadow(paint, text, node, node.alpha, shadow);
                // The anchor may lie on either side of the caret: anchor 7 and caret 3 give the
                // range 3 to 7.
                if (editing && focused!.hasSelection)
                    UiTextDrawer.Draw(paint, text, node, node.alpha, caret, Math.Min(focused.selectionAnchorPosition, caret), Math.Max(focused.selectionAnchorPosition, caret));
                else UiTextDrawer.Draw(paint, text, node, node.alpha, caret);
            }
        }
        return true;
    }

    public void Exit(in UiNode node)
    {
        if (!ReferenceEquals(node.gameObject, pixelRoot)) return;
        paint.pixelate.End();
        pixelRoot = null;
    }
}
