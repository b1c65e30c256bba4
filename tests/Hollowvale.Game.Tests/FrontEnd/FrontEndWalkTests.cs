/*
 * Plays the game's real scene list from outside, finding elements by path and driving them with
 * clicks and keys, then checks the scene reached, the store and what was saved. One test takes a
 * new player from the profile steps to the village and then starts the game a second time; the
 * other uses only the keyboard in the main menu. Both launches share one data folder, which is how
 * the second finds what the first saved. Most clicks start a loading, and the next click has to
 * wait until that is over.
 */
using System.Numerics;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.World;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.FrontEnd;

/// <summary>A new player's first run through the real scenes, by clicks on named elements only.</summary>
public sealed class FrontEndWalkTests : IDisposable
{
    /// <summary>
    /// A random name keeps runs apart. The folder belongs to the test instance and not to a host,
    /// so it outlives a restart and is deleted only in Dispose.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-walk-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// Not readonly, because the walk disposes this host and puts a second one in its place.
    /// </summary>
    HeadlessHost _host;

    public FrontEndWalkTests() => _host = Start();

    /// <summary>
    /// Called once per launch. It sets no wall clock, so unlike the other menu tests these run
    /// without a hand-set time.
    /// </summary>
    HeadlessHost Start()
    {
        var options = new HostOptions
        {
            DataPath = _dir,
            LogToConsole = false,
            LogToFile = false,
            // No ad ever fills, so none covers the screens.
            Configure = () => GameServices.Ads = new ScriptedAdMediationSdk(),
        };
        options.Scenes.AddRange(GameScenes.BuildList());
        return new HeadlessHost(options);
    }

