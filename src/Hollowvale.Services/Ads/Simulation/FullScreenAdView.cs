using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// One full-screen simulated ad on screen: a "Test Ad" card (in live status a house ad: a picture of the game's
/// own heroes, tools or places with its title and a small "Ad" label) over a dimmed picture of the game, a close
/// control that appears after a short delay and, for rewarded ads, a countdown that earns the reward when
/// it runs out (closing before that earns nothing). It runs on real time, so it works while the game's
/// frames are held.
/// </summary>
public sealed class FullScreenAdView
{
    public const string RootName = "SimulatedAd";
    public const string CloseName = "SimulatedAd/Card/Close";
    public const string CardName = "SimulatedAd/Card";

    readonly GameObject _root;
    readonly GameObject _close;
    readonly Text? _countdown;
    readonly double _opened;
    readonly double? _autoCloseAt;
    int _shownSeconds = -1;

    public AdFormat Format { get; }
    public AdInfo Info { get; }
    public float CloseDelaySeconds { get; }
    public float RewardedSeconds { get; }
    public bool IsRewarded => Format == AdFormat.Rewarded;
    public bool Earned { get; private set; }
    public bool IsClosed { get; private set; }
    public bool IsCloseVisible => _close.activeSelf;

    /// <summary>The countdown ran out (rewarded ads only).</summary>
    public event Action? RewardEarned;
    /// <summary>The player tapped the ad itself.</summary>
    public event Action? Clicked;
    /// <summary>The ad went away; the argument says whether the reward was earned first.</summary>
    public event Action<bool>? Closed;

    /// <summary>The house ad shown, or null for the test card.</summary>
    public HouseAd? House { get; }

    internal FullScreenAdView(AdFormat format, AdInfo info, float closeDelaySeconds, float rewardedSeconds, SimulatedAdViewer? viewer, HouseAd? house = null)
    {
        House = house;
        Format = format;
        Info = info;
        CloseDelaySeconds = Math.Max(0f, closeDelaySeconds);
        RewardedSeconds = format == AdFormat.Rewarded ? Math.Max(0f, rewardedSeconds) : 0f;
        _opened = Time.realtimeSinceStartupAsDouble;
        if (viewer is not null) _autoCloseAt = _opened + viewer.CloseAfter(IsRewarded, CloseDelaySeconds, RewardedSeconds);

        var canvas = UiBuilder.Canvas(RootName, AdScreen.SortingOrder, keepAcrossScenes: true);
        _root = canvas.gameObject;
        // The dimmed game shows through; the shade takes every pointer event meant for the game.
        UiBuilder.Image(canvas, "Shade", UiPalette.CoverShade);
        var card = UiBuilder.Image(canvas, "Card", house is null ? CardColour(format) : new Color(0.13f, 0.16f, 0.26f, 1f)).Centered(1100f, 760f);
        UiBuilder.Clickable(card, () => Clicked?.Invoke()).navigable = false;

        if (house is null)
        {
            var badge = UiBuilder.Image(card, "Badge", new Color(1f, 0.84f, 0.1f, 1f)).Place(UiAnchor.TopLeft, 24f, -24f, 230f, 64f);
            UiBuilder.Label(badge, "Label", "Test Ad", 34, new Color(0.1f, 0.1f, 0.1f, 1f), bold: true);

            UiBuilder.Label(card, "Title", FormatTitle(format), 72, UiPalette.Light, bold: true).Centered(1000f, 110f, 0f, 120f);
            UiBuilder.Label(card, "Source", $"{info.NetworkName}\nplacement \"{info.Placement}\"", 34,
                new Color(0.9f, 0.92f, 0.96f, 1f)).Centered(1000f, 120f, 0f, 0f);
        }
        else
        {
            // The picture fills the card's top; the title and its line sit under it, the "Ad" label in a corner.
            var frame = UiBuilder.Image(card, "Picture", Color.white).Place(UiAnchor.TopCenter, 0f, -40f, 1020f, 440f);
            frame.raycastTarget = false;
            HouseAdArt.Paint(frame, house);
            HouseAdArt.AdTag(card, UiAnchor.TopLeft, 24f, -24f, 90f, 50f, 30);
            HouseAdArt.FitLabel(card, "Title", house.Title, 64, UiPalette.Light, bold: true, TextAnchor.MiddleCenter).Centered(1000f, 90f, 0f, -140f);
            HouseAdArt.FitLabel(card, "Tagline", house.Tagline, 36, new Color(0.9f, 0.92f, 0.96f, 1f), bold: false, TextAnchor.MiddleCenter).Centered(1000f, 60f, 0f, -215f);
        }
        if (IsRewarded)
            _countdown = UiBuilder.Label(card, "Countdown", "", 44, new Color(1f, 0.9f, 0.5f, 1f), bold: true)
                .Centered(1000f, 80f, 0f, house is null ? -150f : -300f);

        var close = UiBuilder.Image(card, "Close", new Color(0.15f, 0.15f, 0.15f, 0.95f)).Place(UiAnchor.TopRight, -20f, -20f, 90f, 90f);
        UiBuilder.Clickable(close, Close);
        UiBuilder.Label(close, "Label", "X", 48, UiPalette.Light, bold: true);
        _close = close.gameObject;
        _close.SetActive(CloseDelaySeconds <= 0f);
        Tick();
    }

    /// <summary>Seconds since the ad opened, on real time.</summary>
    public double Elapsed => Time.realtimeSinceStartupAsDouble - _opened;

    /// <summary>Moves the close delay and the countdown on; the pretend viewer closes here too.</summary>
    public void Tick()
    {
        if (IsClosed) return;
        double t = Elapsed;
        if (IsRewarded && !Earned && t >= RewardedSeconds)
        {
            Earned = true;
            _countdown!.text = "Reward earned";
            _close.SetActive(true);
            RewardEarned?.Invoke();
        }
        else if (IsRewarded && !Earned)
        {
            int left = (int)Math.Ceiling(RewardedSeconds - t);
            if (left != _shownSeconds)
            {
                _shownSeconds = left;
                _countdown!.text = "Reward in " + left + " s";
            }
        }
        if (!_close.activeSelf && t >= CloseDelaySeconds) _close.SetActive(true);
        if (_autoCloseAt is { } at && Time.realtimeSinceStartupAsDouble >= at) Close();
    }

    /// <summary>Closes the ad as its close control does; before the countdown ends nothing is earned.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        _root.SetActive(false);
        EngineObject.Destroy(_root);
        AdScreen.Remove(this);
        Closed?.Invoke(Earned);
    }

    /// <summary>Presses whatever button of this ad is at the screen point (pixels, origin bottom left).</summary>
    internal bool PressAt(System.Numerics.Vector2 point)
    {
        var hit = EventSystem.RaycastAt(point);
        if (hit is null || !hit.transform.IsChildOf(_root.transform)) return false;
        var button = hit.GetComponentInParent<Button>();
        if (button is null) return false;
        button.Press();
        return true;
    }

    static Color CardColour(AdFormat f) => f switch
    {
        AdFormat.Rewarded => new Color(0.18f, 0.42f, 0.3f, 1f),
        AdFormat.AppOpen => new Color(0.3f, 0.24f, 0.5f, 1f),
        _ => new Color(0.16f, 0.3f, 0.55f, 1f),
    };

    static string FormatTitle(AdFormat f) => f switch
    {
        AdFormat.Rewarded => "Rewarded Ad",
        AdFormat.AppOpen => "App Open Ad",
        _ => "Interstitial Ad",
    };
}
