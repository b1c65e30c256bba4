using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>The parts of a panel made by <see cref="UiRecipes.Panel"/>: show and hide it through <see cref="root"/>.</summary>
public sealed class UiPanel
{
    /// <summary>The screen-wide shade that holds the panel and keeps clicks off what lies behind.</summary>
    public GameObject root { get; }
    public Image window { get; }
    public Text title { get; }
    public Button close { get; }

    /// <summary>Where the panel's contents go (below the title).</summary>
    public RectTransform body { get; }

    public UiPanel(GameObject root, Image window, Text title, Button close, RectTransform body)
    {
        this.root = root;
        this.window = window;
        this.title = title;
        this.close = close;
        this.body = body;
    }
}
