/*
 * Runs tweens of alpha, scale and position against a hosted engine, and checks the easing curves
 * on their own. A tween test opens a UiFixture, builds its target, starts the tween, moves time on
 * with fx.Host.Step and then reads the value back from the target. Sixty steps make one second, so
 * a frame count in a test is a duration times sixty. The fixture has to exist before objects are
 * made and is disposed when the test ends. The easing tests call Easing.Evaluate directly and need
 * no fixture.
 */
using System.Numerics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Tests.UI;
using static Hollowvale.Runtime.Tests.UI.UiFixture;

namespace Hollowvale.Runtime.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Call it only after the fixture is made. The alpha given is the value a fade starts from, as
    /// the tween takes its start from the image.
    /// </summary>
    static Image Img(float alpha = 0f)
    {
        var img = ImageBox(Canvas("C"), "Fade", 0, 0, 100, 100);
        img.color = Color.black.WithAlpha(alpha);
        return img;
    }

    [Theory]
    [InlineData(true, 0f, 1f)]    // real time runs while paused
    [InlineData(false, 0f, 0f)]   // scaled time stands still
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 0.5f, 0.5f)]
    public void Fade_runs_on_real_or_scaled_time(bool realTime, float timeScale, float expectedAlpha)
    {
        using var fx = new UiFixture();
        var img = Img();
        bool done = false;
        Time.timeScale = timeScale;
        img.TweenAlpha(1f, 1f).SetEase(Ease.Linear).SetRealTime(realTime).OnComplete(() => done = true);
        // Sixty frames are one real second. At a time scale of 0.5 they count as half a second of
        // the one-second fade, so a linear alpha stands at 0.5 and the completion has not run.
        fx.Host.Step(60);
        Assert.Equal(expectedAlpha, img.color.a, 2);
        Assert.Equal(expectedAlpha == 1f, done);
    }

    [Fact]
    public void Linear_fade_is_halfway_at_half_time_and_completes_once_on_the_last_frame()
    {
        using var fx = new UiFixture();
        var img = Img();
        int done = 0;
        var t = img.TweenAlpha(1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        fx.Host.Step(30);
        Assert.Equal(0.5f, img.color.a, 3);
        Assert.True(Tweens.IsTweening(img));
        // This makes 59 frames, one short of the end, so the callback must still be silent. The
        // 60th frame sets alpha to exactly 1 and completes the tween.
        fx.Host.Step(29);
        Assert.Equal(0, done);
        fx.Host.Step(1);
        Assert.Equal((1, 1f), (done, img.color.a));
        Assert.True(t.isComplete);
        Assert.False(Tweens.IsTweening(img));
        // More frames after the end show that the callback is not repeated.
        fx.Host.Step(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_on_the_next()
    {
        using var fx = new UiFixture();
        var img = Img();
        var starter = new GameObject("Starter").AddComponent<StartsFade>();
        // Must be assigned before the first step, because Start reads it there.
        starter.image = img;
        fx.Host.Step(1); // Start runs here and makes the tween
        Assert.Equal(0f, img.color.a);
        // Were the creating frame counted too, this would be 31 frames and an alpha of about
        // 0.517, which fails at three decimals.
        fx.Host.Step(30);
        Assert.Equal(0.5f, img.color.a, 3);
    }

    sealed class StartsFade : Behaviour
    {
        public Image? image;
        protected override void Start() => image!.TweenAlpha(1f, 1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_is_over()
    {
        using var fx = new UiFixture();
        var img = Img(0.2f);
        img.TweenAlpha(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Fifteen frames are 0.25 s, half of the delay.
        fx.Host.Step(15);
        img.color = img.color.WithAlpha(0f); // changed during the delay: the tween starts from here
        // Fifteen frames finish the delay and thirty run half the fade. From 0 that gives 0.5;
        // from the first alpha of 0.2 it would give 0.6.
        fx.Host.Step(15 + 30);
        Assert.Equal(0.5f, img.color.a, 2);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        using var fx = new UiFixture();
        var a = Img();
        var b = ImageBox(Canvas("C2"), "Other", 0, 0, 10, 10);
        b.color = Color.black.WithAlpha(0f);
        int doneA = 0, doneB = 0;
        a.TweenAlpha(1f, 1f).SetEase(Ease.Linear).OnComplete(() => doneA++);
        // Ten seconds long, so this fade is still running when a's is killed and when KillAll
        // comes.
        b.TweenAlpha(1f, 10f).SetEase(Ease.Linear).OnComplete(() => doneB++);
        fx.Host.Step(30);

        Assert.Equal(1, Tweens.Kill(a.gameObject)); // by object: its image's tween
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        fx.Host.Step(60);
        // Rounded because a tuple is compared exactly, without a tolerance.
        Assert.Equal((0.5f, 0), (MathF.Round(a.color.a, 2), doneA));

        b.TweenAlpha(0f, 5f);  // a second tween on b
        // The count is of tweens, not targets: b's long fade and its new one. Completing them
        // raises their callbacks, hence doneB below.
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(1, doneB);
        Assert.Equal(0f, b.color.a); // the later tween's end wins
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void Endless_yoyo_goes_back_and_forth_until_killed()
    {
        using var fx = new UiFixture();
        var go = new GameObject("Pulse");
        var tr = go.transform;
        // A loop count of -1 has no end. Each leg takes 30 frames, so the scale reads 1.5, 2, 1.5
        // and 1 at frames 15, 30, 45 and 60.
        tr.TweenScale(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);

        fx.Host.Step(15);
        Assert.Equal(1.5f, tr.localScale.X, 3);
        fx.Host.Step(15);
        Assert.Equal(2f, tr.localScale.X, 3);
        fx.Host.Step(15);
        Assert.Equal(1.5f, tr.localScale.X, 3);
        fx.Host.Step(15);
        Assert.Equal(1f, tr.localScale.X, 3);
        fx.Host.Step(600);
        // The tween was made on the transform, yet it is found through the game object as well.
        Assert.True(Tweens.IsTweening(go));
        Assert.True(Tweens.IsTweening(tr));

        fx.Host.Step(15);
        Tweens.Kill(go);
        var held = tr.localScale;
        fx.Host.Step(30);
        Assert.Equal(held, tr.localScale);
        Assert.False(Tweens.IsTweening(go));
    }

    /// <summary>
    /// The scale starts at 1 and aims for 3. Two yoyo loops go 1 to 3 to 1, a third goes up to 3
    /// again, and Restart begins each loop at 1 and so ends at 3.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 1f)]      // there and back
    [InlineData(3, LoopType.Yoyo, 3f)]
    [InlineData(2, LoopType.Restart, 3f)]
    public void Finite_loops_end_where_their_last_loop_ends(int loops, LoopType type, float expected)
    {
        using var fx = new UiFixture();
        var tr = new GameObject("T").transform;
        int done = 0;
        tr.TweenScale(3f, 0.25f).SetLoops(loops, type).SetEase(Ease.Linear).OnComplete(() => done++);
        // A loop of 0.25 s is 15 frames; the five extra let the last one finish.
        fx.Host.Step(15 * loops + 5);
        Assert.Equal(expected, tr.localScale.X, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Move_and_anchored_move_reach_their_targets()
    {
        using var fx = new UiFixture();
        var tr = new GameObject("Mover").transform;
        tr.TweenMove(new Vector3(10, 0, -4), 0.5f);
        var rt = Box(Canvas("C"), "Slide", 0, 0, 10, 10);
        rt.TweenAnchorPos(new Vector2(300, 40), 0.5f).SetEase(Ease.OutQuint);
        // Half a second is 30 frames, with one to spare. The targets are then compared exactly, so
        // the last frame must set the end value itself, whatever the ease.
        fx.Host.Step(31);
        Assert.Equal(new Vector3(10, 0, -4), tr.position);
        Assert.Equal(new Vector2(300, 40), rt.anchoredPosition);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        using var fx = new UiFixture();
        var img = Img();
        int done = 0;
        img.TweenAlpha(1f, 1f).OnComplete(() => done++);
        fx.Host.Step(5);
        EngineObject.Destroy(img.gameObject);
        // Twice the length of the fade, so a completion that still ran for the destroyed image
        // would show in the count.
        fx.Host.Step(120);
        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void A_completion_that_throws_is_logged_and_others_run_on()
    {
        using var fx = new UiFixture();
        var a = Img();
        var tr = new GameObject("Other").transform;
        // Throws after about 6 frames, while the scale tween needs 12. The exception must not
        // leave Step, or the test would end there.
        a.TweenAlpha(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        tr.TweenScale(2f, 0.2f);
        fx.Host.Step(20);
        Assert.Equal(2f, tr.localScale.X, 3);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutCubic)]
    public void Eases_start_at_zero_and_end_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Out_quint_rushes_then_settles()
    {
        // Halfway the curve gives 1 - 0.5^5 = 0.96875, and at 0.2 it gives 1 - 0.8^5, about 0.672,
        // just over the bound below.
        Assert.Equal(1f - MathF.Pow(0.5f, 5), Easing.Evaluate(Ease.OutQuint, 0.5f), 5);
        Assert.True(Easing.Evaluate(Ease.OutQuint, 0.2f) > 0.6f);
        Assert.Equal(0.25f, Easing.Evaluate(Ease.Linear, 0.25f));
    }
}
