/*
 * Builds the main menu in code: every panel is made once, up front, and the MainMenu component
 * receives references to the parts it will drive. Control runs from Build through one Build*
 * method per panel, all sharing one canvas and one MainMenu. Buttons call MainMenu or DailyReward
 * methods, so this class lays things out and keeps no state of its own. The order matters in two
 * places: the home screen's profile chip must exist before the profile panel, and the profile
 * panel and flag list must both exist before the flag marks are handed to ProfileMirror. Several
 * lists are filled in index order, and that index is also what the buttons pass back.
 */
using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Content.Menus;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The main menu over the turning village: title, profile chip, coins and a video for coins, Play, and
/// the side buttons (daily reward, settings, rate us, more games, privacy, exit); then the panels that open
/// over it: settings, exit, profile, the three first-start steps (flag, name, avatar) and the daily reward.
/// </summary>
public static class MainMenuScene
{
    public const float FillTime = 2f;
    public const string CanvasName = "MainMenu Canvas";

    /// <summary>
    /// Expects GameServices.Settings to be ready, since the links are read from it here. The
    /// backdrop, the loading overlay and the MainMenu component come first, because the panel
    /// builders write into that component's fields and lists.
    /// </summary>
    public static void Build(SceneContext context)
    {
        // The sound manager and the music live from the first menu on and survive later loads.
        AudioSetup.CreateManagers();
        AdsManager_Brixel.Add();
        InternetCheck.Watch(); // already there after the boot scene; a start at this scene brings its own

        MenuBackdrop.Sky(new Color(0.56f, 0.77f, 0.94f));
        MenuBackdrop.Camera(new Vector3(0f, 3.1f, -10.5f), new Vector3(9f, 0f, 0f));
        MenuBackdrop.Diorama(new Vector3(0f, 0f, 1.5f));
        MenuBackdrop.Character("Menu Character", MenuBackdrop.SavedCharacter, new Vector3(0f, 0f, -4.2f));

        // The overlay is told its target scene, tool selection, and its fill time here; the menu
        // only gets the overlay's game object, through LoadingPanel.
        var loading = LoadingOverlay.Create(GameScenes.ToolSelection, FillTime);
        var canvas = UiBuilder.Canvas(CanvasName);
        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        menu.LoadingPanel = loading.gameObject;
        // The two addresses are copied into the menu once, during the build, from the settings'
        // links.
        var links = GameServices.Settings.Links;
        menu.MoreGamesUrl = links.MoreGamesUrl;
        menu.PrivacyPolicyUrl = links.PrivacyPolicyUrl;

        // The chip's name label and avatar picture come back from BuildHome so that BuildProfile
        // can register them as the mirror's targets.
        var chip = BuildHome(canvas, menu);
        BuildSettings(canvas, menu);
        BuildExit(canvas, menu);
        BuildProfile(canvas, menu, chip);
        BuildFlags(canvas, menu);
        // AddRange copies what the list holds at this moment, so this has to follow BuildFlags,
        // which fills flagSelectors. It also has to follow BuildProfile, which adds the
        // ProfileMirror: before that GetComponent would find none, and the null-forgiving mark
        // would only hide it from the compiler.
        menu.GetComponent<ProfileMirror>()!.flagMarks.AddRange(menu.flagSelectors);
        BuildName(canvas, menu);
        BuildAvatars(canvas, menu);
        BuildDailyReward(canvas, menu);
        FocusRing.Create();
    }

