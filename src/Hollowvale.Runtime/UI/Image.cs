namespace Hollowvale.Runtime;

/// <summary>A coloured rectangle, optionally showing a sprite, optionally filled part way (a progress bar, a timer ring).</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin fillOrigin { get; set; } = FillOrigin.Left;
    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }

    /// <summary>0..1; only a filled image shows less than all of itself.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Whether the image draws a fill rather than its whole rectangle.</summary>
    public bool isFilled => type == ImageType.Filled;
}
