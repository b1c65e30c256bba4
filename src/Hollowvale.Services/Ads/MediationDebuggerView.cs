using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The simulated SDK's mediation debugger: a panel at the right edge listing the SDK's state and
/// each format's, refreshed every frame, with a Close button. It does not cover the game's centre
/// and survives scene loads until closed.
/// </summary>
public static class MediationDebuggerView
{
    /// <summary>Above the game and the placed banner and MREC, below a full-screen ad, which it never covers.</summary>
    public const int SortingOrder = 29500;
    public const string RootName = "MediationDebugger";
    public const string CloseName = "MediationDebugger/Panel/Close";

    public static GameObject Show(AdMediationSdkBase sdk)
    {
        var root = new GameObject(RootName);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var rr = RectTransform.Of(root);
        rr.anchorMin = Vector2.Zero;
        rr.anchorMax = Vector2.One;
        rr.offsetMin = Vector2.Zero;
        rr.offsetMax = Vector2.Zero;

        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform, false);
        var pr = RectTransform.Of(panel);
        pr.anchorMin = pr.anchorMax = pr.pivot = new Vector2(1f, 0.5f);
        pr.sizeDelta = new Vector2(520f, 520f);
        pr.anchoredPosition = new Vector2(-20f, 0f);
        panel.AddComponent<Image>().color = new Color(0.08f, 0.08f, 0.1f, 0.88f);

        var textGo = new GameObject("States");
        textGo.transform.SetParent(panel.transform, false);
        var tr = RectTransform.Of(textGo);
        tr.sizeDelta = new Vector2(480f, 380f);
        tr.anchoredPosition = new Vector2(0f, 50f);
        var text = textGo.AddComponent<Text>();
        text.fontSize = 28;
        text.alignment = TextAnchor.UpperLeft;
        text.color = new Color(0.85f, 1f, 0.85f, 1f);

        var close = new GameObject("Close");
        close.transform.SetParent(panel.transform, false);
        var cr = RectTransform.Of(close);
        cr.sizeDelta = new Vector2(200f, 70f);
        cr.anchoredPosition = new Vector2(0f, -210f);
        var closeImage = close.AddComponent<Image>();
        closeImage.color = new Color(0.7f, 0.2f, 0.2f, 1f);
        var button = close.AddComponent<Button>();
        button.targetGraphic = closeImage;
        var labelGo = new GameObject("Label");
        labelGo.transform.SetParent(close.transform, false);
        RectTransform.Of(labelGo).sizeDelta = new Vector2(200f, 70f);
        var label = labelGo.AddComponent<Text>();
        label.text = "Close";
        label.fontSize = 30;
        label.color = Color.white;

        double next = 0;
        void Refresh()
        {
            if (root.IsDestroyed) { FrameDispatcher.RemoveTicker(Refresh); return; }
            // A few times a second is plenty for a developer's panel.
            if (Time.realtimeSinceStartupAsDouble < next) return;
            next = Time.realtimeSinceStartupAsDouble + 0.25;
            text.text = string.Join("\n", sdk.DescribeFormats()) + "\n(test ads)";
        }
        Refresh();
        FrameDispatcher.AddTicker(Refresh);
        button.onClick.AddListener(() =>
        {
            sdk.IsMediationDebuggerOpen = false;
            EngineObject.Destroy(root);
        });
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }
}
