using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>The parts of a round HUD button made by <see cref="HudRecipes.RoundButton"/>.</summary>
public sealed class HudButton
{
    public Button button { get; }
    public Image icon { get; }
    /// <summary>The "AD" badge shown while the ability is locked; null when the button has none.</summary>
    public GameObject? badge { get; }
    public Text keyHint { get; }

    public HudButton(Button button, Image icon, GameObject? badge, Text keyHint)
    {
        this.button = button;
        this.icon = icon;
        this.badge = badge;
        this.keyHint = keyHint;
    }

    public GameObject gameObject => button.gameObject;
}
