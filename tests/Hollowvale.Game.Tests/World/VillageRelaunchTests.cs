/*
 * Starts the village with a mask of found villagers already in the preferences, then checks what
 * the scene makes of it. Relaunch stores the mask through the host's configure callback. One test
 * compares each villager's components with his bit; the other closes the objective and reads the
 * task banner. Both step the host before looking at the scene.
 */
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Tests.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

/// <summary>The village opened again with villagers found in an earlier game.</summary>
public sealed class VillageRelaunchTests
{
    static GameSceneHost Relaunch(int foundMask) =>
        new(GameScenes.Village, seed: 5, configure: () => PlayerPrefs.SetInt(VillageQuest.ProgressKey, foundMask));

    [Theory]
    [InlineData(0b00010)]
    [InlineData(0b11111)]
    public void Villagers_found_before_are_home_without_outline_mark_or_action(int mask)
    {
        using var scene = Relaunch(mask);
        scene.Host.StepSeconds(1f);
        var world = VillageWorld.Find()!;
        for (int i = 0; i < world.missing.Count; i++)
        {
            var m = world.missing[i];
            // Bit i belongs to missing[i]: 0b00010 marks only index 1 as found.
            bool found = (mask & (1 << i)) != 0;
            // Found needs both a disabled outline and a hidden mark; for the others, either one
            // failing is enough.
            Assert.Equal(found, m.GetComponent<Outline>() is { enabled: false } && !m.mark!.activeSelf);
            Assert.Equal(!found, m.GetComponent<Hollowvale.Game.Player.Duskwatch_RaycastTriggerEvent>() is not null);
            // Nothing outlined but what is in focus: with no aim on it, no outline shows.
            Assert.DoesNotContain(m.GetComponent<Outline>(), Outline.Active);
        }
    }

    /// <summary>
    /// Two bits set in 0b00110 give "found 2 of 5"; none and all have their own texts.
    /// </summary>
    [Theory]
    [InlineData(0b00000, VillageQuest.FirstTask)]
    [InlineData(0b00110, "Keep looking: found 2 of 5")]
    [InlineData(0b11111, VillageQuest.DoneTask)]
    public void The_level_opens_with_the_task_where_the_quest_stands(int mask, string expected)
    {
        using var scene = Relaunch(mask);
        scene.Host.StepSeconds(0.5f);
        var banner = UIManager.Instance!.taskPanel!;
        UIManager.Instance.OnObjectiveOkBtnClick();
        scene.Host.Step(1);
        // The objective's OK shows the task (the close control does the same).
        var ok = GameObject.Find("Panels")!.GetComponentsInChildren<Button>(true).First(b => b.name == "OK");
        ok.onClick.Invoke();
        scene.Host.Step(1);
        Assert.True(banner.activeSelf);
        // Reads the banner's first child, so child order matters here.
        Assert.Equal(expected, banner.transform.GetChild(0).GetComponent<Text>()!.text);
    }
}
