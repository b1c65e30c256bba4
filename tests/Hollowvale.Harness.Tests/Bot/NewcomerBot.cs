using System.Diagnostics;
using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Harness.Tests.Bot;

/// <summary>
/// A newcomer playing the game headless from a fresh data folder, as a person would with mouse and keys:
/// through the first-start steps and the menus by clicks on the controls they show, into the village, then,
/// after standing still for three minutes, along the walkable route to each missing villager in turn (turning
/// the view with the mouse, W to walk, Space where the route climbs or the hero is stuck, E beside him).
/// Whatever comes up meanwhile is answered as a person would: ads are sat through and closed, popups declined
/// after a moment to read them, the knocked-out hero respawned. It watches and reports what a newcomer meets.
/// </summary>
public sealed class NewcomerBot : IDisposable
{
    /// <summary>How long the newcomer stands still at the start before setting off.</summary>
    public const float StandStillSeconds = 180f;

    /// <summary>A hit this recent (or the hero down) means a fight is on.</summary>
    public const float FightSeconds = 10f;

    /// <summary>How long the newcomer gives each villager before giving up on him.</summary>
    public const float VillagerBudgetSeconds = 120f;

    /// <summary>A person takes a moment to read a popup before answering it.</summary>
    const float ReactionSeconds = 1f;

    /// <summary>Headless frames of a thirtieth of a second: physics keeps its own fixed step, and a run takes half the frames.</summary>
    const float FrameSeconds = 1f / 30f;

    /// <summary>Turning the view: degrees of the camera per pixel of the mouse at the game's default sensitivity.</summary>
    const float DegreesPerPixel = 0.3f;

    static readonly (string name, string what, string answer)[] s_popups =
    [
        ("RateUsBG", "rate-us popup", "NotNow"),
        ("ShowAdPanel", "free coins offer", "NoThanks"),
    ];

    readonly TempFolder _dir = new();
    readonly LogLines _log = new();
    readonly HeadlessHost _host;
    readonly Stopwatch _real = new();
    readonly Dictionary<GameObject, float> _firstSeen = new();
    readonly Dictionary<string, GameObject?> _popupObjects = new();
    readonly Dictionary<string, bool> _popupUp = new();
    readonly NavMeshPath _path = new();

    float _clock;                        // seconds stepped since the bot started
    int _frames;
    float _playFrom = float.NaN;         // when the objective closed: the start of play
    float _lastHitAt = float.NegativeInfinity;
    float _lastHealth = float.NaN;
    bool _down;
    bool _standingStill;
    int _punches;
    Button? _punchButton;
    GameObject? _failPanel;

    public BotReport Report { get; }
    public LogLines Log => _log;

    public NewcomerBot(int seed)
    {
        Report = new BotReport(seed);
        var options = new HostOptions
        {
            DataPath = _dir.Path, LogToConsole = false, LogToFile = false, Seed = seed,
            // The desktop's own services, the ad screen included; nobody closes an ad for the newcomer.
            Configure = () => ServiceComposition.Install(null, offline: false, headless: false),
            Cover = AdScreen.Cover,
        };
        options.ExtraLogSinks.Add(_log);
        options.Scenes.AddRange(GameScenes.BuildList());
        _host = new HeadlessHost(options) { FrameDelta = FrameSeconds };
    }

    float PlayTime => float.IsNaN(_playFrom) ? 0f : _clock - _playFrom;

    /// <summary>Plays the whole run and answers what it met.</summary>
    public BotReport Play()
    {
        _real.Start();
        try
        {
            if (ThroughTheMenus() && IntoThePlay())
            {
                StandStill(StandStillSeconds);
                VisitEveryMissingVillager();
            }
        }
        finally
        {
            Release();
            Report.PlaySeconds = PlayTime;
            Report.RealSeconds = _real.Elapsed.TotalSeconds;
        }
        return Report;
    }

    // ---- the front end --------------------------------------------------------------------------------

    const string Menu = MainMenuScene.CanvasName, Shop = ToolSelectionScene.CanvasName, Steps = SelectionScene.CanvasName;

