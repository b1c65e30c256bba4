/*
 * Compares the ads drawn when the SDK has house ads to show with the test cards drawn when its
 * list is empty. Each test calls Start to choose the case, then ShowAll to put up a banner, an
 * MRec and an interstitial, and reads the result by finding objects and their Text by path. The
 * order in ShowAll matters, because house ads are handed out in turn across the three formats.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Services.Tests.Ads.Simulation;

/// <summary>What the simulated network draws in live status (house ads) and in test status (test cards).</summary>
public sealed class HouseAdTests : IDisposable
{
    readonly ServiceHost _h = new();
    SimulatedAdMediationSdk _sdk = null!;

    static readonly HouseAd Hero = new(HouseAdKind.Hero, "Meet Mara", "Unlock Mara in the hero shop", Color.red, Color.white, Color.black);
    static readonly HouseAd Hammer = new(HouseAdKind.Tool, "The Hammer", "A new tool is one short video away", Color.grey, Color.black, Color.white);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The HouseAds list is the only setting that differs between the two cases. A close delay of
    /// zero lets the interstitial's close control be looked for after a single covered frame.
    /// </summary>
    void Start(bool live)
    {
        _sdk = new SimulatedAdMediationSdk
        {
            InitializationDelaySeconds = 0f, LoadLatencySeconds = 0f, DrawDebugger = false,
            Presentation = AdPresentation.OnScreen, DrawViews = true, CloseDelaySeconds = 0f,
            HouseAds = live ? [Hero, Hammer] : [],
        };
        _h.Host.Cover = AdScreen.Cover;
        _sdk.InitializeSdk();
        _h.Host.Step(2);
    }

    /// <summary>
    /// Gives null when either the object or its Text is missing, so a wrong path shows up as a
    /// failed comparison and not as an exception.
    /// </summary>
    static string? TextAt(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text;

    /// <summary>
    /// Walks the tree depth first, parent before children, and collects each label; the root must
    /// exist, or the call throws.
    /// </summary>
    static List<string> AllTexts(string root)
    {
        var texts = new List<string>();
        void Walk(Transform t)
        {
            if (t.gameObject.GetComponent<Text>() is { } label) texts.Add(label.text);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(GameObject.Find(root)!.transform);
        return texts;
    }

    /// <summary>
    /// The interstitial comes last because it covers the game and holds its frames, which the
    /// banner and MRec need in order to appear. It is still up on return, so a test that needs game
    /// frames must close it first.
    /// </summary>
    void ShowAll()
    {
        _sdk.CreateBanner("b", AdViewPosition.BottomCenter);
        _sdk.ShowBanner("b");
        _sdk.CreateMRec("m", AdViewPosition.TopCenter);
        _sdk.ShowMRec("m");
        _h.Host.Step(2);
        _sdk.LoadInterstitial("i");
        _h.Host.Step(2);
        _sdk.ShowInterstitial("i", "GB_G1");
        _h.Host.Step();
    }

    [Fact]
    public void In_live_status_banner_mrec_and_interstitial_are_house_ads_with_an_ad_label_and_a_close_control()
    {
        Start(live: true);
        ShowAll();
        foreach (var root in new[] { "SimulatedBanner", "SimulatedMRec", FullScreenAdView.RootName })
        {
            var texts = AllTexts(root);
            Assert.DoesNotContain(texts, t => t.Contains("Test Ad"));
            Assert.Contains(HouseAdArt.AdLabel, texts);
            // The full-screen view keeps its parts directly under Card, while banner and MRec nest
            // them under Ad/Face, so the path depends on the root.
            Assert.NotNull(GameObject.Find(root + (root == FullScreenAdView.RootName ? "/Card/Close" : "/Ad/Face/CloseArea/Close")));
            Assert.NotNull(GameObject.Find(root + (root == FullScreenAdView.RootName ? "/Card/Picture/Art/Sky" : "/Ad/Face/Picture/Art/Sky")));
        }
        // Each ad is the next in turn: the banner the hero, the rectangle the tool, the interstitial the hero again.
        Assert.Equal("Meet Mara", TextAt("SimulatedBanner/Ad/Face/Title/Label"));
        Assert.Equal("The Hammer", TextAt("SimulatedMRec/Ad/Face/Title/Label"));
        Assert.Equal("Meet Mara", TextAt(FullScreenAdView.RootName + "/Card/Title"));
        Assert.NotNull(GameObject.Find(FullScreenAdView.RootName + "/Card/Picture/Art/Head"));
    }

    [Fact]
    public void The_close_control_of_a_house_banner_puts_it_away_until_the_next_ad_loads()
    {
        Start(live: true);
        ShowAll();
        // The interstitial has to go first, so that the game's frames, and with them the banner
        // refresh, run again.
        AdScreen.Current!.Close();
        _h.Host.Step(2);
        Assert.True(_h.Host.Click("SimulatedBanner/Ad/Face/CloseArea/Close"));
        Assert.Null(GameObject.Find("SimulatedBanner/Ad"));
        // One second beyond the refresh interval makes sure that the next banner has loaded.
        _h.Host.StepSeconds(_sdk.BannerRefreshSeconds + 1f);
        Assert.NotNull(GameObject.Find("SimulatedBanner/Ad"));
        // Hero, tool and hero were already handed out to banner, MRec and interstitial, so the
        // refresh takes the tool.
        Assert.Equal("The Hammer", TextAt("SimulatedBanner/Ad/Face/Title/Label"));
    }

    [Fact]
    public void In_test_status_the_test_cards_stay()
    {
        Start(live: false);
        ShowAll();
        // The prefix includes the ad unit id "b" passed to CreateBanner, so this also ties the
        // card to its unit.
        Assert.Contains(AllTexts("SimulatedBanner"), t => t.StartsWith("Test Ad  -  Banner  b"));
        Assert.Contains(AllTexts("SimulatedMRec"), t => t.StartsWith("Test Ad"));
        Assert.Equal("Test Ad", TextAt(FullScreenAdView.RootName + "/Card/Badge/Label"));
        Assert.Equal("Interstitial Ad", TextAt(FullScreenAdView.RootName + "/Card/Title"));
    }
}
