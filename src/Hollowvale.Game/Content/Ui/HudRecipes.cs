using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>The play scene's HUD pieces: round action buttons with an icon, a key hint and an ad badge, and banners.</summary>
public static class HudRecipes
{
    public static readonly Color HudDark = new(0.07f, 0.08f, 0.11f, 0.78f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Color AdRed = new(0.9f, 0.2f, 0.2f, 1f);
    public static readonly Color KeyCap = new(0.96f, 0.96f, 0.94f, 0.95f);

    /// <summary>
    /// A round button: a disc of <paramref name="color"/> with a white icon, a key cap below it naming its keys,
    /// and (with <paramref name="withBadge"/>) a red "AD" badge on its top-right for a locked ability.
    /// </summary>
    public static HudButton RoundButton(Component parent, string name, Sprite icon, string keys, Action onClick, Action? sound,
        Color color, float size, bool withBadge)
    {
        var disc = UiBuilder.Image(parent, name, color, HudIcons.Disc);
        var button = disc.gameObject.AddComponent<Button>();
        if (sound is not null) button.onClick.AddListener(sound);
        button.onClick.AddListener(onClick);
        var rim = UiBuilder.Image(disc, "Rim", new Color(1f, 1f, 1f, 0.55f), HudIcons.Ring);
        rim.raycastTarget = false;
        var image = UiBuilder.Image(disc, "Icon", Color.white, icon).Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        image.raycastTarget = false;

        var cap = UiBuilder.Image(disc, "Keys", KeyCap, HudIcons.RoundedBox).Place(UiAnchor.BottomCenter, 0, -size * 0.16f, KeyCaps.Width(keys), 44);
        cap.raycastTarget = false;
        var hint = UiBuilder.Label(cap, "Label", keys, 26, new Color(0.1f, 0.1f, 0.12f, 1f), bold: true);

        GameObject? badge = null;
        if (withBadge)
        {
            var b = UiBuilder.Image(disc, "AdBadge", AdRed, HudIcons.RoundedBox).Place(UiAnchor.TopRight, size * 0.08f, size * 0.08f, 86, 46);
            b.raycastTarget = false;
            UiBuilder.Image(b, "Play", Color.white, HudIcons.Play).Place(UiAnchor.MiddleLeft, 8, 0, 26, 26).raycastTarget = false;
            UiBuilder.Label(b, "Label", "AD", 28, Color.white, bold: true).Place(UiAnchor.MiddleRight, -8, 0, 44, 40);
            badge = b.gameObject;
        }
        return new HudButton(button, image, badge, hint);
    }

    /// <summary>A banner whose first child is its label (the HUD manager writes into it); starts hidden.</summary>
    public static GameObject Banner(Component parent, string name, Color color, UiAnchor preset, float x, float y, float width, float height, int fontSize)
    {
        var bar = UiBuilder.Image(parent, name, color, HudIcons.RoundedBox).Place(preset, x, y, width, height);
        bar.raycastTarget = false;
        UiBuilder.Label(bar, "Text", "", fontSize, Color.white, bold: true).Stretch(30, 8, 30, 8);
        bar.gameObject.SetActive(false);
        return bar.gameObject;
    }
}
