using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

/// <summary>
/// Space where a jump means nothing: on a wall (the climb takes the key), in a portal and in the water. None of
/// these presses may reach the jump button, spend a jump or offer its ad. And a knock-out in the water ends
/// the swim quietly at the gate.
/// </summary>
public sealed class JumpWhileBusyTests : IDisposable
{
    readonly PlayFixture _f = new();
    Jump Actions => _f.Actions;

    public void Dispose() => _f.Dispose();

    /// <summary>The play scene's key bindings with a jump button that runs the jump, made after the player as the scene makes them.</summary>
    void Keys()
    {
        var go = new GameObject("Keys");
        var button = new GameObject("JumpButton").AddComponent<Button>();
        button.onClick.AddListener(Actions.Jump_);
        var keys = go.AddComponent<PlayerKeys>();
        keys.jumpButton = button;
        keys.climb = _f.P.climb;
    }

    void Space()
    {
        _f.Host.Input.Tap(KeyCode.Space);
        _f.Step();
    }

    public static TheoryData<bool> JumpUnlocked => new() { false, true };

    [Theory]
    [MemberData(nameof(JumpUnlocked))]
    public void Space_on_a_wall_leaves_the_wall_and_presses_nothing_else(bool jumpUnlocked)
    {
        PlayFixture.Unlock(AbilityUnlock.WallClimbKey);
        if (jumpUnlocked) PlayFixture.Unlock(AbilityUnlock.JumpKey);
        _f.WithGround();
        PlayFixture.Box("Wall", new Vector3(0f, 2f, 3.5f), new Vector3(8f, 4f, 6f), PlayLayers.Wall);
        _f.WithPlayer();
        Keys();
        _f.P.climb.ToggleClimb();
        _f.Seconds(0.2f);
        Assert.True(_f.P.climb.isClimbing);

        Space();
        Assert.False(_f.P.climb.isClimbing);
        Assert.Equal(0, _f.Log.Count(Jump.JumpWarning));   // a locked jump offers no ad from the wall
        Assert.Equal(0, Actions.jumpCount);                // an unlocked one keeps both jumps for later
    }

    [Fact]
    public void Space_in_a_portal_does_nothing_on_arrival()
    {
        PlayFixture.Unlock(AbilityUnlock.JumpKey);
        _f.WithGround().WithPlayer();
        Keys();
        var exit = new GameObject("Exit");
        exit.transform.position = new Vector3(10f, 0f, 0f);
        Actions.player_Potal(exit);
        _f.Seconds(1f);
        Space();
        _f.Seconds(1.05f);
        Assert.False(Actions.isTeleporting);
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            _f.Step();
            highest = MathF.Max(highest, _f.Body.position.Y);
        }
        Assert.True(highest < 0.3f, $"a pop of {highest} m at the exit");
        Assert.Equal(0, Actions.jumpCount);
    }

    /// <summary>A water volume 1.6 deep on the ground around the origin.</summary>
    static void Water()
    {
        var water = new GameObject("Water") { tag = vSwim.WaterTag };
        water.transform.position = new Vector3(0f, 0.8f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 1.6f, 10f);
    }

    [Fact]
    public void Space_in_the_water_spends_no_jump()
    {
        PlayFixture.Unlock(AbilityUnlock.JumpKey);
        _f.WithGround();
        Water();
        _f.WithPlayer(new Vector3(0f, 0.05f, 0f), settle: false);
        Keys();
        Assert.True(_f.Host.RunUntil(() => _f.P.swim.isSwimming, 60));
        Space();
        _f.Step(3);
        Space();
        Assert.Equal(0, Actions.jumpCount);
        Assert.False(Actions.jump);
    }

    [Fact]
    public void A_knock_out_in_the_water_ends_the_swim_at_the_gate_without_a_hop()
    {
        _f.WithGround();
        Water();
        _f.WithPlayer(new Vector3(0f, 0.05f, 0f), settle: false);
        var gate = new GameObject("Gate");
        gate.transform.position = new Vector3(30f, 0f, 0f);
        var health = new GameObject("Health").AddComponent<TargetHealth>();
        health.Player = _f.P.gameObject;
        health.Player_Spown_Point = gate.transform;
        Assert.True(_f.Host.RunUntil(() => _f.P.swim.isSwimming, 60));
        _f.Seconds(1f);   // a real swim, long enough for the hop out

        health.TakeDamage(health.maxHealth);
        health.Player_Spown();
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            _f.Step();
            highest = MathF.Max(highest, _f.Body.position.Y);
        }
        Assert.False(_f.P.swim.isSwimming);
        Assert.True(highest < 0.5f, $"hopped {highest} m at the gate");
        Assert.InRange(Vector3.Distance(_f.Body.position, gate.transform.position), 0f, 0.6f);
    }
}
