using Hollowvale.Game.Audio;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.AppServices;

/// <summary>
/// Builds the rating pieces: the play scene's rate-us popup (stars, thank-you panel, close controls)
/// and the two alternative rate dialogs as object templates the developer panel opens.
/// </summary>
public static class RateUsRecipes
{
    /// <summary>Above the game's HUD and the timed offer, below the developer panel.</summary>
    public const int PopupSortingOrder = 600;
    /// <summary>Above the developer panel that opens them.</summary>
    public const int DialogSortingOrder = 950;

    public const string PopupName = "RateUsPopup";
    /// <summary>The popup's own canvas, when it is not given a HUD to live in.</summary>
    public const string CanvasName = "RateUsCanvas";
    /// <summary>Star buttons are "RateStar1" to "RateStar5"; each holds its filled star, "Fill".</summary>
    public const string StarPrefix = "RateStar";

    static readonly Color TextLight = new(0.9f, 0.92f, 0.95f, 1f);
    static readonly Color Quiet = new(0.6f, 0.62f, 0.66f, 1f);
    static readonly Color CloseRed = UiPalette.Close;
    static readonly Color Ink = new(0.13f, 0.14f, 0.17f, 1f);
    static readonly Color AndroidAccent = new(0.0f, 0.47f, 0.42f, 1f);
    static readonly Color IosBlue = new(0.0f, 0.48f, 1f, 1f);

    static void Click() => AudioManagerNew.Instance?.Play("Button");

    /// <summary>
    /// The rate-us popup under <paramref name="hudRoot"/> (a HUD canvas or a node of one), or on a canvas of
    /// its own when none is given. It starts counting at once; its background and panels start hidden.
    /// </summary>
    public static RateUsPopup AddRateUsPopup(Transform? hudRoot = null)
    {
        Component parent = hudRoot ?? (Component)UiBuilder.Canvas(CanvasName, PopupSortingOrder);
        var root = UiBuilder.Node(parent, PopupName);
        var popup = root.gameObject.AddComponent<RateUsPopup>();

        var shade = UiBuilder.Image(root, "RateUsBG", new Color(0f, 0f, 0f, 0.6f));
        // Up only while the popup or its thanks show; the pointer is free for them meanwhile.
        shade.gameObject.AddComponent<PointerModal>();

        var panel = UiBuilder.Image(shade, "RateUsPanel", UiPalette.Panel).Centered(1120, 660);
        UiBuilder.Label(panel, "Title", "Enjoying " + Application.productName + "?", 62, Color.white, bold: true)
            .Place(UiAnchor.StretchTop, 0, -44, 0, 90);
        UiBuilder.Label(panel, "Message", "How many stars would you give the village?", 38, TextLight)
            .Place(UiAnchor.StretchTop, 0, -140, 0, 60);
        CloseControl(panel, popup.Close);

        var row = UiBuilder.Node(panel, "Stars").Centered(850, 150, 0, 0);
        var filled = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            int index = i;
            var star = UiBuilder.Image(row, StarPrefix + (i + 1), Color.white, StarArt.Empty).Centered(150, 150);
            var button = star.gameObject.AddComponent<Button>();
            button.targetGraphic = star;
            button.onClick.AddListener(Click);
            button.shortcut = KeyCode.Alpha1 + i;
            button.onClick.AddListener(() => popup.StarClick(index));
            var fill = UiBuilder.Image(star, "Fill", Color.white, StarArt.Filled);
            fill.raycastTarget = false;
            fill.gameObject.SetActive(false);
            filled[i] = fill.gameObject;
        }
        row.Arrange(horizontal: true, spacing: 25);
        UiBuilder.Label(panel, "Hint", "Four or five stars take you to the review page.", 28, Quiet)
            .Place(UiAnchor.BottomCenter, 0, 160, 1000, 50);
        UiRecipes.Button(panel, "NotNow", "Not Now", popup.Close, Click, new Color(0.6f, 0.62f, 0.66f, 1f), 40)
            .Place(UiAnchor.BottomCenter, 0, 44, 360, 100);

        var thanks = UiBuilder.Image(shade, "ThankYouPanel", UiPalette.Panel).Centered(1000, 540);
        UiBuilder.Label(thanks, "Title", "Thank you!", 64, Color.white, bold: true).Place(UiAnchor.StretchTop, 0, -50, 0, 100);
        UiBuilder.Label(thanks, "Message", "Your rating helps us make " + Application.productName + " better.\nWe will ask again another time.",
            38, TextLight).Centered(880, 150, 0, 10);
        CloseControl(thanks, popup.Close);
        UiRecipes.Button(thanks, "OK", "OK", popup.Close, Click, shortcut: KeyCode.Return).Place(UiAnchor.BottomCenter, 0, 50, 360, 110);

