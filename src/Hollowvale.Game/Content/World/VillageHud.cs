using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The play scene's HUD: coins, the coin video, pause, the info button, the round action buttons with their
/// key caps and ad badges, the context action button, banners, fade layers and the panels (objective, pause,
/// skip, game over), with the match flow and HUD managers that run them. The top-left "HealthBar" area is
/// kept free for the player's health.
/// </summary>
public sealed class VillageHud
{
    public const string Objective =
        "The people of Hollowvale have vanished. Explore the village, climb the old rampart, swim the pond and step through the portals to find out where they went.\n\n" +
        "Walk up to someone and press E to talk to them. Face a stone wall and press E to climb it. The compass at the top leads the way.";
    public const string FirstTask = Game.World.VillageQuest.FirstTask;
    /// <summary>The controls line along the bottom left (the buttons show their own keys): no key is needed for the pointer.</summary>
    public const string ControlsLine = "WASD move   Shift sprint   Mouse look";

    public GameManager match { get; private init; } = null!;
    public UIManager ui { get; private init; } = null!;
    public Canvas canvas { get; private init; } = null!;
    public HudButton jump { get; private init; } = null!;
    public HudButton punch { get; private init; } = null!;
    public HudButton slide { get; private init; } = null!;
    public HudButton climb { get; private init; } = null!;
    public HudButton pause { get; private init; } = null!;
    public HudButton view { get; private init; } = null!;
    public HudButton action { get; private init; } = null!;
    public HudButton coinVideo { get; private init; } = null!;
    /// <summary>Places the black hole ahead of the hero, then behind (B).</summary>
    public HudButton blackHole { get; private init; } = null!;
    /// <summary>What only the third-person character uses: its action buttons.</summary>
    public GameObject abilities { get; private init; } = null!;
    public RectTransform healthBarSlot { get; private init; } = null!;
    public GameObject pausePanel { get; private init; } = null!;
    public GameObject objectivePanel { get; private init; } = null!;
    public GameObject skipPanel { get; private init; } = null!;
    public GameObject gameOverPanel { get; private init; } = null!;
    public GameObject portalFade { get; private init; } = null!;
    public Text coinLabel { get; private init; } = null!;
    /// <summary>The desktop and touch layouts of the HUD; what the world adds to the HUD gets its desktop place here.</summary>
    public HudLayout layout { get; private init; } = null!;
    /// <summary>The view button's click; the scene points it at the player switcher.</summary>
    public SceneEvent onView { get; private init; } = null!;

    static void Click() => AudioManagerNew.Instance?.Play("Button");

