/*
 * Checks the two components that dress a humanoid made by HumanoidBuilder: PlayerSkinApplier,
 * which textures the body, and MiniPlayer, which holds the tools in the hand socket. Both take
 * their choice from the fixture's store, so each test writes the saved values first, then builds
 * and attaches, then steps a frame to let the start-up run. Later calls are checked both on the
 * model and in the store.
 */
using System.Numerics;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.FrontEnd;

/// <summary>The skin and the tool in the hand, on a humanoid built by the game's builder.</summary>
public sealed class PlayComponentsTests : IDisposable
{
    readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Inactive children are included, so a hidden body part that missed its skin would still be
    /// found.
    /// </summary>
    static IEnumerable<Material> Materials(GameObject model) =>
        model.GetComponentsInChildren<Renderer>(true).SelectMany(r => r.sharedMaterials);

    [Fact]
    public void The_saved_character_s_skin_goes_on_every_body_part()
    {
        // The index must be in the store before the frame step below, which is when the applier
        // reads it.
        _f.Store.Current_Player.Value = 3;
        var model = new GameObject("Player");
        HumanoidBuilder.Build(model);
        var applier = PlayerSkinApplier.Attach(model);
        _f.Host.Step();

        var skin = CharacterSkins.Texture(3);
        var parts = Materials(model).ToList();
        Assert.All(parts, m => Assert.Same(skin, m.mainTexture));
        Assert.Contains($"PlayerSkinApplier: Applied skin '{skin.name}' to all {parts.Count} material(s).", _f.Log.Messages);
        Assert.Contains("PlayerSkinApplier: Selected Index from GData is 3", _f.Log.Messages);
        Assert.NotNull(applier);
    }

    [Fact]
    public void A_saved_index_past_the_skins_is_warned_about_and_leaves_the_model_as_it_was()
    {
        _f.Store.Current_Player.Value = 42;
        var model = new GameObject("Player");
        HumanoidBuilder.Build(model);
        var applier = PlayerSkinApplier.Attach(model);
        // Taken after attaching but before the frame that runs the applier, so the comparison
        // below shows that the frame changed no texture.
        var before = Materials(model).Select(m => m.mainTexture).ToList();
        _f.Host.Step();

        Assert.Equal(before, Materials(model).Select(m => m.mainTexture));
        Assert.Contains((LogType.Warning, $"PlayerSkinApplier: Missing references or index 42 out of range (Textures count: {CharacterSkins.Count})"), _f.Log.Lines);
        // A missing texture list is reported like an index out of range, with a count of 0,
        // instead of throwing.
        applier.playerTextures = null;
        applier.ApplySelectedSkin();
        Assert.Contains((LogType.Warning, "PlayerSkinApplier: Missing references or index 42 out of range (Textures count: 0)"), _f.Log.Lines);
    }

    /// <summary>
    /// Saves the tool index, builds a humanoid and attaches the tools to its hand socket. The frame
    /// step lets the saved tool be shown before the caller looks.
    /// </summary>
    MiniPlayer Hand(int savedTool = 0)
    {
        _f.Store.Current_Gun.Value = savedTool;
        var model = new GameObject("Player");
        var rig = HumanoidBuilder.Build(model);
        var mini = MiniPlayer.Attach(rig.handSocket!);
        _f.Host.Step();
        return mini;
    }

    /// <summary>
    /// Gives the index of the first active tool, or -1 when none is active. It can't reveal a
    /// second active tool, so the first test checks for a single one separately.
    /// </summary>
    static int Shown(MiniPlayer mini) => mini.tools.FindIndex(t => t.activeSelf);

    [Fact]
    public void The_hand_shows_the_saved_tool_and_equipping_saves_it()
    {
        var mini = Hand(savedTool: 4);
        Assert.Equal(6, mini.tools.Count);
        Assert.Equal(4, Shown(mini));
        Assert.Single(mini.tools, t => t.activeSelf);

        mini.EquipTool(2);
        Assert.Equal(2, Shown(mini));
        Assert.Equal(2, _f.Store.Current_Gun.Value);
        // With six tools the valid indices are 0 to 5, so 6 and -1 lie just outside each end. Both
        // are ignored and tool 2 stays in the hand.
        mini.EquipTool(6);
        mini.EquipTool(-1);
        Assert.Equal(2, Shown(mini));
    }

    [Fact]
    public void The_tool_reward_unlocks_the_first_locked_tool_then_swaps_to_another_once_all_are_unlocked()
    {
        var mini = Hand();
        // Tools 2 and 4 are locked. The first reward unlocks 2, the second unlocks 4, and from
        // then on a reward can only swap.
        _f.Store.Tools.Value = [1, 1, 0, 1, 0, 1];
        mini.RewardTool();
        Assert.Equal([1, 1, 1, 1, 0, 1], _f.Store.Tools.Value);
        Assert.Equal(2, Shown(mini));
        mini.RewardTool();
        Assert.Equal(4, Shown(mini));

        // One swap could land on a different tool by luck; thirty in a row make a pick that can
        // repeat the current tool very likely to fail here.
        for (int i = 0; i < 30; i++)
        {
            int before = mini.currentTool;
            mini.RewardTool();
            Assert.NotEqual(before, mini.currentTool);
            Assert.Equal(mini.currentTool, _f.Store.Current_Gun.Value);
        }
        Assert.All(_f.Store.Tools.Value, v => Assert.Equal(1, v));
    }

    [Fact]
    public void With_two_tools_all_unlocked_the_reward_switches_to_the_other_each_time()
    {
        var mini = Hand();
        // Removes indices 2 to 5 of the six tools, leaving 0 and 1. The saved list is cut to the
        // same length.
        mini.tools.RemoveRange(2, 4);
        _f.Store.Tools.Value = [1, 1];
        for (int i = 1; i <= 6; i++)
        {
            mini.RewardTool();
            // The hand starts on tool 0, so odd rounds end on 1 and even rounds on 0.
            Assert.Equal(i % 2, mini.currentTool);
        }
    }

    [Fact]
    public void The_swing_follows_game_time_and_resets_to_the_captured_rotation()
    {
        var mini = Hand();
        var rest = mini.toolParent!.localRotation;
        _f.Host.StepSeconds(0.3f);
        mini.UpdateToolAnimation(1f);
        // No frame passes between the update and this line, so Time.time is the value the swing
        // used. The earlier 0.3 s step moves the clock on before the sine is taken.
        float expected = mini.swingAngle * MathF.Sin(Time.time * mini.swingSpeed);
        var swung = rest * Quaternion.Euler(new Vector3(expected, 0, 0));
        // The dot product of two unit quaternions nears 1 when they describe the same rotation,
        // which leaves room for float rounding. The reset below is compared exactly.
        Assert.True(Quaternion.Dot(swung, mini.toolParent.localRotation) > 0.9999f);
        mini.UpdateToolAnimation(0f);
        Assert.Equal(rest, mini.toolParent.localRotation);
    }
}