    /// <summary>
    /// Lays out the bare menu and returns the two chip parts that must follow the profile. The
    /// texts and pictures given here are starting values: the default name and avatar 0.
    /// </summary>
    static (Text name, Image avatar) BuildHome(Canvas canvas, MainMenu menu)
    {
        var home = UiBuilder.Node(canvas, "Home");
        MenuRecipes.Label(home, "Title", Application.productName, 132, Color.white, UiAnchor.TopCenter, 0, -36, 1100, 160, bold: true, shadow: true);
        MenuRecipes.Label(home, "Tagline", "A little village adventure", 40, new Color(1f, 0.97f, 0.86f), UiAnchor.TopCenter, 0, -190, 900, 56, shadow: true);

        // Profile chip: the avatar and the name; opens the profile.
        var chip = MenuRecipes.Button(home, "Profile", "", menu.ShowProfile, UiAnchor.TopLeft, 40, -40, 430, 128, MenuRecipes.Card);
        // The picture lies on top of the chip's button, so it must not be a raycast target, or it
        // would take the click meant for the button. The same is done for the other decorations
        // placed on buttons and cards below.
        var chipAvatar = UiBuilder.Image(chip, "Avatar", Color.white, AvatarArt.Sprite(0)).Place(UiAnchor.MiddleLeft, 16, 0, 100, 100);
        chipAvatar.raycastTarget = false;
        var chipName = MenuRecipes.Label(chip, "Name", MainMenu.DefaultName, 44, Color.white, UiAnchor.Stretch, 0, 0, 0, 0, bold: true, alignment: TextAnchor.MiddleLeft);
        // The left inset of 136 clears the avatar: 16 margin + 100 picture + 20 gap. The hint
        // label uses the same inset, so the two texts line up.
        chipName.Stretch(136, 40, 20, 10);
        FitOnOneLine(chipName);
        MenuRecipes.Label(chip, "Hint", "Profile", 28, new Color(0.75f, 0.8f, 0.92f), UiAnchor.Stretch, 0, 0, 0, 0, alignment: TextAnchor.MiddleLeft)
            .Stretch(136, 10, 20, 76);

        menu.coinTexts.Add(MenuRecipes.CoinBadge(home, "Coins", UiAnchor.TopRight, -40, -62, 300));
        // The caption is put together from MainMenu.VideoCoins, so the number shown follows that
        // constant.
        MenuRecipes.Button(home, "Video", "Free +" + MainMenu.VideoCoins, menu.WatchVideoCoins, UiAnchor.TopRight, -40, -166, 300, 84, MenuRecipes.Violet, fontSize: 38);

        // The side buttons share this size and sit at y 110, -20 and -150: a step of 130, which is
        // the height of 100 plus a gap of 30. Changing h means changing those positions too.
        const float w = 340, h = 100;
        MenuRecipes.Button(home, "Daily", "Daily Reward", menu.OnDailyRewardButtonClick, UiAnchor.MiddleLeft, 60, 110, w, h, MenuRecipes.Leaf);
        MenuRecipes.Button(home, "Settings", "Settings", menu.OnSettingButtonClick, UiAnchor.MiddleLeft, 60, -20, w, h, MenuRecipes.Sky);
        MenuRecipes.Button(home, "RateUs", "Rate Us", menu.OnRateUsButtonClick, UiAnchor.MiddleLeft, 60, -150, w, h, MenuRecipes.Gold);
        MenuRecipes.Button(home, "MoreGames", "More Games", menu.OnMoreGamesButtonClick, UiAnchor.MiddleRight, -60, 110, w, h, MenuRecipes.Sky);
        MenuRecipes.Button(home, "Privacy", "Privacy Policy", menu.OnPrivacyButtonClick, UiAnchor.MiddleRight, -60, -20, w, h, MenuRecipes.Slate);
        // Escape on the bare menu asks whether to leave, as the back key of a phone would.
        MenuRecipes.Button(home, "Exit", "Exit", menu.OnExitButtonClick, UiAnchor.MiddleRight, -60, -150, w, h, MenuRecipes.Berry, cancel: true);
        MenuRecipes.Button(home, "Play", "PLAY", menu.OnPlayButtonClick, UiAnchor.BottomCenter, 0, 70, 460, 140, MenuRecipes.Gold, fontSize: 70);
        // Tuple order is name, then avatar; BuildProfile reads them by these names.
        return (chipName, chipAvatar);
    }

