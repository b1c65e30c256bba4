/*
 * Builds the settings page's objects and hands their live parts to a MoreSettings component, which
 * runs them afterwards. Build creates the panel and the component, adds the tab buttons, then
 * calls one builder per tab; each builder places its controls through the small row helpers and
 * stores sliders, labels and images in the component's fields and lists. Input travels back
 * through the callbacks wired here into MoreSettings, whose Refresh writes the current options
 * into those same controls. No state is kept in the class itself, so each call to Build makes a
 * separate page.
 */
using System.Numerics;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// Lays out the "More settings" page: a panel with four tabs (Look, Keys, Sound, Display). The main menu and
/// the play scene both build it over their own panels; it starts hidden and its panel frees the pointer.
/// </summary>
public static class MoreSettingsPage
{
    public const string PanelName = "MoreSettingsPanel";
    public const float Width = 1500f, Height = 1000f;
    static readonly Color Ink = new(0.92f, 0.93f, 0.96f, 1f);
    static readonly Color Dim = new(0.75f, 0.8f, 0.92f, 1f);
    static readonly string[] TabNames = ["Look", "Keys", "Sound", "Display"];

    public static MoreSettings Build(Component parent)
    {
        // Declared before the panel because the panel's close callback needs the page, while the
        // page can only be added to the panel's root. The lambda captures the variable, not its
        // value, so by the time of a click it sees the component assigned below.
        MoreSettings? page = null;
        var panel = UiRecipes.Panel(parent, PanelName, "More settings", Width, Height, onClose: () => page!.Close());
        page = panel.root.AddComponent<MoreSettings>();
        // The audio manager is looked up at each click rather than once here, so one that appears
        // or is replaced later is still used, and a missing one means silence.
        page.sound = () => AudioManagerNew.Instance?.Play("Button");
        page.window = panel.window.rectTransform;
        // MoreSettings.FitWindow compares the window with this canvas. The parent may be the
        // canvas itself or another component on the canvas's object; if neither gives one, the
        // field stays null and the window is never shrunk.
        page.canvas = parent as Canvas ?? parent.gameObject.GetComponent<Canvas>();
        // Escape closes the page, as it closes any panel on top.
        panel.close.cancel = true;
        // Goes on the parent rather than the panel, so hiding the page does not deactivate it.
        parent.gameObject.AddComponent<FullScreenKeeper>();

        var body = panel.body;
        for (int i = 0; i < TabNames.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy every tab
            // button would pass 4, the value after the loop, and ShowTab(4) would hide all four
            // pages.
            int index = i;
            var b = UiRecipes.Button(body, TabNames[i] + "Tab", TabNames[i], () => page.OnTabClick(index), color: MoreSettings.NotChosen, fontSize: 38)
                .Place(UiAnchor.TopLeft, 40 + i * 330, 0, 300, 80);
            page.tabButtons.Add(b.GetComponent<Image>()!);
        }

        // ShowTab pairs pages and buttons by position, so these four calls must keep the order of
        // TabNames.
        page.tabs.Add(Look(Tab(body, "Look"), page));
        page.tabs.Add(Keys(Tab(body, "Keys"), page));
        page.tabs.Add(Sound(Tab(body, "Sound"), page));
        page.tabs.Add(Display(Tab(body, "Display"), page));
        // Hidden only once everything is wired. MoreSettings.Open activates it and picks the first
        // tab.
        panel.root.SetActive(false);
        return page;
    }

    /// <summary>
    /// The 110 keeps the page clear of the 80-high tab buttons, with 30 to spare.
    /// </summary>
    static RectTransform Tab(Component body, string name) => UiBuilder.Node(body, name + "Page").Stretch(0, 0, 0, 110);

    static GameObject Look(RectTransform tab, MoreSettings page)
    {
        RowLabel(tab, "MouseLabel", "Mouse sensitivity", 20);
        (page.lookSlider, page.lookValue) = SliderRow(tab, "MouseSensitivity", 20, PlayerOptions.MinSensitivity, PlayerOptions.MaxSensitivity, page.OnLookSensitivity);
        RowLabel(tab, "InvertLabel", "Invert vertical look", 150);
        page.invertLabel = ToggleButton(tab, "Invert", 150, page.OnInvertClick);
        RowLabel(tab, "StickLabel", "Gamepad stick", 280);
        (page.stickSlider, page.stickValue) = SliderRow(tab, "StickSensitivity", 280, PlayerOptions.MinSensitivity, PlayerOptions.MaxSensitivity, page.OnStickSensitivity);
        Hint(tab, "Hint", "Turns the orbit camera and the first-person walker alike.");
        return tab.gameObject;
    }

