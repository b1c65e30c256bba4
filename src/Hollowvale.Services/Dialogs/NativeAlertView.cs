/*
 * Builds the object tree of one alert in code and ties its lifetime to that alert.
 * SimulatedNativeDialogs calls Show when DrawModal is on; the button then calls Press, which
 * closes the alert and raises OnComplete, and the handler added here destroys the tree. No state
 * is kept between calls, so the one-alert-at-a-time rule rests with the caller.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Draws an open alert as a modal canvas above everything: a dimmed screen that takes every pointer
/// event, a panel with the title, the message and the OK button. It survives scene loads and goes
/// when the alert is answered.
/// </summary>
public static class NativeAlertView
{
    public const int SortingOrder = 32000;
    public const string RootName = "NativeAlert";
    /// <summary>
    /// Matches the built tree only while the alert's ButtonLabel is "OK", because the button object
    /// is named after that label.
    /// </summary>
    public const string ButtonName = "NativeAlert/Panel/OK";

    public static GameObject Show(NativeAlertPopup alert)
    {
        var root = new GameObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        Stretch(RectTransform.Of(root));
        root.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);   // blocks the world and the game's UI below
        root.AddComponent<PointerModal>();

        var panel = Child(root, "Panel", new Vector2(820f, 400f), Vector2.Zero);
        panel.AddComponent<Image>().color = new Color(0.97f, 0.97f, 0.97f, 1f);

        var title = Child(panel, "Title", new Vector2(760f, 80f), new Vector2(0f, 130f)).AddComponent<Text>();
        title.text = alert.Title;
        title.fontSize = 44;
        title.bold = true;
        title.color = new Color(0.1f, 0.1f, 0.1f, 1f);

        var message = Child(panel, "Message", new Vector2(760f, 140f), new Vector2(0f, 20f)).AddComponent<Text>();
        message.text = alert.Message;
        message.fontSize = 34;
        message.color = new Color(0.25f, 0.25f, 0.25f, 1f);

        var ok = Child(panel, alert.ButtonLabel, new Vector2(260f, 90f), new Vector2(0f, -130f));
        var okImage = ok.AddComponent<Image>();
        okImage.color = new Color(0.16f, 0.45f, 0.86f, 1f);
        var button = ok.AddComponent<Button>();
        button.targetGraphic = okImage;
        button.shortcut = KeyCode.Return;
        button.onClick.AddListener(() => alert.Press(0));
        var label = Child(ok, "Label", new Vector2(260f, 90f), Vector2.Zero).AddComponent<Text>();
        label.text = alert.ButtonLabel;
        label.fontSize = 36;
        label.bold = true;
        label.color = Color.white;

        EngineObject.DontDestroyOnLoad(root);
        // Subscribed before ShowAlert returns the alert, so this runs ahead of handlers its caller
        // adds. Destroying the root takes the panel, texts and button with it.
        alert.OnComplete += _ => EngineObject.Destroy(root);
        return root;
    }

    static void Stretch(RectTransform r)
    {
        // Anchors on the parent's opposite corners with zero offsets make the rectangle follow the
        // parent's size.
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.offsetMin = Vector2.Zero;
        r.offsetMax = Vector2.Zero;
    }

    /// <summary>
    /// Size and position are set after parenting, since the anchored position is relative to the
    /// parent.
    /// </summary>
    static GameObject Child(GameObject parent, string name, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var r = RectTransform.Of(go);
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return go;
    }
}