    /// <summary>From the splash to the village: each time, whatever step of the front end is showing is answered.</summary>
    bool ThroughTheMenus()
    {
        float until = _clock + 240f;
        while (_clock < until)
        {
            if (Scene == GameScenes.Village) return true;
            if (Deal()) continue;
            if (Shows(Menu + "/FlagPanel/Card/Save"))
            {
                ClickNamed(Menu + "/FlagPanel/Card/Flags/Flag3");
                ClickNamed(Menu + "/FlagPanel/Card/Save");
            }
            else if (Shows(Menu + "/NamePanel/Card/Save"))
            {
                ClickNamed(Menu + "/NamePanel/Card/NameInput");
                _host.Input.Type(new string('\b', 24) + "Newcomer");
                Step();
                _host.Input.Tap(KeyCode.Return);
                Step();
                ClickNamed(Menu + "/NamePanel/Card/Save");
            }
            else if (Shows(Menu + "/AvatarPanel/Card/Save"))
            {
                ClickNamed(Menu + "/AvatarPanel/Card/Avatar0");
                ClickNamed(Menu + "/AvatarPanel/Card/Save");
            }
            else if (Shows(Menu + "/DailyRewardPanel/Card/Claim")) ClickNamed(Menu + "/DailyRewardPanel/Card/Claim");
            else if (Shows(Menu + "/Home/Play") && Scene == GameScenes.MainMenu) ClickNamed(Menu + "/Home/Play");
            else if (Shows(Shop + "/Info/Select")) ClickNamed(Shop + "/Info/Select");
            else if (FirstShown(Steps + "/Step 1/Select", Steps + "/Step 2/Select", Steps + "/Step 3/Select") is { } select) ClickNamed(select);
            // Loading, a fade, a panel on its way: a moment later.
            Wait(0.25f);
        }
        Report.StoppedAt = $"the front end (scene {Scene}): the village never came";
        return false;
    }

    /// <summary>The village's HUD is up; the objective, once it opens, is read and closed, and play begins.</summary>
    bool IntoThePlay()
    {
        float until = _clock + 60f, readyAt = float.NaN;
        while (_clock < until)
        {
            if (Deal()) continue;
            if (GameObject.Find(LoadingOverlay.ObjectName) is null && VillageWorld.Find() is not null && Hero is not null)
            {
                if (ObjectiveOk() is { } ok)
                {
                    Wait(1f);   // read it first
                    ClickControl(ok, "the objective's OK");
                    readyAt = _clock;
                    continue;
                }
                // The objective comes a moment after the loading; without it, play begins after a while.
                if (float.IsNaN(readyAt)) readyAt = _clock + 10f;
                if (_clock >= readyAt && Time.timeScale > 0.5f)
                {
                    _playFrom = _clock;
                    return true;
                }
            }
            Wait(0.2f);
        }
        Report.StoppedAt = "the village's start: the objective never closed";
        return false;
    }

    static GameObject? ObjectiveOk() => GameObject.Find("ObjectivePanel") is { } panel ? Under(panel, "OK") : null;

    // ---- play -------------------------------------------------------------------------------------------

    void StandStill(float seconds)
    {
        _standingStill = true;
        float until = _clock + seconds;
        while (_clock < until)
            if (!Deal()) Step();
        _standingStill = false;
        Report.StoodSeconds = PlayTime;
    }

    void VisitEveryMissingVillager()
    {
        var world = VillageWorld.Find();
        if (world is null) return;
        var quest = world.quest;
        var tried = new HashSet<int>();
        while (!quest.IsComplete)
        {
            // The nearest by the walkable route, as a person following the compass would take them.
            MissingVillager? next = null;
            float best = float.MaxValue;
            foreach (var m in world.missing)
            {
                if (!EngineObject.IsAlive(m) || quest.IsFound(m.index) || tried.Contains(m.index)) continue;
                float length = RouteLength(m.transform.position);
                if (length < best) { best = length; next = m; }
            }
            if (next is null) break;
            tried.Add(next.index);
            WalkTo(next, world, best);
        }
    }

    float RouteLength(Vector3 to)
    {
        if (Hero is not { } hero) return float.MaxValue;
        return NavMesh.CalculatePath(hero.position, to, NavMesh.AllAreas, _path) ? _path.length : Vector3.Distance(hero.position, to) * 3f;
    }