    static GameObject Sound(RectTransform tab, MoreSettings page)
    {
        RowLabel(tab, "MusicLabel", "Music", 20);
        (page.musicSlider, page.musicValue) = SliderRow(tab, "MusicVolume", 20, 0f, 1f, page.OnMusicVolume);
        RowLabel(tab, "EffectsLabel", "Effects", 150);
        (page.effectsSlider, page.effectsValue) = SliderRow(tab, "EffectsVolume", 150, 0f, 1f, page.OnEffectsVolume);
        Hint(tab, "Hint", "Both play under the Sound slider of the settings panel, which stays the master.");
        return tab.gameObject;
    }

    static GameObject Display(RectTransform tab, MoreSettings page)
    {
        RowLabel(tab, "WindowLabel", "Window", 0);
        // The button is built with no caption; Refresh writes "Full screen" or "Windowed" into the
        // label kept here.
        page.fullScreenLabel = ToggleButton(tab, "FullScreen", 0, page.OnFullScreenClick, 320);
        UiBuilder.Label(tab, "FullScreenHint", "F11 or Alt+Enter also switch", 30, Dim, TextAnchor.MiddleLeft).Place(UiAnchor.TopLeft, 830, -10, 500, 80);

        RowLabel(tab, "SizeLabel", "Window size", 120);
        for (int i = 0; i < PlayerOptions.WindowSizes.Length; i++)
        {
            int index = i;
            var (w, h) = PlayerOptions.WindowSizes[i];
            var b = ChoiceButton(tab, "Size" + w + "x" + h, $"{w} x {h}", 480 + i * 230, 120, 215, () => page.OnSizeClick(index));
            // Stored by index, not by width or height, because Refresh looks the saved size up
            // with FindIndex. A size outside the list gives -1, which matches no button, so none
            // turns gold.
            page.sizes.options.Add((b, i));
        }

        RowLabel(tab, "VSyncLabel", "Vsync", 240);
        page.vSyncLabel = ToggleButton(tab, "VSync", 240, page.OnVSyncClick);

        RowLabel(tab, "FrameCapLabel", "Frame cap", 360);
        for (int i = 0; i < PlayerOptions.FrameCaps.Length; i++)
        {
            int cap = PlayerOptions.FrameCaps[i];
            var b = ChoiceButton(tab, "Cap" + cap, cap == 0 ? "None" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture), 480 + i * 170, 360, 155, () => page.OnFrameCapClick(cap));
            // Stored by the cap itself, unlike the sizes, since Refresh compares with the saved
            // frameCap directly; 0 is the button captioned "None".
            page.frameCaps.options.Add((b, cap));
        }

