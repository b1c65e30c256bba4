using Hollowvale.Runtime;

namespace Hollowvale.Services;

// What the simulated SDK draws and how full-screen ads play when they are drawn: a covering ad screen,
// a close control after a delay, a rewarded countdown; banner and MREC views at their places; display
// failures at a set rate; banners that refresh while shown.
public partial class SimulatedAdMediationSdk
{
    /// <summary>Instant completes shows by themselves; OnScreen draws them and waits for a close.</summary>
    public AdPresentation Presentation { get; set; } = AdPresentation.Instant;

    /// <summary>Share of shows of a loaded full-screen ad that fail to display (0 to 1).</summary>
    public double DisplayFailureRate { get; set; }

    /// <summary>Seconds before the close control of a full-screen ad appears.</summary>
    public float CloseDelaySeconds { get; set; } = 2f;

    /// <summary>Seconds a rewarded ad must run before it pays.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Closes on-screen ads by itself; none means the player closes them.</summary>
    public SimulatedAdViewer? Viewer { get; set; }

    /// <summary>Draws the banner and MREC views (banner and MREC state is kept either way).</summary>
    public bool DrawViews { get; set; }

    /// <summary>Seconds between refreshes of a shown banner (each answered as a load).</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>
    /// House ads shown in place of the test cards (live status): the game's own heroes, tools and places, taken in
    /// turn. Empty keeps the "Test Ad" cards (test status).
    /// </summary>
    public IReadOnlyList<HouseAd> HouseAds { get; set; } = [];

    int _nextHouseAd;

    /// <summary>The next house ad in turn, or null when there are none (test cards).</summary>
    HouseAd? NextHouseAd()
    {
        var ads = HouseAds;
        if (ads is null || ads.Count == 0) return null;
        var ad = ads[_nextHouseAd % ads.Count];
        _nextHouseAd = (_nextHouseAd + 1) % ads.Count;
        return ad;
    }

    /// <summary>Counts of what the simulation did (shows are counted when drawn on screen), for long checks.</summary>
    public SimulatedAdCounts Counts { get; } = new();

    readonly Dictionary<string, PlacedAdView> _views = new();
    readonly Dictionary<string, double> _nextBannerRefresh = new();
    readonly HashSet<string> _bannerLoadedOnce = new();
    Action? _viewTicker;

    /// <summary>Rolls for a display failure; true means the show fails.</summary>
    bool RollDisplayFailure() => DisplayFailureRate > 0 && GameRandom.value < DisplayFailureRate;

    void ShowOnScreen(string unit, AdFormat format, AdInfo info,
        Action<string, AdInfo> displayed, Action<string, AdInfo> revenue, Action<string, AdInfo> hidden,
        Action<string, AdInfo>? earned, Action<string, AdErrorInfo, AdInfo> displayFailed)
    {
        // Asked while another ad covers the game: the answer waits for the game's next frame, the ad may be gone by then.
        bool coveredWhenAsked = AdScreen.IsCovering;
        FrameDispatcher.Post(() =>
        {
            if (coveredWhenAsked || AdScreen.IsCovering)
            {
                SetState(format, AdFormatState.Loaded);
                displayFailed(unit, new AdErrorInfo("AdAlreadyShowing", "Another full-screen ad is on screen."), info);
                return;
            }
            displayed(unit, info);
            Counts.Displayed++;
            var view = new FullScreenAdView(format, info, CloseDelaySeconds, RewardedSeconds, Viewer, NextHouseAd());
            // Notifications go through the frame queue: while the ad covers the game they wait for it to come back.
            // The earned reward is the exception, as on a phone: it is told at once (the covered frame runs on the
            // frame thread too), so the game can keep it on disk before the ad closes.
            view.Clicked += () => FrameDispatcher.Post(() => Clicked(format, unit, info));
            if (earned is not null) view.RewardEarned += () => { Counts.Earned++; earned(unit, info); };
            view.Closed += _ => { Counts.Hidden++; FrameDispatcher.Post(() => hidden(unit, info)); };
            AdScreen.Open(view);
            revenue(unit, info);
        });
    }

