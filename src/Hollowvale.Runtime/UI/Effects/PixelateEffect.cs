namespace Hollowvale.Runtime;

/// <summary>
/// Draws an element and everything under it in coarse square pixels. At <see cref="effectFactor"/> 1 a
/// pixel is <see cref="maxPixelSize"/> canvas units wide; at 0 the element is drawn as it is.
/// </summary>
public sealed class PixelateEffect : Behaviour
{
    float _factor;

    /// <summary>Strength, 0 (sharp) to 1 (coarsest).</summary>
    public float effectFactor
    {
        get => _factor;
        set => _factor = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public float maxPixelSize { get; set; } = 48f;

    /// <summary>Size of one coarse pixel in canvas units for the current strength (1 means no effect).</summary>
    public float pixelSize => 1f + (MathF.Max(1f, maxPixelSize) - 1f) * _factor;

    /// <summary>Whether drawing should pixelate now.</summary>
    public bool visible => isActiveAndEnabled && _factor > 0f;
}