    /// <summary>A name stays on one line: it shrinks to fit its place, and what still does not fit ends in an ellipsis.</summary>
    static void FitOnOneLine(Text label)
    {
        // Wrapping goes off first, since a wrapped name would take a second line instead of
        // shrinking.
        label.wrap = false;
        label.resizeTextForBestFit = true;
        // The smallest size is half the label's own, but not under 12: the chip's 44 may shrink to
        // 22, the profile's 64 to 32. It is worked out from fontSize at the time of the call, so
        // the label must already have its final size.
        label.resizeTextMinSize = Math.Max(12, label.fontSize / 2);
    }

    /// <summary>
    /// The panel is given the same OnSettingButtonClick as the home screen's Settings button, so
    /// that one handler serves both for opening and for closing.
    /// </summary>
    static void BuildSettings(Canvas canvas, MainMenu menu)
    {
        var panel = MenuRecipes.Panel(canvas, "SettingPanel", "Settings", 980, 640, menu.OnSettingButtonClick);
        menu.SettingPanel = panel.root;
        var card = panel.card;
        MenuRecipes.Label(card, "SoundLabel", "Sound", 44, Color.white, UiAnchor.TopLeft, 80, -170, 260, 70, bold: true, alignment: TextAnchor.MiddleLeft);
        menu.soundSlider = MenuRecipes.SliderBar(card, "SoundSlider", UiAnchor.TopLeft, 340, -182, 540, 46, MenuRecipes.Tile, MenuRecipes.Gold, 72);

        MenuRecipes.Label(card, "GraphicsLabel", "Graphics", 44, Color.white, UiAnchor.TopLeft, 80, -330, 260, 70, bold: true, alignment: TextAnchor.MiddleLeft);
        // The numbers 0 for Low and 1 for High are also the positions of their marks in
        // graphicsSelectors, so the two Add calls below must keep this order.
        var low = MenuRecipes.Button(card, "Low", "Low", () => menu.OnGraphicsClick(0), UiAnchor.TopLeft, 350, -318, 250, 96, MenuRecipes.Slate);
        var high = MenuRecipes.Button(card, "High", "High", () => menu.OnGraphicsClick(1), UiAnchor.TopLeft, 630, -318, 250, 96, MenuRecipes.Slate);
        menu.graphicsSelectors.Add(MenuRecipes.ChosenMark(low, "Chosen"));
        menu.graphicsSelectors.Add(MenuRecipes.ChosenMark(high, "Chosen"));
        MenuRecipes.Label(card, "Hint", "High adds shadows and detail; Low runs lighter on older machines.", 30,
            new Color(0.75f, 0.8f, 0.92f), UiAnchor.BottomCenter, 0, 20, 860, 70);
        // Look, keys, music and effects, and the window: a page of its own over this panel.
        var more = MoreSettingsPage.Build(canvas);
        MenuRecipes.Button(card, "MoreSettings", "More settings", more.Open, UiAnchor.BottomCenter, 0, 100, 400, 90, MenuRecipes.Sky, fontSize: 38);
    }


    /// <summary>
    /// Exit on the home screen and Stay here both call OnExitButtonClick; only "Yes, quit" has a
    /// handler of its own. The panel gets no close action, so Stay carries the cancel role.
    /// </summary>
    static void BuildExit(Canvas canvas, MainMenu menu)
    {
        var panel = MenuRecipes.Panel(canvas, "ExitPanel", "Leaving?", 860, 480, null);
        menu.ExitPanel = panel.root;
        MenuRecipes.Label(panel.card, "Question", "Do you want to leave " + Application.productName + "?\nYour progress is saved.", 40,
            Color.white, UiAnchor.Center, 0, 30, 760, 140);
        MenuRecipes.Button(panel.card, "Yes", "Yes, quit", menu.OnExitYesButtonClick, UiAnchor.BottomCenter, -190, 50, 320, 100, MenuRecipes.Berry);
        var stay = MenuRecipes.Button(panel.card, "No", "Stay", menu.OnExitButtonClick, UiAnchor.BottomCenter, 190, 50, 320, 100, MenuRecipes.Leaf, cancel: true);
        // The question opens on "Stay": Escape and then Enter must not quit the game.
        panel.root.AddComponent<FirstFocus>().target = stay;
    }

