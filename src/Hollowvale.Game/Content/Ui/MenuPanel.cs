using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>The parts of a menu panel made by <see cref="MenuRecipes.Panel"/>: show and hide it through <see cref="root"/>.</summary>
public sealed class MenuPanel
{
    /// <summary>The screen-wide shade that holds the card and keeps clicks (and the keyboard focus) off what lies behind.</summary>
    public GameObject root { get; }
    public Image card { get; }
    public Text title { get; }

    /// <summary>The close control, or null for a panel that only its own buttons close.</summary>
    public Button? close { get; }

    public MenuPanel(GameObject root, Image card, Text title, Button? close)
    {
        this.root = root;
        this.card = card;
        this.title = title;
        this.close = close;
    }
}