    void Clicked(AdFormat format, string unit, AdInfo info)
    {
        switch (format)
        {
            case AdFormat.Interstitial: RaiseInterstitialClicked(unit, info); break;
            case AdFormat.Rewarded: RaiseRewardedAdClicked(unit, info); break;
            case AdFormat.AppOpen: RaiseAppOpenAdClicked(unit, info); break;
            case AdFormat.Banner: RaiseBannerAdClicked(unit, info); break;
            case AdFormat.MRec: RaiseMRecAdClicked(unit, info); break;
        }
    }

    // ---- banner and MREC views ----

    void UpdateView(string unit, AdFormat format)
    {
        if (!DrawViews) return;
        bool shown = format == AdFormat.Banner ? _bannerShown.Contains(unit) && _bannerLoadedOnce.Contains(unit)
                                               : _mrecShown.Contains(unit) && StateOf(AdFormat.MRec) == AdFormatState.Loaded;
        if (!_views.TryGetValue(unit, out var view))
        {
            if (!shown) return;
            var rects = format == AdFormat.Banner ? _bannerRects : _mrecRects;
            view = new PlacedAdView(format, unit, () => rects.TryGetValue(unit, out var r) ? r : default, NextHouseAd());
            view.Clicked += () => Clicked(format, unit, Info(unit, format));
            if (format == AdFormat.Banner && _bannerColours.TryGetValue(unit, out var c)) view.SetBackground(c);
            _views[unit] = view;
        }
        view.SetVisible(shown);
        EnsureViewTicker();
    }

    readonly Dictionary<string, Color> _bannerColours = new();

    public override void SetBannerBackgroundColor(string adUnitId, System.Drawing.Color color)
    {
        base.SetBannerBackgroundColor(adUnitId, color);
        var c = new Color(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        _bannerColours[adUnitId] = c;
        if (_views.TryGetValue(adUnitId, out var view)) view.SetBackground(c);
    }

    /// <summary>Every load answer passes here: counted, and a loaded view appears if it is meant to show.</summary>
    void Answered(string unit, AdFormat format, bool loaded)
    {
        Counts.LoadsAnswered++;
        if (!loaded) { Counts.LoadsFailed++; return; }
        if (format == AdFormat.Banner) _bannerLoadedOnce.Add(unit);
        if (format is AdFormat.Banner or AdFormat.MRec && _views.TryGetValue(unit, out var view) && view.House is not null && NextHouseAd() is { } next)
            view.ShowHouse(next);
        if (format is AdFormat.Banner or AdFormat.MRec) UpdateView(unit, format);
    }

    void EnsureViewTicker()
    {
        if (_viewTicker is not null) return;
        _viewTicker = TickViews;
        FrameDispatcher.AddTicker(_viewTicker);
    }

    /// <summary>Once a frame: views follow the window, and shown banners refresh.</summary>
    void TickViews()
    {
        foreach (var v in _views.Values) if (v.IsVisible) v.Follow();
        if (_nextBannerRefresh.Count == 0) return;
        double now = Time.realtimeSinceStartupAsDouble;
        foreach (var unit in _bannerShown)
        {
            if (!_nextBannerRefresh.TryGetValue(unit, out var due) || now < due) continue;
            _nextBannerRefresh[unit] = now + BannerRefreshSeconds;
            AnswerLoad(unit, AdFormat.Banner, RaiseBannerAdLoaded, RaiseBannerAdLoadFailed);
        }
    }

    void BannerShown(string unit)
    {
        // A shown banner that never loaded asks for its first ad now; after that it refreshes on its own.
        if (!_bannerLoadedOnce.Contains(unit) && StateOf(AdFormat.Banner) != AdFormatState.Loading)
            AnswerLoad(unit, AdFormat.Banner, RaiseBannerAdLoaded, RaiseBannerAdLoadFailed);
        _nextBannerRefresh[unit] = Time.realtimeSinceStartupAsDouble + BannerRefreshSeconds;
        EnsureViewTicker();
        UpdateView(unit, AdFormat.Banner);
    }

    void MRecShown(string unit)
    {
        // For this format showing is loading: each show is answered as a load, and the view appears once loaded.
        if (StateOf(AdFormat.MRec) != AdFormatState.Loading) AnswerLoad(unit, AdFormat.MRec, RaiseMRecAdLoaded, RaiseMRecAdLoadFailed);
        UpdateView(unit, AdFormat.MRec);
    }
}
