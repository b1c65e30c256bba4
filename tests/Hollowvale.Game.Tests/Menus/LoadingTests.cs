/*
 * Steps a simulated host and reads the bar, label, logs and active scene to pin down the loading
 * overlay and two timed scene loaders. Activating the overlay's object starts a load of sceneName,
 * while ShowDummyLoading runs the same progress and ends by swapping a pair of panels. In both,
 * the bar stays at zero for the first second and then fills over fillTime. The tests set the
 * overlay's fields, start it, step the host and assert at times a little before and after an
 * expected event.
 */
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Menus;

public class LoadingTests
{
    /// <summary>
    /// With a fill time of 2, the bar is still empty at 0.9 s. At 2.0 s it has been filling for one
    /// second, so it stands near (2.0 - 1) / 2 = 0.5. The range and the pattern leave room for
    /// frame rounding. A time scale of 0 proves that the overlay doesn't count game time.
    /// </summary>
    [Fact]
    public void A_scene_load_fills_on_real_time_while_the_game_is_paused_then_switches()
    {
        using var fx = new LoadingFixture(fillTime: 2f);
        Time.timeScale = 0f;
        fx.Overlay.sceneName = "Next";
        fx.Overlay.gameObject.SetActive(true);

        fx.Host.StepSeconds(0.9f);
        Assert.Equal(0f, fx.Fill);

        fx.Host.StepSeconds(1.1f);
        Assert.InRange(fx.Fill, 0.45f, 0.55f);
        Assert.Matches("^(4[5-9]|5[0-5])%$", fx.Label);
        Assert.Equal("Start", fx.ActiveScene);

        // About one second of filling is left here, so 90 frames must cover it and the switch.
        Assert.True(fx.Host.RunUntil(() => fx.ActiveScene == "Next", maxFrames: 90));
        Assert.Contains("Loading Complete!", fx.Logs);
    }

