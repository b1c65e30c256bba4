/*
 * Checks how an animator moves through its states over simulated frames: playback time, blends,
 * parameter-driven transitions, layer weights and property clips. A test builds a controller in
 * code, attaches it to a new object through Make, issues commands, and then runs frames with the
 * host's Step, because a command alone does not advance playback. Expected times come from the
 * frame count times Frame, divided by the length of the state. Time.timeScale is static, so tests
 * set it after the host exists, and the host is made anew for each test and disposed after it.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Seconds per simulated frame, so 50 frames make one second.
    /// </summary>
    const float Frame = 0.02f;
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Idle (loops, 1 s), Walk (loops, 0.5 s), Punch (once, 0.4 s, back to Idle at its end).</summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f);
        var walk = layer.AddState("Walk", 0.5f);
        var punch = layer.AddState("Punch", 0.4f, loop: false);
        // Speed above 0.1 leaves Idle and Speed below 0.1 leaves Walk, so a test that needs Walk
        // to last has to raise Speed.
        idle.AddTransition(walk).WhenGreater("Speed", 0.1f).WithDuration(0.2f);
        walk.AddTransition(idle).WhenLess("Speed", 0.1f).WithDuration(0.2f);
        // Punch can be entered from the other states of this layer, and its zero duration means
        // the switch takes no blend frames.
        layer.AddAnyStateTransition(punch).WhenTrigger("Punch").WithDuration(0f);
        punch.AddExitTransition(idle, 0f);
        var upper = c.AddLayer("Upper", defaultWeight: 0.25f);
        upper.AddState("Empty");
        // No transition leads to Wave, so a direct Play is the way to reach it.
        upper.AddState("Wave");
        return c;
    }

    /// <summary>
    /// Builds a fresh Controller() when none is passed, so two animators in one test do not share a
    /// controller.
    /// </summary>
    Animator Make(AnimatorController? controller = null)
    {
        var go = new GameObject("Hero");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller ?? Controller();
        return a;
    }

    /// <summary>
    /// The expected value is frames × 0.02 × speed × timeScale over Idle's 1 s length. For 125
    /// frames that is 2.5, because normalizedTime keeps the whole cycles instead of wrapping to
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 25, 0.5f)]      // half of a 1 s cycle
    [InlineData(1f, 1f, 125, 2.5f)]     // loops keep counting whole cycles
    [InlineData(2f, 1f, 25, 1.0f)]      // animator speed doubles playback
    [InlineData(1f, 0f, 50, 0f)]        // speed 0 freezes the pose
    [InlineData(1f, 0.5f, 100, 1.0f)]   // scaled time slows it
    public void Normalised_time_follows_scaled_time_and_speed(float speed, float timeScale, int frames, float expected)
    {
        var a = Make();
        a.speed = speed;
        Time.timeScale = timeScale;
        _t.Step(1, 0f);   // time scale takes effect from the next frame
        _t.Step(frames, Frame);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.True(info.IsName("Base Layer.Idle"));
        Assert.False(info.IsName("Walk"));
        Assert.Equal(expected, info.normalizedTime, 3);
    }

    [Fact]
    public void Unscaled_animator_runs_while_the_game_is_paused_and_a_disabled_one_holds()
    {
        var fade = Make();
        fade.updateMode = AnimatorUpdateMode.UnscaledTime;
        var held = Make();
        held.enabled = false;
        Time.timeScale = 0f;
        _t.Step(1, 0f);
        _t.Step(25, Frame);
        // The 25 frames add 0.5 s of unscaled time although the time scale is 0, which is half of
        // Idle's cycle.
        Assert.Equal(0.5f, fade.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // Compared exactly, since a disabled animator must not add any time at all.
        Assert.Equal(0f, held.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Cross_fade_in_fixed_time_blends_then_hands_over()
    {
        var a = Make();
        _t.Step(10, Frame);   // 0.2 s into Idle
        // The 0.2 is in seconds and not a share of a state's length, so the blend takes 10 frames.
        a.CrossFadeInFixedTime("Walk", 0.2f);
        a.SetFloat("Speed", 1f);   // so Walk stays once it has taken over
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Walk"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        _t.Step(5, Frame);   // half-way
        Assert.True(a.IsInTransition(0));
        Assert.Equal(0.5f, a.GetAnimatorTransitionInfo(0).normalizedTime, 3);
        // The state being left keeps playing during the blend: 0.2 s before it plus 0.1 s within
        // it, over 1 s.
        Assert.Equal(0.3f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.2f, a.GetNextAnimatorStateInfo(0).normalizedTime, 3);   // 0.1 s of a 0.5 s state

        _t.Step(5, Frame);
        Assert.False(a.IsInTransition(0));
        var now = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(now.IsName("Walk"));
        Assert.Equal(0.4f, now.normalizedTime, 3);   // the destination kept the time it played during the blend
        // Once the blend is over there is no next state, so the info returned for it no longer
        // matches Walk.
        Assert.False(a.GetNextAnimatorStateInfo(0).IsName("Walk"));
    }

    [Fact]
    public void Repeated_cross_fade_to_the_same_state_does_not_restart_the_blend()
    {
        var a = Make();
        a.CrossFadeInFixedTime("Walk", 0.2f);
        _t.Step(5, Frame);
        // This request comes 0.1 s into a 0.2 s blend. Progress stays at 0.5, where a restarted
        // blend would read 0.
        a.CrossFadeInFixedTime("Walk", 0.2f);
        Assert.Equal(0.5f, a.GetAnimatorTransitionInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Play_switches_at_once_at_the_given_time_and_an_unknown_state_warns_once()
    {
        var a = Make();
        // A blend of a full second is still running when Play is called, which shows that Play
        // cancels it.
        a.CrossFadeInFixedTime("Walk", 1f);
        a.Play("Punch", 0, 0.5f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Punch"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);

        // The unknown name leaves Punch playing. Three calls give two warnings, one for Play and
        // one for CrossFadeInFixedTime, and the second Play adds none.
        a.Play("Dance");
        a.CrossFadeInFixedTime("Dance", 0.1f);
        a.Play("Dance");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Punch"));
        Assert.Equal(2, _t.Log.Lines.Count(l => l.type == LogType.Warning && l.message.Contains("'Dance'")));  // once per call site kind

        a.Play("Wave", -1);   // layer -1 finds the layer that has it
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Wave"));
    }

    [Fact]
    public void Parameter_transitions_fire_and_triggers_are_consumed_by_the_transition_that_uses_them()
    {
        var a = Make();
        a.SetTrigger("Unused");
        a.SetFloat("Speed", 1f);
        _t.Step(1, Frame);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Walk"));
        // Ten frames are the 0.2 s blend from Idle, so Walk has become the current state.
        _t.Step(10, Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        a.SetTrigger("Punch");
        _t.Step(1, Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Punch"));
        Assert.False(a.GetTrigger("Punch"));
        Assert.True(a.GetTrigger("Unused"));   // no transition tests it, so it stays set

        // The punch does not restart itself while playing, and returns to Idle at its end.
        a.SetTrigger("Punch");
        // The trigger is cleared before a frame can see it; left set, it would still be pending
        // for the any-state transition.
        a.ResetTrigger("Punch");
        // With Speed back at 0, Idle does not start blending to Walk again when the punch ends.
        a.SetFloat("Speed", 0f);
        // Punch lasts 0.4 s, or 20 frames. It still plays after 19 more, and two further frames
        // carry it past its end.
        _t.Step(19, Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Punch"));
        _t.Step(2, Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Non_looping_state_keeps_counting_past_its_end_while_it_holds()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Climb", 0.5f, loop: false);
        var a = Make(c);
        _t.Step(40, Frame);
        // 40 frames are 0.8 s, and 0.8 / 0.5 = 1.6: with no exit transition the state holds, and
        // its time is not capped at 1.
        Assert.Equal(1.6f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.False(a.GetCurrentAnimatorStateInfo(0).loop);
    }

    [Fact]
    public void Layer_weights_start_from_the_controller_clamp_and_the_first_layer_is_always_full()
    {
        var a = Make();
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0.25f, a.GetLayerWeight(1));
        // Layer 1 clamps 3 down to 1, layer 0 ignores the write and stays at 1, and a layer that
        // does not exist reads 0.
        a.SetLayerWeight(1, 3f);
        a.SetLayerWeight(0, 0f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0f, a.GetLayerWeight(7));
        Assert.Equal(1, a.GetLayerIndex("Upper"));

        // Without a controller the store still answers.
        var bare = new GameObject("Bare").AddComponent<Animator>();
        bare.SetLayerWeight(2, 0.5f);
        bare.Play("Anything");
        Assert.Equal(0.5f, bare.GetLayerWeight(2));
        Assert.False(bare.GetCurrentAnimatorStateInfo(0).IsName("Anything"));
    }

    [Fact]
    public void Property_clip_fades_a_value_in_and_out_and_fires_its_event_once()
    {
        // Starts outside the curve's 0 to 1 range, so a value the clip never wrote cannot pass for
        // a curve value.
        float alpha = -1f;
        int ended = 0;
        var clip = new AnimationClip("FadeInOut")
            .SetCurve(new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f)) { smooth = false }, v => alpha = v)
            .AddEvent(2f, () => ended++);
        var a = Make(AnimatorController.ForClip("FadeInOut", clip));
        _t.Step(25, Frame);
        Assert.Equal(0.5f, alpha, 3);
        _t.Step(25, Frame);
        Assert.Equal(1f, alpha, 3);
        // This reaches 2.5 s, half a second past the last key, so it also shows that the event at
        // 2 s does not fire again while the end is held.
        _t.Step(75, Frame);
        Assert.Equal(0f, alpha, 3);   // holds the end
        Assert.Equal(1, ended);

        // Play restarts a state that is already current: one frame later the linear curve is at
        // 0.02 on its way up.
        a.Play("FadeInOut", 0, 0f);
        _t.Step(1, Frame);
        Assert.Equal(0.02f, alpha, 3);
    }

    [Fact]
    public void Property_clips_blend_through_a_cross_fade()
    {
        float v = 0f;
        // Both clips drive the same property name, "Value", so the animator can mix them. Halfway
        // through the 0.4 s fade the setter gets 0.5 × 0 + 0.5 × 10 = 5, where separate writes
        // would leave 0 or 10.
        var low = new AnimationClip("Low").SetCurve("Value", AnimationCurve.Constant(0f, 1f, 0f), x => v = x);
        var high = new AnimationClip("High").SetCurve("Value", AnimationCurve.Constant(0f, 1f, 10f), x => v = x);
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("Low", 1f, motion: low);
        layer.AddState("High", 1f, motion: high);
        var a = Make(c);
        _t.Step(1, Frame);
        a.CrossFadeInFixedTime("High", 0.4f);
        _t.Step(10, Frame);
        Assert.Equal(5f, v, 2);
        _t.Step(10, Frame);
        Assert.Equal(10f, v, 2);
    }
}
