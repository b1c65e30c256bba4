using System.Numerics;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// Builds a scene's loading overlay: a canvas above the scene's own with a full-screen backdrop (which
/// also keeps clicks off the panels it covers), a title, the filling bar and its percentage label.
/// It starts hidden; showing it starts the progress.
/// </summary>
public static class LoadingOverlay
{
    public const string ObjectName = "Loading";
    const int SortingOrder = 100;

    public static Loading Create(string sceneName, float fillTime)
    {
        var canvas = SceneUi.Canvas(ObjectName, SortingOrder);
        var root = canvas.gameObject;
        root.SetActive(false);

        SceneUi.Panel("Backdrop", root.transform, new Color(0.08f, 0.1f, 0.14f, 1f));
        var title = SceneUi.Label("Title", root.transform, "Loading...", 64, SceneUi.Centre, new Vector2(0f, 120f), new Vector2(900f, 100f));
        title.color = Color.white;

        var frame = SceneUi.Element("Bar", root.transform, SceneUi.Centre, Vector2.Zero, new Vector2(1000f, 56f));
        var back = frame.gameObject.AddComponent<Image>();
        back.color = new Color(0.25f, 0.27f, 0.32f, 1f);
        var fill = SceneUi.Stretched("Fill", frame.transform, 6f).gameObject.AddComponent<Image>();
        fill.color = SceneUi.Accent;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;

        var percentage = SceneUi.Label("Percentage", root.transform, "0%", 48, SceneUi.Centre, new Vector2(0f, -90f), new Vector2(400f, 70f));
        percentage.color = Color.white;

        var loading = root.AddComponent<Loading>();
        loading.fillImage = fill;
        loading.percentageText = percentage;
        loading.sceneName = sceneName;
        loading.fillTime = fillTime;
        return loading;
    }
}