    /// <summary>
    /// Needs the chip from BuildHome. It fills the menu's avatarImage and nameText first, because
    /// the mirror set up at the end takes those same objects as its sources.
    /// </summary>
    static void BuildProfile(Canvas canvas, MainMenu menu, (Text name, Image avatar) chip)
    {
        var panel = MenuRecipes.Panel(canvas, "ProfilePanel", "Profile", 1100, 720, menu.HideProfile);
        menu.profilePanel = panel.root;
        var card = panel.card;
        var frame = MenuRecipes.Rounded(card, "AvatarFrame", MenuRecipes.Tile, UiAnchor.TopLeft, 80, -150, 280, 280, 40, shadow: false);
        frame.raycastTarget = false;
        menu.avatarImage = UiBuilder.Image(frame, "Avatar", Color.white, AvatarArt.Sprite(0)).Centered(240, 240);
        menu.avatarImage.raycastTarget = false;
        menu.nameText = MenuRecipes.Label(card, "Name", MainMenu.DefaultName, 64, Color.white, UiAnchor.TopLeft, 400, -160, 600, 90, bold: true, alignment: TextAnchor.MiddleLeft);
        FitOnOneLine(menu.nameText);

        // As with graphics, the argument is the index of the tick: Boy is 0 and Girl is 1, in the
        // order the ticks are added to genderTick.
        var boy = MenuRecipes.Button(card, "Boy", "Boy", () => menu.OnGenderClick(0), UiAnchor.TopLeft, 400, -290, 240, 90, MenuRecipes.Sky);
        var girl = MenuRecipes.Button(card, "Girl", "Girl", () => menu.OnGenderClick(1), UiAnchor.TopLeft, 670, -290, 240, 90, MenuRecipes.Violet);
        menu.genderTick.Add(MenuRecipes.ChosenMark(boy, "Tick"));
        menu.genderTick.Add(MenuRecipes.ChosenMark(girl, "Tick"));

        MenuRecipes.Label(card, "FlagLabel", "Flag", 40, new Color(0.75f, 0.8f, 0.92f), UiAnchor.TopLeft, 400, -410, 140, 60, alignment: TextAnchor.MiddleLeft);
        var flagBack = MenuRecipes.Rounded(card, "FlagFrame", MenuRecipes.CardLight, UiAnchor.TopLeft, 540, -395, 150, 102, 14, shadow: false);
        flagBack.raycastTarget = false;
        var flag = UiBuilder.Image(flagBack, "Flag", Color.white, FlagArt.Sprite(0)).Centered(138, 92);
        flag.raycastTarget = false;

        // ProfileItemClick takes 0 for the name, 1 for the avatar and 2 for the flag. This is not
        // the order of the first-start steps, which begin with the flag.
        MenuRecipes.Button(card, "EditName", "Name", () => menu.ProfileItemClick(0), UiAnchor.BottomCenter, -330, 60, 290, 100, MenuRecipes.Gold);
        MenuRecipes.Button(card, "EditAvatar", "Avatar", () => menu.ProfileItemClick(1), UiAnchor.BottomCenter, 0, 60, 290, 100, MenuRecipes.Gold);
        MenuRecipes.Button(card, "EditFlag", "Flag", () => menu.ProfileItemClick(2), UiAnchor.BottomCenter, 330, 60, 290, 100, MenuRecipes.Gold);

        // The mirror sits on the menu's own game object, where Build looks it up later. It pairs
        // the panel's name and avatar with the chip's, and holds the panel's flag picture with the
        // sprites to choose from.
        var mirror = menu.gameObject.AddComponent<ProfileMirror>();
        mirror.sourceName = menu.nameText;
        mirror.targetName = chip.name;
        mirror.sourceAvatar = menu.avatarImage;
        mirror.targetAvatar = chip.avatar;
        mirror.flagImage = flag;
        // Sprites go in by flag index, so entry i matches the flag button i and the mark i that
        // Build adds to flagMarks afterwards.
        for (int i = 0; i < FlagArt.Count; i++) mirror.flagSprites.Add(FlagArt.Sprite(i));
    }

