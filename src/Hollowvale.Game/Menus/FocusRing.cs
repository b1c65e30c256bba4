using System.Numerics;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// A glowing frame around the control the keyboard or gamepad focus rests on, shown while the player
/// steers with keys (a mouse click hides it again).
/// </summary>
public sealed class FocusRing : Behaviour
{
    public const float Padding = 10f;

    public Canvas? canvas;
    public RectTransform? ring;
    public CanvasGroup? glow;

    /// <summary>Builds the ring on its own canvas, above the menus and below the loading overlay.</summary>
    public static FocusRing Create(int sortingOrder = 90)
    {
        var canvas = UiBuilder.Canvas("Focus Ring", sortingOrder);
        var ring = UiBuilder.Node(canvas, "Ring").Anchor(UiAnchor.BottomLeft);
        MenuRecipes.Outline(ring, "Frame", new Color(1f, 0.93f, 0.55f, 1f), 7f);
        var focus = canvas.gameObject.AddComponent<FocusRing>();
        focus.canvas = canvas;
        focus.ring = ring;
        focus.glow = ring.gameObject.AddComponent<CanvasGroup>();
        focus.glow.blocksRaycasts = false;
        ring.gameObject.SetActive(false);
        return focus;
    }

    protected override void LateUpdate()
    {
        if (ring is null || canvas is null) return;
        var es = EventSystem.current;
        var target = es?.focusedSelectable;
        bool show = es is not null && es.navigationActive && target is not null;
        if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
        if (!show) return;
        var r = EventSystem.ScreenRectOf(target!.gameObject);
        float scale = MathF.Max(0.0001f, canvas.scaleFactor);
        ring.anchoredPosition = new Vector2(r.x / scale - Padding, r.y / scale - Padding);
        ring.sizeDelta = new Vector2(r.width / scale + 2 * Padding, r.height / scale + 2 * Padding);
        if (glow is not null) glow.alpha = 0.7f + 0.3f * MathF.Sin(Time.unscaledTime * 6f);
    }
}
