using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>The tweens the menus use: fades, scale pulses, moves and fills.</summary>
public static class TweenExtensions
{
    /// <summary>Fades a graphic's alpha to <paramref name="endAlpha"/>.</summary>
    public static Tween TweenAlpha(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(() => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, endAlpha, duration, g);

    /// <summary>Fades a transparency group (and so everything under it).</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration, group);

    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        new PropertyTween<Color>(g, () => g.color, c => g.color = c, Tweens.BlendColor, end, duration);

    public static Tween TweenFill(this Image image, float endAmount, float duration) =>
        Tweens.To(() => image.fillAmount, f => image.fillAmount = f, endAmount, duration, image);

    /// <summary>Scales to a uniform scale.</summary>
    public static Tween TweenScale(this Transform t, float endScale, float duration) => t.TweenScale(new Vector3(endScale), duration);

    public static Tween TweenScale(this Transform t, Vector3 endScale, float duration) =>
        Tweens.To(() => t.localScale, s => t.localScale = s, endScale, duration, t);

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 endPosition, float duration) =>
        Tweens.To(() => t.position, p => t.position = p, endPosition, duration, t);

    public static Tween TweenLocalMove(this Transform t, Vector3 endPosition, float duration) =>
        Tweens.To(() => t.localPosition, p => t.localPosition = p, endPosition, duration, t);

    /// <summary>Moves a UI element's anchored position (its offset from its anchors), in canvas units.</summary>
    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 endPosition, float duration) =>
        Tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, endPosition, duration, rt);
}
