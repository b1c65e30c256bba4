/*
 * Runs the real scenes with a simulated ad SDK that draws its ads, to check how ads share the
 * screen with the menus. The first class opens the main menu with a banner and follows the
 * keyboard focus through it and through the exit question. The second loads the selection scene at
 * several window sizes and measures the rectangle ad against the hero's head. Both wait with
 * RunUntil, whose result is asserted so that a scene or ad that does not come up fails the test
 * there.
 */
using Hollowvale.Game.Menus;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.FrontEnd;

/// <summary>The keyboard's focus on the real main menu with the banner up.</summary>
public sealed class MenuFocusTests : IDisposable
{
    readonly TestHost _t = new(o =>
    {
        o.Scenes.AddRange(GameScenes.BuildList());
        // Ads are set in Configure so the simulated SDK is in place when the game starts. The
        // short delays let ads arrive within the 600 frames the waits allow.
        o.Configure = () => GameServices.Ads = new SimulatedAdMediationSdk
        {
            InitializationDelaySeconds = 0.1f, LoadLatencySeconds = 0.1f, DrawViews = true, DrawDebugger = false,
            Presentation = AdPresentation.OnScreen, CloseDelaySeconds = 0.5f,
            // Opening the question asks for an interstitial; a viewer closes it as a player would.
            Viewer = new SimulatedAdViewer { WatchSeconds = 1f },
        };
    });

    public void Dispose() => _t.Dispose();

    const string Menu = MainMenuScene.CanvasName;

    /// <summary>
    /// Ends with the menu open and the banner up. Preferences are written before the host runs, so
    /// the menu already finds them when it opens.
    /// </summary>
    void OpenMenu()
    {
        PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1);
        PlayerPrefs.SetInt(DailyReward.CurrentDayKey, DailyReward.Days);
        Assert.True(_t.Host.RunUntil(() => SceneManager.GetActiveScene().name == GameScenes.MainMenu, 600));
        // Without this wait the Tab test could pass simply because there was no banner to focus.
        Assert.True(_t.Host.RunUntil(() => GameObject.Find("SimulatedBanner") is not null, 600), "the banner shows");
        _t.Step(2);
    }

    [Fact]
    public void Tab_walks_the_menu_buttons_and_never_the_banner()
    {
        OpenMenu();
        var reached = new HashSet<string>();
        // Nine buttons are expected, so sixteen taps go beyond one full round and also cover the
        // wrap from the last button to the first.
        for (int i = 0; i < 16; i++)
        {
            _t.Host.Input.Tap(KeyCode.Tab);
            _t.Step();
            var f = EventSystem.current?.focusedSelectable;
            Assert.NotNull(f);
            // Comparing the root catches focus on any object inside the banner, however deeply
            // nested.
            Assert.False(f!.transform.root.name == "SimulatedBanner", "the banner took the focus");
            reached.Add(f.gameObject.name);
        }
        // The set drops repeats from the second round, and Order sorts the names to match the
        // alphabetical list. A button missing from the walk or a new one on the menu both fail
        // here.
        Assert.Equal(["Daily", "Exit", "MoreGames", "Play", "Privacy", "Profile", "RateUs", "Settings", "Video"], reached.Order());
    }

    [Fact]
    public void The_exit_question_opens_on_stay_so_escape_then_enter_keeps_the_game_running()
    {
        OpenMenu();
        _t.Host.Input.Tap(KeyCode.Escape);
        _t.Step();
        Assert.NotNull(GameObject.Find(Menu + "/ExitPanel"));
        // Opening the question asks for an interstitial: it takes the focus away while it is up.
        Assert.True(_t.Host.RunUntil(() => GameObject.Find(FullScreenAdView.RootName) is not null, 600), "the interstitial opens");
        // Enter may be pressed only after the ad has gone; the focus must by then be back on the
        // question's No button.
        Assert.True(_t.Host.RunUntil(() => GameObject.Find(FullScreenAdView.RootName) is null, 600), "the interstitial closes");
        _t.Step();
        Assert.Equal("No", EventSystem.current!.focusedSelectable?.gameObject.name);
        _t.Host.Input.Tap(KeyCode.Return);
        _t.Step(2);
        Assert.Null(GameObject.Find(Menu + "/ExitPanel"));
        Assert.False(_t.Host.HasQuit);
    }
}

/// <summary>The rectangle ad of the selection steps and the hero shown on them, on the real scenes.</summary>
public sealed class SelectionAdPlacementTests : IDisposable
{
    readonly TestHost _t = new(o =>
    {
        o.Scenes.AddRange(GameScenes.BuildList());
        o.Configure = () => GameServices.Ads = new SimulatedAdMediationSdk
        {
            InitializationDelaySeconds = 0.1f, LoadLatencySeconds = 0.1f, DrawViews = true, DrawDebugger = false,
            Presentation = AdPresentation.OnScreen,
        };
    });

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_rectangle_ad_never_covers_the_heros_head(int width, int height)
    {
        PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1);
        PlayerPrefs.SetInt(DailyReward.CurrentDayKey, DailyReward.Days);
        Assert.True(_t.Host.RunUntil(() => SceneManager.GetActiveScene().name == GameScenes.MainMenu, 600));
        // The size is set before the selection scene loads, so the scene is laid out for it from
        // its first frame.
        Screen.SetSize(width, height);
        SceneManager.LoadScene(GameScenes.Selection);
        Assert.True(_t.Host.RunUntil(() => GameObject.Find("SimulatedMRec/Ad") is not null, 600), "the rectangle ad shows");
        _t.Step(2);
        var ad = GameObject.Find("SimulatedMRec/Ad")!.GetComponent<RectTransform>()!.screenRect;
        var hero = EngineObject.FindObjectOfType<ShowWithPanel>()!.target!.transform;   // shown on the last step only
        var cam = Camera.main!;
        // Heights above the hero's position, from 1.45 to 1.9, sample the head at several points
        // instead of one.
        foreach (float h in new[] { 1.45f, 1.6f, 1.75f, 1.9f })
        {
            var p = cam.WorldToScreenPoint(hero.position + new System.Numerics.Vector3(0f, h, 0f));
            var head = new System.Numerics.Vector2(p.X, p.Y);
            // A margin of 40 pixels on each side keeps the ad clear of the head and not just off
            // the sampled points: an ad 300 wide is tested as 380.
            var grown = new Rect(ad.x - 40, ad.y - 40, ad.width + 80, ad.height + 80);
            Assert.False(grown.Contains(head), $"the head at {head} lies under the ad {ad} at {width}x{height}");
        }
    }
}