    public void Dispose()
    {
        // The host goes first, so that it is done with the folder before the folder is deleted. A
        // folder that cannot be deleted does not fail the test.
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string Active => SceneManager.GetActiveScene().name;

    /// <summary>
    /// Fails at once with the path that could not be clicked, so a broken walk names the step where
    /// it stopped.
    /// </summary>
    void Click(string path) => Assert.True(_host.Click(path), path + " can be clicked");

    /// <summary>
    /// Waits until no loading overlay can be found, for at most 1200 frames. An overlay that is not
    /// up yet also passes the wait, so call this only after the action that starts the loading has
    /// taken effect.
    /// </summary>
    void AfterLoading()
    {
        Assert.True(_host.RunUntil(() => GameObject.Find(LoadingOverlay.ObjectName) is null, maxFrames: 1200), "the loading ends");
        // A scene that just arrived starts on the next frame.
        _host.Step(2);
    }

    void ClickAndWait(string path)
    {
        Click(path);
        AfterLoading();
    }

    /// <summary>
    /// The steps depend on each other: the day-one claim pays the 100 coins that buy the character,
    /// and the choices made before the village decide where and when the hero starts. Leaving one
    /// out breaks the later checks.
    /// </summary>
    [Fact]
    public void A_new_player_sets_up_a_profile_claims_day_one_buys_a_character_picks_the_steps_and_plays()
    {
        Assert.True(_host.RunUntil(() => Active == GameScenes.MainMenu, 400));
        _host.Step();
        const string menu = MainMenuScene.CanvasName;
        Assert.NotNull(GameObject.Find(menu + "/FlagPanel"));

        Click(menu + "/FlagPanel/Card/Flags/Flag3");
        ClickAndWait(menu + "/FlagPanel/Card/Save");

        Click(menu + "/NamePanel/Card/NameInput");
        // The field already holds the default name, so one backspace per letter clears it before
        // the new name is typed. Otherwise the name would be added to the default.
        _host.Input.Type(new string('\b', MainMenu.DefaultName.Length) + "Robin");
        _host.Step();
        // Enter saves the step as Save does.
        _host.Input.Tap(KeyCode.Return);
        _host.Step();
        AfterLoading();

        Click(menu + "/AvatarPanel/Card/Avatar0");
        ClickAndWait(menu + "/AvatarPanel/Card/Save");

        // The long message prints the due flag, the first-run key, the avatar panel and the store,
        // the things that decide whether the reward panel opens.
        Assert.True(GameObject.Find(menu + "/DailyRewardPanel") is not null, $"due {DailyReward.IsDue()} first {PlayerPrefs.HasKey(MainMenu.FirstRunKey)} avatar {GameObject.Find(menu + "/AvatarPanel") is not null} store {GData.Instance is not null}");
        ClickAndWait(menu + "/DailyRewardPanel/Card/Claim");
        Assert.Null(GameObject.Find(menu + "/DailyRewardPanel"));
        Assert.Equal("100", GameObject.Find(menu + "/Home/Coins/Amount")!.GetComponent<Text>()!.text);
        Assert.Equal("Robin", GameObject.Find(menu + "/Home/Profile/Name")!.GetComponent<Text>()!.text);

        ClickAndWait(menu + "/Home/Play");
        Assert.Equal(GameScenes.ToolSelection, Active);
        const string shop = ToolSelectionScene.CanvasName;
        // Next moves from the first character to the one with index 1, which the store checks
        // below expect to be bought and current.
        Click(shop + "/Next");
        Click(shop + "/Info/Buy");
        Click(shop + "/CongratulationsPanel/Card/OK");
        ClickAndWait(shop + "/Info/Select");
        // Read before the village: coins lie scattered at random there, and one may lie where the hero starts.
        Assert.Equal(0, GData.Instance!.Coins.Value);

        Assert.Equal(GameScenes.Selection, Active);
        const string steps = SelectionScene.CanvasName;
        Click(steps + "/Step 1/Choice1");
        ClickAndWait(steps + "/Step 1/Select");
        Click(steps + "/Step 2/Choice2");
        ClickAndWait(steps + "/Step 2/Select");
        // Nothing is picked in the third step, so its preset choice is accepted.
        ClickAndWait(steps + "/Step 3/Select");
        Assert.True(_host.RunUntil(() => Active == GameScenes.Village, 600));

        var store = GData.Instance!;
        Assert.Equal(1, store.Players.Value[1]);
        Assert.Equal(1, store.Current_Player.Value);
        // The stored 2 and 3 are one higher than the table entries 1 and 2, against which the
        // hero's place and the time of day are checked below.
        Assert.Equal(2, store.Current_Env.Value);
        Assert.Equal(3, store.Current_Mode.Value);
        // The hero starts where the steps said: the village square, at sunset.
        _host.Step(3);
        var hero = GameObject.FindWithTag(Tags.Player)!.transform.position;
        // Height is left out: only X and Z are compared, with one unit of play because the hero
        // has already lived through a few frames.
        Assert.True(Vector2.Distance(new Vector2(hero.X, hero.Z), VillageStarts.Places[1].spot) < 1f, $"the hero starts at {hero}");
        Assert.Equal(VillageStarts.Times[2].time, EngineObject.FindObjectOfType<AdvancedDayNightSystem>()!.timeOfDay, 1);
        // Reads the saved game back as well, since the live store alone would not show that the
        // purchase was saved.
        var saved = SaveSystem.LoadGameData()!;
        Assert.Equal((0, 1), (saved.Coins, saved.Current_Player));

        Assert.Equal(1, PlayerPrefs.GetInt(MainMenu.FirstRunKey));
        Assert.Equal("Robin", PlayerPrefs.GetString(MainMenu.NameKey));
        // The first avatar is number 0, so the default of -1 is needed to tell a stored choice
        // from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(MainMenu.AvatarKey, -1));
        Assert.Equal(1, PlayerPrefs.GetInt(DailyReward.CurrentDayKey));
        Assert.True(PlayerPrefs.HasKey(DailyReward.LastTimeKey));

        // The next launch skips the profile steps and, with the reward claimed today, offers nothing.
        _host.Dispose();
        // The first host is disposed before the new one starts on the same folder. Far less than
        // 24 hours have passed since the claim, so no reward is due.
        _host = Start();
        Assert.True(_host.RunUntil(() => Active == GameScenes.MainMenu, 400));
        _host.Step(3);
        Assert.Null(GameObject.Find(menu + "/FlagPanel"));
        Assert.Null(GameObject.Find(menu + "/DailyRewardPanel"));
        Assert.Equal("Robin", GameObject.Find(menu + "/Home/Profile/Name")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_keyboard_alone_reaches_every_menu_button_and_escape_asks_before_leaving()
    {
        Assert.True(_host.RunUntil(() => Active == GameScenes.MainMenu, 400));
        // Marks the profile as done and all seven rewards as claimed, so that no panel covers the
        // home buttons. The menu has already started without these values, so the scene is loaded
        // again.
        PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1);
        PlayerPrefs.SetInt(DailyReward.CurrentDayKey, DailyReward.Days);
        SceneManager.LoadScene(GameScenes.MainMenu);
        _host.Step(2);

        var reached = new HashSet<string>();
        // Twelve presses for nine buttons leave room for the focus to wrap round, and the set
        // drops the repeats.
        for (int i = 0; i < 12; i++)
        {
            _host.Input.Tap(KeyCode.Tab);
            _host.Step();
            if (EventSystem.current?.focusedSelectable is { } f) reached.Add(f.gameObject.name);
        }
        Assert.Equal(["Daily", "Exit", "MoreGames", "Play", "Privacy", "Profile", "RateUs", "Settings", "Video"], reached.Order());

        _host.Input.Tap(KeyCode.Escape);
        _host.Step();
        Assert.NotNull(GameObject.Find(MainMenuScene.CanvasName + "/ExitPanel"));
        // The focus gets one more frame to move into the exit panel before it is checked.
        _host.Step();
        Assert.Contains(EventSystem.current!.focusedSelectable?.gameObject.name, new[] { "Yes", "No" });
        _host.Input.Tap(KeyCode.Escape);
        _host.Step();
        Assert.Null(GameObject.Find(MainMenuScene.CanvasName + "/ExitPanel"));
        // The second Escape must only close the question, not answer it with yes.
        Assert.False(_host.HasQuit);

        // Into the settings with the keyboard, and the sound slider moves with the arrows.
        EventSystem.current.SetFocus(GameObject.Find(MainMenuScene.CanvasName + "/Home/Settings")!.GetComponent<Button>());
        _host.Input.Tap(KeyCode.Return);
        _host.Step();
        var slider = GameObject.Find(MainMenuScene.CanvasName + "/SettingPanel/Card/SoundSlider")!.GetComponent<Slider>()!;
        EventSystem.current.SetFocus(slider);
        _host.Input.Tap(KeyCode.LeftArrow);
        _host.Step();
        // The check is on the store and not on the slider, so it proves that one arrow press
        // reaches the kept sound level.
        Assert.Equal(0.9f, GData.Instance!.Sound.Value, 3);
    }
}
