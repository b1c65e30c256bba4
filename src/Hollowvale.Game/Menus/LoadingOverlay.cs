using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// Builds a scene's loading overlay: a canvas above the scene's own with a full-screen backdrop (which
/// also keeps clicks off the panels it covers), a title, a hint, the filling bar and its percentage label.
/// It starts hidden; showing it starts the progress.
/// </summary>
public static class LoadingOverlay
{
    public const string ObjectName = "Loading";
    const int SortingOrder = 100;

    static readonly string[] s_hints =
    [
        "Tip: daily rewards wait for you, however late you come back.",
        "Tip: Tab and the arrow keys move through every menu.",
        "Tip: new heroes join you from the character shop.",
    ];
    // The hints take turns within a run; each run starts from the first.
    static readonly RunLocal<int> s_nextHint = new();

    public static Loading Create(string sceneName, float fillTime)
    {
        var canvas = UiBuilder.Canvas(ObjectName, SortingOrder);
        var root = canvas.gameObject;
        root.SetActive(false);

        UiBuilder.Image(canvas, "Backdrop", new Color(0.09f, 0.11f, 0.17f, 1f));
        MenuRecipes.Label(canvas, "Title", "Loading\u2026", 84, Color.white, UiAnchor.Center, 0, 150, 1000, 120, bold: true, shadow: true);
        var hint = s_hints[s_nextHint.Ref++ % s_hints.Length];
        MenuRecipes.Label(canvas, "Hint", hint, 36, new Color(0.75f, 0.8f, 0.92f), UiAnchor.Center, 0, -170, 1400, 60);

        var frame = UiBuilder.Image(canvas, "Bar", new Color(0.22f, 0.26f, 0.38f, 1f), RoundedSprites.Get(1000, 56, 28)).Centered(1000, 56);
        var fill = UiBuilder.Image(frame, "Fill", MenuRecipes.Gold);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        fill.Stretch(8, 8, 8, 8);

        var percentage = MenuRecipes.Label(canvas, "Percentage", "0%", 48, Color.white, UiAnchor.Center, 0, -80, 400, 70, bold: true);

        var loading = root.AddComponent<Loading>();
        loading.fillImage = fill;
        loading.percentageText = percentage;
        loading.sceneName = sceneName;
        loading.fillTime = fillTime;
        return loading;
    }
}