        popup.rateUsBG = shade.gameObject;
        popup.rateUsPanel = panel.gameObject;
        popup.thankYouPanel = thanks.gameObject;
        popup.stars = filled;
        thanks.gameObject.SetActive(false);
        shade.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>The phone-style rate dialog: five stars named "0" to "4", later and rate buttons, a store line for high ratings.</summary>
    public static readonly ObjectTemplate NativeAndroidRateDialog = new("NativeAndroidRateDialog", go =>
    {
        var canvas = DialogCanvas(go);
        var dialog = go.AddComponent<NativeAndroidRateDialogListener>();
        var card = UiBuilder.Image(canvas, "Card", new Color(0.98f, 0.98f, 0.98f, 1f)).Centered(900, 600);
        dialog.title = UiBuilder.Label(card, "Title", "", 48, Ink, TextAnchor.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 60, -40, 780, 70);
        UiBuilder.Label(card, "Message", "Tap a star to rate it.", 34, new Color(0.35f, 0.36f, 0.4f, 1f), TextAnchor.MiddleLeft)
            .Place(UiAnchor.TopLeft, 60, -120, 780, 60);

        var row = UiBuilder.Node(card, "Stars").Centered(700, 130, 0, 20);
        dialog.passiveStar = StarArt.Empty;
        dialog.activeStar = StarArt.Filled;
        dialog.stars = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuilder.Image(row, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.white, StarArt.Empty).Centered(120, 120);
            var button = star.gameObject.AddComponent<Button>();
            button.targetGraphic = star;
            var starObject = star.gameObject;
            button.onClick.AddListener(Click);
            button.onClick.AddListener(() => dialog.starsClicked(starObject));
            dialog.stars[i] = star;
        }
        row.Arrange(horizontal: true, spacing: 22);

        var final = UiBuilder.Label(card, "FinalPanel", "Thanks! Please tell others on the review page.", 32, AndroidAccent)
            .Place(UiAnchor.BottomCenter, 0, 140, 800, 60);
        final.gameObject.SetActive(false);
        dialog.finalPanel = final.gameObject;

        dialog.exitButton = FlatButton(card, "Later", "LATER", AndroidAccent, dialog.laterBtnClicked).Place(UiAnchor.BottomRight, -300, 30, 220, 90);
        dialog.rateButton = FlatButton(card, "Rate", "RATE", AndroidAccent, dialog.rateInStoreClicked).Place(UiAnchor.BottomRight, -40, 30, 220, 90);
    });

    /// <summary>The other phone-style dialog: a moment of "Loading...", then its thank-you line with an OK button.</summary>
    public static readonly ObjectTemplate IOSRateMenu = new("IOSRateMenu", go =>
    {
        var canvas = DialogCanvas(go);
        var menu = go.AddComponent<IOSRateMenuSupportManager>();
        var card = UiBuilder.Image(canvas, "Card", new Color(0.95f, 0.95f, 0.97f, 1f)).Centered(760, 440);
        UiBuilder.Label(card, "Title", "Rate " + Application.productName, 46, Ink, bold: true).Place(UiAnchor.StretchTop, 0, -40, 0, 70);
        menu.txt_Loading = UiBuilder.Label(card, "Loading", "Loading...", 36, new Color(0.4f, 0.41f, 0.45f, 1f)).Place(UiAnchor.StretchTop, 0, -150, 0, 80);
        menu.txt_Ok = UiBuilder.Label(card, "Ok", "Thanks for your feedback!", 36, Ink).Place(UiAnchor.StretchTop, 0, -150, 0, 80);
        UiBuilder.Image(menu.txt_Ok, "Rule", new Color(0.8f, 0.8f, 0.83f, 1f)).Place(UiAnchor.BottomCenter, 0, -110, 760, 2);
        FlatButton(menu.txt_Ok, "OK", "OK", IosBlue, menu.okButtonCLicked).Place(UiAnchor.BottomCenter, 0, -200, 760, 90);
    });

    public static GameObject OpenNativeAndroidRateDialog() => EngineObject.Instantiate(NativeAndroidRateDialog);

    public static GameObject OpenIOSRateMenu() => EngineObject.Instantiate(IOSRateMenu);

    static Canvas DialogCanvas(GameObject go)
    {
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = DialogSortingOrder;
        go.AddComponent<PointerModal>();
        // The dim takes every click, so nothing behind the dialog is pressed while it is up.
        UiBuilder.Image(canvas, "Dim", new Color(0f, 0f, 0f, 0.55f));
        return canvas;
    }

    static Button CloseControl(Component window, Action close)
    {
        var button = UiRecipes.Button(window, "Close", "X", close, Click, CloseRed, 48);
        button.Place(UiAnchor.TopRight, -20, -20, 90, 90);
        button.cancel = true;   // Escape closes the popup on top
        return button;
    }

    static Button FlatButton(Component parent, string name, string label, Color color, Action onClick)
    {
        var image = UiBuilder.Image(parent, name, new Color(1f, 1f, 1f, 0.001f));
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(Click);
        button.onClick.AddListener(onClick);
        UiBuilder.Label(image, "Label", label, 36, color, bold: true);
        return button;
    }
}