    public static VillageHud Build(VillagePlayer player, Loading loading, GameObject world)
    {
        var canvas = UiBuilder.Canvas("HUD", 10);
        var panels = UiBuilder.Canvas("Panels", 40);
        var fades = UiBuilder.Canvas("Fades", 60);

        var match = canvas.gameObject.AddComponent<GameManager>();
        var ui = canvas.gameObject.AddComponent<UIManager>();
        match.world = world;
        match.Loading_Panel = loading.gameObject;

        var health = UiBuilder.Node(canvas, "HealthBar").Place(UiAnchor.TopLeft, 40, -36, 560, 70);

        // ---- top right: pause, coins, coin video ----
        var pause = HudRecipes.RoundButton(canvas, "PauseButton", HudIcons.Pause, KeyCaps.For(HudAction.Pause, false), match.OnPauseButtonClick, null,
            new Color(0.2f, 0.24f, 0.32f, 0.92f), 120, withBadge: false);
        pause.button.Place(UiAnchor.TopRight, -40, -36, 120, 120);

        var coins = UiBuilder.Image(canvas, "Coins", HudRecipes.HudDark, HudIcons.RoundedBox).Place(UiAnchor.TopRight, -190, -46, 300, 100);
        UiBuilder.Image(coins, "CoinIcon", HudRecipes.Gold, HudIcons.Coin).Place(UiAnchor.MiddleLeft, 14, 0, 76, 76).raycastTarget = false;
        var coinLabel = UiBuilder.Label(coins, "CoinText", "0", 54, Color.white, TextAnchor.MiddleRight, bold: true).Stretch(100, 6, 24, 6);

        var video = HudRecipes.RoundButton(canvas, "CoinVideo", HudIcons.Video, "+50", match.WatchAdtoGetCoins, null,
            new Color(0.18f, 0.62f, 0.36f, 0.95f), 110, withBadge: false);
        video.button.Place(UiAnchor.TopRight, -510, -40, 110, 110);
        var hand = UiBuilder.Image(video.button, "hand", Color.white, HudIcons.Hand).Place(UiAnchor.BottomLeft, -40, -70, 80, 80);
        hand.raycastTarget = false;
        hand.gameObject.SetActive(false);
        var pulse = canvas.gameObject.AddComponent<PopupOnStart>();
        pulse.target = video.gameObject;
        video.button.onClick.AddListener(pulse.Stop);

        // ---- top left: info under the health area ----
        var info = HudRecipes.RoundButton(canvas, "InfoButton", HudIcons.Info, "Objective", ui.ShowObjective, Click,
            new Color(0.2f, 0.24f, 0.32f, 0.92f), 96, withBadge: false);
        info.button.Place(UiAnchor.TopLeft, 40, -130, 96, 96);

        // ---- banners along the top ----
        var task = HudRecipes.Banner(canvas, "TaskPanel", new Color(0.16f, 0.5f, 0.3f, 0.92f), UiAnchor.TopCenter, -40, -36, 680, 84, 36);
        var note = HudRecipes.Banner(canvas, "NotificationBar", HudRecipes.HudDark, UiAnchor.TopCenter, 0, -136, 980, 76, 34);
        var warn = HudRecipes.Banner(canvas, "WarningPanel", new Color(0.78f, 0.16f, 0.14f, 0.94f), UiAnchor.TopCenter, 0, -228, 820, 84, 38);

        // ---- bottom right: the abilities ----
        var abilities = UiBuilder.Node(canvas, "Abilities");
        var a = player.actions;
        var jump = HudRecipes.RoundButton(abilities, "JumpButton", HudIcons.Jump, KeyCaps.For(HudAction.Jump, false), a.Jump_, Click, new Color(0.2f, 0.52f, 0.92f, 0.95f), 220, true);
        jump.button.Place(UiAnchor.BottomRight, -70, 96, 220, 220);
        var punch = HudRecipes.RoundButton(abilities, "PunchButton", HudIcons.Punch, KeyCaps.For(HudAction.Punch, false), a.Punch, Click, new Color(0.88f, 0.36f, 0.22f, 0.95f), 160, true);
        punch.button.Place(UiAnchor.BottomRight, -330, 80, 160, 160);
        var slide = HudRecipes.RoundButton(abilities, "SlideButton", HudIcons.Slide, KeyCaps.For(HudAction.Slide, false), a.Slide, Click, new Color(0.56f, 0.34f, 0.86f, 0.95f), 160, true);
        slide.button.Place(UiAnchor.BottomRight, -100, 380, 160, 160);
        var climb = HudRecipes.RoundButton(abilities, "ClimbButton", HudIcons.Climb, KeyCaps.For(HudAction.Action, false), player.climb.ToggleClimb, Click, new Color(0.34f, 0.6f, 0.3f, 0.95f), 160, true);
        climb.button.Place(UiAnchor.BottomRight, -330, 330, 160, 160);
        climb.gameObject.SetActive(false);   // shown while a climbable wall is right ahead
        a.jump_Add_icon = jump.badge;
        a.punch_Add_icon = punch.badge;
        a.slider_Add_icon = slide.badge;
        player.climb.wallClimbButton = climb.gameObject;
        player.climb.wallClimb_Add_icon = climb.badge;

        var action = HudRecipes.RoundButton(abilities, "ActionButton", HudIcons.Hand, KeyCaps.For(HudAction.Action, false), static () => { }, Click, new Color(0.95f, 0.7f, 0.16f, 0.95f), 160, false);
        // Where the climb button comes up, above the punch: both answer E (the action first), and left of the punch
        // it lay under the opening line's close button.
        action.button.Place(UiAnchor.BottomRight, -330, 330, 160, 160);
        action.gameObject.SetActive(false);   // the aim at something usable shows it
        match.ActionButton = action.button;

        var blackHole = HudRecipes.RoundButton(abilities, "BlackHoleButton", HudIcons.Ring, KeyCaps.For(HudAction.BlackHole, false), static () => { }, Click, new Color(0.45f, 0.28f, 0.75f, 0.95f), 110, false);
        blackHole.button.Place(UiAnchor.BottomLeft, 40, 226, 110, 110);
        // B as shipped: the play keys press it (PlayerKeys), as the player bound them.

        var onView = new SceneEvent();

        // ---- bottom left: the view switch and the controls ----
        var view = HudRecipes.RoundButton(canvas, "ViewButton", HudIcons.View, KeyCaps.For(HudAction.View, false), onView.Invoke, Click, new Color(0.2f, 0.24f, 0.32f, 0.92f), 110, false);
        view.button.Place(UiAnchor.BottomLeft, 40, 96, 110, 110);
        var controls = UiBuilder.Image(canvas, "Controls", HudRecipes.HudDark, HudIcons.RoundedBox).Place(UiAnchor.BottomLeft, 180, 24, 520, 56);
        controls.raycastTarget = false;
        controls.gameObject.AddComponent<ClearOfBanner>();
        var controlsText = UiBuilder.Label(controls, "Text", ControlsLine, 26, new Color(0.92f, 0.92f, 0.9f, 1f));
        // Just above the controls (and clear of the banner with them): how to click the HUD's buttons.
        var pointerHint = UiBuilder.Image(controls, "PointerHint", HudRecipes.HudDark, HudIcons.RoundedBox).Place(UiAnchor.TopLeft, 0, 48, 360, 42);
        pointerHint.raycastTarget = false;
        var pointerHintText = UiBuilder.Label(pointerHint, "Text", "", 24, new Color(1f, 0.86f, 0.4f, 1f));

        // The caps and the line show the player's own keys.
        var hints = canvas.gameObject.AddComponent<KeyHints>();
        hints.controlsLine = controlsText;
        hints.caps.Add((pause.keyHint, PlayAction.Pause, 1));   // a small button: Esc, not Esc / P
        hints.caps.Add((jump.keyHint, PlayAction.Jump, 2));
        hints.caps.Add((punch.keyHint, PlayAction.Punch, 2));
        hints.caps.Add((slide.keyHint, PlayAction.Slide, 2));
        hints.caps.Add((climb.keyHint, PlayAction.Action, 2));
        hints.caps.Add((action.keyHint, PlayAction.Action, 2));
        hints.caps.Add((view.keyHint, PlayAction.View, 2));
        hints.caps.Add((blackHole.keyHint, PlayAction.BlackHole, 1));

        // ---- the desktop layout of the same pieces: status top left, small icons with their keys ----
        var layout = canvas.gameObject.AddComponent<HudLayout>();
        var hint = controls.gameObject.AddComponent<PointerHint>();
        hint.panel = pointerHint.gameObject;
        hint.label = pointerHintText;
        hint.layout = layout;
        // Narrow enough to leave the task banner's lane at the top centre free, on a 4:3 window too.
        layout.Desk(health, UiAnchor.TopLeft, 32, -28, 390, 40);
        layout.Desk(coins, UiAnchor.TopLeft, 32, -80, 300, 100, scale: 0.6f);
        layout.Desk(video, UiAnchor.TopLeft, 224, -80, 60, HudLayout.CapSide.Right, null);
        layout.Desk(hand, UiAnchor.BottomLeft, -22, -38, 80, 80, scale: 0.55f);
        layout.Desk(pause, UiAnchor.TopRight, -32, -28, 64, HudLayout.CapSide.Left, HudAction.Pause);
        layout.Desk(info, UiAnchor.TopRight, -32, -108, 64, HudLayout.CapSide.Left, null);
        // The abilities in a column at the bottom right, right edges and centres in line.
        layout.Desk(jump, UiAnchor.BottomRight, -32, 40, 72, HudLayout.CapSide.Left, HudAction.Jump);
        layout.Desk(punch, UiAnchor.BottomRight, -36, 128, 64, HudLayout.CapSide.Left, HudAction.Punch);
        layout.Desk(slide, UiAnchor.BottomRight, -36, 208, 64, HudLayout.CapSide.Left, HudAction.Slide);
        layout.Desk(climb, UiAnchor.BottomRight, -36, 288, 64, HudLayout.CapSide.Left, HudAction.Action);
        layout.Desk(action, UiAnchor.BottomRight, -36, 288, 64, HudLayout.CapSide.Left, HudAction.Action);
        layout.Desk(view, UiAnchor.BottomLeft, 32, 24, 56, HudLayout.CapSide.Right, HudAction.View);
        layout.Desk(blackHole, UiAnchor.BottomLeft, 32, 92, 56, HudLayout.CapSide.Right, HudAction.BlackHole);

        // ---- panels ----
        var objective = UiRecipes.Panel(panels, "ObjectivePanel", "Objective", 1100, 640, onClose: ui.OnObjectiveOkBtnClick);
        var objectiveText = UiBuilder.Label(objective.body, "ObjectiveText", "", 42, Color.white).Stretch(10, 130, 10, 10);
        UiRecipes.Button(objective.body, "OK", "OK", ui.OnObjectiveOkBtnClick, shortcut: KeyCode.Return).Place(UiAnchor.BottomCenter, 0, 0, 360, 110);
        objective.root.SetActive(false);

        var pausePanel = UiRecipes.Panel(panels, "PausePanel", "Paused", 760, 820, onClose: match.OnPauseButtonClick);
        var column = UiBuilder.Node(pausePanel.body, "Buttons");
        UiRecipes.Button(column, "Resume", "Resume", match.OnPauseButtonClick);
        UiRecipes.Button(column, "Restart", "Restart", match.OnRestartButtonClick, color: new Color(0.4f, 0.7f, 0.95f, 1f));
        UiRecipes.Button(column, "Home", "Home", match.OnHomeButtonClick, color: new Color(0.85f, 0.85f, 0.82f, 1f));
        var more = MoreSettingsPage.Build(panels);
        UiRecipes.Button(column, "MoreSettings", "More settings", more.Open, color: new Color(0.98f, 0.76f, 0.2f, 1f), fontSize: 40);
        column.Arrange(horizontal: false, spacing: 30);
        pausePanel.root.SetActive(false);
        match.Pause_Panel = pausePanel.root;

        var skip = UiRecipes.Panel(panels, "SkipPanel", "Skip the story?", 900, 520, sound: Click);
        UiBuilder.Label(skip.body, "Message", "The tale slows to a crawl while you decide.", 36, Color.white).Place(UiAnchor.StretchTop, 0, 0, 0, 120);
        var skipRow = UiBuilder.Node(skip.body, "Buttons").Place(UiAnchor.BottomCenter, 0, 0, 800, 110);
        var skipYes = UiRecipes.Button(skipRow, "Skip", "Skip", null, Click);
        var skipNo = UiRecipes.Button(skipRow, "KeepReading", "Keep Reading", null, Click, new Color(0.85f, 0.85f, 0.82f, 1f), fontSize: 38);
        skipRow.Arrange(horizontal: true, spacing: 40);
        skip.root.SetActive(false);

        var over = UiRecipes.Panel(panels, "GameOverPanel", "You fell out of the world", 900, 560);
        over.close.gameObject.SetActive(false);   // only Restart or Home leave this panel
        var overRow = UiBuilder.Node(over.body, "Buttons").Place(UiAnchor.BottomCenter, 0, 0, 800, 110);
        UiRecipes.Button(overRow, "Restart", "Restart", match.OnRestartButtonClick);
        UiRecipes.Button(overRow, "Home", "Home", match.OnHomeButtonClick, color: new Color(0.85f, 0.85f, 0.82f, 1f));
        overRow.Arrange(horizontal: true, spacing: 40);
        UiBuilder.Label(over.body, "Message", "Try again from the start, or head home.", 38, Color.white).Place(UiAnchor.StretchTop, 0, 0, 0, 120);
        over.root.SetActive(false);

        // ---- fades ----
        var fade = UiBuilder.Image(fades, "FadeLayer", new Color(0f, 0f, 0f, 0f));
        fade.gameObject.SetActive(false);
        var portalFade = PortalFade(fades);

        ui.objectiveString = Objective;
        ui.objectivePanel = objective.root;
        ui.objectiveText = objectiveText;
        ui.fadeInOut = fade.gameObject;
        ui.notificationBar = note;
        ui.taskPanel = task;
        ui.warningPanel = warn;
        ui.coinText.Add(coinLabel);
        match.coinText.Add(coinLabel);
        objective.close.onClick.AddListener(() => ui.ShowTask(OpeningTask()));
        var ok = objective.body.transform.Find("OK")!.GetComponent<Button>()!;
        ok.onClick.AddListener(() => ui.ShowTask(OpeningTask()));

        return new VillageHud
        {
            match = match, ui = ui, canvas = canvas, jump = jump, punch = punch, slide = slide, climb = climb, pause = pause,
            action = action, coinVideo = video, blackHole = blackHole, abilities = abilities.gameObject, healthBarSlot = health, coinLabel = coinLabel,
            view = view, pausePanel = pausePanel.root, objectivePanel = objective.root, skipPanel = skip.root, gameOverPanel = over.root,
            portalFade = portalFade, skipYes = skipYes, skipNo = skipNo, onView = onView, layout = layout,
        };
    }

    /// <summary>The task the objective's OK leaves on screen: where the quest stands now.</summary>
    public static string OpeningTask() => Game.World.VillageQuest.Instance is { } quest && EngineObject.IsAlive(quest) ? quest.CurrentTask : FirstTask;

    public Button skipYes { get; private init; } = null!;
    public Button skipNo { get; private init; } = null!;

    /// <summary>A black layer whose animator plays "FadeInOut": in over 0.5 s, held, out by 2 s (game time).</summary>
    static GameObject PortalFade(Component parent)
    {
        var image = UiBuilder.Image(parent, "PortalFade", new Color(0.08f, 0.02f, 0.14f, 0f));
        image.raycastTarget = false;
        var clip = new AnimationClip("FadeInOut", 2f);
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1.4f, 1f), new Keyframe(2f, 0f)) { smooth = false };
        clip.SetCurve("alpha", curve, a => { var c = image.color; c.a = a; image.color = c; });
        var animator = image.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.ForClip("FadeInOut", clip);
        image.gameObject.SetActive(false);
        return image.gameObject;
    }
}
