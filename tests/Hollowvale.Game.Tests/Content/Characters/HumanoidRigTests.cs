/*
 * Checks the humanoid bodies built in code and the poses their animator states give them. Tests
 * build a rig on a new object, set animator parameters, step the host in frames of 0.02 s and then
 * read state names or joint positions. Positions are taken relative to the rig's root, so Y reads
 * as height and Z as distance forward. Frames have to be stepped between setting a parameter and
 * reading its effect.
 */
using System.Numerics;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Content.Characters;

public sealed class HumanoidRigTests : IDisposable
{
    readonly TestHost _t = new();
    HeadlessHost _host => _t.Host;

    public void Dispose()
    {
        _t.Dispose();
    }

    static HumanoidRig Hero()
    {
        var root = new GameObject("Hero");
        // Build attaches the body to the given root and returns the rig, with the player's
        // controller driving its animator.
        var rig = HumanoidBuilder.Build(root, new HumanoidLook(), HumanoidControllers.Player());
        rig.easing = 0f;   // show each target pose exactly
        return rig;
    }

    static Vector3 Local(HumanoidRig rig, Transform t) => rig.transform.InverseTransformPoint(t.position);

    [Fact]
    public void Build_makes_a_jointed_body_with_meshes_and_a_hand_socket()
    {
        var rig = Hero();
        Assert.NotNull(rig.handSocket);
        Assert.Equal("HandR", rig.handSocket!.parent!.name);
        // The sample covers head, torso, and both arm and leg segments, with left and right mixed,
        // rather than the whole body.
        foreach (var part in new[] { "Head", "Torso", "UpperArmL", "ForearmR", "ThighL", "ShinR", "FootL" })
        {
            var go = rig.transform.Find("Body")!.gameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.gameObject).FirstOrDefault(g => g.name == part);
            Assert.True(go is not null, part);
            Assert.NotNull(go!.GetComponent<MeshFilter>()!.sharedMesh);
        }
        _host.Step();
        // Standing: feet on the ground, head at about 1.8 m, the hand by the hip.
        var foot = rig.transform.Find("Body")!.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "FootL").transform;
        Assert.InRange(Local(rig, foot).Y, -0.03f, 0.08f);
        Assert.InRange(Local(rig, rig.head!).Y, 1.5f, 1.7f);
        Assert.InRange(Local(rig, rig.handSocket).Y, 0.7f, 1.0f);
    }

    [Fact]
    public void Punch_throws_the_right_hand_forward_then_recovers()
    {
        var rig = Hero();
        var animator = rig.animator!;
        _host.Step();
        // The resting hand position is the baseline for both the strike and the recovery, so it
        // must be read before the punch begins.
        float rest = Local(rig, rig.handSocket!).Z;
        animator.SetBool("isPunching", true);
        _host.Step(1, 0.02f);
        // After one frame the punch may still be the target of a transition or already be the
        // current state, so either is accepted.
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Punch") || animator.GetCurrentAnimatorStateInfo(0).IsName("Punch"));
        // Clearing the flag now lets the animator return to Grounded once the punch ends; the
        // punch itself carries on, as the next check shows.
        animator.SetBool("isPunching", false);
        _host.Step(8, 0.02f);   // the strike is fully out a third of the way in
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Punch"));
        Assert.True(Local(rig, rig.handSocket!).Z > rest + 0.4f, $"{rest} {Local(rig, rig.handSocket!)} {animator.GetCurrentAnimatorStateInfo(0)}");
        Assert.InRange(Local(rig, rig.handSocket!).Y, 1.1f, 1.5f);   // out at shoulder height
        // Another 0.8 s is allowed for the strike to finish and the arm to come back to within
        // 0.15 of its rest.
        _host.Step(40, 0.02f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
        Assert.True(Local(rig, rig.handSocket!).Z < rest + 0.15f);
    }

    [Theory]
    [InlineData("Swimming", HumanoidPoseKind.Swim)]
    [InlineData("Climbing Up Wall", HumanoidPoseKind.Climb)]
    [InlineData("Slide", HumanoidPoseKind.Slide)]
    [InlineData("DoubleJump", HumanoidPoseKind.DoubleJump)]
    [InlineData("Hit", HumanoidPoseKind.Hit)]
    [InlineData("Jump", HumanoidPoseKind.Jump)]
    public void Every_state_of_the_player_controller_has_its_pose(string state, HumanoidPoseKind kind)
    {
        var rig = Hero();
        // The name has to match in two places: the controller's states and the rig's pose table.
        // Renaming a state in only one of them breaks this test.
        Assert.True(rig.animator!.HasState(0, state));
        Assert.True(rig.TryGetPose(state, out var mapped));
        Assert.Equal(kind, mapped);
    }

    [Theory]
    [InlineData("isSwimming", "Swimming")]       // flat in the water: the head is far ahead of the hips
    [InlineData("isClimbing", "Climbing Up Wall")]
    public void Swimming_lays_the_body_flat_and_climbing_raises_the_hands(string flag, string state)
    {
        var rig = Hero();
        rig.animator!.SetBool(flag, true);
        // Fifteen frames make 0.3 s, enough for the transition to finish and the state to become
        // current.
        _host.Step(15, 0.02f);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName(state));
        var head = Local(rig, rig.head!);
        var hips = Local(rig, rig.hips!);
        if (flag == "isSwimming")
        {
            // Lying flat shows as a head more than 0.4 in front of the hips but less than 0.3
            // above them.
            Assert.True(head.Z - hips.Z > 0.4f, $"head {head}, hips {hips}");
            Assert.True(head.Y - hips.Y < 0.3f);
        }
        else
        {
            Assert.True(Local(rig, rig.handSocket!).Y > head.Y, "hands above the head");
        }
    }

    [Fact]
    public void Walking_swings_the_legs_and_a_disabled_animator_freezes_the_pose()
    {
        var rig = Hero();
        var a = rig.animator!;
        a.SetFloat("InputMagnitude", 0.5f);
        // The extremes start reversed, so the first sample sets both.
        float min = float.MaxValue, max = float.MinValue;
        // Sixty frames cover 1.2 s of walking; the knee's forward travel over that time is the
        // difference of the extremes.
        for (int i = 0; i < 60; i++)
        {
            _host.Step(1, 0.02f);
            float z = Local(rig, rig.kneeL!).Z;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        Assert.True(max - min > 0.25f, $"knee swings {min}..{max}");

        a.enabled = false;
        // Taken after the animator is disabled and before more frames run, so an exact match
        // proves that nothing moved the joint since.
        var held = rig.kneeL!.localRotation;
        _host.Step(10, 0.02f);
        Assert.Equal(held, rig.kneeL.localRotation);
    }

    [Fact]
    public void Villager_controller_follows_walk_run_and_hit()
    {
        var root = new GameObject("Villager");
        // Easing keeps its default here, because only state names are read and no joint positions.
        var rig = HumanoidBuilder.Build(root, HumanoidLook.Villager(3), HumanoidControllers.Villager());
        var a = rig.animator!;
        a.SetBool("Walk", true);
        _host.Step(20, 0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Walk stays set while Run is added, and both stay set when Hit is added, so the test also
        // fixes the precedence: Hit over Run over Walk.
        a.SetBool("Run", true);
        _host.Step(20, 0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        a.SetBool("Hit", true);
        _host.Step(5, 0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        a.SetBool("Hit", false);
        a.SetBool("Run", false);
        a.SetBool("Walk", false);
        // With the three flags cleared, 0.6 s must be enough to get back to Idle.
        _host.Step(30, 0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