    /// <summary>
    /// Fills flagSelectors with one mark per flag in FlagArt order; Build copies that list to the
    /// mirror right after.
    /// </summary>
    static void BuildFlags(Canvas canvas, MainMenu menu)
    {
        var panel = MenuRecipes.Panel(canvas, "FlagPanel", "Choose your flag", 1260, 820, null);
        menu.flagPanel = panel.root;
        var grid = UiBuilder.Node(panel.card, "Flags").Stretch(60, 170, 60, 150);
        const int perRow = 5;
        const float fw = 192, fh = 128, gap = 34;
        for (int i = 0; i < FlagArt.Count; i++)
        {
            int row = i / perRow, col = i % perRow;
            // A last row that is not full is centred on its own count. With 7 flags the second row
            // has min(5, 7 - 5) = 2, so its x values are -113 and 113, while a full row runs from
            // -452 to 452 in steps of 226.
            int inRow = Math.Min(perRow, FlagArt.Count - row * perRow);
            float x = (col - (inRow - 1) / 2f) * (fw + gap);
            // Rows are 208 apart: the flag's 128 plus 80, which leaves room for the caption under
            // each flag.
            float y = 100 - row * (fh + 80);
            // The lambda needs its own copy: a for loop has a single i, so without it each button
            // would pass the value i ends with, FlagArt.Count, which is past the last flag.
            int index = i;
            var b = MenuRecipes.Button(grid, "Flag" + i, "", () => menu.OnFlagSelectBtnClick(index), UiAnchor.Center, x, y, fw + 16, fh + 16, MenuRecipes.CardLight);
            UiBuilder.Image(b, "Picture", Color.white, FlagArt.Sprite(i)).Centered(fw, fh).raycastTarget = false;
            MenuRecipes.Label(grid, "Caption" + i, FlagArt.Names[i], 28, new Color(0.85f, 0.88f, 0.96f), UiAnchor.Center, x, y - fh / 2 - 34, fw + 30, 40);
            menu.flagSelectors.Add(MenuRecipes.ChosenMark(b, "Selected", 9f));
        }
        MenuRecipes.Button(panel.card, "Save", "Save", menu.SaveFlagBtnClick, UiAnchor.BottomCenter, 0, 50, 340, 104, MenuRecipes.Leaf);
    }

    /// <summary>
    /// The Save button and the Enter key both end in SaveNameBtnClick, so the step is finished in
    /// one place.
    /// </summary>
    static void BuildName(Canvas canvas, MainMenu menu)
    {
        var panel = MenuRecipes.Panel(canvas, "NamePanel", "What's your name?", 1040, 560, null);
        menu.namePanel = panel.root;
        var box = MenuRecipes.Rounded(panel.card, "NameInput", MenuRecipes.CardLight, UiAnchor.Center, 0, 30, 760, 116, 30, shadow: false);
        var field = box.gameObject.AddComponent<InputField>();
        field.characterLimit = 16;
        field.textComponent = UiBuilder.Label(box, "Text", "", 52, MenuRecipes.Ink, TextAnchor.MiddleLeft, bold: true).Stretch(36, 8, 36, 8);
        field.placeholder = UiBuilder.Label(box, "Placeholder", "Type your name\u2026", 46, new Color(0.5f, 0.48f, 0.55f), TextAnchor.MiddleLeft).Stretch(36, 8, 36, 8);
        FitOnOneLine(field.textComponent);
        // Shows the stored name, or the default when none is stored, without raising the field's
        // change event, so filling the box does not count as typing.
        field.SetTextWithoutNotify(PlayerPrefs.GetString(MainMenu.NameKey, MainMenu.DefaultName));
        box.gameObject.AddComponent<MobileKeyboardInput>();
        // Enter in the box saves the step as the Save button does (the name is stored first, as editing ends).
        field.onSubmit.AddListener(_ => menu.SaveNameBtnClick());
        MenuRecipes.Label(panel.card, "Hint", "Click the box and type, then press Enter.", 30, new Color(0.75f, 0.8f, 0.92f), UiAnchor.Center, 0, -70, 900, 50);
        MenuRecipes.Button(panel.card, "Save", "Save", menu.SaveNameBtnClick, UiAnchor.BottomCenter, 0, 50, 340, 104, MenuRecipes.Leaf);
    }

