using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// The line the player sees when progress cannot be kept: a folder that cannot be read, a disk that is
/// full, a folder that is not writable. It sits above the menus and the HUD on every scene, shows each new
/// notice for a few seconds of real time (so a paused game shows it too) and then hides. A notice that
/// saving is held stays up longer, since nothing the player does is kept.
/// </summary>
public sealed class StorageNotice : Behaviour
{
    public const string ObjectName = "StorageNotice";
    public const int SortingOrder = 800;
    public const float ShowSeconds = 6f;
    public const float HeldShowSeconds = 12f;

    public GameObject? panel;
    public Text? label;

    int _shown;
    float _hideAt;

    /// <summary>Builds the notice on its own surviving canvas; the boot scene adds it once for the run.</summary>
    public static StorageNotice Add()
    {
        var canvas = UiBuilder.Canvas(ObjectName, SortingOrder);
        var notice = canvas.gameObject.AddComponent<StorageNotice>();
        var box = UiBuilder.Image(canvas, "Panel", new Color(0.55f, 0.12f, 0.1f, 0.92f)).Place(UiAnchor.TopCenter, 0, -24, 1500, 120);
        // A line to read, not to press: clicks go through to what lies below it.
        box.raycastTarget = false;
        notice.label = UiBuilder.Label(box, "Text", "", 34, Color.white).Place(UiAnchor.Stretch, 0, 0, 0, 0);
        notice.panel = box.gameObject;
        box.gameObject.SetActive(false);
        DontDestroyOnLoad(canvas.gameObject);
        return notice;
    }

    protected override void Update()
    {
        int seq = StorageHealth.NoticeSequence;
        if (seq != _shown)
        {
            _shown = seq;
            if (StorageHealth.CurrentNotice is { } text)
            {
                if (label is not null) label.text = text;
                panel?.SetActive(true);
                _hideAt = Time.realtimeSinceStartup + (StorageHealth.SavingHeld ? HeldShowSeconds : ShowSeconds);
                return;
            }
        }
        if (panel is not null && panel.activeSelf && Time.realtimeSinceStartup >= _hideAt) panel.SetActive(false);
    }
}
