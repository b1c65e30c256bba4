/*
 * Checks the transition that clears a pixelate effect after its panel opens. The constructor
 * prepares an inactive panel carrying both components; a test sets delay and fade time, activates
 * the panel and steps frames of 0.1 s. Activation starts the transition, so settings have to come
 * first.
 */
using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Content;

public sealed class PixelTransitionTests : IDisposable
{
    readonly TestHost _t = new();
    HeadlessHost _host => _t.Host;
    readonly GameObject _panel;
    readonly PixelateEffect _effect;
    readonly PixelTransition _transition;

    public PixelTransitionTests()
    {
        // Ten steps make one second, which turns the step counts below into times.
        _host.FrameDelta = 0.1f;
        _panel = new GameObject("Panel");
        _panel.SetActive(false);
        _effect = _panel.AddComponent<PixelateEffect>();
        _transition = _panel.AddComponent<PixelTransition>();
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the fade still runs on real time
    public void Starts_at_full_strength_waits_then_fades_over_whole_seconds_of_real_time(float timeScale)
    {
        _transition.startDelay = 0.5f;
        _transition.transitionAMount = 2;
        Time.timeScale = timeScale;
        _panel.SetActive(true);
        Assert.Same(_effect, _transition._uiEffect);
        Assert.Equal(1f, _effect.effectFactor);

        _host.Step(5); // the delay
        Assert.Equal(1f, _effect.effectFactor, 3);
        // Fifteen frames make 1.5 s: 0.5 s of delay and half of the 2 s fade, so the factor is
        // near 0.5.
        _host.Step(10); // one second into the fade
        Assert.InRange(_effect.effectFactor, 0.4f, 0.6f);
        _host.Step(12);
        Assert.Equal(0f, _effect.effectFactor);
    }

    [Fact]
    public void With_no_fade_time_the_effect_drops_to_none_after_the_delay()
    {
        _transition.startDelay = 1f;
        _transition.transitionAMount = 0;
        _panel.SetActive(true);
        // 0.9 s is still inside the 1 s delay; two more frames pass it, and the factor falls
        // straight to 0.
        _host.Step(9);
        Assert.Equal(1f, _effect.effectFactor);
        _host.Step(2);
        Assert.Equal(0f, _effect.effectFactor);
    }

    [Fact]
    public void Enabling_again_mid_fade_restarts_from_full_strength()
    {
        _transition.transitionAMount = 2;
        _panel.SetActive(true);
        _host.Step(12);
        Assert.InRange(_effect.effectFactor, 0.3f, 0.6f);

        _panel.SetActive(false);
        _panel.SetActive(true);
        // The factor is back at 1 as soon as the panel is active, before a frame runs, so no
        // half-faded picture is shown.
        Assert.Equal(1f, _effect.effectFactor);
        // 0.5 s into a 2 s fade gives about 0.75; a fade that carried on from before would be far
        // lower.
        _host.Step(5);
        Assert.InRange(_effect.effectFactor, 0.7f, 0.85f);
        _host.Step(20);
        Assert.Equal(0f, _effect.effectFactor);
    }

    [Fact]
    public void Without_an_effect_it_does_nothing()
    {
        var go = new GameObject("Plain");
        var t = go.AddComponent<PixelTransition>();
        t.transitionAMount = 1;
        _host.Step(20);
        Assert.Null(t._uiEffect);
    }
}