    [Fact]
    public void The_bar_waits_full_until_the_background_load_reaches_90_percent()
    {
        using var fx = new LoadingFixture(fillTime: 1f);
        fx.Overlay.sceneName = "Slow";
        fx.Overlay.gameObject.SetActive(true);

        // Three seconds is well past the two that the delay and the fill take, so only the gated
        // load can be holding the scene back.
        fx.Host.StepSeconds(3f);
        Assert.Equal(1f, fx.Fill);
        Assert.Equal("100%", fx.Label);
        Assert.Equal("Start", fx.ActiveScene);
        Assert.True(fx.Overlay.gameObject.activeSelf);
        Assert.DoesNotContain("Loading Complete!", fx.Logs);

        fx.SlowGate.Set();
        // The load ends on its own thread: frames go on (a few hundred take only milliseconds here) until it
        // has, within seconds of real time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Host time is simulated but the load's thread runs in real time, so the loop sleeps
        // between frames and is bounded by a real clock. A load that doesn't finish fails the
        // assertion below instead of hanging the run.
        while (fx.ActiveScene != "Slow" && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            fx.Host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal("Slow", fx.ActiveScene);
    }

    /// <summary>
    /// At 1.5 s the first call has filled (1.5 - 1) / 2 = 0.25. The second call comes then, and 1.6
    /// s more brings the total just past the 3 s of a single run. A restarted run would still be
    /// showing at that point.
    /// </summary>
    [Fact]
    public void A_second_dummy_loading_replaces_the_panel_pair_without_restarting_the_progress()
    {
        using var fx = new LoadingFixture(fillTime: 2f);
        var flag = fx.Panel("Flag", true);
        var name = fx.Panel("Name", false);
        var avatar = fx.Panel("Avatar", true);
        var next = fx.Panel("Next step", false);

        fx.Overlay.ShowDummyLoading(flag, name);
        fx.Host.StepSeconds(1.5f);
        float progress = fx.Fill;
        Assert.True(progress > 0f);

        fx.Overlay.ShowDummyLoading(avatar, next);
        fx.Host.Step();
        Assert.True(fx.Fill >= progress, "the progress goes on");

        fx.Host.StepSeconds(1.6f);
        Assert.False(fx.Overlay.gameObject.activeSelf);
        Assert.False(avatar.activeSelf);
        Assert.True(next.activeSelf);
        // The first pair keeps its starting states, which shows that the second call replaced it
        // rather than queueing behind it.
        Assert.True(flag.activeSelf);
        Assert.False(name.activeSelf);
        // The flag must be cleared at the end, or the next plain activation would be taken for a
        // dummy loading instead of a scene load.
        Assert.False(fx.Overlay.loadObjectInstead);
    }

    /// <summary>
    /// The end is expected at 1 + 2 = 3 s, so the checks sit at 2.9 s and 3.1 s.
    /// </summary>
    [Fact]
    public void A_dummy_loading_without_panels_only_shows_and_hides_the_overlay_after_one_second_and_the_fill_time()
    {
        using var fx = new LoadingFixture(fillTime: 2f);
        fx.Overlay.ShowDummyLoading(null, null);

        fx.Host.StepSeconds(2.9f);
        Assert.True(fx.Overlay.gameObject.activeSelf);
        fx.Host.StepSeconds(0.2f);
        Assert.False(fx.Overlay.gameObject.activeSelf);
        Assert.Equal("Start", fx.ActiveScene);
    }

    /// <summary>
    /// The progress runs to its end, but with no scene to switch to the overlay has nothing that
    /// would take it down.
    /// </summary>
    [Fact]
    public void A_scene_load_without_a_scene_name_fills_and_stays_up()
    {
        using var fx = new LoadingFixture(fillTime: 1f);
        fx.Overlay.gameObject.SetActive(true);

        fx.Host.StepSeconds(3f);

        Assert.Equal("100%", fx.Label);
        Assert.True(fx.Overlay.gameObject.activeSelf);
        Assert.Equal("Start", fx.ActiveScene);
    }

    [Fact]
    public void Hiding_the_overlay_stops_the_run_and_showing_it_again_starts_afresh()
    {
        using var fx = new LoadingFixture(fillTime: 2f);
        fx.Overlay.ShowDummyLoading(null, null);
        fx.Host.StepSeconds(2f);
        Assert.True(fx.Fill > 0.3f);

        fx.Overlay.gameObject.SetActive(false);
        fx.Overlay.ShowDummyLoading(null, null);
        // The fill is checked before any frame runs, so showing the overlay must itself clear the
        // 0.5 left by the first run.
        Assert.Equal(0f, fx.Fill);
        fx.Host.StepSeconds(0.9f);
        Assert.Equal(0f, fx.Fill);
        // The second run is now 3.2 s old, just over its full 3 s. The initial one-second wait
        // therefore applies again too.
        fx.Host.StepSeconds(2.3f);
        Assert.False(fx.Overlay.gameObject.activeSelf);
    }

    /// <summary>
    /// Both display references are optional, and so is the panel to hide. The swap and the hiding
    /// must still happen after 1 + 1 = 2 s.
    /// </summary>
    [Fact]
    public void Without_a_bar_or_a_label_the_overlay_still_runs()
    {
        using var fx = new LoadingFixture(fillTime: 1f);
        fx.Overlay.fillImage = null;
        fx.Overlay.percentageText = null;
        var shown = fx.Panel("Shown", false);

        fx.Overlay.ShowDummyLoading(null, shown);
        fx.Host.StepSeconds(2.2f);

        Assert.True(shown.activeSelf);
        Assert.False(fx.Overlay.gameObject.activeSelf);
    }

    /// <summary>
    /// The label rounds to the nearest whole number: 0.996 gives 99.6 and shows 100%, where cutting
    /// off the decimals would show 99%. The bar gets the unrounded progress.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.47f, "47%")]
    [InlineData(0.996f, "100%")]
    [InlineData(1f, "100%")]
    public void The_label_shows_a_whole_percentage(float progress, string label)
    {
        using var fx = new LoadingFixture();
        fx.Overlay.UpdateUI(progress);
        Assert.Equal(label, fx.Label);
        Assert.Equal(progress, fx.Fill);
    }

    /// <summary>
    /// The checks bracket a delay of 3 s for LoadSceneManager and of 15 s for LoadNextScene.
    /// sceneName is assigned after AddComponent, so the loaders must not depend on it at creation.
    /// </summary>
    [Fact]
    public void The_scene_loaders_switch_after_their_delays_of_game_time()
    {
        using var fx = new LoadingFixture();
        var boot = new GameObject("Loader").AddComponent<LoadSceneManager>();
        boot.sceneName = "Next";
        fx.Host.StepSeconds(2.9f);
        Assert.Equal("Start", fx.ActiveScene);
        fx.Host.StepSeconds(0.2f);
        Assert.Equal("Next", fx.ActiveScene);

        var timed = new GameObject("Timed").AddComponent<LoadNextScene>();
        timed.sceneName = "Start";
        fx.Host.StepSeconds(14.9f);
        Assert.Equal("Next", fx.ActiveScene);
        fx.Host.StepSeconds(0.2f);
        Assert.Equal("Start", fx.ActiveScene);
    }

    /// <summary>
    /// Pairs a case name with the steps that break off a run. The steps get a fixture with a fill
    /// time of 1, so after 1.5 s a scene load is half filled.
    /// </summary>
    public static TheoryData<string, Action<LoadingFixture>> Interruptions => new()
    {
        {
            // Back while the bar still fills and the load waits at 90 percent.
            "a direct load of the menu while the overlay holds its load",
            fx =>
            {
                fx.Overlay.sceneName = "Next";
                fx.Overlay.gameObject.SetActive(true);
                fx.Host.StepSeconds(1.5f);
                SceneManager.LoadScene("Start");
                fx.Host.Step();
            }
        },
        {
            "the overlay hidden and shown again during its load",
            fx =>
            {
                fx.Overlay.sceneName = "Next";
                fx.Overlay.gameObject.SetActive(true);
                fx.Host.StepSeconds(1.5f);
                fx.Overlay.gameObject.SetActive(false);
                fx.Host.Step();
            }
        },
        {
            "a dummy loading cut short",
            fx =>
            {
                fx.Overlay.ShowDummyLoading(fx.Panel("Flag", true), fx.Panel("Name", false));
                // Half a second lies within the initial wait, so this run is cut before its bar
                // has moved.
                fx.Host.StepSeconds(0.5f);
                fx.Overlay.gameObject.SetActive(false);
                fx.Host.Step();
            }
        },
    };

    /// <summary>
    /// Runs an interruption and then a normal load, to show that nothing left over from the
    /// broken-off run blocks the new load or swaps panels late.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interruptions))]
    public void After_an_interruption_the_next_forward_move_still_arrives_and_swaps_no_panels(string name, Action<LoadingFixture> interrupt)
    {
        _ = name;
        using var fx = new LoadingFixture(fillTime: 1f);
        interrupt(fx);
        // Only the dummy loading case makes these panels, so a lookup that gives null skips its
        // check. They are looked up before the scene changes, and a destroyed panel is accepted
        // because the switch may take it away.
        var flag = GameObject.Find("Flag");
        var stale = GameObject.Find("Name");

        fx.Overlay.sceneName = "Next";
        fx.Overlay.gameObject.SetActive(true);
        Assert.True(fx.Host.RunUntil(() => fx.ActiveScene == "Next", maxFrames: 600), $"still on {fx.ActiveScene} at {fx.Label}");
        if (flag is not null) Assert.True(flag.IsDestroyed || flag.activeSelf, "the cut-short dummy loading swapped its panels later");
        if (stale is not null) Assert.True(stale.IsDestroyed || !stale.activeSelf);
    }
}
