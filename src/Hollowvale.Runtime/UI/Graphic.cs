namespace Hollowvale.Runtime;

/// <summary>Something a canvas draws: a colour, and whether it takes the pointer.</summary>
public abstract class Graphic : Behaviour
{
    RectTransform? _rect;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer stops here (and does not reach what lies below, the world included).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The tint a button or other control lays over the colour for its state (normal, highlighted, pressed, disabled).</summary>
    public Color stateTint { get; internal set; } = Color.white;

    public RectTransform rectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = RectTransform.Of(gameObject);

    /// <summary>The colour as drawn: own colour, state tint, and the alpha of every transparency group above.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * stateTint;
            c.a *= CanvasGroup.AlphaOf(gameObject);
            return c;
        }
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var c = color;
        if (duration <= 0f) { c.a = alpha; color = c; return; }
        this.TweenAlpha(alpha, duration).SetRealTime(ignoreTimeScale);
    }
}
