/*
 * Exercises TargetHealth on a headless host in two settings: damage, the fail fade, the health bar
 * and respawn in a plain world, and revival through a rewarded ad on the ads fixture. Both classes
 * build their player with HealthTests.Player and then step the host once, so that the component
 * has started before anything is asserted. A death ends with Time.timeScale at 0, and that value
 * is static, so both Dispose methods put it back to 1 before they release their fixture.
 */
using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Tests.Ads.Formats;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class HealthTests : IDisposable
{
    readonly WorldFixture _world = new();
    HeadlessHost Host => _world.Host;

    public void Dispose()
    {
        Time.timeScale = 1f;
        _world.Dispose();
    }

    /// <summary>
    /// Returns a player whose TargetHealth has not started yet. The panel and bar are assigned
    /// after AddComponent, so the set-up that uses them happens in the caller's first host step:
    /// only then is the panel hidden and its CanvasGroup there to read.
    /// </summary>
    internal static TargetHealth Player(out GameObject failPanel, out Image bar)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        failPanel = new GameObject("Fail");
        failPanel.transform.SetParent(canvas.transform, false);
        failPanel.AddComponent<RectTransform>();
        var barGo = new GameObject("Bar");
        barGo.transform.SetParent(canvas.transform, false);
        barGo.AddComponent<RectTransform>();
        bar = barGo.AddComponent<Image>();
        bar.type = ImageType.Filled;

        var player = new GameObject("Player") { tag = Tags.Player };
        player.AddComponent<CapsuleCollider>();
        var health = player.AddComponent<TargetHealth>();
        health.Player = player;
        health.failPanel = failPanel;
        health.healthBarFill = bar;
        return health;
    }

    /// <summary>
    /// Each row holds a label, the hits in order, the health left and whether the fail panel shows.
    /// Negative damage heals: 100 - 40 = 60, then 85, then 185 is held at 100. Once health is 0
    /// nothing counts, so in the last row the -50 does not bring the player back.
    /// </summary>
    public static TheoryData<string, float[], float, bool> Damage => new()
    {
        { "ten hits of 10", [10, 10, 10, 10, 10, 10, 10, 10, 10, 10], 0f, true },
        { "nine hits of 10", [10, 10, 10, 10, 10, 10, 10, 10, 10], 10f, false },
        { "overkill", [30, 150], 0f, true },
        { "negative damage heals up to the maximum", [40, -25, -100], 100f, false },
        { "damage at zero is ignored", [100, 10, -50], 0f, true },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damage_lowers_health_to_exactly_zero_never_below_and_never_above_the_maximum(string name, float[] hits, float left, bool failed)
    {
        // The name only labels the row in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        var health = Player(out var panel, out _);
        Host.Step(1);
        foreach (var hit in hits) health.TakeDamage(hit);
        // Exact comparison works because whole numbers of this size have no rounding error in a
        // float.
        Assert.Equal(left, health.currentHealth);
        Assert.Equal(left / health.maxHealth, health.targetFill);
        Assert.Equal(failed, panel.activeSelf);
    }

    /// <summary>
    /// Samples the fade on both sides of its one-second length: halfway the alpha is near 0.5 and
    /// time still runs, and at 1.1 seconds the alpha is full and time has stopped. The pause must
    /// come last.
    /// </summary>
    [Fact]
    public void The_fail_panel_fades_in_over_a_second_then_the_game_pauses()
    {
        var health = Player(out var panel, out _);
        Host.Step(1);
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.False(panel.activeSelf);
        Assert.Equal(0f, group.alpha);
        for (int i = 0; i < 10; i++) health.TakeDamage(10f);
        Host.StepSeconds(0.5f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Assert.Equal(1f, Time.timeScale);
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_bar_follows_the_health_smoothly_on_scaled_time()
    {
        var health = Player(out _, out var bar);
        Host.Step(1);
        Assert.Equal(1f, bar.fillAmount);
        health.TakeDamage(50f);
        Host.Step(1, 1f / 60f);
        // One frame closes 5 × dt of the gap to the target: 5/60 of 0.5 is about 0.0417, so the
        // bar reads about 0.9583. The gap shrinks by that share each frame, so three seconds later
        // it is far below the tolerance.
        Assert.Equal(1f - 0.5f * (5f / 60f), bar.fillAmount, 4);
        Host.StepSeconds(3f);
        Assert.Equal(0.5f, bar.fillAmount, 3);
    }

    [Fact]
    public void Respawn_restores_full_health_at_the_start_point_re_places_the_shooters_and_runs_the_game()
    {
        var health = Player(out var panel, out _);
        var spawn = new GameObject("Spawn");
        spawn.transform.SetPositionAndRotation(new Vector3(10, 2, -4), Quaternion.Euler(0, 90, 0));
        health.Player_Spown_Point = spawn.transform;
        var shooter = new GameObject("Shooter");
        shooter.transform.position = new Vector3(300, 0, 300);
        var spawner = new GameObject("Spawner").AddComponent<ShootingAISpawner>();
        spawner.player = health.transform;
        spawner.objectsToSpawn = [shooter];
        spawner.holdFireAtStart = 0f;   // no grace at the start: this case is about the respawn
        health.spawner = spawner;
        Host.Step(1);
        // Moved away again after the first step, so that the distance check below can pass only if
        // the respawn itself places the shooter.
        shooter.transform.position = new Vector3(300, 0, 300);
        health.TakeDamage(120f);
        // Longer than the one-second fade, so the respawn starts from a paused game.
        Host.StepSeconds(1.2f);
        Assert.Equal(0f, Time.timeScale);

        // No host step follows before the asserts, so the respawn has to finish its work within
        // the call, while time stands still.
        health.Player_Spown();
        Assert.Equal(100f, health.currentHealth);
        Assert.Equal(1f, health.targetFill);
        // The player is set 0.2 above the spawn point's height of 2.
        Assert.Equal(new Vector3(10, 2.2f, -4), health.transform.position);
        Assert.Equal(90f, health.transform.eulerAngles.Y, 2);
        Assert.True(Vector3.Distance(shooter.transform.position, health.transform.position) <= spawner.spawnRadius + 0.001f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.activeSelf);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(health.GetComponent<CapsuleCollider>()!.enabled);
    }

    /// <summary>
    /// The respawn comes 0.3 seconds into the fade, and the wait then runs past the moment the fade
    /// would have ended. A fade left running would pause the game again.
    /// </summary>
    [Fact]
    public void A_respawn_during_the_fade_ends_it_and_the_game_keeps_running()
    {
        var health = Player(out var panel, out _);
        var spawn = new GameObject("Spawn");
        health.Player_Spown_Point = spawn.transform;
        Host.Step(1);
        health.TakeDamage(100f);
        Host.StepSeconds(0.3f);
        health.Player_Spown();
        Host.StepSeconds(1.5f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.activeSelf);
    }
}

public sealed class ReviveTests : IDisposable
{
    readonly AdFormatsFixture _ads = new();

    /// <summary>
    /// The ads fixture starts before the manager is added, and the step lets the manager start
    /// before a test asks for an ad.
    /// </summary>
    public ReviveTests()
    {
        _ads.Start();
        AdsManager_Brixel.Add();
        _ads.Host.Step(1);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        _ads.Dispose();
    }

    /// <summary>
    /// Plays the callbacks of an ad watched to its end, then steps once so that their effect is in
    /// place for the asserts. Leaving out RewardEarned is what makes an ad closed early.
    /// </summary>
    void WatchRewarded()
    {
        _ads.RewardDisplayed();
        _ads.RewardEarned();
        _ads.RewardHidden();
        _ads.Host.Step(1);
    }

    [Fact]
    public void A_revive_after_failing_gives_the_amount_closes_the_panel_and_runs_the_game()
    {
        var health = HealthTests.Player(out var panel, out _);
        _ads.Host.Step(1);
        health.TakeDamage(100f);
        _ads.Host.StepSeconds(1.2f);
        Assert.Equal(0f, Time.timeScale);
        _ads.RewardReady();
        health.AddHealth(50f);
        WatchRewarded();
        Assert.Equal(50f, health.currentHealth);
        Assert.Equal(0.5f, health.targetFill);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// The ad is watched in full, yet health stays at 70: the amount is given only to a player who
    /// has failed.
    /// </summary>
    [Fact]
    public void A_revive_while_alive_changes_nothing()
    {
        var health = HealthTests.Player(out _, out _);
        _ads.Host.Step(1);
        health.TakeDamage(30f);
        _ads.RewardReady();
        health.AddHealth(50f);
        WatchRewarded();
        Assert.Equal(70f, health.currentHealth);
    }

    [Fact]
    public void A_revive_whose_ad_is_closed_early_gives_nothing()
    {
        var health = HealthTests.Player(out var panel, out _);
        _ads.Host.Step(1);
        // The fatal hit shows the panel at once, so this case need not wait for the fade.
        health.TakeDamage(100f);
        _ads.RewardReady();
        health.AddHealth(50f);
        _ads.RewardDisplayed();
        _ads.RewardHidden();
        _ads.Host.Step(1);
        Assert.Equal(0f, health.currentHealth);
        Assert.True(panel.activeSelf);
    }
}
