/*
 * Checks the day cycle and the village atmosphere that follows it, in a seeded headless world. A
 * test builds a cycle with its lights, steps once so that start-up is over, then sets the time of
 * day and calls Apply to see the result without waiting for frames. Tests of duration let the
 * host's steps advance the clock instead. Results are read from the lights and from the static
 * RenderSettings, which the whole scene shares.
 */
using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class DayNightTests : IDisposable
{
    readonly WorldFixture _world = new(seed: 12);
    HeadlessHost Host => _world.Host;

    public void Dispose()
    {
        // The time scale is static, so a test that fails while paused would otherwise leave it at
        // zero for the tests after it.
        Time.timeScale = 1f;
        _world.Dispose();
    }

    /// <summary>
    /// The time of day is left for the caller to set after the first step, because start-up picks
    /// one of its own and would overwrite an earlier value.
    /// </summary>
    AdvancedDayNightSystem Cycle(out Light sun, out Light lantern)
    {
        sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        lantern = new GameObject("Lantern").AddComponent<Light>();
        var cycle = new GameObject("Day Night").AddComponent<AdvancedDayNightSystem>();
        cycle.sun = sun;
        cycle.playerPointLight = lantern;
        return cycle;
    }

    /// <summary>
    /// Pitch is the time of day times 360, less 90: 0.948 gives 341.28 - 90 = 251.28. Intensity
    /// runs from 0.05 to 1 along half a sine wave that peaks at noon. The last four rows sit close
    /// on either side of the lantern's switching points, near 0.05 and 0.95.
    /// </summary>
    public static TheoryData<float, float, float, bool> Times => new()
    {
        // time of day, sun pitch, intensity, lantern on
        { 0f, -90f, 0.05f, true },
        { 0.25f, 0f, 0.05f + 0.95f * MathF.Sin(0.25f * MathF.PI), false },
        { 0.5f, 90f, 1f, false },
        { 0.75f, 180f, 0.05f + 0.95f * MathF.Sin(0.75f * MathF.PI), false },
        { 0.05f, -72f, 0.05f + 0.95f * MathF.Sin(0.05f * MathF.PI), true },
        { 0.052f, -71.28f, 0.05f + 0.95f * MathF.Sin(0.052f * MathF.PI), false },
        { 0.948f, 251.28f, 0.05f + 0.95f * MathF.Sin(0.948f * MathF.PI), false },
        { 0.951f, 252.36f, 0.05f + 0.95f * MathF.Sin(0.951f * MathF.PI), true },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_sun_turns_and_the_light_fades_with_the_time_of_day(float timeOfDay, float pitch, float intensity, bool lantern)
    {
        var cycle = Cycle(out var sun, out var light);
        Host.Step(1);
        cycle.timeOfDay = timeOfDay;
        cycle.Apply();
        Assert.Equal(intensity, sun.intensity, 4);
        Assert.Equal(intensity, RenderSettings.ambientIntensity, 4);
        Assert.Equal(lantern, light.enabled);
        var expected = Quaternion.Euler(pitch, 170f, 0f);
        // The angle between rotations is compared because one rotation has several Euler forms,
        // and a pitch past 90 degrees may read back as different numbers.
        Assert.True(Quaternion.Angle(expected, sun.transform.rotation) < 0.1f, $"sun at {sun.transform.eulerAngles}");
        // At noon the pitch is 90 degrees, so the light must point straight down.
        if (timeOfDay == 0.5f) Assert.True(Vector3.Dot(sun.transform.forward, -Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void At_sunrise_the_light_is_already_near_three_quarters()
    {
        // The sine of a quarter of pi is 0.7071, and 0.05 + 0.95 * 0.7071 = 0.7218.
        Assert.Equal(0.7218f, AdvancedDayNightSystem.IntensityAt(0.25f, 0.05f, 1f), 3);
    }

    [Fact]
    public void The_lantern_is_lit_for_about_twelve_seconds_of_each_two_minute_day()
    {
        var cycle = Cycle(out _, out var lantern);
        Host.Step(1);
        cycle.timeOfDay = 0.3f;
        float lit = 0f;
        const float Dt = 1f / 60f;
        // 7200 frames of 1/60 s make one full day of 120 s. Starting at 0.3 puts the whole night
        // inside the run; the lantern is on for about 0.05 of the day on each side of midnight, or
        // 0.1 * 120 = 12 s.
        for (int i = 0; i < 120 * 60; i++)
        {
            Host.Step(1, Dt);
            if (lantern.enabled) lit += Dt;
        }
        Assert.InRange(lit, 11.9f, 12.3f);
    }

    [Fact]
    public void A_day_lasts_its_duration_in_game_time_and_stops_while_paused()
    {
        var cycle = Cycle(out _, out _);
        Host.Step(1);
        cycle.timeOfDay = 0.1f;
        Host.Step(60, 1f / 60f);
        // One second of a 120 s day adds 1/120, about 0.0083.
        Assert.Equal(0.1f + 1f / 120f, cycle.timeOfDay, 4);
        Time.timeScale = 0f;
        Host.StepSeconds(10f);
        Assert.Equal(0.1f + 1f / 120f, cycle.timeOfDay, 4);
        Time.timeScale = 1f;
        cycle.timeOfDay = 0.999f;
        Host.Step(60, 1f / 60f);
        // 0.999 + 0.0083 passes 1 and must wrap to about 0.0073 rather than stop or grow past the
        // end of the day.
        Assert.InRange(cycle.timeOfDay, 0f, 0.01f);
    }

    [Fact]
    public void Two_starts_begin_at_different_times_of_day()
    {
        var first = Cycle(out _, out _);
        var second = Cycle(out _, out _);
        Host.Step(1);
        // Both values are rounded to three decimals first, so starts closer than that could count
        // as equal.
        Assert.NotEqual(first.timeOfDay, second.timeOfDay, 3);
    }

    [Fact]
    public void The_street_lamps_light_at_dusk_and_go_out_in_the_morning()
    {
        var cycle = Cycle(out _, out _);
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.enabled = false;
        var atmosphere = cycle.gameObject.AddComponent<VillageAtmosphere>();
        atmosphere.dayNight = cycle;
        atmosphere.lamps.Add(lamp);
        // The references were assigned after the component was added, so the object is switched
        // off and on to let the atmosphere enable itself again with its cycle and lamps in place.
        cycle.gameObject.SetActive(false);
        cycle.gameObject.SetActive(true);
        Host.Step(1);
        cycle.timeOfDay = 0.5f;
        cycle.Apply();
        Assert.False(lamp.enabled);
        var noonSky = RenderSettings.skyColor;
        cycle.timeOfDay = 0.95f;
        cycle.Apply();
        Assert.True(lamp.enabled);
        Assert.True(RenderSettings.skyColor.b < noonSky.b && RenderSettings.skyColor.g < noonSky.g);
        cycle.timeOfDay = 0.3f;
        cycle.Apply();
        Assert.False(lamp.enabled);
    }

    /// <summary>
    /// Adds an atmosphere with a moon to the cycle's own object and enables it again once its
    /// fields are filled. The step finishes start-up, so a time of day set by the caller afterwards
    /// holds.
    /// </summary>
    VillageAtmosphere Atmosphere(AdvancedDayNightSystem cycle)
    {
        var atmosphere = cycle.gameObject.AddComponent<VillageAtmosphere>();
        atmosphere.dayNight = cycle;
        atmosphere.moon = VillageAtmosphere.CreateMoon(cycle.transform);
        cycle.gameObject.SetActive(false);
        cycle.gameObject.SetActive(true);
        Host.Step(1);
        return atmosphere;
    }

    /// <summary>
    /// The sky light that reaches the scene is colour times intensity: a channel of 0.5 at
    /// intensity 0.05 gives only 0.025. The night floor has to be judged on this product.
    /// </summary>
    static Color Effective(Color c) => new(c.r * RenderSettings.ambientIntensity, c.g * RenderSettings.ambientIntensity, c.b * RenderSettings.ambientIntensity);

    public static TheoryData<float, bool> NightTimes => new()
    {
        // time of day, moon carries the light
        { 0f, true }, { 0.1f, true }, { 0.9f, true }, { 0.5f, false }, { 0.3f, false }, { 0.7f, false },
    };

    [Theory]
    [MemberData(nameof(NightTimes))]
    public void At_night_a_dim_cool_moon_and_the_sky_light_keep_the_village_readable(float timeOfDay, bool moonlit)
    {
        var cycle = Cycle(out var sun, out _);
        var atmosphere = Atmosphere(cycle);
        var moon = atmosphere.moon!;
        cycle.timeOfDay = timeOfDay;
        cycle.Apply();
        Assert.Same(moonlit ? moon : sun, RenderSettings.ActiveSun());
        var ambient = Effective(RenderSettings.ambientLight);
        var floor = VillageAtmosphere.NightAmbient;
        // The floor holds by day as well as by night; the small tolerance absorbs float rounding.
        Assert.True(ambient.r >= floor.r - 1e-4f && ambient.g >= floor.g - 1e-4f && ambient.b >= floor.b - 1e-4f, $"sky light {ambient} at {timeOfDay}");
        if (!moonlit) return;
        Assert.True(moon.enabled);
        Assert.InRange(moon.intensity, 0.2f, 0.6f);
        Assert.True(moon.color.b > moon.color.r, "moonlight is cool");
        // High enough to light the streets between the houses.
        Assert.True(-moon.transform.forward.Y > 0.45f, $"moon height {-moon.transform.forward.Y}");
        Assert.True(ambient.b > ambient.r, "the night's sky light is blue");
        Assert.True(atmosphere.LampsLit);
    }

    [Fact]
    public void The_light_hands_over_from_sun_to_moon_without_a_step()
    {
        var cycle = Cycle(out var sun, out _);
        var moon = Atmosphere(cycle).moon!;
        // A negative value marks that there is no earlier sample to compare with.
        float last = -1f;
        for (float t = 0.70f; t <= 0.80f; t += 0.001f)
        {
            cycle.timeOfDay = t;
            cycle.Apply();
            var light = RenderSettings.ActiveSun()!;
            // The brightest colour channel times the intensity puts sun and moon on one scale, so
            // a change of active light between two samples is held to the same limit as a change
            // within one light.
            float strength = MathF.Max(light.color.r, MathF.Max(light.color.g, light.color.b)) * light.intensity;
            if (last >= 0f) Assert.True(MathF.Abs(strength - last) < 0.08f, $"light jumps from {last} to {strength} at {t}");
            last = strength;
        }
        // The sweep must end on the moon; otherwise it could pass as smooth without having crossed
        // the handover.
        Assert.Same(moon, RenderSettings.ActiveSun());
        _ = sun;
    }

    [Fact]
    public void A_low_sun_is_warm_and_warms_the_horizon_while_noon_is_white_and_blue()
    {
        var cycle = Cycle(out var sun, out _);
        Atmosphere(cycle);
        // At 0.735 the sun's pitch is 174.6 degrees, which leaves it 5.4 degrees above the
        // horizon.
        cycle.timeOfDay = 0.735f;
        cycle.Apply();
        Assert.True(sun.color.r > 1.6f * sun.color.b, $"evening sun {sun.color}");
        var horizon = RenderSettings.skyHorizonColor;
        Assert.True(horizon.r > horizon.b, $"evening horizon {horizon}");
        Assert.Equal(horizon, RenderSettings.fogColor);
        cycle.timeOfDay = 0.5f;
        cycle.Apply();
        Assert.True(sun.color.b > 0.8f && sun.color.r > 0.95f, $"noon sun {sun.color}");
        Assert.True(RenderSettings.skyColor.b > RenderSettings.skyColor.r, "noon sky is blue");
        Assert.Equal(RenderSettings.skyHorizonColor, RenderSettings.fogColor);
        Assert.True(RenderSettings.skyGradient);
        // Gone with its scene, it leaves the next scene's plain sky alone.
        EngineObject.Destroy(cycle.gameObject);
        // Destruction takes effect with the step, so the sky is checked only after it.
        Host.Step(1);
        Assert.False(RenderSettings.skyGradient);
    }
}