    /// <summary>
    /// Each pass adds one entry to avatars, avatarSelectors and avatarsAdsObject, so index i means
    /// the same avatar in all three and in OnAvatarClick.
    /// </summary>
    static void BuildAvatars(Canvas canvas, MainMenu menu)
    {
        var panel = MenuRecipes.Panel(canvas, "AvatarPanel", "Pick your avatar", 1300, 720, null);
        menu.avatarPanel = panel.root;
        const float size = 170, gap = 34;
        for (int i = 0; i < AvatarArt.Count; i++)
        {
            // Centres a single row around 0 with a step of 204. Six avatars, for example, would
            // stand from -510 to 510.
            float x = (i - (AvatarArt.Count - 1) / 2f) * (size + gap);
            // A copy per pass for the lambda, for the same reason as with the flags.
            int index = i;
            var b = MenuRecipes.Button(panel.card, "Avatar" + i, "", () => menu.OnAvatarClick(index), UiAnchor.Center, x, 40, size, size, MenuRecipes.Tile);
            var sprite = AvatarArt.Sprite(i);
            menu.avatars.Add(sprite);
            UiBuilder.Image(b, "Picture", Color.white, sprite).Centered(size - 20, size - 20).raycastTarget = false;
            MenuRecipes.Label(panel.card, "Caption" + i, AvatarArt.Names[i], 30, new Color(0.85f, 0.88f, 0.96f), UiAnchor.Center, x, 40 - size / 2 - 34, size + 20, 44);
            menu.avatarSelectors.Add(MenuRecipes.ChosenMark(b, "Selected", 9f));
            // The badge is made for each avatar, with or without an ad, so that avatarsAdsObject
            // has no gaps and can be read by avatar index.
            var badge = MenuRecipes.Rounded(b, "AdBadge", MenuRecipes.Violet, UiAnchor.TopRight, 14, 14, 86, 50, 22, shadow: false);
            badge.raycastTarget = false;
            UiBuilder.Label(badge, "Label", "AD", 30, Color.white, bold: true);
            menu.avatarsAdsObject.Add(badge.gameObject);
        }
        MenuRecipes.Label(panel.card, "Hint", "Avatars marked AD unlock for good after a short video.", 30, new Color(0.75f, 0.8f, 0.92f), UiAnchor.BottomCenter, 0, 170, 1100, 50);
        MenuRecipes.Button(panel.card, "Save", "Save", menu.SaveAvatarBtnClick, UiAnchor.BottomCenter, 0, 50, 340, 104, MenuRecipes.Leaf);
    }

