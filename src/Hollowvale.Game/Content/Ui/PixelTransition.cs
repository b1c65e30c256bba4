using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>
/// Makes a UI element sharpen out of coarse pixels every time it is enabled: full pixelation, an optional
/// pause, then a fade to none over <see cref="transitionAMount"/> whole seconds. It runs on real time, so it
/// also plays while the game is paused.
/// </summary>
public class PixelTransition : Behaviour
{
    /// <summary>The element's pixelate effect; found on the same object when not set.</summary>
    public PixelateEffect? _uiEffect;

    /// <summary>Real seconds at full strength before the fade.</summary>
    public float startDelay;

    /// <summary>Length of the fade in whole seconds.</summary>
    public int transitionAMount;

    protected override void OnEnable()
    {
        if (!EngineObject.IsAlive(_uiEffect)) _uiEffect = GetComponent<PixelateEffect>();
        if (_uiEffect is null) return;
        _uiEffect.effectFactor = 1f;
        StopAllCoroutines();
        StartCoroutine(Fade(_uiEffect));
    }

    IEnumerator Fade(PixelateEffect effect)
    {
        yield return new WaitForSecondsRealtime(startDelay);
        effect.effectFactor = 1f;
        float t = 0f;
        while (t < transitionAMount)
        {
            t += Time.unscaledDeltaTime;
            effect.effectFactor = 1f - Mathf.Clamp01(t / transitionAMount);
            yield return null;
        }
        effect.effectFactor = 0f;
    }
}