        RowLabel(tab, "UiScaleLabel", "UI scale", 480);
        // One button per 10 percent from the minimum up, i counting columns and percent carrying
        // the value. Both change as the loop runs, hence the copy p for the lambda.
        for (int i = 0, percent = PlayerOptions.MinUiScale; percent <= PlayerOptions.MaxUiScale; i++, percent += 10)
        {
            int p = percent;
            var b = ChoiceButton(tab, "Scale" + p, p + " %", 480 + i * 130, 480, 120, () => page.OnUiScaleClick(p), 30);
            page.uiScales.options.Add((b, p));
        }
        Hint(tab, "Hint", "Window size and vsync also hold at the next start; a full-screen window keeps the display's size.");
        return tab.gameObject;
    }

    static GameObject Keys(RectTransform tab, MoreSettings page)
    {
        const float rowHeight = 46f, top = 56f;
        Header(tab, "ActionHeader", "Action", 40, 300);
        Header(tab, "KeyboardHeader", "Keyboard", 400, 300);
        Header(tab, "GamepadHeader", "Gamepad", 920, 200);
        UiRecipes.Button(tab, "ResetKeys", "Reset to defaults", page.OnResetKeysClick, color: new Color(0.4f, 0.7f, 0.95f, 1f), fontSize: 30)
            .Place(UiAnchor.TopRight, -40, 0, 320, 52);
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            // Rows start under the 52-high headers: row 0 at 56, row 1 at 102, row 2 at 148.
            // Nothing scrolls, so each added action pushes the list 46 further down towards the
            // message.
            float y = top + i * rowHeight;
            var row = new MoreSettings.KeyRow { action = action };
            UiBuilder.Label(tab, action + "Name", KeyBindings.ActionName(action), 30, Ink, TextAnchor.MiddleLeft).Place(UiAnchor.TopLeft, 40, -y, 340, rowHeight - 6);
            row.keys = UiBuilder.Label(tab, action + "Keys", "", 30, Color.white, TextAnchor.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 400, -y, 300, rowHeight - 6);
            // Kept in the row because MoreSettings tests whether a left click landed on this very
            // button while it waits for a key. The gamepad button below is not kept, as that test
            // is made only for keyboard waits.
            row.change = UiRecipes.Button(tab, action + "Change", "Change", () => page.OnChangeClick(action, false), color: MoreSettings.NotChosen, fontSize: 26)
                .Place(UiAnchor.TopLeft, 720, -y, 160, rowHeight - 8);
            row.pad = UiBuilder.Label(tab, action + "Pad", "", 30, Color.white, TextAnchor.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 920, -y, 180, rowHeight - 6);
            // Actions moved by the stick get no gamepad "Change"; Refresh shows "left stick" for
            // them.
            if (!KeyBindings.StickMoves(action))
                UiRecipes.Button(tab, action + "ChangePad", "Change", () => page.OnChangeClick(action, true), color: MoreSettings.NotChosen, fontSize: 26)
                    .Place(UiAnchor.TopLeft, 1110, -y, 160, rowHeight - 8);
            page.keyRows.Add(row);
        }
        page.message = UiBuilder.Label(tab, "Message", "", 28, new Color(1f, 0.9f, 0.55f, 1f)).Place(UiAnchor.BottomCenter, 0, 0, 1380, 80);
        return tab.gameObject;
    }

    static void Header(Component tab, string name, string text, float x, float width) =>
        UiBuilder.Label(tab, name, text, 28, Dim, TextAnchor.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, x, 0, width, 52);

    /// <summary>
    /// Rows give y as a distance down from the top; the helpers negate it because Place counts
    /// upwards.
    /// </summary>
    static void RowLabel(Component tab, string name, string text, float y) =>
        UiBuilder.Label(tab, name, text, 38, Ink, TextAnchor.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 40, -y, 420, 80);

    static void Hint(Component tab, string name, string text) =>
        UiBuilder.Label(tab, name, text, 30, Dim).Place(UiAnchor.BottomCenter, 0, 10, 1300, 60);

    static Text ToggleButton(Component tab, string name, float y, Action onClick, float width = 220f)
    {
        var b = UiRecipes.Button(tab, name, "", onClick, color: MoreSettings.NotChosen, fontSize: 36).Place(UiAnchor.TopLeft, 480, -y, width, 80);
        // Relies on the button recipe naming its caption child "Label"; renaming it there would
        // make this lookup fail with a null reference while the page is built.
        return b.transform.Find("Label")!.GetComponent<Text>()!;
    }

    static Image ChoiceButton(Component tab, string name, string label, float x, float y, float width, Action onClick, int fontSize = 32)
    {
        var b = UiRecipes.Button(tab, name, label, onClick, color: MoreSettings.NotChosen, fontSize: fontSize).Place(UiAnchor.TopLeft, x, -y, width, 80);
        // The image is returned rather than the button because MoreSettings.Mark recolours it to
        // show the choice.
        return b.GetComponent<Image>()!;
    }

    /// <summary>A slider with a track, a fill and a knob, and its value written beside it.</summary>
    static (Slider slider, Text value) SliderRow(Component tab, string name, float y, float min, float max, Action<float> onChange)
    {
        // The bar is 40 high in an 80-high row, so 20 more centres it: a row at 150 spans 150 to
        // 230 and its bar 170 to 210.
        var slider = MenuRecipes.SliderBar(tab, name, UiAnchor.TopLeft, 480, -y - 20, 600f, 40f, new Color(0.2f, 0.22f, 0.3f, 1f), MoreSettings.Chosen, 64);
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(max);
        // Attached last, so that setting the limits and first value above cannot reach onChange,
        // which would overwrite the player's option and mark it for saving.
        slider.onValueChanged.AddListener(v => onChange(v));
        var value = UiBuilder.Label(tab, name + "Value", "", 36, Color.white, TextAnchor.MiddleLeft, bold: true).Place(UiAnchor.TopLeft, 1120, -y, 200, 80);
        return (slider, value);
    }
}
