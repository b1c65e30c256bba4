/*
 * Walks the game's scene chain from boot to the village by clicking the real buttons, and checks
 * that the save outlives a restart. Start builds a host on a data folder that belongs to the test
 * instance, and the restart test calls it a second time on that folder. Forward and Back hold the
 * two kinds of move: one waits behind the loading overlay, the other expects the new scene at
 * once. The navigation test is one long sequence in which each click relies on the scene the
 * previous one reached.
 */
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

public sealed class SceneChainTests : IDisposable
{
    /// <summary>
    /// A fresh GUID for each instance gives a test an empty save folder that no other run shares.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hollowvale-tests", Guid.NewGuid().ToString("N"));
    HeadlessHost _host;

    public SceneChainTests() => _host = Start();

    HeadlessHost Start()
    {
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false };
        options.Scenes.AddRange(GameScenes.BuildList());
        // The boot scene as the game builds it, with the store and the loader in it.
        options.Scenes[0] = new SceneDefinition(GameScenes.Boot, ctx =>
        {
            BootScene.Build(ctx);
            // Adds the boot content only when the boot scene brought no GData of its own, so the
            // store is not created twice.
            if (EngineObject.FindObjectOfType<GData>() is null) BootContent.Add();
        });
        return new HeadlessHost(options);
    }

    string Active => SceneManager.GetActiveScene().name;

    /// <summary>
    /// The host goes first, since it may still use files in the folder. Failing to delete the
    /// folder raises an IOException, which is ignored so that cleanup cannot fail a test.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_build_list_runs_boot_menu_shop_selection_and_play_scene()
    {
        // Development scenes follow the chain.
        Assert.Equal(["Boot", "MainMenu", "ToolSelection", "Selection", "Village"], GameScenes.BuildList().Take(5).Select(s => s.name));
    }

    [Fact]
    public void A_fresh_start_writes_the_save_moves_to_the_menu_after_3_seconds_and_a_restart_reads_it_back()
    {
        // Nothing has been stepped yet, so the save must be written while the host starts.
        Assert.True(File.Exists(Path.Combine(_dir, "GameData.fun")));
        Assert.Equal("Boot", Active);

        // 2.9 and then 0.2 more seconds bracket the three-second delay from both sides.
        _host.StepSeconds(2.9f);
        Assert.Equal("Boot", Active);
        _host.StepSeconds(0.2f);
        Assert.Equal("MainMenu", Active);
        // The boot scene has been left by now, so the store has to survive the scene change.
        Assert.False(GData.Instance!.IsDestroyed);

        // The test makes no explicit save: the new value has to reach the folder through the
        // assignment or the host's disposal for the second host to read 77.
        GData.Instance.Coins.Value = 77;
        _host.Dispose();
        _host = Start();
        Assert.Equal(77, GData.Instance!.Coins.Value);
    }

    [Fact]
    public void Forward_moves_go_through_the_overlay_and_back_moves_are_direct()
    {
        _host.StepSeconds(3.1f);
        Assert.Equal("MainMenu", Active);

        // A returning player, so the menu opens on its buttons rather than the profile steps.
        PlayerPrefs.SetInt("FirstRun", 1);
        PlayerPrefs.SetInt("Daily_CurrentDay", 7);
        // The menu was built before these preferences were set, so it is loaded again to open with
        // them.
        SceneManager.LoadScene("MainMenu");
        _host.Step(2);

        Forward("MainMenu Canvas/Home/Play", "ToolSelection");
        Back("ToolSelection Canvas/Back", "MainMenu");
        Forward("MainMenu Canvas/Home/Play", "ToolSelection");
        Forward("ToolSelection Canvas/Info/Select", "Selection");
        Back("Selection Canvas/Step 1/Back", "ToolSelection");
        Forward("ToolSelection Canvas/Info/Select", "Selection");

        // The first step hands over to the second behind a dummy loading, in the same scene.
        Assert.True(_host.Click("Selection Canvas/Step 1/Select"));
        Assert.True(GameObject.Find("Loading")!.activeSelf);
        _host.StepSeconds(2.6f);
        Assert.Equal("Selection", Active);
        Assert.Null(GameObject.Find("Selection Canvas/Step 1"));
        Assert.NotNull(GameObject.Find("Selection Canvas/Step 2"));
        Assert.Null(GameObject.Find("Loading"));

        Assert.True(_host.Click("Selection Canvas/Step 2/Select"));
        _host.StepSeconds(2.6f);
        Forward("Selection Canvas/Step 3/Select", "Village");
        // Restart loads a scene of the same name, so only a changed handle proves that it was
        // really loaded again.
        int village = SceneManager.GetActiveScene().handle;
        // The level opens paused on its objective; Restart and Home sit in the pause menu.
        _host.StepSeconds(0.3f);
        Assert.True(_host.Click("Panels/ObjectivePanel/Window/Body/OK"));
        _host.Input.Tap(KeyCode.Escape);
        _host.Step();
        Forward("Panels/PausePanel/Window/Body/Buttons/Restart", "Village");
        Assert.NotEqual(village, SceneManager.GetActiveScene().handle);
        _host.StepSeconds(0.3f);
        Assert.True(_host.Click("Panels/ObjectivePanel/Window/Body/OK"));
        _host.Input.Tap(KeyCode.Escape);
        _host.Step();
        Forward("Panels/PausePanel/Window/Body/Buttons/Home", "MainMenu");
    }

    /// <summary>
    /// Half a second in, the old scene must still be active behind the overlay. The wait then needs
    /// both the target scene and the overlay's absence. For Restart the name matches from the
    /// start, so there it is the vanishing overlay that ends the wait. The last two frames let the
    /// new scene settle before the next click.
    /// </summary>
    void Forward(string button, string scene)
    {
        string from = Active;
        Assert.True(_host.Click(button), $"{button} can be clicked");
        Assert.NotNull(GameObject.Find("Loading"));
        _host.StepSeconds(0.5f);
        Assert.Equal(from, Active);
        Assert.True(_host.RunUntil(() => Active == scene && GameObject.Find("Loading") is null, maxFrames: 400), $"{button} leads to {scene}");
        _host.Step(2);
    }

    /// <summary>
    /// No frame is stepped between click and check, so the target scene must be active as soon as
    /// Click returns.
    /// </summary>
    void Back(string button, string scene)
    {
        Assert.True(_host.Click(button), $"{button} can be clicked");
        Assert.Equal(scene, Active);
    }
}
