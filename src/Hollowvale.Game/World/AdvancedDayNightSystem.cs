using System.Numerics;
using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A compressed day: turns the sun once around per cycle, fades sun and ambient between night and day, and
/// lights the player's lantern when it is dark. Each level starts at a random time of day.
/// </summary>
public class AdvancedDayNightSystem : Behaviour
{
    public Light? sun;
    public float dayDuration = 120f;
    public float maxIntensity = 1f;
    public float minIntensity = 0.05f;
    public Light? playerPointLight;
    public float nightThreshold = 0.2f;

    /// <summary>0 midnight, 0.25 sunrise, 0.5 noon, 0.75 sunset.</summary>
    public float timeOfDay;

    /// <summary>The light level of the current time of day.</summary>
    public float intensity { get; private set; }

    public bool IsNight => intensity <= nightThreshold;

    /// <summary>Runs after each update of the lights (lamps, sky colour).</summary>
    public event Action<AdvancedDayNightSystem>? Changed;

    protected override void Start()
    {
        timeOfDay = GameRandom.value;
        StartCoroutine(Cycle());
    }

    IEnumerator Cycle()
    {
        while (true)
        {
            Advance(Time.deltaTime);
            yield return null;
        }
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/> of game time and updates the lights.</summary>
    public void Advance(float seconds)
    {
        timeOfDay = (timeOfDay + seconds / dayDuration) % 1f;
        if (timeOfDay < 0f) timeOfDay += 1f;
        Apply();
    }

    /// <summary>Sets the lights for the current <see cref="timeOfDay"/>.</summary>
    public void Apply()
    {
        if (IsAlive(sun)) sun!.transform.rotation = Quaternion.Euler(timeOfDay * 360f - 90f, 170f, 0f);
        intensity = IntensityAt(timeOfDay, minIntensity, maxIntensity);
        if (IsAlive(sun)) sun!.intensity = intensity;
        RenderSettings.ambientIntensity = intensity;
        if (IsAlive(playerPointLight)) playerPointLight!.enabled = intensity <= nightThreshold;
        Changed?.Invoke(this);
    }

    public static float IntensityAt(float timeOfDay, float min, float max) =>
        min + (max - min) * Mathf.Clamp01(MathF.Sin(timeOfDay * MathF.PI));
}
