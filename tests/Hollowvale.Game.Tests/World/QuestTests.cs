/*
 * Checks VillageQuest, which keeps the found villagers as bits of a saved number and drives the
 * counter label, the HUD task lines, the end panel and the pause, and MissingVillager, which
 * reports to it. The Quest helper builds a quest and steps the host once to start it. Saved
 * progress is read at that start, so a test that plants a value or restarts the world does so
 * before it calls the helper.
 */
using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class QuestTests : IDisposable
{
    readonly WorldFixture _world = new();
    HeadlessHost Host => _world.Host;
    /// <summary>
    /// Collects the task lines in the order the quest sends them to the HUD.
    /// </summary>
    readonly List<string> _tasks = new();

    public void Dispose() => _world.Dispose();

    (VillageQuest quest, Text label, GameObject panel) Quest()
    {
        WorldHud.ShowTask = _tasks.Add;
        var label = new GameObject("Label").AddComponent<Text>();
        var panel = new GameObject("End Panel");
        var quest = new GameObject("Quest").AddComponent<VillageQuest>();
        quest.counterLabel = label;
        quest.endPanel = panel;
        Host.Step(1);
        return (quest, label, panel);
    }

    [Fact]
    public void Each_villager_found_counts_once_and_the_fifth_ends_the_level_with_its_panel()
    {
        var (quest, label, panel) = Quest();
        Assert.Equal("found 0 of 5", label.text);
        Assert.False(panel.activeSelf);
        // Villager 3 comes up twice, so five calls find four villagers and the repeat adds no task
        // line.
        int[] order = [3, 0, 3, 4, 1];
        foreach (int i in order) quest.Find(i);
        Assert.Equal(4, quest.FoundCount);
        Assert.Equal(["found 1 of 5", "found 2 of 5", "found 3 of 5", "found 4 of 5"], _tasks.Where(t => t.StartsWith("found")));
        Assert.False(panel.activeSelf);
        quest.Find(2);
        Assert.True(quest.IsComplete);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("All 5 villagers found", label.text);

        quest.KeepExploring();
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Finding the same villager again after the end must not bring the panel back or pause the
        // game.
        quest.Find(2);
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// The valid indexes are 0 to 4; these are the nearest values outside them.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void An_unknown_villager_is_refused_with_a_warning(int index)
    {
        var (quest, _, _) = Quest();
        quest.Find(index);
        Assert.Equal(0, quest.FoundCount);
        Assert.Contains(_world.Logs, l => l.Type == LogType.Warning && l.Message.Contains(index.ToString()));
    }

    [Fact]
    public void Progress_is_kept_across_a_restart_of_the_game()
    {
        var (quest, _, _) = Quest();
        quest.Find(1);
        quest.Find(4);
        // The restart drops the running objects but keeps the saved progress, so the next quest
        // has to rebuild its count and label from it.
        _world.Restart();
        var (again, label, panel) = Quest();
        Assert.Equal(2, again.FoundCount);
        Assert.True(again.IsFound(1) && again.IsFound(4) && !again.IsFound(0));
        Assert.Equal("found 2 of 5", label.text);
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// A quest found complete at the start differs from one completed in play: the label shows the
    /// end text, but the panel stays closed.
    /// </summary>
    [Fact]
    public void A_finished_quest_does_not_show_its_end_panel_again_after_a_restart()
    {
        var (quest, _, _) = Quest();
        for (int i = 0; i < 5; i++) quest.Find(i);
        _world.Restart();
        var (_, label, panel) = Quest();
        Assert.False(panel.activeSelf);
        Assert.Equal("All 5 villagers found", label.text);
    }

    [Fact]
    public void A_damaged_progress_value_keeps_only_the_villagers_that_exist()
    {
        // Bits 0, 2, 5 and 6 are set. Only bits 0 to 4 stand for villagers, so 0b1100101 is cut to
        // 0b00101 and a warning is logged.
        PlayerPrefs.SetInt(VillageQuest.ProgressKey, 0b1100101);
        var (quest, _, _) = Quest();
        Assert.Equal(0b00101, quest.FoundMask);
        Assert.Contains(_world.Logs, l => l.Type == LogType.Warning);
    }

    [Fact]
    public void Back_to_menu_loads_the_menu_and_runs_the_game_again()
    {
        var (quest, _, _) = Quest();
        Time.timeScale = 0f;
        quest.BackToMenu();
        Host.Step(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_missing_villager_found_tells_the_quest_and_walks_home_roaming_and_no_longer_interactive()
    {
        var (quest, _, _) = Quest();
        // The slab's top lies at height 0 and reaches 30 units each way from the centre, so both
        // the starting point and home are on it.
        NavMesh.Build(new NavBoxSource().Add(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60)));
        var go = new GameObject("Mara");
        go.transform.position = new Vector3(20, 0, 20);
        var agent = go.AddComponent<NavMeshAgent>();
        // Agent and roaming start switched off, as the villager waits to be found; going home must
        // switch roaming on.
        agent.enabled = false;
        go.AddComponent<Animator>();
        var ai = go.AddComponent<SimpleAIMovement>();
        ai.enabled = false;
        var interaction = go.AddComponent<Duskwatch_RaycastTriggerEvent>();
        var missing = go.AddComponent<MissingVillager>();
        missing.index = 2;
        missing.quest = quest;
        missing.home = new Vector3(1, 0, 1);
        // The report runs about one second into the interaction and the way home begins about one
        // second later, so the quest is checked between the two.
        interaction.MidEvent.AddListener(missing.Report);
        interaction.WaitEvent.AddListener(missing.GoHome);
        Host.Step(1);
        interaction.InvokeFunction();
        Host.StepSeconds(1.1f);
        Assert.True(quest.IsFound(2));
        Host.StepSeconds(1f);
        // Gives the removal of the interaction a frame to take effect.
        Host.Step(1);
        Assert.True(interaction.IsDestroyed);
        Assert.True(ai.enabled);
        // Home is about 27 units from the starting point; the margin of 3 allows for roaming that
        // has already begun.
        Assert.True(Vector3.Distance(go.transform.position, new Vector3(1, 0, 1)) < 3f);
    }
}