    /// <summary>Walks the route (<paramref name="route"/> metres long at the start) to one villager and speaks to him with E; records the visit.</summary>
    void WalkTo(MissingVillager villager, VillageWorld world, float route)
    {
        float start = _clock;
        string name = villager.name;
        float nextPlan = 0f, nextJump = 0f, stuckSince = float.NaN;
        Vector3 corner = villager.transform.position, lastPos = Hero?.position ?? Vector3.Zero;
        float lastMoveCheck = _clock;
        int sidestep = 0;
        while (true)
        {
            if (world.quest.IsFound(villager.index))
            {
                Report.Visits.Add(new BotReport.Visit(name, route, _clock - start, Health, true, null));
                return;
            }
            if (_clock - start > VillagerBudgetSeconds)
            {
                var at = Hero?.position ?? Vector3.Zero;
                Report.Visits.Add(new BotReport.Visit(name, route, _clock - start, Health, false,
                    $"not reached in {VillagerBudgetSeconds:0} s; {Flat(villager.transform.position - at):0.0} m off, {villager.transform.position.Y - at.Y:0.0} m higher, stopped at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}); route {_path.status}, {_path.cornerCount} corners"));
                Release();
                return;
            }
            if (Deal()) { Release(); continue; }
            if (Hero is not { } hero) { Step(); continue; }

            var pos = hero.position;
            var target = villager.transform.position;
            // Beside him, or as near as the walkable route comes (he may stand just off it).
            bool routeEnds = _path.status != NavMeshPathStatus.PathComplete && _path.cornerCount > 0
                && Flat(_path.GetCorner(_path.cornerCount - 1) - pos) < 1.5f && Flat(target - pos) < 6f;
            if (Flat(target - pos) < 2.6f && MathF.Abs(target.Y - pos.Y) < 1.8f || routeEnds)
            {
                Release();
                TalkTo(villager, world);
                continue;
            }
            if (_clock >= nextPlan)
            {
                nextPlan = _clock + 0.5f;
                corner = target;
                // Near him, a person walks straight at him; farther, along the route.
                if (Flat(target - pos) > 10f && NavMesh.CalculatePath(pos, target, NavMesh.AllAreas, _path))
                    for (int i = 0; i < _path.cornerCount; i++)
                    {
                        var c = _path.GetCorner(i);
                        if (Flat(c - pos) > 1.2f || i == _path.cornerCount - 1) { corner = c; break; }
                    }
            }
            float error = TurnTowards(corner);
            Hold(KeyCode.W, MathF.Abs(error) < 50f);
            // Where the route climbs ahead, or the hero stands stuck against something, a jump.
            bool climbs = corner.Y - pos.Y > 0.45f && Flat(corner - pos) < 2.5f;
            if (_clock - lastMoveCheck >= 1f)
            {
                // Walking covers about 3 m a second; well under that (against a wall, up a bank, in water) is stuck.
                bool moved = Flat(pos - lastPos) > 1f;
                stuckSince = moved ? float.NaN : float.IsNaN(stuckSince) ? _clock : stuckSince;
                lastPos = pos;
                lastMoveCheck = _clock;
            }
            bool stuck = !float.IsNaN(stuckSince) && _clock - stuckSince > 1f;
            if ((climbs || stuck) && _clock >= nextJump)
            {
                _host.Input.Tap(KeyCode.Space);
                nextJump = _clock + 1.2f;
            }
            // Stuck for a while: a step to one side, then the other.
            if (stuck && _clock - stuckSince > 3f)
            {
                var side = sidestep++ % 2 == 0 ? KeyCode.A : KeyCode.D;
                Hold(side, true);
                Wait(0.5f);
                Hold(side, false);
                stuckSince = _clock;
            }
            Step();
        }
    }

    /// <summary>Beside a villager: turns to face him until the action comes up, then presses E.</summary>
    void TalkTo(MissingVillager villager, VillageWorld world)
    {
        for (float until = _clock + 1.5f; _clock < until;)
        {
            if (world.quest.IsFound(villager.index) || Deal() || Hero is null) return;
            float error = TurnTowards(villager.transform.position);
            if (MathF.Abs(error) < 12f && WorldHud.LiveActionButton is { } action && action.gameObject.activeInHierarchy)
            {
                _host.Input.Tap(KeyCode.E);
                Step();
                // He speaks, then counts as found.
                for (float heard = _clock + 4f; _clock < heard && !world.quest.IsFound(villager.index);)
                    if (!Deal()) Step();
                return;
            }
            Step();
        }
        // Nothing in focus from here: a short step towards him.
        TurnTowards(villager.transform.position);
        Hold(KeyCode.W, true);
        Wait(0.2f);
        Hold(KeyCode.W, false);
    }

