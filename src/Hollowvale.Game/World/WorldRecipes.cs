using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>The HUD pieces the village world drives: health bar, fail panel, quest counter and end panel, compass, the test ad card.</summary>
public static class WorldRecipes
{
    public static readonly Color HealthRed = new(0.86f, 0.22f, 0.2f, 1f);
    public static readonly Color Shade = new(0.08f, 0.1f, 0.14f, 0.78f);

    /// <summary>A health bar in the top-left corner (or filling <paramref name="parent"/>, a slot kept for it); answers its fill.</summary>
    public static Image HealthBar(Component parent, bool fillParent = false)
    {
        var fill = UiBuilder.FillBar(parent, "Health", Shade, HealthRed, UiAnchor.TopLeft, 40, -40, 420, 44);
        if (fillParent) fill.transform.parent!.GetComponent<Image>()!.Stretch();
        fill.fillAmount = 1f;
        UiBuilder.Label(fill.transform.parent!.GetComponent<Image>()!, "Label", "HEALTH", 26, Color.white, bold: true);
        return fill;
    }

    /// <summary>
    /// The fail panel: a title, "Revive" (a rewarded ad) and "Respawn" (back to the start). It starts hidden;
    /// the health behaviour fades it in.
    /// </summary>
    public static GameObject FailPanel(Component parent, Action revive, Action respawn, Action? sound = null, string respawnAt = "South Gate")
    {
        var panel = UiRecipes.Panel(parent, "Fail Panel", "You were knocked out", 1000, 560, sound: sound);
        panel.close.gameObject.SetActive(false);
        UiBuilder.Label(panel.body, "Message", FailMessage(respawnAt), 38, Color.white)
            .Place(UiAnchor.StretchTop, 0, -10, 0, 140);
        var row = UiBuilder.Node(panel.body, "Buttons").Place(UiAnchor.BottomCenter, 0, 30, 800, 120);
        UiRecipes.Button(row, "Revive", "Revive (ad)", revive, sound, new Color(0.35f, 0.78f, 0.4f, 1f));
        UiRecipes.Button(row, "Respawn", "Respawn", respawn, sound);
        row.Arrange(horizontal: true, spacing: 40);
        panel.root.SetActive(false);
        return panel.root;
    }

    /// <summary>The fail panel's line: what each of its two buttons does, with where Respawn puts the player.</summary>
    public static string FailMessage(string respawnAt) => $"Watch an ad to get back up here, or respawn at your start, {respawnAt}.";

    /// <summary>The quest counter under the health bar.</summary>
    public static Text QuestCounter(Component parent, UiAnchor preset = UiAnchor.TopLeft, float x = 40, float y = -100)
    {
        var back = UiBuilder.Image(parent, "Quest", Shade).Place(preset, x, y, 420, 56);
        return UiBuilder.Label(back, "Count", "", 32, Color.white, bold: true);
    }

    /// <summary>The panel that ends the level once every villager is home: back to the menu, or keep exploring.</summary>
    public static GameObject QuestEndPanel(Component parent, Action toMenu, Action keepExploring, Action? sound = null)
    {
        var panel = UiRecipes.Panel(parent, "Quest Complete", "Everyone is home!", 1100, 600, onClose: keepExploring, sound: sound);
        UiBuilder.Label(panel.body, "Message", "You found all five missing villagers. The village thanks you.", 40, Color.white)
            .Place(UiAnchor.StretchTop, 0, -10, 0, 160);
        var row = UiBuilder.Node(panel.body, "Buttons").Place(UiAnchor.BottomCenter, 0, 30, 860, 120);
        UiRecipes.Button(row, "Menu", "Back to menu", toMenu, sound);
        UiRecipes.Button(row, "Explore", "Keep exploring", keepExploring, sound, new Color(0.35f, 0.78f, 0.4f, 1f));
        row.Arrange(horizontal: true, spacing: 40);
        panel.root.SetActive(false);
        return panel.root;
    }

    /// <summary>A compass strip at the top centre; answers the strip, its marker and its distance label.</summary>
    public static (GameObject strip, RectTransform marker, Text label) Compass(Component parent,
        UiAnchor preset = UiAnchor.TopCenter, float x = 0, float y = -30, float width = 640)
    {
        var strip = UiBuilder.Image(parent, "Compass", Shade).Place(preset, x, y, width, 46);
        for (int i = -4; i <= 4; i++)
            UiBuilder.Image(strip, "Tick", new Color(1f, 1f, 1f, i == 0 ? 0.8f : 0.35f)).Centered(4, i == 0 ? 30 : 16, i * width / 9f);
        var marker = UiBuilder.Image(strip, "Marker", new Color(1f, 0.78f, 0.2f, 1f)).Centered(26, 38);
        // The distance sits under the strip over the world: a small shade of its own keeps it readable on bright ground.
        UiBuilder.Image(strip, "DistanceShade", Shade).Place(UiAnchor.BottomCenter, 0, -38, 150, 34).raycastTarget = false;
        var label = UiBuilder.Label(strip, "Distance", "", 26, Color.white, bold: true).Place(UiAnchor.BottomCenter, 0, -40, 300, 36);
        return (strip.gameObject, RectTransform.Of(marker.gameObject), label);
    }

    /// <summary>A banner line with its panel, hidden until shown (notifications, task banners).</summary>
    public static TimedLabel Banner(Component parent, string name, UiAnchor preset, float y, Color back, float seconds)
    {
        var panel = UiBuilder.Image(parent, name, back).Place(preset, 0, y, 1100, 80);
        var label = UiBuilder.Label(panel, "Text", "", 34, Color.white, bold: true);
        var timed = parent.gameObject.AddComponent<TimedLabel>();
        timed.label = label;
        timed.panel = panel.gameObject;
        timed.seconds = seconds;
        panel.gameObject.SetActive(false);
        return timed;
    }

    /// <summary>The card an in-world ad opens: marked as a test ad, with a close control.</summary>
    public static InWorldAdCard AdCard(Component parent, Action? sound = null)
    {
        var holder = parent.gameObject.AddComponent<InWorldAdCard>();
        var panel = UiRecipes.Panel(parent, "Ad Card", "Test Ad", 900, 520, onClose: holder.Close, sound: sound);
        UiBuilder.Label(panel.body, "Message", "This billboard is a simulated in-world ad. A real one would open its advertiser's page here.", 36, Color.white);
        panel.root.SetActive(false);
        holder.card = panel.root;
        return holder;
    }
}
