/*
 * Checks the timing of a shine that sweeps across an image and the pixel size that a pixelate
 * strength gives. The shine tests add the effect to an image, set its durations and step the host
 * at sixty frames a second; the pixelate test sets a factor and reads the result at once.
 */
using Hollowvale.Runtime;
using static Hollowvale.Runtime.Tests.UI.UiFixture;

namespace Hollowvale.Runtime.Tests.UI;

public class EffectTests
{
    [Fact]
    public void Shine_sweeps_on_real_time_and_loops_after_its_pause()
    {
        using var fx = new UiFixture();
        var img = ImageBox(Canvas("C"), "Badge", 0, 0, 100, 100);
        var shine = img.gameObject.AddComponent<ShineEffect>();
        shine.duration = 1f;
        shine.loopDelay = 0.5f;
        shine.loop = true;
        Time.timeScale = 0f; // the menu is paused; the shine still runs
        fx.Host.Step(30);
        Assert.Equal(0.5f, shine.location, 2);
        Assert.True(shine.visible);
        fx.Host.Step(30);
        Assert.Equal(1f, shine.location);
        Assert.False(shine.visible);
        // Thirty frames use up the 0.5 s pause and two begin the sweep, so location is near 2/60,
        // about 0.033.
        fx.Host.Step(32); // the pause, then a new sweep
        Assert.InRange(shine.location, 0f, 0.05f);
        Assert.True(shine.isPlaying);
    }

    [Fact]
    public void Shine_without_loop_stops_and_disabling_resets_it()
    {
        using var fx = new UiFixture();
        var shine = ImageBox(Canvas("C"), "Badge", 0, 0, 100, 100).gameObject.AddComponent<ShineEffect>();
        shine.duration = 0.5f;
        // The sweep lasts 30 frames. Loop is left at its default here, so the test also relies on
        // that being off.
        fx.Host.Step(40);
        Assert.False(shine.isPlaying);

        shine.Play();
        fx.Host.Step(10);
        shine.enabled = false;
        Assert.Equal(0f, shine.location);
        Assert.False(shine.visible);
    }

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(0.5f, 24.5f, true)]
    [InlineData(1f, 48f, true)]
    [InlineData(3f, 48f, true)]     // clamped
    [InlineData(float.NaN, 1f, false)]
    public void Pixelate_strength_sets_the_pixel_size(float factor, float size, bool visible)
    {
        using var fx = new UiFixture();
        var px = new Hollowvale.Runtime.GameObject("Panel").AddComponent<PixelateEffect>();
        // The size grows as 1 + 47 * factor, so 0.5 gives 24.5. Factors above 1 count as 1, and
        // NaN counts as 0.
        px.effectFactor = factor;
        Assert.Equal(size, px.pixelSize, 3);
        Assert.Equal(visible, px.visible);
    }
}