    /// <summary>
    /// The DailyReward component lives on the panel's root and is linked with the menu both ways.
    /// The cards below read its dailyRewards, so it is added before them, and that array needs at
    /// least Days entries.
    /// </summary>
    static void BuildDailyReward(Canvas canvas, MainMenu menu)
    {
        var panel = MenuRecipes.Panel(canvas, "DailyRewardPanel", "Daily Reward", 1500, 760, null);
        var daily = panel.root.AddComponent<DailyReward>();
        daily.mainMenu = menu;
        menu.dailyRewardPanel = panel.root;
        menu.dailyReward = daily;
        MenuRecipes.Button(panel.card, "Close", "X", daily.Close, UiAnchor.TopRight, -26, -26, 84, 84, MenuRecipes.Berry, Color.white, 44, cancel: true);

        var marks = panel.root.AddComponent<DailyRewardMarks>();
        const float w = 170, h = 250, gap = 22;
        for (int i = 0; i < DailyReward.Days; i++)
        {
            // The last day gets a wider card, 230 instead of 170, in its own colour.
            bool big = i == DailyReward.Days - 1;
            float cw = big ? 230 : w;
            // Centres the row although its last card is 60 wider: half of the extra width moves
            // the start left, and the last card's centre moves 30 right to keep the gap of 22.
            // With 7 days the first centre is -606 and the last 576, so the outer edges are -691
            // and 691.
            float x = -((DailyReward.Days - 1) * (w + gap) + (230 - w)) / 2f + i * (w + gap) + (big ? (230 - w) / 2f : 0);
            var dayCard = MenuRecipes.Rounded(panel.card, "Day" + (i + 1), big ? new Color(0.36f, 0.27f, 0.5f) : MenuRecipes.Tile, UiAnchor.Center, x, 60, cw, h, 28);
            dayCard.raycastTarget = false;
            MenuRecipes.Label(dayCard, "Day", "Day " + (i + 1), 36, Color.white, UiAnchor.TopCenter, 0, -14, cw, 50, bold: true);
            var coin = UiBuilder.Image(dayCard, "Coin", MenuRecipes.Gold, RoundedSprites.Get(84, 84, 42)).Centered(84, 84, 0, 4);
            coin.raycastTarget = false;
            UiBuilder.Label(coin, "Mark", "C", 48, new Color(0.62f, 0.42f, 0.05f), bold: true);
            // The invariant culture keeps the amount's text the same whatever the machine's
            // language settings.
            MenuRecipes.Label(dayCard, "Amount", daily.dailyRewards[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 40,
                MenuRecipes.Gold, UiAnchor.BottomCenter, 0, 16, cw, 52, bold: true);

            // Today's card glows; the first child of the glow is a spare mark the panel keeps hidden.
            var today = UiBuilder.Node(dayCard, "Today").Stretch();
            // Must be created before the outline and the ribbon, as that is what makes it the
            // first child.
            var spare = UiBuilder.Node(today, "Spare");
            spare.gameObject.SetActive(false);
            MenuRecipes.Outline(today, "Glow", new Color(1f, 0.9f, 0.4f, 1f), 8f);
            var ribbon = MenuRecipes.Rounded(today, "Ribbon", MenuRecipes.Leaf, UiAnchor.TopCenter, 0, 26, 130, 40, 18, shadow: false);
            ribbon.raycastTarget = false;
            UiBuilder.Label(ribbon, "Label", "Today", 26, Color.white, bold: true);
            // Starts hidden, as does the claimed cover; the entry in rewardObjects at i belongs to
            // day i + 1.
            today.gameObject.SetActive(false);
            daily.rewardObjects.Add(today.gameObject);

            // Added after the card's other parts so that the half-dark cover lies over the coin
            // and the amount.
            var claimed = UiBuilder.Image(dayCard, "Claimed", new Color(0.05f, 0.06f, 0.1f, 0.62f), RoundedSprites.Get(cw, h, 28)).Stretch();
            claimed.raycastTarget = false;
            UiBuilder.Label(claimed, "Label", "Claimed", 32, new Color(0.6f, 0.95f, 0.6f), bold: true);
            claimed.gameObject.SetActive(false);
            // Kept in day order like rewardObjects, but on the DailyRewardMarks component.
            marks.claimedMarks.Add(claimed.gameObject);
        }
        daily.statusText = MenuRecipes.Label(panel.card, "Status", "", 44, Color.white, UiAnchor.BottomCenter, 0, 180, 1200, 64, bold: true);
        // The component keeps the button's game object, not the button itself, so it can be shown
        // or hidden as a whole.
        daily.claimButton = MenuRecipes.Button(panel.card, "Claim", "Claim", daily.Claim, UiAnchor.BottomCenter, 0, 50, 360, 108, MenuRecipes.Leaf, fontSize: 48).gameObject;
    }
}