    /// <summary>Moves the mouse to turn the view towards <paramref name="point"/>; answers the heading's error in degrees before the turn.</summary>
    float TurnTowards(Vector3 point)
    {
        var cam = Camera.main?.transform;
        if (Hero is not { } hero || cam is null) return 180f;
        var to = point - hero.position;
        var fwd = cam.forward;
        if (Flat(to) < 1e-3f || MathF.Abs(fwd.X) + MathF.Abs(fwd.Z) < 1e-4f) return 0f;
        float want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float have = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        float error = Mathf.DeltaAngle(have, want);
        if (Cursor.lockState == CursorLockMode.Locked && MathF.Abs(error) > 2f)
        {
            // A hand on a mouse: most of the way each frame, never more than a flick.
            float px = Math.Clamp(error * 0.6f / DegreesPerPixel, -150f, 150f);
            _host.Input.MoveMouse(new Vector2(px, 0f));
        }
        return error;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    // ---- what comes up meanwhile ---------------------------------------------------------------------------

    /// <summary>
    /// Answers whatever stands between the newcomer and play: an ad (sat through, then closed), the fail panel
    /// (Respawn), a popup (declined), the quest's end (done). Answers whether anything was up; a frame has then
    /// been stepped.
    /// </summary>
    bool Deal()
    {
        if (AdScreen.Current is { } ad)
        {
            Release();
            // The headless host hands covers no pointer, so the ad's X is pressed through the ad itself.
            if (ad.IsCloseVisible && (!ad.IsRewarded || ad.Earned) && GameObject.Find(FullScreenAdView.CloseName) is { } close && Ready(close))
            {
                ad.Close();
                Report.AdsWatched++;
            }
            Step();
            return true;
        }
        if (Scene != GameScenes.Village || float.IsNaN(_playFrom)) return false;
        if (GameObject.Find("Quest Complete") is not null) return false;
        foreach (var (name, what, answer) in s_popups)
        {
            if (!_popupUp.GetValueOrDefault(name) || _popupObjects.GetValueOrDefault(name) is not { } popup) continue;
            Release();
            if (Under(popup, answer) is { } button && Ready(button)) ClickControl(button, $"the {what}'s {button.name}");
            else Step();
            return true;
        }
        // The fail panel after the popups: one may lie over its buttons.
        if (_failPanel is not null && _failPanel.activeInHierarchy)
        {
            Release();
            if (Under(_failPanel, "Respawn") is { } respawn && Ready(respawn)) ClickControl(respawn, "Respawn");
            else Step();
            return true;
        }
        if (GameObject.Find("AdCompletePanel") is { } done && Under(done, "OK") is { } ok)
        {
            Release();
            if (Ready(ok)) ClickControl(ok, "the offer's OK");
            else Step();
            return true;
        }
        // The opening line holds the view still until it is read and closed.
        if (GameObject.Find("DialoguePanel") is { } line && Under(line, "Close") is { } closeLine)
        {
            Release();
            if (Ready(closeLine)) ClickControl(closeLine, "the opening line's close");
            else Step();
            return true;
        }
        if (ObjectiveOk() is { } objective)
        {
            Release();
            if (Ready(objective)) ClickControl(objective, "the objective's OK");
            else Step();
            return true;
        }
        if (GameObject.Find("PausePanel") is { } paused && Under(paused, "Resume") is { } resume)
        {
            Release();
            if (Ready(resume)) ClickControl(resume, "Resume");
            else Step();
            return true;
        }
        return false;
    }

    /// <summary>Whether a control has been on screen long enough for a person to have read it.</summary>
    bool Ready(GameObject control)
    {
        if (!_firstSeen.TryGetValue(control, out float seen)) _firstSeen[control] = seen = _clock;
        return _clock - seen >= ReactionSeconds;
    }

    // ---- clicks ---------------------------------------------------------------------------------------

    /// <summary>
    /// Clicks a control of the play scene as a person would: a plain click first; if the control did not take it,
    /// again with Alt held (the HUD's hint for freeing the pointer). A click that the world took instead (the
    /// punch answered it) is reported.
    /// </summary>
    bool ClickControl(GameObject control, string what)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            bool alt = attempt > 0;
            if (alt)
            {
                _host.Input.Press(KeyCode.LeftAlt);
                Step();
            }
            int punches = _punches;
            var took = ClickAt(control);
            if (alt) _host.Input.Release(KeyCode.LeftAlt);
            if (_punches > punches)
                Report.WorldClicks.Add(new BotReport.WorldClick(what, PlayTime,
                    AbilityUnlock.State(AbilityUnlock.PunchKey) == AbilityUnlock.Locked ? "a punch, which offered the punch's ad" : "a punch"));
            if (took is not null && (took == control || took.transform.IsChildOf(control.transform))) return true;
            // Whatever the world did (an ad for the locked punch, say) is answered before trying again.
            for (float until = _clock + 60f; _clock < until && AdScreen.IsCovering;) Deal();
            Wait(0.33f);
            if (control.IsDestroyed || !control.activeInHierarchy) return false;
        }
        return false;
    }

    /// <summary>Clicks a control of the front end by its path, once it shows.</summary>
    void ClickNamed(string path)
    {
        for (float until = _clock + 4f; _clock < until && !Shows(path);)
            if (!Deal()) Step();
        if (GameObject.Find(path) is { } go) ClickAt(go);
    }

    /// <summary>A press and release on the middle of <paramref name="control"/> within one frame; answers what took it.</summary>
    GameObject? ClickAt(GameObject control)
    {
        var centre = RectTransform.Of(control).screenRect.center;
        var took = _host.ClickAt(centre.X, centre.Y);
        Advance();
        return took;
    }

    bool Shows(string path) => GameObject.Find(path) is not null;

    string? FirstShown(params string[] paths) => paths.FirstOrDefault(Shows);

    static GameObject? Under(GameObject root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>())
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        return null;
    }

    readonly HashSet<KeyCode> _held = new();

    void Hold(KeyCode key, bool down)
    {
        if (down && _held.Add(key)) _host.Input.Press(key);
        else if (!down && _held.Remove(key)) _host.Input.Release(key);
    }

    void Release()
    {
        foreach (var k in _held) _host.Input.Release(k);
        _held.Clear();
    }

    // ---- stepping and watching ------------------------------------------------------------------------------

    string Scene => SceneManager.GetActiveScene().name;

    Transform? Hero => GameObject.FindWithTag(Tags.Player) is { } p && Scene == GameScenes.Village ? p.transform : null;

    TargetHealth? _health;

    float Health => _health is not null && EngineObject.IsAlive(_health) ? _health.currentHealth : float.NaN;

    void Wait(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds)));

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !_host.HasQuit; i++)
        {
            _host.Step();
            Advance();
        }
    }

    /// <summary>After each frame: the clock, the hero's health and knock-outs, the popups that opened.</summary>
    void Advance()
    {
        _clock += FrameSeconds;
        if (Scene != GameScenes.Village) return;
        if (_punchButton is null || _punchButton.IsDestroyed)
        {
            _punchButton = GameObject.Find("PunchButton")?.GetComponent<Button>();
            _punchButton?.onClick.AddListener(() => _punches++);
        }
        if (_health is null || _health.IsDestroyed)
        {
            _health = GameObject.FindWithTag(Tags.Player)?.GetComponent<TargetHealth>();
            _lastHealth = float.NaN;
        }
        if (_failPanel is null || _failPanel.IsDestroyed) _failPanel = GameObject.Find("Fail Panel");
        if (float.IsNaN(_playFrom)) return;

        float health = Health;
        if (!float.IsNaN(health))
        {
            if (!float.IsNaN(_lastHealth) && health < _lastHealth - 0.01f) _lastHitAt = _clock;
            _lastHealth = health;
        }
        bool down = health <= 0f || _failPanel is not null && _failPanel.activeInHierarchy;
        if (down && !_down) Report.KnockOuts.Add(new BotReport.KnockOut(PlayTime, _standingStill));
        _down = down;

        // Popups are looked up a few times a second; once found, their object is kept.
        bool look = ++_frames % 6 == 0;
        foreach (var (name, what, _) in s_popups)
        {
            var go = _popupObjects.GetValueOrDefault(name);
            if (go is not null && go.IsDestroyed) go = null;
            if (go is null && look) go = GameObject.Find(name);
            _popupObjects[name] = go;
            bool up = go is not null && go.activeInHierarchy;
            if (up && !_popupUp.GetValueOrDefault(name))
            {
                float since = _clock - _lastHitAt;
                Report.Popups.Add(new BotReport.Popup(what, PlayTime, down || since <= FightSeconds, since));
            }
            _popupUp[name] = up;
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }
}
